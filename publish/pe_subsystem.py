#!/usr/bin/env python3
"""Prints a Windows program's subsystem (2 = GUI, 3 = console) read from its PE header; with --expect N, exits 1
unless it is N. Used on the player's build: Blastlane.exe must be a GUI program, or a console window opens beside
the game when it is started from the desktop."""
import struct
import sys

NAMES = {2: "GUI", 3: "console"}


def subsystem(path):
    with open(path, "rb") as f:
        data = f.read(4096)
    if data[:2] != b"MZ":
        raise ValueError(f"{path} is not a Windows program (no MZ header)")
    (pe,) = struct.unpack_from("<I", data, 0x3C)
    if data[pe:pe + 4] != b"PE\0\0":
        raise ValueError(f"{path} has no PE header where its MZ header points")
    optional = pe + 4 + 20  # the signature, then the COFF file header
    (magic,) = struct.unpack_from("<H", data, optional)
    if magic not in (0x10B, 0x20B):  # PE32, PE32+
        raise ValueError(f"{path} has an optional header of unknown kind {magic:#x}")
    # The subsystem field sits at the same offset in PE32 and PE32+ optional headers.
    (value,) = struct.unpack_from("<H", data, optional + 68)
    return value


def main(argv):
    args = argv[1:]
    expect = None
    if len(args) == 3 and args[1] == "--expect":
        expect = int(args[2])
    elif len(args) != 1:
        print("usage: pe_subsystem.py PROGRAM.exe [--expect N]", file=sys.stderr)
        return 2
    try:
        value = subsystem(args[0])
    except (OSError, ValueError, struct.error) as e:
        print(f"pe_subsystem: {e}", file=sys.stderr)
        return 1
    print(f"{args[0]}: subsystem {value} ({NAMES.get(value, 'other')})")
    if expect is not None and value != expect:
        print(f"pe_subsystem: {args[0]} has subsystem {value}, not {expect} ({NAMES.get(expect, 'other')})", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
