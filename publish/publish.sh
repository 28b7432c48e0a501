#!/usr/bin/env bash
# Makes the player's build: for each system a folder that runs without .NET installed, with raylib's native
# library and the game's assets inside, in artifacts/blastlane-<system>/. The game's own code is compiled ahead
# (ReadyToRun): 2 MB more, and about half the start-up's CPU time of a build that compiles it while it runs.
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
    for needed in "$program" "$native" assets/tuning.json assets/icon.png assets/fonts/DejaVuSans-Bold.ttf assets/fonts/LICENSE; do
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
    echo "publish: $out ($(du -sh "$out" | cut -f1)); start it with $out/$program"
done
