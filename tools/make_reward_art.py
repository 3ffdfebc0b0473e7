"""Draws the full-colour pictures of the rewards and the HUD buttons (assets/Atlas/UI/*.png and
assets/Atlas/UI/hud/*.png): the coin, the coin bag, the energy drink, the double-income notes, and the gear,
chart, map and x2 icons. Images show them with the colour white, so the colours here are what the player sees.

Each picture is a stack of shapes painted back to front, sampled 4 x 4 times per pixel for soft edges.
Coordinates run from 0 to 1, y = 0 at the top.

Run from the repository root: python3 tools/make_reward_art.py. Needs only the standard library.
"""
import math, os

from picture_kit import arc, bolt, box, disc, ellipse, paint, polygon, ring, segment, union, write_png

UI = os.path.join("assets", "Atlas", "UI")
HUD = os.path.join(UI, "hud")


def dollar(cx, cy, h, w):
    """A "$": an S of two arcs and a bar through it."""
    r = h / 4
    return union(
        arc(cx, cy - r, r, w, 20, 270),
        arc(cx, cy + r, r, w, 200, 450),
        segment(cx, cy - 2.35 * r, cx, cy + 2.35 * r, w * 0.8))


def gear(cx, cy, r_root, r_tip, teeth, hole):
    def inside(x, y):
        d = math.hypot(x - cx, y - cy)
        if d < hole:
            return False
        a = math.atan2(y - cy, x - cx) * teeth / (2 * math.pi)
        frac = a - math.floor(a)
        # Square-ish teeth: out over the middle 45% of each tooth's turn.
        edge = r_tip if 0.28 < frac < 0.72 else r_root
        return d <= edge
    return inside


# ---- pictures ----

def coin(path, size):
    write_png(path, paint(size, [
        ("#9A5B00", disc(0.5, 0.53, 0.46)),
        ("#C98A00", disc(0.5, 0.5, 0.46)),
        ("#FFD84A", disc(0.5, 0.5, 0.38)),
        ("#F2B817", ring(0.5, 0.5, 0.3, 0.34)),
        ("#FFF1A8", ellipse(0.38, 0.3, 0.1, 0.05)),
        ("#B87800", dollar(0.5, 0.5, 0.4, 0.035)),
    ]))


def coin_bag(path, size):
    body = union(ellipse(0.5, 0.64, 0.37, 0.31), polygon([(0.36, 0.36), (0.64, 0.36), (0.8, 0.56), (0.2, 0.56)]))
    top = polygon([(0.3, 0.1), (0.42, 0.22), (0.5, 0.12), (0.58, 0.22), (0.7, 0.1), (0.64, 0.3), (0.36, 0.3)])
    write_png(path, paint(size, [
        ("#6B3E12", union(ellipse(0.5, 0.66, 0.4, 0.32), polygon([(0.33, 0.33), (0.67, 0.33), (0.84, 0.56), (0.16, 0.56)]))),
        ("#C8873A", body),
        ("#E0A45A", ellipse(0.4, 0.58, 0.14, 0.16)),
        ("#6B3E12", union(ellipse(0.5, 0.2, 0.24, 0.12), polygon([(0.26, 0.06), (0.74, 0.06), (0.66, 0.32), (0.34, 0.32)]))),
        ("#C8873A", top),
        ("#B0252A", box(0.33, 0.29, 0.67, 0.37, 0.04)),
        ("#E04A3A", box(0.34, 0.3, 0.66, 0.34, 0.02)),
        ("#9A5B00", disc(0.5, 0.66, 0.19)),
        ("#FFD84A", disc(0.5, 0.65, 0.16)),
        ("#B87800", dollar(0.5, 0.65, 0.2, 0.022)),
        ("#9A5B00", disc(0.8, 0.86, 0.12)),
        ("#FFD84A", disc(0.8, 0.85, 0.1)),
        ("#9A5B00", disc(0.2, 0.88, 0.1)),
        ("#FFD84A", disc(0.2, 0.87, 0.08)),
    ]))


def energy_can(path, size):
    # A tall can seen from the side: tapered shoulders, rims as ellipses, a ring pull, a bolt on the label.
    outline = union(
        polygon([(0.3, 0.17), (0.7, 0.17), (0.76, 0.26), (0.76, 0.86), (0.24, 0.86), (0.24, 0.26)]),
        ellipse(0.5, 0.86, 0.26, 0.08), ellipse(0.5, 0.14, 0.2, 0.06))
    write_png(path, paint(size, [
        ("#1B1B24", union(outline, ellipse(0.5, 0.88, 0.28, 0.09))),
        ("#B8C2CC", polygon([(0.31, 0.15), (0.69, 0.15), (0.74, 0.26), (0.26, 0.26)])),
        ("#E3E8EE", ellipse(0.5, 0.14, 0.18, 0.045)),
        ("#8A96A4", ellipse(0.5, 0.14, 0.12, 0.028)),
        ("#5A6674", ring(0.56, 0.13, 0.025, 0.04)),
        ("#E0302A", box(0.26, 0.26, 0.74, 0.84, 0.0)),
        ("#FF6A4A", box(0.31, 0.27, 0.37, 0.83, 0.02)),
        ("#9E1A16", box(0.66, 0.26, 0.74, 0.84, 0.0)),
        ("#B8C2CC", union(box(0.26, 0.8, 0.74, 0.86, 0.0), ellipse(0.5, 0.86, 0.24, 0.06))),
        ("#5A1A05", bolt(0.25, 0.31, 0.5)),
        ("#FFD400", bolt(0.24, 0.29, 0.48)),
    ]))


