#!/usr/bin/env python3
"""Draws the interface icons into assets/sprites/icons/, and the game's own icon into assets/icon/.

Every icon is white on a transparent background (the screens tint it) and is described by a signed distance
function in a square from -1 to 1 (y up). Each pixel's opacity is its coverage, taken from the distance, so
edges are smooth; the game draws the 256-pixel pictures through mipmaps, so they stay crisp when small.
Standard library only: the PNG is written by tools/pngfile.py.

Run from the repository root:  python3 tools/icons/make_icons.py
"""
import math
import os
import struct
import sys
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
from pngfile import png_bytes  # noqa: E402

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "sprites", "icons")
SIZE = 256


# --- distance functions (negative inside) ---------------------------------------------------------------

def circle(px, py, cx, cy, r):
    return math.hypot(px - cx, py - cy) - r


def box(px, py, cx, cy, hw, hh, r=0.0):
    qx = abs(px - cx) - hw + r
    qy = abs(py - cy) - hh + r
    return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - r


def capsule(px, py, ax, ay, bx, by, r):
    wx, wy = px - ax, py - ay
    ex, ey = bx - ax, by - ay
    t = max(0.0, min(1.0, (wx * ex + wy * ey) / (ex * ex + ey * ey)))
    return math.hypot(wx - ex * t, wy - ey * t) - r


def polygon(px, py, pts):
    d = (px - pts[0][0]) ** 2 + (py - pts[0][1]) ** 2
    s = 1.0
    n = len(pts)
    j = n - 1
    for i in range(n):
        vix, viy = pts[i]
        vjx, vjy = pts[j]
        ex, ey = vjx - vix, vjy - viy
        wx, wy = px - vix, py - viy
        t = max(0.0, min(1.0, (wx * ex + wy * ey) / (ex * ex + ey * ey)))
        bx, by = wx - ex * t, wy - ey * t
        d = min(d, bx * bx + by * by)
        c1, c2, c3 = py >= viy, py < vjy, ex * wy > ey * wx
        if (c1 and c2 and c3) or (not c1 and not c2 and not c3):
            s = -s
        j = i
    return s * math.sqrt(d)


def arc_right(px, py, cx, cy, radius, half_angle, thickness):
    """A ring piece facing +x, with round ends."""
    # Swap the axes so the arc's axis of symmetry is the x axis.
    qx, qy = abs(py - cy), px - cx
    sx, sy = math.sin(half_angle), math.cos(half_angle)
    if sy * qx > sx * qy:
        return math.hypot(qx - sx * radius, qy - sy * radius) - thickness
    return abs(math.hypot(qx, qy) - radius) - thickness


def union(*ds):
    return min(ds)


def cut(d, hole):
    return max(d, -hole)


# --- icons -------------------------------------------------------------------------------------------------

def speaker(x, y):
    body = box(x, y, -0.55, 0.0, 0.17, 0.22, 0.05)
    cone = polygon(x, y, [(-0.45, 0.2), (-0.02, 0.55), (-0.02, -0.55), (-0.45, -0.2)]) - 0.04
    return union(body, cone)


def sound_on(x, y):
    return union(speaker(x, y),
                 arc_right(x, y, -0.05, 0.0, 0.33, 0.75, 0.065),
                 arc_right(x, y, -0.05, 0.0, 0.62, 0.8, 0.065))


def sound_off(x, y):
    cross = union(capsule(x, y, 0.28, 0.26, 0.78, -0.24, 0.07), capsule(x, y, 0.28, -0.24, 0.78, 0.26, 0.07))
    return union(speaker(x, y), cross)


def phone(x, y):
    shell = box(x, y, 0.0, 0.0, 0.3, 0.62, 0.12)
    inside = box(x, y, 0.0, 0.03, 0.2, 0.47, 0.04)
    return union(cut(shell, inside), circle(x, y, 0.0, -0.53, 0.045))


def waves(x, y):
    d = 1e9
    for side in (-1, 1):
        bx = side * 0.55
        pts = [(bx, 0.45), (bx + side * 0.12, 0.22), (bx, 0.0), (bx + side * 0.12, -0.22), (bx, -0.45)]
        for (ax, ay), (cx, cy) in zip(pts, pts[1:]):
            d = min(d, capsule(x, y, ax, ay, cx, cy, 0.05))
    return d


def vibration_on(x, y):
    return union(phone(x, y), waves(x, y))


def vibration_off(x, y):
    slash = capsule(x, y, -0.72, 0.72, 0.72, -0.72, 0.07)
    gap = capsule(x, y, -0.72, 0.72, 0.72, -0.72, 0.17)
    return union(cut(vibration_on(x, y), gap), slash)


def star(x, y):
    pts = []
    for k in range(10):
        a = math.pi / 2 + k * math.pi / 5
        r = 0.88 if k % 2 == 0 else 0.38
        pts.append((r * math.cos(a), r * math.sin(a) - 0.06))
    # Go around clockwise-independent: the polygon test only needs a closed outline.
    return polygon(x, y, pts) - 0.04


def gear(x, y):
    d = circle(x, y, 0.0, 0.0, 0.6)
    for k in range(8):
        a = k * math.pi / 4
        c, s = math.cos(a), math.sin(a)
        # Rotate the point into the tooth's frame.
        rx, ry = x * c + y * s, -x * s + y * c
        d = min(d, box(rx, ry, 0.7, 0.0, 0.2, 0.15, 0.05))
    return cut(d, circle(x, y, 0.0, 0.0, 0.27))


