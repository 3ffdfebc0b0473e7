"""Draws the plain white HUD shapes (assets/Atlas/UI/common/*.png) that images tint with their colour.

Run from the repository root: python3 tools/make_shapes.py. Needs only the standard library.
"""
import math, struct, zlib, os

SIZE = 128

def png(path, alpha):
    raw = b"".join(b"\x00" + b"".join(bytes((255, 255, 255, a)) for a in row) for row in alpha)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))

def shape(coverage):
    """Alpha per pixel from a coverage function of the distance to the centre, with a one-pixel soft edge."""
    c = SIZE / 2
    return [[max(0, min(255, int(255 * coverage(math.hypot(x + 0.5 - c, y + 0.5 - c))))) for x in range(SIZE)] for y in range(SIZE)]

edge = lambda inside: max(0.0, min(1.0, inside + 0.5))
disc = lambda d: edge(SIZE / 2 - 1 - d)
# The ring keeps a faint fill so the stick's reach reads as an area, not only a line.
ring = lambda d: max(edge(min(SIZE / 2 - 1 - d, d - (SIZE / 2 - 11))), 0.35 * edge(SIZE / 2 - 11 - d))
# The square around a disc: laid over a radial fill in the colour behind it, it rounds the fill's square corners off.
hole = lambda d: 1.0 - disc(d)

out = os.path.join("assets", "Atlas", "UI", "common")
os.makedirs(out, exist_ok=True)
png(os.path.join(out, "circle.png"), shape(disc))
png(os.path.join(out, "ring.png"), shape(ring))
png(os.path.join(out, "hole.png"), shape(hole))
