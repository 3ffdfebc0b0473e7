"""Draws the six customer emoji pictures (assets/Atlas/UI/emoji/emoji_0..5.png) from circles and arcs.

Run from the repository root: python3 tools/make_emoji.py. Needs only the standard library.
Order follows the game's EmojiType: Happy, Shy, Amaze, Sad, Cry, Anger.
"""
import os

from picture_kit import box, disc, paint, ring, union, write_png

SIZE = 96
C = SIZE / 2
SKIN, ANGRY_SKIN, DARK = "#FFD640", "#F05A3C", "#321E14"


def about_centre(shape):
    """Faces are laid out in pixels from the picture's middle."""
    return lambda x, y: shape(x - C, y - C)


def face(skin, mouth, *extra):
    """A head with a rim, two eyes, a mouth and any extra (colour, shape) layers, one sample a pixel: the faces keep
    the hard edges they were first drawn with."""
    layers = [("#3C2814", disc(0, 0, C)), (skin, disc(0, 0, C - 2)),
              (DARK, union(disc(-14, -10, 5), disc(14, -10, 5))), ("#5A1E1E", mouth), *extra]
    return paint(SIZE, [(colour, about_centre(shape)) for colour, shape in layers], samples=1, in_pixels=True)


def mouth_arc(r, y0, up):
    """The lower part of a ring about (0, y0) for a smile (`up`), the upper part for a frown."""
    stroke = ring(0, y0, r - 2.5, r + 2.5)
    return lambda x, y: stroke(x, y) and ((y - y0) > 4 if up else (y - y0) < -4)


def brows(x, y):
    """Two straight bars slanting down to the nose."""
    return abs(y + 20 - (abs(x) - 14) * 0.4) < 2 and 6 < abs(x) < 22


faces = [
    face(SKIN, mouth_arc(20, 2, True)),                                                  # happy
    face(SKIN, mouth_arc(12, 8, True), ("#FF8296", union(disc(-24, 6, 7), disc(24, 6, 7)))),  # shy
    face(SKIN, disc(0, 16, 8)),                                                          # amazed
    face(SKIN, mouth_arc(16, 32, False)),                                                # sad
    face(SKIN, mouth_arc(16, 32, False), ("#4696FF", union(box(-17, -4, -11, 20), box(11, -4, 17, 20)))),  # cry
    face(ANGRY_SKIN, mouth_arc(16, 32, False), (DARK, brows)),                           # anger
]
out = os.path.join("assets", "Atlas", "UI", "emoji")
for i, pixels in enumerate(faces):
    write_png(os.path.join(out, f"emoji_{i}.png"), pixels)
