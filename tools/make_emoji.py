"""Draws the six customer emoji pictures (assets/Atlas/UI/emoji/emoji_0..5.png) from circles and arcs.

Run from the repository root: python3 tools/make_emoji.py. Needs only the standard library.
Order follows the game's EmojiType: Happy, Shy, Amaze, Sad, Cry, Anger.
"""
import math, struct, zlib, os

SIZE = 96

def png(path, pixels):
    raw = b"".join(b"\x00" + bytes(row) for row in pixels)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))

def face(skin, mouth, extra=None):
    c = SIZE / 2
    rows = []
    for y in range(SIZE):
        row = []
        for x in range(SIZE):
            dx, dy = x + 0.5 - c, y + 0.5 - c
            d = math.hypot(dx, dy)
            col = (0, 0, 0, 0)
            if d < c - 2: col = skin + (255,)
            elif d < c: col = (60, 40, 20, 255)
            if d < c - 2:
                for ex in (-14, 14):
                    if math.hypot(dx - ex, dy + 10) < 5: col = (50, 30, 20, 255)
                if mouth(dx, dy): col = (90, 30, 30, 255)
                if extra:
                    e = extra(dx, dy)
                    if e: col = e
            row.extend(col)
        rows.append(row)
    return rows

arc = lambda r, y0, up: (lambda dx, dy: abs(math.hypot(dx, dy - y0) - r) < 2.5 and ((dy - y0) > 4 if up else (dy - y0) < -4))
faces = [
    face((255, 214, 64), arc(20, 2, True)),                                                     # happy
    face((255, 214, 64), arc(12, 8, True), lambda dx, dy: (255, 130, 150, 255) if math.hypot(abs(dx) - 24, dy - 6) < 7 else None),
    face((255, 214, 64), lambda dx, dy: math.hypot(dx, dy - 16) < 8),                          # amazed
    face((255, 214, 64), arc(16, 32, False)),                                                   # sad
    face((255, 214, 64), arc(16, 32, False), lambda dx, dy: (70, 150, 255, 255) if abs(abs(dx) - 14) < 3 and -4 < dy < 20 else None),
    face((240, 90, 60), arc(16, 32, False), lambda dx, dy: (50, 30, 20, 255) if abs(dy + 20 - (abs(dx) - 14) * 0.4 * (1 if dx > 0 else 1)) < 2 and 6 < abs(dx) < 22 else None),
]
out = os.path.join("assets", "Atlas", "UI", "emoji")
os.makedirs(out, exist_ok=True)
for i, pixels in enumerate(faces):
    png(os.path.join(out, f"emoji_{i}.png"), pixels)
