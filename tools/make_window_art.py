"""Draws the plain white pictures of the staff windows and the tip (assets/Atlas/UI/window/*.png), tinted by
their images' colours: rounded panels and buttons at the exact sizes the window templates use (pictures are
stretched to their rects, so a rounded corner only stays round at its own size) and a few small icons.

Run from the repository root: python3 tools/make_window_art.py. Needs only the standard library.
"""
import math, os

from picture_kit import (alpha_rows, bolt, box, box_distance, coverage_of, disc, ellipse, paint, polygon, ring,
                         segment, soft_edge, union, write_alpha_png, write_png)

OUT = os.path.join("assets", "Atlas", "UI", "window")


def rounded(name, width, height, radius):
    """A rounded rectangle filling the picture, with a one-pixel soft edge."""
    distance = box_distance(0, 0, width, height, radius)
    write_alpha_png(os.path.join(OUT, name + ".png"), alpha_rows(width, height, lambda x, y: soft_edge(distance(x, y))))


def supersampled(name, size, inside):
    """A picture whose alpha is the share of sub-pixel samples that `inside(x, y)` claims, x and y from 0 to 1."""
    write_png(os.path.join(OUT, name + ".png"), coverage_of(size, inside))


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
supersampled("bolt", 96, bolt(0, 0, 1))
supersampled("person", 96, union(
    disc(0.5, 0.3, 0.19),
    lambda x, y: 0.56 <= y <= 0.94 and ellipse(0.5, 0.94, 0.38, 0.4)(x, y)))
supersampled("skewer", 96, union(
    segment(0.12, 0.88, 0.9, 0.1, 0.035),
    disc(0.33, 0.67, 0.12), disc(0.5, 0.5, 0.13), disc(0.67, 0.33, 0.12)))
supersampled("close", 64, union(segment(0.26, 0.26, 0.74, 0.74, 0.085), segment(0.74, 0.26, 0.26, 0.74, 0.085)))

# Small white icons of the upgrade window and the world map.
chevron = [(0.66, 0.12), (0.26, 0.5), (0.66, 0.88), (0.78, 0.76), (0.5, 0.5), (0.78, 0.24)]
supersampled("arrowleft", 64, polygon(chevron))
supersampled("arrowright", 64, polygon([(1 - x, y) for x, y in chevron]))
shackle = ring(0.5, 0.42, 0.09, 0.2)
supersampled("lock", 64, union(box(0.2, 0.44, 0.8, 0.9), lambda x, y: y <= 0.46 and shackle(x, y)))
supersampled("clock", 64, union(
    ring(0.5, 0.5, 0.34, 0.44), segment(0.5, 0.5, 0.5, 0.24, 0.05), segment(0.5, 0.5, 0.7, 0.58, 0.05)))
supersampled("pin", 64, union(disc(0.5, 0.38, 0.26),
                              polygon([(0.28, 0.5), (0.72, 0.5), (0.5, 0.94)])))
supersampled("star", 64, polygon([
    (0.5 + (0.46 if i % 2 == 0 else 0.2) * math.sin(i * math.pi / 5),
     0.54 - (0.46 if i % 2 == 0 else 0.2) * math.cos(i * math.pi / 5)) for i in range(10)]))


# The five dining-table parts of the upgrade window (assets/Atlas/UI/<part>.png), in colour and in the colours of
# their first-level models on the floor, so a player matches the icon to the flashing part.
def painted(name, size, layers):
    """Each layer is (colour, inside(x, y)); later layers paint over earlier ones."""
    write_png(os.path.join("assets", "Atlas", "UI", name + ".png"), paint(size, layers))


OUTLINE = "#4A2C14"
WOOD, WOOD_DARK, WOOD_LIGHT = "#C8874A", "#8A5A33", "#E2BC86"
RED = "#D8342C"


