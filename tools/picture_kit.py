"""What the picture scripts (tools/make_*.py) share: the PNG writer, the shapes they draw with and the sampling
that turns shapes into pixels, so every picture is written, shaped and smoothed the same way.

A shape is a test `inside(x, y)` of a point, y down. The scripts import this module by name, which works because
Python puts a script's own folder first on its path when it is run as `python3 tools/<script>.py`.
Needs only the standard library.
"""
import math, os, struct, zlib

CLEAR = (0, 0, 0, 0)
# The see-through pixels of the white pictures that images tint stay white, so a filtered edge fades to white,
# not to black.
CLEAR_WHITE = (255, 255, 255, 0)


def write_png(path, rows):
    """Writes rows of (r, g, b, a) pixels as an 8-bit RGBA PNG; the fixed compression keeps a re-run byte-identical."""
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + bytes(v for pixel in row for v in pixel) for row in rows)
    header = struct.pack(">IIBBBBB", len(rows[0]), len(rows), 8, 6, 0, 0, 0)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def write_alpha_png(path, rows):
    """Writes rows of alphas (0-255) as a white picture, for images to tint with their colour."""
    write_png(path, [[(255, 255, 255, a) for a in row] for row in rows])


def hex_colour(text):
    """(r, g, b) of "#RRGGBB"."""
    return tuple(int(text[i:i + 2], 16) for i in (1, 3, 5))


# ---- turning shapes into pixels ----

def soft_edge(outside):
    """Coverage of a pixel whose centre is `outside` pixels beyond an edge (negative inside): a one-pixel ramp."""
    return max(0.0, min(1.0, 0.5 - outside))


def alpha_rows(width, height, coverage):
    """Alphas of a picture from `coverage(x, y)` (0 to 1) at each pixel's centre, in pixels: for shapes whose
    distance to their edge is known, which soft_edge smooths more cheaply than sampling."""
    return [[int(255 * coverage(x + 0.5, y + 0.5)) for x in range(width)] for y in range(height)]


def supersample(size, colour_at, samples=4, in_pixels=False, clear=CLEAR):
    """Rows of a square picture sampled `samples` x `samples` times per pixel: `colour_at(x, y)` gives an (r, g, b)
    colour (further values are ignored) or None where nothing is; x and y run from 0 to 1, or over pixels with
    `in_pixels`. A pixel's alpha is the share of samples that hit and its colour their straight mean, so soft edges
    do not darken; a pixel nothing hits is `clear`."""
    scale = 1 if in_pixels else size
    n = samples * samples
    rows = []
    for py in range(size):
        row = []
        for px in range(size):
            r = g = b = hits = 0
            for sy in range(samples):
                for sx in range(samples):
                    colour = colour_at((px + (sx + 0.5) / samples) / scale, (py + (sy + 0.5) / samples) / scale)
                    if colour is not None:
                        r += colour[0]; g += colour[1]; b += colour[2]; hits += 1
            row.append((r // hits, g // hits, b // hits, 255 * hits // n) if hits else clear)
        rows.append(row)
    return rows


def paint(size, layers, samples=4, in_pixels=False, clear=CLEAR):
    """Rows of a picture painted from (colour "#RRGGBB", inside) layers, back to front, sampled as by supersample:
    each sample takes the colour of the front-most layer that claims it."""
    front_first = [(hex_colour(c), inside) for c, inside in reversed(layers)]

    def colour_at(x, y):
        for colour, inside in front_first:
            if inside(x, y):
                return colour
        return None
    return supersample(size, colour_at, samples, in_pixels, clear)


def coverage_of(size, inside):
    """Rows of a white picture whose alpha is the share of samples that `inside(x, y)` claims, x and y from 0 to 1."""
    return paint(size, [("#FFFFFF", inside)], clear=CLEAR_WHITE)


# ---- shapes ----

def disc(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def ring(cx, cy, r_in, r_out):
    return lambda x, y: r_in * r_in <= (x - cx) ** 2 + (y - cy) ** 2 <= r_out * r_out


def ellipse(cx, cy, rx, ry):
    return lambda x, y: ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1


def box_distance(x0, y0, x1, y1, radius=0.0):
    """Signed distance to a box with corners rounded by `radius`, negative inside."""
    def distance(x, y):
        qx = abs(x - (x0 + x1) / 2) - ((x1 - x0) / 2 - radius)
        qy = abs(y - (y0 + y1) / 2) - ((y1 - y0) / 2 - radius)
        return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - radius
    return distance


def box(x0, y0, x1, y1, radius=0.0):
    distance = box_distance(x0, y0, x1, y1, radius)
    return lambda x, y: distance(x, y) <= 0


def polygon(points):
    """Even-odd fill of the outline through `points`."""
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


def segment(ax, ay, bx, by, half_width):
    """A stroke from a to b with round ends."""
    def inside(x, y):
        dx, dy = bx - ax, by - ay
        t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
        return math.hypot(x - (ax + t * dx), y - (ay + t * dy)) <= half_width
    return inside


def arc(cx, cy, r, half_width, start, end):
    """A stroke along the circle from angle start to end (degrees, 0 = right, counter-clockwise as seen, y up)."""
    def inside(x, y):
        d = math.hypot(x - cx, y - cy)
        if abs(d - r) > half_width:
            return False
        angle = math.degrees(math.atan2(cy - y, x - cx)) % 360
        lo, hi = start % 360, end % 360
        return lo <= angle <= hi if lo <= hi else angle >= lo or angle <= hi
    return inside


def union(*shapes):
    return lambda x, y: any(s(x, y) for s in shapes)


def bolt(x0, y0, s):
    """The energy drink's lightning bolt in a square of side s at (x0, y0): the reward art's can and the window's
    icon draw the same one, so the two read as the same thing."""
    points = [(0.58, 0.04), (0.18, 0.56), (0.46, 0.56), (0.36, 0.96), (0.82, 0.40), (0.53, 0.40), (0.66, 0.04)]
    return polygon([(x0 + px * s, y0 + py * s) for px, py in points])
