"""Draws the pad icons (assets/Atlas/UI/pad/*.png): what each purchase pad buys, and the arrow of an upgrade.

Run from the repository root: python3 tools/make_pad_icons.py. Needs only the standard library.
Each icon is a few flat shapes with a dark outline, so it reads on the orange purchase pads and the green
upgrade pads alike, and at the size a pad shows it (about 40 pixels).
"""
import math, os, struct, zlib

SIZE = 96
SUB = 4  # samples per pixel side
OUTLINE = (58, 42, 26, 255)
W = 3.5  # outline width in pixels


def png(path, pixels):
    raw = b"".join(b"\x00" + b"".join(bytes(p) for p in row) for row in pixels)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


# Shapes are tests of a point (x, y), in pixels with y down, grown by g pixels for the outline pass.
def rect(x0, y0, x1, y1, r=0):
    def inside(x, y, g):
        # A rounded rectangle: the distance to the inner rectangle against the corner radius.
        cx = min(max(x, x0 + r), x1 - r)
        cy = min(max(y, y0 + r), y1 - r)
        return math.hypot(x - cx, y - cy) <= r + g
    return inside


def circle(cx, cy, rad):
    return lambda x, y, g: math.hypot(x - cx, y - cy) <= rad + g


def ellipse(cx, cy, rx, ry):
    return lambda x, y, g: ((x - cx) / (rx + g)) ** 2 + ((y - cy) / (ry + g)) ** 2 <= 1


def line(x0, y0, x1, y1, width):
    def inside(x, y, g):
        dx, dy = x1 - x0, y1 - y0
        t = max(0.0, min(1.0, ((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy)))
        return math.hypot(x - (x0 + t * dx), y - (y0 + t * dy)) <= width / 2 + g
    return inside


def polygon(points):
    def contains(x, y):
        hit = False
        for i in range(len(points)):
            (ax, ay), (bx, by) = points[i], points[i - 1]
            if (ay > y) != (by > y) and x < ax + (y - ay) * (bx - ax) / (by - ay):
                hit = not hit
        return hit

    def inside(x, y, g):
        if contains(x, y):
            return True
        if g <= 0:
            return False
        for i in range(len(points)):
            (ax, ay), (bx, by) = points[i], points[i - 1]
            if line(ax, ay, bx, by, 0)(x, y, g):
                return True
        return False
    return inside


def draw(name, shapes):
    """shapes: (shape, colour) painted in order, each over a dark outline of itself."""
    pixels = []
    for py in range(SIZE):
        row = []
        for px in range(SIZE):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(SUB):
                for sx in range(SUB):
                    x = px + (sx + 0.5) / SUB
                    y = py + (sy + 0.5) / SUB
                    colour = None
                    for shape, fill in shapes:
                        if shape(x, y, 0):
                            colour = fill
                        elif shape(x, y, W) and colour is None:
                            colour = OUTLINE
                        elif shape(x, y, W) and colour is not OUTLINE:
                            # A later shape's outline draws over what is under it.
                            colour = OUTLINE
                    if colour:
                        a = colour[3] / 255
                        for k in range(3):
                            acc[k] += colour[k] * a
                        acc[3] += a
            n = SUB * SUB
            alpha = acc[3] / n
            if alpha > 0:
                row.append((int(acc[0] / acc[3]), int(acc[1] / acc[3]), int(acc[2] / acc[3]), int(255 * alpha)))
            else:
                row.append((0, 0, 0, 0))
        pixels.append(row)
    png(os.path.join(OUT, name + ".png"), pixels)


WOOD = (214, 150, 86, 255)
WOOD_DARK = (150, 96, 52, 255)
WHITE = (255, 255, 255, 255)
METAL = (84, 84, 92, 255)
MEAT = (188, 78, 40, 255)
STICK = (240, 218, 170, 255)
SKIN = (244, 200, 160, 255)
BLUE = (70, 150, 225, 255)
RED = (222, 60, 50, 255)
GREEN = (70, 200, 80, 255)
BROWN = (120, 74, 40, 255)

OUT = os.path.join("assets", "Atlas", "UI", "pad")
os.makedirs(OUT, exist_ok=True)

# A round-topped table on one leg with a chair either side.
draw("table", [
    (rect(8, 44, 22, 50, 2), WOOD_DARK), (rect(8, 26, 14, 80, 2), WOOD_DARK), (rect(18, 50, 22, 80, 1), WOOD_DARK),
    (rect(74, 44, 88, 50, 2), WOOD_DARK), (rect(82, 26, 88, 80, 2), WOOD_DARK), (rect(74, 50, 78, 80, 1), WOOD_DARK),
    (rect(44, 40, 52, 78, 2), WOOD_DARK), (rect(32, 76, 64, 84, 3), WOOD_DARK),
    (ellipse(48, 38, 26, 8), WOOD),
])

# A barbecue with two skewers of meat over it.
draw("grill", [
    (line(30, 66, 22, 88, 5), METAL), (line(66, 66, 74, 88, 5), METAL),
    (polygon([(14, 52), (82, 52), (72, 72), (24, 72)]), METAL),
    (rect(12, 48, 84, 54, 2), (150, 150, 160, 255)),
    (line(14, 24, 82, 24, 4), STICK), (circle(30, 24, 8), MEAT), (circle(48, 24, 8), MEAT), (circle(66, 24, 8), MEAT),
    (line(14, 40, 82, 40, 4), STICK), (circle(36, 40, 7), MEAT), (circle(56, 40, 7), MEAT),
])

# A waiter in a white cap with a tray.
draw("helper", [
    (rect(26, 54, 70, 90, 12), BLUE),
    (circle(48, 40, 15), SKIN),
    (rect(32, 14, 64, 30, 6), WHITE),
    (line(58, 62, 80, 56, 7), SKIN), (rect(66, 46, 92, 52, 2), (200, 200, 210, 255)),
])

# A briefcase: the office's business.
draw("office", [
    (rect(36, 18, 60, 32, 5), BROWN), (rect(42, 24, 54, 34, 2), (0, 0, 0, 0)),
    (rect(12, 30, 84, 80, 8), BROWN), (rect(12, 46, 84, 52, 0), WOOD_DARK), (rect(42, 42, 54, 56, 3), (240, 196, 64, 255)),
])

# A shop front with a striped awning and a door.
draw("restaurant", [
    (rect(16, 40, 80, 86, 2), (246, 236, 214, 255)),
    (rect(40, 56, 56, 86, 2), BROWN), (rect(22, 50, 36, 64, 2), (150, 200, 240, 255)), (rect(60, 50, 74, 64, 2), (150, 200, 240, 255)),
    (polygon([(10, 40), (86, 40), (78, 20), (18, 20)]), RED),
    (polygon([(29, 40), (38, 40), (36, 20), (31, 20)]), WHITE), (polygon([(48 - 4, 40), (48 + 4, 40), (48 + 3, 20), (48 - 3, 20)]), WHITE),
    (polygon([(58, 40), (67, 40), (65, 20), (60, 20)]), WHITE),
])

# A fat arrow upwards: more of what is there.
draw("upgrade", [
    (polygon([(48, 8), (86, 48), (64, 48), (64, 88), (32, 88), (32, 48), (10, 48)]), (255, 236, 90, 255)),
])
