"""Draws the plain white HUD shapes (assets/Atlas/UI/common/*.png) that images tint with their colour.

Run from the repository root: python3 tools/make_shapes.py. Needs only the standard library.
"""
import math, os

from picture_kit import alpha_rows, soft_edge, write_alpha_png

SIZE = 128
R = SIZE / 2 - 1  # the outer edge, a pixel in from the picture's
RING_INNER = SIZE / 2 - 11


def radial(coverage):
    """Alphas from a coverage function of the distance to the centre."""
    c = SIZE / 2
    return alpha_rows(SIZE, SIZE, lambda x, y: coverage(math.hypot(x - c, y - c)))


disc = lambda d: soft_edge(d - R)
# The ring keeps a faint fill so the stick's reach reads as an area, not only a line.
ring = lambda d: max(soft_edge(max(d - R, RING_INNER - d)), 0.35 * soft_edge(d - RING_INNER))
# The square around a disc: laid over a radial fill in the colour behind it, it rounds the fill's square corners off.
hole = lambda d: 1.0 - disc(d)

out = os.path.join("assets", "Atlas", "UI", "common")
write_alpha_png(os.path.join(out, "circle.png"), radial(disc))
write_alpha_png(os.path.join(out, "ring.png"), radial(ring))
write_alpha_png(os.path.join(out, "hole.png"), radial(hole))
