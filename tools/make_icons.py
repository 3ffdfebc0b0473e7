"""Draws the small grey-scale icons that labels put beside their numbers (assets/Atlas/UI/common/clock.png, beside a
time); images tint them with their colour, so the shading stays and the colour comes from the template. The coin
(assets/Atlas/UI/money.png) is full colour and comes from tools/make_reward_art.py.

Run from the repository root: python3 tools/make_icons.py. Needs only the standard library.
"""
import os

from picture_kit import CLEAR_WHITE, disc, paint, segment, union, write_png

SIZE = 64

# A white face in a grey case, the hands at three o'clock; x and y from 0 to 1, y down.
clock = [
    ("#5A5A5A", disc(0.5, 0.5, 0.47)),
    ("#FFFFFF", disc(0.5, 0.5, 0.39)),
    ("#3C3C3C", union(segment(0.5, 0.5, 0.5, 0.2, 0.045), segment(0.5, 0.5, 0.72, 0.5, 0.045))),
]

write_png(os.path.join("assets", "Atlas", "UI", "common", "clock.png"), paint(SIZE, clock, clear=CLEAR_WHITE))
