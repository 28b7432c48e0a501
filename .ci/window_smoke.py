#!/usr/bin/env python3
# Checks a window smoke run of the autoplay: FOLDER/shot.png shows the game (many colours, the road, the
# character) and FOLDER/report.json says a figure was broken and nothing threw. Exit code 1 says what is wrong.
import json, struct, sys, zlib

def pixels(path):
    data = open(path, "rb").read()
    assert data[:8] == b"\x89PNG\r\n\x1a\n", "not a PNG file"
    at, idat, width = 8, b"", 0
    while at < len(data):
        length, kind = struct.unpack(">I4s", data[at:at + 8])
        body = data[at + 8:at + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            channels = {2: 3, 6: 4}[colour]
        elif kind == b"IDAT":
            idat += body
        at += 12 + length
    raw, stride, rows, previous = zlib.decompress(idat), width * channels, [], bytearray(width * channels)
    for y in range(height):
        kind, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b, c = previous[x], previous[x - channels] if x >= channels else 0
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            line[x] = (line[x] + (0, a, b, (a + b) // 2, a if pa <= pb and pa <= pc else b if pb <= pc else c)[kind]) & 255
        rows.append(line)
        previous = line
    return [(row[x], row[x + 1], row[x + 2]) for row in rows for x in range(0, stride, channels)]

folder = sys.argv[1]
shot = pixels(f"{folder}/shot.png")
road = sum(1 for r, g, b in shot if abs(r - g) < 16 and -5 < b - r < 40 and 75 < r < 170)
shirt = sum(1 for r, g, b in shot if r > 190 and 75 < g < 165 and b < 90)
colours = len({(r >> 4, g >> 4, b >> 4) for r, g, b in shot})
report = json.load(open(f"{folder}/report.json"))
problems = []
if colours < 20: problems.append(f"the screenshot has only {colours} colours")
if road < len(shot) // 50: problems.append(f"only {road} of {len(shot)} pixels look like the road")
if shirt < 100: problems.append(f"only {shirt} pixels look like the character")
if report["figuresBroken"] < 1: problems.append("no figure was broken")
if report["exceptions"] != 0: problems.append(f"{report['exceptions']} exceptions")
print(f"smoke: {colours} colours, road {road}, character {shirt} pixels; {report['figuresBroken']} figures broken, "
      f"{report['wins']} won, {report['exceptions']} exceptions, {report['framesPerSecond']} frames per second")
if problems:
    print("ci: the window smoke run is wrong: " + "; ".join(problems), file=sys.stderr)
    sys.exit(1)
