"""Draws the plain white pictures of the staff windows and the tip (assets/Atlas/UI/window/*.png), tinted by
their images' colours: rounded panels and buttons at the exact sizes the window templates use (pictures are
stretched to their rects, so a rounded corner only stays round at its own size) and a few small icons.

Run from the repository root: python3 tools/make_window_art.py. Needs only the standard library.
"""
import math, os, struct, zlib

OUT = os.path.join("assets", "Atlas", "UI", "window")


def png(name, width, height, alpha):
    raw = b"".join(b"\x00" + bytes(v for a in row for v in (255, 255, 255, a)) for row in alpha)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    with open(os.path.join(OUT, name + ".png"), "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def clamp01(v):
    return max(0.0, min(1.0, v))


def rounded(name, width, height, radius):
    """A rounded rectangle filling the picture, with a one-pixel soft edge."""
    def coverage(x, y):
        # Signed distance to the rounded box, negative inside.
        qx = abs(x - width / 2) - (width / 2 - radius)
        qy = abs(y - height / 2) - (height / 2 - radius)
        outside = math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - radius
        return clamp01(0.5 - outside)

    png(name, width, height, [[int(255 * coverage(x + 0.5, y + 0.5)) for x in range(width)] for y in range(height)])


def supersampled(name, size, inside, samples=4):
    """A picture whose alpha is the share of sub-pixel samples that `inside(x, y)` claims, x and y from 0 to 1."""
    rows = []
    for y in range(size):
        row = []
        for x in range(size):
            hits = 0
            for sy in range(samples):
                for sx in range(samples):
                    if inside((x + (sx + 0.5) / samples) / size, (y + (sy + 0.5) / samples) / size):
                        hits += 1
            row.append(int(255 * hits / (samples * samples)))
        rows.append(row)
    png(name, size, size, rows)


def polygon(points):
    def inside(x, y):
        hit = False
        j = len(points) - 1
        for i in range(len(points)):
            xi, yi = points[i]
            xj, yj = points[j]
            if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                hit = not hit
            j = i
        return hit
    return inside


def disc(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def union(*shapes):
    return lambda x, y: any(s(x, y) for s in shapes)


def segment(ax, ay, bx, by, half_width):
    def inside(x, y):
        dx, dy = bx - ax, by - ay
        t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
        return math.hypot(x - (ax + t * dx), y - (ay + t * dy)) <= half_width
    return inside


os.makedirs(OUT, exist_ok=True)

# Panels and buttons, named by what they are; the sizes are the templates' rect sizes.
rounded("panel", 660, 880, 44)
rounded("banner", 460, 100, 50)
rounded("inner", 610, 690, 30)
rounded("card", 590, 200, 28)
rounded("button", 210, 96, 26)
rounded("badge", 120, 44, 22)
rounded("pill", 560, 120, 60)
rounded("iconbg", 128, 128, 34)

# Icons, picture rows running top down: y = 0 is the top.
supersampled("play", 64, polygon([(0.24, 0.14), (0.24, 0.86), (0.86, 0.5)]))
supersampled("bolt", 96, polygon([(0.58, 0.04), (0.18, 0.56), (0.46, 0.56), (0.36, 0.96), (0.82, 0.40), (0.53, 0.40), (0.66, 0.04)]))
supersampled("person", 96, union(
    disc(0.5, 0.3, 0.19),
    lambda x, y: y >= 0.56 and y <= 0.94 and ((x - 0.5) / 0.38) ** 2 + ((y - 0.94) / 0.4) ** 2 <= 1))
supersampled("skewer", 96, union(
    segment(0.12, 0.88, 0.9, 0.1, 0.035),
    disc(0.33, 0.67, 0.12), disc(0.5, 0.5, 0.13), disc(0.67, 0.33, 0.12)))
supersampled("close", 64, union(segment(0.26, 0.26, 0.74, 0.74, 0.085), segment(0.74, 0.26, 0.26, 0.74, 0.085)))