def coin(x, y):
    disc = circle(x, y, 0.0, 0.0, 0.86)
    ring = abs(circle(x, y, 0.0, 0.0, 0.66)) - 0.05
    mark = polygon(x, y, [(0.0, 0.36), (0.26, 0.0), (0.0, -0.36), (-0.26, 0.0)]) - 0.02
    return cut(cut(disc, ring), mark)


def play(x, y):
    return polygon(x, y, [(-0.42, 0.62), (0.68, 0.0), (-0.42, -0.62)]) - 0.1


ICONS = {
    "sound_on": sound_on,
    "sound_off": sound_off,
    "vibration_on": vibration_on,
    "vibration_off": vibration_off,
    "star": star,
    "gear": gear,
    "coin": coin,
    "play": play,
}


def render(sdf):
    pixel = 2.0 / SIZE
    rows = []
    for j in range(SIZE):
        y = 1.0 - (j + 0.5) * pixel
        row = bytearray()
        for i in range(SIZE):
            x = -1.0 + (i + 0.5) * pixel
            coverage = max(0.0, min(1.0, 0.5 - sdf(x, y) / pixel))
            row.extend((255, 255, 255, int(round(coverage * 255))))
        rows.append(row)
    return png_bytes(SIZE, SIZE, rows)


# --- the game's icon: the field in its frame, a line being drawn, the piece and the enemy ----------------

APP_OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "icon")
CELLS = 5
FIELD = 0.6
CELL = 2 * FIELD / CELLS


def hex_rgb(h):
    return tuple(int(h[i:i + 2], 16) for i in (1, 3, 5))


def cell_box(x, y, i, j, inset=0.0, r=0.0):
    """Cell (i, j) of the field, counted from the bottom-left."""
    cx = -FIELD + (i + 0.5) * CELL
    cy = -FIELD + (j + 0.5) * CELL
    return box(x, y, cx, cy, CELL / 2 - inset, CELL / 2 - inset, r)


def app_layers():
    sky_top, sky_bottom = hex_rgb("#4f9ff0"), hex_rgb("#2456c4")
    light, dark = hex_rgb("#f6f9fd"), hex_rgb("#cfe1f5")
    line = [(0, 3), (1, 3), (2, 3), (2, 2), (2, 1)]

    def sky(x, y):
        t = (1.0 - y) / 2.0
        return tuple(a + (b - a) * t for a, b in zip(sky_top, sky_bottom))

    def tiles(x, y):
        i = int((x + FIELD) / CELL)
        j = int((y + FIELD) / CELL)
        return light if (i + j) % 2 == 0 else dark

    def line_cells(x, y):
        return min(cell_box(x, y, i, j) for i, j in line)

    return [
        (lambda x, y: box(x, y, 0, 0, 0.94, 0.94, 0.34), sky),
        # The field's side, seen below its top as in the game.
        (lambda x, y: box(x, y, 0, -0.1, FIELD, FIELD, 0.05), lambda x, y: hex_rgb("#2b4a8f")),
        (lambda x, y: box(x, y, 0, 0, FIELD, FIELD, 0.05), tiles),
        (line_cells, lambda x, y: hex_rgb("#22d07a")),
        (lambda x, y: cell_box(x, y, 2, 1, 0.03, 0.07), lambda x, y: hex_rgb("#1f5fe0")),
        (lambda x, y: box(x, y, -FIELD + 2.5 * CELL, -FIELD + 1.62 * CELL, 0.1, 0.05, 0.04), lambda x, y: hex_rgb("#7fb4ff")),
        (lambda x, y: circle(x, y, -FIELD + 3.7 * CELL, -FIELD + 3.5 * CELL, 0.14), lambda x, y: hex_rgb("#e0283c")),
        (lambda x, y: circle(x, y, -FIELD + 3.62 * CELL, -FIELD + 3.6 * CELL, 0.04), lambda x, y: hex_rgb("#ff8a95")),
    ]


def render_app(size):
    """Each layer over the ones before it, by its coverage."""
    pixel = 2.0 / size
    layers = app_layers()
    rows = []
    for j in range(size):
        y = 1.0 - (j + 0.5) * pixel
        row = bytearray()
        for i in range(size):
            x = -1.0 + (i + 0.5) * pixel
            r = g = b = a = 0.0
            for sdf, colour in layers:
                c = max(0.0, min(1.0, 0.5 - sdf(x, y) / pixel))
                if c <= 0.0:
                    continue
                cr, cg, cb = colour(x, y)
                out = c + a * (1 - c)
                r = (cr * c + r * a * (1 - c)) / out
                g = (cg * c + g * a * (1 - c)) / out
                b = (cb * c + b * a * (1 - c)) / out
                a = out
            row.extend((int(round(r)), int(round(g)), int(round(b)), int(round(a * 255))))
        rows.append(row)
    return png_bytes(size, size, rows)


def ico_bytes(pngs):
    """A Windows icon holding PNG pictures (Windows Vista and later read them)."""
    head = struct.pack("<HHH", 0, 1, len(pngs))
    offset = 6 + 16 * len(pngs)
    entries, data = b"", b""
    for size, png in pngs:
        side = 0 if size >= 256 else size
        entries += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(png), offset + len(data))
        data += png
    return head + entries + data


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, sdf in ICONS.items():
        with open(os.path.join(OUT, name + ".png"), "wb") as f:
            f.write(render(sdf))
        print(name)
    os.makedirs(APP_OUT, exist_ok=True)
    pngs = [(size, render_app(size)) for size in (256, 48, 32, 16)]
    with open(os.path.join(APP_OUT, "quorlan.png"), "wb") as f:
        f.write(pngs[0][1])
    with open(os.path.join(APP_OUT, "quorlan.ico"), "wb") as f:
        f.write(ico_bytes(pngs))
    print("quorlan (icon)")


if __name__ == "__main__":
    main()
