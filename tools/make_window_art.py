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
rounded("wide", 300, 110, 32)
rounded("sheet", 720, 520, 40)
rounded("frame", 580, 440, 24)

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

# Small white icons of the upgrade window and the world map.
chevron = [(0.66, 0.12), (0.26, 0.5), (0.66, 0.88), (0.78, 0.76), (0.5, 0.5), (0.78, 0.24)]
supersampled("arrowleft", 64, polygon(chevron))
supersampled("arrowright", 64, polygon([(1 - x, y) for x, y in chevron]))
supersampled("lock", 64, union(
    lambda x, y: 0.2 <= x <= 0.8 and 0.44 <= y <= 0.9,
    lambda x, y: y <= 0.46 and 0.09 <= math.hypot(x - 0.5, y - 0.42) <= 0.2 and y <= 0.46))
supersampled("clock", 64, lambda x, y: (0.34 <= math.hypot(x - 0.5, y - 0.5) <= 0.44)
             or segment(0.5, 0.5, 0.5, 0.24, 0.05)(x, y) or segment(0.5, 0.5, 0.7, 0.58, 0.05)(x, y))
supersampled("pin", 64, union(disc(0.5, 0.38, 0.26),
                              polygon([(0.28, 0.5), (0.72, 0.5), (0.5, 0.94)])))
supersampled("star", 64, polygon([
    (0.5 + (0.46 if i % 2 == 0 else 0.2) * math.sin(i * math.pi / 5),
     0.54 - (0.46 if i % 2 == 0 else 0.2) * math.cos(i * math.pi / 5)) for i in range(10)]))


# The five dining-table parts of the upgrade window (assets/Atlas/UI/<part>.png), in colour and in the colours of
# their first-level models on the floor, so a player matches the icon to the flashing part.
def painted(name, size, layers, samples=4):
    """Each layer is (inside(x, y), (r, g, b)); later layers paint over earlier ones."""
    raw = bytearray()
    for y in range(size):
        raw.append(0)
        for x in range(size):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(samples):
                for sx in range(samples):
                    px, py = (x + (sx + 0.5) / samples) / size, (y + (sy + 0.5) / samples) / size
                    for inside, colour in reversed(layers):
                        if inside(px, py):
                            acc[0] += colour[0]; acc[1] += colour[1]; acc[2] += colour[2]; acc[3] += 1
                            break
            n = samples * samples
            a = acc[3]
            raw += bytes((int(acc[0] / a) if a else 0, int(acc[1] / a) if a else 0, int(acc[2] / a) if a else 0, int(255 * a / n)))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    with open(os.path.join("assets", "Atlas", "UI", name + ".png"), "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b""))


def rect(x0, y0, x1, y1):
    return lambda x, y: x0 <= x <= x1 and y0 <= y <= y1


def ellipse(cx, cy, rx, ry):
    return lambda x, y: ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1


def rgb(hex_colour):
    return tuple(int(hex_colour[i:i + 2], 16) for i in (1, 3, 5))


OUTLINE = rgb("#4A2C14")
WOOD, WOOD_DARK, WOOD_LIGHT = rgb("#C8874A"), rgb("#8A5A33"), rgb("#E2BC86")


def grown(shape, by):
    """The shape widened by `by` in every direction: a dark outline drawn beneath it."""
    return lambda x, y: any(shape(x + dx * by, y + dy * by) for dx, dy in ((0, 0), (1, 0), (-1, 0), (0, 1), (0, -1), (0.7, 0.7), (-0.7, 0.7), (0.7, -0.7), (-0.7, -0.7)))


def outlined(*parts, width=0.035):
    """Parts (shape, colour) with one dark outline around all of them."""
    return [(grown(shape, width), OUTLINE) for shape, _ in parts] + list(parts)


# A table seen a little from above: the top as a slab with its front edge, two legs in front, one behind.
top = polygon([(0.14, 0.36), (0.86, 0.36), (0.96, 0.5), (0.04, 0.5)])
edge = rect(0.04, 0.5, 0.96, 0.58)
painted("Table", 128, outlined(
    (rect(0.74, 0.4, 0.8, 0.8), WOOD_DARK),
    (rect(0.14, 0.56, 0.22, 0.92), WOOD_DARK), (rect(0.78, 0.56, 0.86, 0.92), WOOD_DARK),
    (edge, WOOD_DARK), (top, WOOD_LIGHT),
    (ellipse(0.5, 0.43, 0.16, 0.045), rgb("#FFFFFF"))))


def chair(back_left):
    """A chair in profile: the backrest stands on the side the sitter leans against."""
    def at(x0, x1):
        return (min(x0, x1), max(x0, x1)) if back_left else (1 - max(x0, x1), 1 - min(x0, x1))
    bx0, bx1 = at(0.22, 0.34)
    sx0, sx1 = at(0.22, 0.8)
    l0 = at(0.24, 0.32)
    l1 = at(0.7, 0.78)
    return outlined(
        (rect(bx0, 0.1, bx1, 0.56), WOOD),
        (rect(bx0 + 0.02, 0.18, bx1 - 0.02, 0.26), rgb("#D8342C")),
        (rect(l0[0], 0.56, l0[1], 0.92), WOOD_DARK), (rect(l1[0], 0.56, l1[1], 0.92), WOOD_DARK),
        (rect(sx0, 0.5, sx1, 0.6), rgb("#D9B07A")),
        (rect(sx0 + 0.04, 0.44, sx1 - 0.04, 0.5), rgb("#D8342C")))


painted("LeftChair", 128, chair(back_left=True))
painted("RightChair", 128, chair(back_left=False))

# A plate from above with two skewers on it.
painted("Plate", 128, outlined(
    (ellipse(0.5, 0.55, 0.44, 0.3), rgb("#E8E4DA")),
    (ellipse(0.5, 0.55, 0.32, 0.2), rgb("#FFFFFF")),
    (segment(0.22, 0.7, 0.8, 0.4, 0.018), rgb("#B98E58")),
    (segment(0.26, 0.76, 0.84, 0.46, 0.018), rgb("#B98E58")),
    (ellipse(0.42, 0.6, 0.07, 0.055), rgb("#A8472A")), (ellipse(0.56, 0.53, 0.07, 0.055), rgb("#C0602E")),
    (ellipse(0.48, 0.65, 0.07, 0.055), rgb("#A8472A")), (ellipse(0.62, 0.58, 0.07, 0.055), rgb("#C0602E"))))

# A bottle: neck, shoulders, body, a label and a cap.
painted("Bottle", 128, outlined(
    (rect(0.43, 0.08, 0.57, 0.16), rgb("#F2C230")),
    (rect(0.44, 0.14, 0.56, 0.36), rgb("#2E8B3E")),
    (ellipse(0.5, 0.44, 0.18, 0.12), rgb("#2E8B3E")),
    (rect(0.32, 0.44, 0.68, 0.9), rgb("#2E8B3E")),
    (rect(0.32, 0.56, 0.68, 0.74), rgb("#FFF4E0")),
    (rect(0.38, 0.62, 0.62, 0.68), rgb("#D8342C")),
    (rect(0.36, 0.46, 0.42, 0.86), rgb("#5DBB63"))))
