"""Draws the pad icons (assets/Atlas/UI/pad/*.png): what each purchase pad buys, and the arrow of an upgrade.

Run from the repository root: python3 tools/make_pad_icons.py. Needs only the standard library.
Each icon is a few flat shapes with a dark outline, so it reads on the orange purchase pads and the green
upgrade pads alike, and at the size a pad shows it (about 40 pixels).
"""
import os

import picture_kit as kit

SIZE = 96
OUTLINE = (58, 42, 26, 255)
W = 3.5  # outline width in pixels


# A shape here is a function of g giving the test of a point in pixels, y down, grown by g pixels: g = 0 is the
# shape, g = W the edge of its outline.
def rect(x0, y0, x1, y1, r=0):
    return lambda g: kit.box(x0 - g, y0 - g, x1 + g, y1 + g, r + g)


def circle(cx, cy, rad):
    return lambda g: kit.disc(cx, cy, rad + g)


def ellipse(cx, cy, rx, ry):
    return lambda g: kit.ellipse(cx, cy, rx + g, ry + g)


def line(x0, y0, x1, y1, width):
    return lambda g: kit.segment(x0, y0, x1, y1, width / 2 + g)


def polygon(points):
    def at(g):
        fill = kit.polygon(points)
        if g <= 0:
            return fill
        return kit.union(fill, *(kit.segment(*points[i], *points[i - 1], g) for i in range(len(points))))
    return at


def draw(name, shapes):
    """shapes: (shape, colour) painted in order, each over a dark outline of itself; a kit.CLEAR colour cuts a
    see-through hole, outlined like any other shape."""
    tests = [(shape(0), shape(W), fill) for shape, fill in shapes]

    def colour_at(x, y):
        colour = None
        for inside, in_outline, fill in tests:
            if inside(x, y):
                colour = fill
            elif in_outline(x, y):
                # A later shape's outline draws over what is under it.
                colour = OUTLINE
        return None if colour is None or colour[3] == 0 else colour

    kit.write_png(os.path.join(OUT, name + ".png"), kit.supersample(SIZE, colour_at, in_pixels=True))


WOOD = (214, 150, 86, 255)
WOOD_DARK = (150, 96, 52, 255)
WHITE = (255, 255, 255, 255)
METAL = (84, 84, 92, 255)
MEAT = (188, 78, 40, 255)
STICK = (240, 218, 170, 255)
SKIN = (244, 200, 160, 255)
BLUE = (70, 150, 225, 255)
RED = (222, 60, 50, 255)
BROWN = (120, 74, 40, 255)

OUT = os.path.join("assets", "Atlas", "UI", "pad")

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

# The HR office hires: two waiters side by side, the one in front with a white cap.
draw("hr", [
    (rect(8, 56, 48, 90, 11), (120, 180, 235, 255)), (circle(28, 42, 13), SKIN),
    (rect(44, 58, 88, 92, 12), BLUE), (circle(66, 44, 14), SKIN), (rect(51, 18, 81, 34, 6), WHITE),
])

# The manager office runs the cook: a boss in a suit and a red tie.
draw("manager", [
    (rect(20, 54, 76, 92, 12), (60, 64, 80, 255)),
    (polygon([(40, 54), (56, 54), (48, 66)]), WHITE),
    (polygon([(45, 58), (51, 58), (54, 80), (48, 88), (42, 80)]), RED),
    (circle(48, 36, 16), SKIN), (rect(32, 16, 64, 26, 5), BROWN),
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
