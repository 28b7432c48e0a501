#!/usr/bin/env python3
"""Draws the game's icon: a road running into the distance under a blue sky, an orange block standing on it and
small blocks flying off it. Writes the window's icon (src/Blastlane/assets/icon.png, 256 pixels) and the Windows
program's icon (src/Blastlane/icon/blastlane.ico: 16, 32, 48 and 256 pixels) and the Linux desktop's icons
(publish/linux/share/icons/hicolor/NxN/apps/blastlane.png, 16 to 256 pixels). Python's standard library only, so
it runs anywhere the CI runs; the output is committed and only needs drawing again when the picture changes."""
import os
import struct
import zlib

SIZE = 256
HICOLOR_SIZES = (16, 24, 32, 48, 64, 128, 256)
SAMPLES = 3  # per axis: each pixel is the mean of 3 x 3 samples, for smooth edges

SKY_TOP = (70, 170, 255)
SKY_LOW = (175, 228, 255)
GRASS = (96, 200, 92)
ROAD = (122, 130, 150)
ROAD_EDGE = (245, 245, 245)
DASH = (255, 226, 80)
FRONT = (255, 132, 38)
TOP = (255, 186, 110)
SIDE = (214, 92, 20)
HORIZON = 112


def inside_convex(px, py, points):
    """Whether the point lies inside the convex polygon, whose corners go round clockwise on screen."""
    for i, (ax, ay) in enumerate(points):
        bx, by = points[(i + 1) % len(points)]
        if (bx - ax) * (py - ay) - (by - ay) * (px - ax) < 0:
            return False
    return True


def rounded_square(px, py, radius=44):
    cx = min(max(px, radius), SIZE - radius)
    cy = min(max(py, radius), SIZE - radius)
    return (px - cx) ** 2 + (py - cy) ** 2 <= radius * radius


def cube(x, y, size, depth, faces=(FRONT, TOP, SIDE)):
    """The front square at (x, y) (its top left corner) and its top and right faces, seen a little from above."""
    d = depth
    front = [(x, y), (x + size, y), (x + size, y + size), (x, y + size)]
    top = [(x + d, y - d), (x + size + d, y - d), (x + size, y), (x, y)]
    side = [(x + size, y), (x + size + d, y - d), (x + size + d, y + size - d), (x + size, y + size)]
    return list(zip((front, top, side), faces))


def road_half_width(py):
    """Half the road's width at screen row py: wide at the bottom, a point at the horizon."""
    t = (py - HORIZON) / (SIZE - HORIZON)
    return 6 + 110 * t


# The block standing on the road, then the small ones bursting off it, drawn last so they lie on top.
YELLOW = ((255, 206, 50), (255, 232, 140), (214, 160, 20))
PINK = ((255, 92, 150), (255, 160, 196), (206, 52, 108))
SHAPES = cube(84, 132, 74, 16)
for (bx, by, bs, faces) in ((176, 70, 26, YELLOW), (40, 92, 20, PINK), (196, 122, 16, (FRONT, TOP, SIDE)), (150, 44, 14, PINK)):
    SHAPES += cube(bx, by, bs, bs // 4, faces)


def colour_at(px, py):
    if not rounded_square(px, py):
        return None
    colour = None
    for polygon, fill in reversed(SHAPES):
        if inside_convex(px, py, polygon):
            colour = fill
            break
    if colour is not None:
        return colour
    if py < HORIZON:
        t = py / HORIZON
        return tuple(round(a + (b - a) * t) for a, b in zip(SKY_TOP, SKY_LOW))
    half = road_half_width(py)
    offset = abs(px - SIZE / 2)
    if offset > half:
        return GRASS
    if offset > half - max(1.5, half * 0.08):
        return ROAD_EDGE
    # Dashes down the middle, longer as they come nearer.
    if offset < max(1.0, half * 0.05) and int(((py - HORIZON) ** 0.7) / 4) % 2 == 0:
        return DASH
    return ROAD


def draw():
    pixels = bytearray(SIZE * SIZE * 4)
    step = 1 / SAMPLES
    for y in range(SIZE):
        for x in range(SIZE):
            r = g = b = a = 0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    c = colour_at(x + (sx + 0.5) * step, y + (sy + 0.5) * step)
                    if c is not None:
                        r += c[0]
                        g += c[1]
                        b += c[2]
                        a += 1
            i = (y * SIZE + x) * 4
            if a:
                pixels[i:i + 4] = bytes((r // a, g // a, b // a, round(255 * a / SAMPLES ** 2)))
    return pixels


def scaled(pixels, size):
    """Box-filtered down to size x size, weighting colours by their cover so that edges do not darken."""
    out = bytearray(size * size * 4)
    for y in range(size):
        ys = range(y * SIZE // size, (y + 1) * SIZE // size)
        for x in range(size):
            xs = range(x * SIZE // size, (x + 1) * SIZE // size)
            r = g = b = a = 0
            for yy in ys:
                for xx in xs:
                    i = (yy * SIZE + xx) * 4
                    w = pixels[i + 3]
                    r += pixels[i] * w
                    g += pixels[i + 1] * w
                    b += pixels[i + 2] * w
                    a += w
            o = (y * size + x) * 4
            if a:
                out[o:o + 4] = bytes((r // a, g // a, b // a, a // (len(xs) * len(ys))))
    return out


def png(pixels, size):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    rows = b"".join(b"\x00" + bytes(pixels[y * size * 4:(y + 1) * size * 4]) for y in range(size))
    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b"")


def bmp_entry(pixels, size):
    """An icon image as Windows keeps small ones: a bottom-up 32-bit BGRA bitmap and its 1-bit mask."""
    header = struct.pack("<IiiHHIIiiII", 40, size, size * 2, 1, 32, 0, 0, 0, 0, 0, 0)
    rows = bytearray()
    for y in reversed(range(size)):
        for x in range(size):
            i = (y * size + x) * 4
            rows += bytes((pixels[i + 2], pixels[i + 1], pixels[i], pixels[i + 3]))
    mask_row = ((size + 31) // 32) * 4
    return header + bytes(rows) + bytes(mask_row * size)


def ico(images):
    directory = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries = b""
    data = b""
    for size, blob in images:
        dim = 0 if size >= 256 else size
        entries += struct.pack("<BBBBHHII", dim, dim, 0, 0, 1, 32, len(blob), offset + len(data))
        data += blob
    return directory + entries + data


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Blastlane")
    pixels = draw()
    big = png(pixels, SIZE)
    with open(os.path.join(root, "assets", "icon.png"), "wb") as f:
        f.write(big)
    images = [(s, bmp_entry(scaled(pixels, s), s)) for s in (16, 32, 48)] + [(SIZE, big)]
    os.makedirs(os.path.join(root, "icon"), exist_ok=True)
    with open(os.path.join(root, "icon", "blastlane.ico"), "wb") as f:
        f.write(ico(images))
    hicolor = os.path.join(os.path.dirname(os.path.abspath(__file__)), "linux", "share", "icons", "hicolor")
    for size in HICOLOR_SIZES:
        folder = os.path.join(hicolor, f"{size}x{size}", "apps")
        os.makedirs(folder, exist_ok=True)
        with open(os.path.join(folder, "blastlane.png"), "wb") as f:
            f.write(big if size == SIZE else png(scaled(pixels, size), size))


if __name__ == "__main__":
    main()