def income_notes(path, size):
    note = lambda dy: box(0.1, 0.42 + dy, 0.9, 0.82 + dy, 0.05)
    write_png(path, paint(size, [
        ("#1E6B29", note(0.1)),
        ("#3DAE4C", note(0.06)),
        ("#1E6B29", note(0.0)),
        ("#5CC86A", box(0.12, 0.44, 0.88, 0.8, 0.04)),
        ("#3DAE4C", box(0.18, 0.5, 0.82, 0.74, 0.03)),
        ("#D8F5DC", disc(0.5, 0.62, 0.1)),
        ("#1E6B29", dollar(0.5, 0.62, 0.13, 0.016)),
        ("#9A4E05", polygon([(0.5, 0.02), (0.82, 0.34), (0.63, 0.34), (0.63, 0.5), (0.37, 0.5), (0.37, 0.34), (0.18, 0.34)])),
        ("#FFC21E", polygon([(0.5, 0.05), (0.77, 0.31), (0.6, 0.31), (0.6, 0.46), (0.4, 0.46), (0.4, 0.31), (0.23, 0.31)])),
    ]))


def gear_icon(path, size):
    write_png(path, paint(size, [
        ("#3A4654", gear(0.5, 0.52, 0.34, 0.45, 8, 0.0)),
        ("#DDE3EA", gear(0.5, 0.5, 0.32, 0.43, 8, 0.0)),
        ("#8A96A4", disc(0.5, 0.5, 0.2)),
        ("#3A4654", disc(0.5, 0.5, 0.12)),
    ]))


def chart_icon(path, size):
    write_png(path, paint(size, [
        ("#FFFFFF", box(0.06, 0.06, 0.94, 0.94, 0.12)),
        ("#3DAE4C", box(0.18, 0.56, 0.34, 0.84, 0.03)),
        ("#F2B817", box(0.42, 0.38, 0.58, 0.84, 0.03)),
        ("#E04A3A", box(0.66, 0.2, 0.82, 0.84, 0.03)),
        ("#3A4654", box(0.12, 0.84, 0.88, 0.88, 0.01)),
    ]))


def map_icon(path, size):
    panels = [
        ("#7CC46A", polygon([(0.08, 0.22), (0.36, 0.12), (0.36, 0.8), (0.08, 0.9)])),
        ("#A8DC8F", polygon([(0.36, 0.12), (0.64, 0.22), (0.64, 0.9), (0.36, 0.8)])),
        ("#7CC46A", polygon([(0.64, 0.22), (0.92, 0.12), (0.92, 0.8), (0.64, 0.9)])),
    ]
    write_png(path, paint(size, [
        ("#2F5A24", polygon([(0.05, 0.2), (0.36, 0.09), (0.64, 0.19), (0.95, 0.09), (0.95, 0.83), (0.64, 0.93), (0.36, 0.83), (0.05, 0.93)])),
        *panels,
        ("#2E9BD6", segment(0.16, 0.7, 0.5, 0.55, 0.025)),
        ("#2E9BD6", segment(0.5, 0.55, 0.8, 0.66, 0.025)),
        ("#8A1A1A", union(disc(0.62, 0.36, 0.13), polygon([(0.51, 0.42), (0.73, 0.42), (0.62, 0.62)]))),
        ("#E04A3A", union(disc(0.62, 0.35, 0.11), polygon([(0.53, 0.41), (0.71, 0.41), (0.62, 0.58)]))),
        ("#FFFFFF", disc(0.62, 0.35, 0.045)),
    ]))


def x2_icon(path, size):
    # "x2" drawn from strokes: a cross and a 2.
    write_png(path, paint(size, [
        ("#9A4E05", disc(0.5, 0.53, 0.46)),
        ("#FFC21E", disc(0.5, 0.5, 0.44)),
        ("#FFFFFF", union(segment(0.16, 0.4, 0.38, 0.66, 0.05), segment(0.38, 0.4, 0.16, 0.66, 0.05))),
        ("#FFFFFF", union(
            arc(0.64, 0.38, 0.13, 0.05, -40, 180),
            segment(0.74, 0.46, 0.5, 0.74, 0.05),
            segment(0.5, 0.74, 0.8, 0.74, 0.05))),
    ]))


if __name__ == "__main__":
    coin(os.path.join(UI, "money.png"), 64)
    coin_bag(os.path.join(UI, "money28.png"), 128)
    energy_can(os.path.join(UI, "energy.png"), 128)
    income_notes(os.path.join(UI, "Bonus.png"), 128)
    gear_icon(os.path.join(HUD, "gear.png"), 96)
    chart_icon(os.path.join(HUD, "chart.png"), 96)
    map_icon(os.path.join(HUD, "map.png"), 96)
    x2_icon(os.path.join(HUD, "x2.png"), 96)
