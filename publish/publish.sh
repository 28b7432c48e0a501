#!/usr/bin/env bash
# Makes the player's build: for each system a folder that runs without .NET installed, with raylib's native
# library and the game's assets inside, in artifacts/blastlane-<system>/, and the archive a player downloads
# beside it (blastlane-linux-x64.tar.gz, blastlane-win-x64.zip). The build is trimmed (the game's project file
# sets it for publishing: unused library code, debug symbols and other languages' resources left out) and its
# code compiled ahead (ReadyToRun): about half the start-up's CPU time of a build that compiles it while it runs.
# The Linux folder also has a desktop entry and its icons, which install-desktop.sh adds to the user's menu.
#
#   publish/publish.sh                 Linux x64 and Windows x64
#   publish/publish.sh linux-x64       only the one named (linux-x64, win-x64)
#   publish/publish.sh win-x64 -- -p:PublishReadyToRun=false   more dotnet publish options after "--"
set -euo pipefail
cd "$(dirname "$0")/.."

systems=()
extra=()
while (($#)); do
    if [[ $1 == "--" ]]; then
        shift
        extra=("$@")
        break
    fi
    systems+=("$1")
    shift
done
((${#systems[@]})) || systems=(linux-x64 win-x64)

for system in "${systems[@]}"; do
    case "$system" in
        linux-x64) program=Blastlane native=libraylib.so ;;
        win-x64) program=Blastlane.exe native=raylib.dll ;;
        *) echo "publish: '$system' is not a system this script builds for (linux-x64, win-x64)" >&2; exit 2 ;;
    esac
    out="artifacts/blastlane-$system"
    rm -rf "$out"
    dotnet publish src/Blastlane -c Release -r "$system" --self-contained -p:PublishReadyToRun=true -o "$out" ${extra[@]+"${extra[@]}"}
    if [[ $system == linux-x64 ]]; then
        cp -R publish/linux/. "$out/"
        chmod +x "$out/install-desktop.sh"
        extras=(blastlane.desktop install-desktop.sh share/icons/hicolor/256x256/apps/blastlane.png)
    else
        extras=()
    fi
    for needed in "$program" "$native" assets/tuning.json assets/icon.png assets/fonts/DejaVuSans-Bold.ttf assets/fonts/LICENSE ${extras[@]+"${extras[@]}"}; do
        if [[ ! -f "$out/$needed" ]]; then
            echo "publish: $out has no $needed" >&2
            exit 1
        fi
    done
    # From the desktop a console program opens a console window beside the game: the Windows one must be a GUI one.
    if [[ $system == win-x64 ]] && ! python3 publish/pe_subsystem.py "$out/$program" --expect 2; then
        echo "publish: $out/$program is not a GUI program" >&2
        exit 1
    fi
    # What a player should not get: debug symbols, the crash dump helper, other languages' resource folders.
    unwanted=$(find "$out" \( -name '*.pdb' -o -name 'createdump*' -o -name '*.resources.dll' \) -print)
    if [[ -n $unwanted ]]; then
        echo "publish: $out holds files a player has no use for:" >&2
        echo "$unwanted" >&2
        exit 1
    fi
    # The archive unpacks to the folder; tar keeps the programs' execute bits.
    if [[ $system == linux-x64 ]]; then
        archive="artifacts/blastlane-$system.tar.gz"
        rm -f "$archive"
        tar -C artifacts -czf "$archive" "blastlane-$system"
    else
        archive="artifacts/blastlane-$system.zip"
        rm -f "$archive"
        (cd artifacts && python3 -m zipfile -c "blastlane-$system.zip" "blastlane-$system")
    fi
    echo "publish: $out ($(du -sh "$out" | cut -f1) in $(find "$out" -type f | wc -l) files) and $archive ($(du -h "$archive" | cut -f1)); start it with $out/$program"
done
