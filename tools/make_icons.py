"""Draws the small grey-scale icons that labels put beside their numbers (assets/Atlas/UI/common/clock.png, beside a
time); images tint them with their colour, so the shading stays and the colour comes from the template. The coin
(assets/Atlas/UI/money.png) is full colour and comes from tools/make_reward_art.py.

Run from the repository root: python3 tools/make_icons.py. Needs only the standard library.
"""
import math, os, struct, zlib

SIZE = 64
SAMPLES = 4


def png(path, pixels):
    raw = b"".join(b"\x00" + b"".join(bytes((v, v, v, a)) for v, a in row) for row in pixels)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def draw(path, shade):
    """`shade(x, y)` gives the grey (0-255) of a point with x and y from 0 to 1 (y down), or None outside."""
    rows = []
    for py in range(SIZE):
        row = []
        for px in range(SIZE):
            hits, grey = 0, 0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    g = shade((px + (sx + 0.5) / SAMPLES) / SIZE, (py + (sy + 0.5) / SAMPLES) / SIZE)
                    if g is not None:
                        hits += 1
                        grey += g
            row.append((grey // hits if hits else 255, 255 * hits // (SAMPLES * SAMPLES)))
        rows.append(row)
    png(path, rows)


def near_segment(x, y, ax, ay, bx, by, half_width):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(x - (ax + t * dx), y - (ay + t * dy)) <= half_width


def clock(x, y):
    r = math.hypot(x - 0.5, y - 0.5)
    if r > 0.47:
        return None
    if r > 0.39:
        return 90  # the case
    if near_segment(x, y, 0.5, 0.5, 0.5, 0.2, 0.045) or near_segment(x, y, 0.5, 0.5, 0.72, 0.5, 0.045):
        return 60  # the hands at three o'clock
    return 255


draw(os.path.join("assets", "Atlas", "UI", "common", "clock.png"), clock)