def grown(shape, by):
    """The shape widened by `by` in every direction: a dark outline drawn beneath it."""
    return lambda x, y: any(shape(x + dx * by, y + dy * by) for dx, dy in ((0, 0), (1, 0), (-1, 0), (0, 1), (0, -1), (0.7, 0.7), (-0.7, 0.7), (0.7, -0.7), (-0.7, -0.7)))


def outlined(*parts, width=0.035):
    """Parts (colour, shape) with one dark outline around all of them."""
    return [(OUTLINE, grown(shape, width)) for _, shape in parts] + list(parts)


# A table seen a little from above: the top as a slab with its front edge, two legs in front, one behind.
top = polygon([(0.14, 0.36), (0.86, 0.36), (0.96, 0.5), (0.04, 0.5)])
edge = box(0.04, 0.5, 0.96, 0.58)
painted("Table", 128, outlined(
    (WOOD_DARK, box(0.74, 0.4, 0.8, 0.8)),
    (WOOD_DARK, box(0.14, 0.56, 0.22, 0.92)), (WOOD_DARK, box(0.78, 0.56, 0.86, 0.92)),
    (WOOD_DARK, edge), (WOOD_LIGHT, top),
    ("#FFFFFF", ellipse(0.5, 0.43, 0.16, 0.045))))


def chair(back_left):
    """A chair in profile: the backrest stands on the side the sitter leans against."""
    def at(x0, x1):
        return (min(x0, x1), max(x0, x1)) if back_left else (1 - max(x0, x1), 1 - min(x0, x1))
    bx0, bx1 = at(0.22, 0.34)
    sx0, sx1 = at(0.22, 0.8)
    l0 = at(0.24, 0.32)
    l1 = at(0.7, 0.78)
    return outlined(
        (WOOD, box(bx0, 0.1, bx1, 0.56)),
        (RED, box(bx0 + 0.02, 0.18, bx1 - 0.02, 0.26)),
        (WOOD_DARK, box(l0[0], 0.56, l0[1], 0.92)), (WOOD_DARK, box(l1[0], 0.56, l1[1], 0.92)),
        ("#D9B07A", box(sx0, 0.5, sx1, 0.6)),
        (RED, box(sx0 + 0.04, 0.44, sx1 - 0.04, 0.5)))


painted("LeftChair", 128, chair(back_left=True))
painted("RightChair", 128, chair(back_left=False))

# A plate from above with two skewers on it.
MEAT_DARK, MEAT = "#A8472A", "#C0602E"
painted("Plate", 128, outlined(
    ("#E8E4DA", ellipse(0.5, 0.55, 0.44, 0.3)),
    ("#FFFFFF", ellipse(0.5, 0.55, 0.32, 0.2)),
    ("#B98E58", segment(0.22, 0.7, 0.8, 0.4, 0.018)),
    ("#B98E58", segment(0.26, 0.76, 0.84, 0.46, 0.018)),
    (MEAT_DARK, ellipse(0.42, 0.6, 0.07, 0.055)), (MEAT, ellipse(0.56, 0.53, 0.07, 0.055)),
    (MEAT_DARK, ellipse(0.48, 0.65, 0.07, 0.055)), (MEAT, ellipse(0.62, 0.58, 0.07, 0.055))))

# A bottle: neck, shoulders, body, a label and a cap.
GLASS = "#2E8B3E"
painted("Bottle", 128, outlined(
    ("#F2C230", box(0.43, 0.08, 0.57, 0.16)),
    (GLASS, box(0.44, 0.14, 0.56, 0.36)),
    (GLASS, ellipse(0.5, 0.44, 0.18, 0.12)),
    (GLASS, box(0.32, 0.44, 0.68, 0.9)),
    ("#FFF4E0", box(0.32, 0.56, 0.68, 0.74)),
    (RED, box(0.38, 0.62, 0.62, 0.68)),
    ("#5DBB63", box(0.36, 0.46, 0.42, 0.86))))
