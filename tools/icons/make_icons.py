#!/usr/bin/env python3
"""Draws the interface icons into assets/sprites/icons/.

Every icon is white on a transparent background (the screens tint it) and is described by a signed distance
function in a square from -1 to 1 (y up). Each pixel's opacity is its coverage, taken from the distance, so
edges are smooth; the game draws the 256-pixel pictures through mipmaps, so they stay crisp when small.
Standard library only: the PNG is written by tools/pngfile.py.

Run from the repository root:  python3 tools/icons/make_icons.py
"""
import math
import os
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


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, sdf in ICONS.items():
        with open(os.path.join(OUT, name + ".png"), "wb") as f:
            f.write(render(sdf))
        print(name)


if __name__ == "__main__":
    main()
