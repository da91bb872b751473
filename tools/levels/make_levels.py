#!/usr/bin/env python3
"""Draws the authored level pictures into assets/levels/.

Each level is a shape on a transparent background: opaque pixels become open field, and every field
pixel touching the outside becomes rim. The list runs from plain shapes to shapes with holes and narrow
parts. The play field never reads the picture's top row and last column, so every shape keeps a clear
margin. Standard library only: the PNG is written by tools/pngfile.py.

Run from the repository root:  python3 tools/levels/make_levels.py
"""
import math
import os
import sys
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
from pngfile import png_bytes  # noqa: E402

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "levels")


def render(size, inside, colour):
    """inside(u, v) decides a pixel from its centre in [-1, 1]^2 (v up); the frame keeps a 1-pixel margin."""
    rows = []
    for y in range(size):
        row = bytearray()
        for x in range(size):
            margin = x == 0 or y == 0 or x >= size - 2 or y >= size - 2
            u = (x + 0.5) / size * 2 - 1
            v = 1 - (y + 0.5) / size * 2
            on = not margin and inside(u, v)
            row.extend(colour + (255,) if on else (0, 0, 0, 0))
        rows.append(bytes(row))
    return rows


# ---- shape helpers, all in [-1, 1]^2 ----

def disc(cx, cy, r):
    return lambda u, v: (u - cx) ** 2 + (v - cy) ** 2 <= r * r


def box(x0, y0, x1, y1):
    return lambda u, v: x0 <= u <= x1 and y0 <= v <= y1


def union(*fs):
    return lambda u, v: any(f(u, v) for f in fs)


def minus(a, *bs):
    return lambda u, v: a(u, v) and not any(b(u, v) for b in bs)


def polygon(points):
    def inside(u, v):
        hit = False
        j = len(points) - 1
        for i, (xi, yi) in enumerate(points):
            xj, yj = points[j]
            if (yi > v) != (yj > v) and u < (xj - xi) * (v - yi) / (yj - yi) + xi:
                hit = not hit
            j = i
        return hit
    return inside


def star(points, r_out, r_in, turn=math.pi / 2):
    pts = []
    for k in range(points * 2):
        r = r_out if k % 2 == 0 else r_in
        a = turn + k * math.pi / points
        pts.append((r * math.cos(a), r * math.sin(a)))
    return polygon(pts)


def heart(u, v):
    x, y = u * 1.25, (v + 0.15) * 1.25
    return (x * x + y * y - 1) ** 3 - x * x * y ** 3 <= 0


def gear(teeth, r_in, r_out, hole):
    def inside(u, v):
        r = math.hypot(u, v)
        a = math.atan2(v, u)
        tooth = math.cos(a * teeth) > 0.2
        return (r <= (r_out if tooth else r_in)) and r >= hole
    return inside


def serpentine(bands, width):
    # One corridor that winds back and forth: horizontal bands joined at alternate ends.
    parts = []
    step = 1.8 / bands
    for k in range(bands):
        y0 = -0.9 + k * step
        parts.append(box(-0.9, y0, 0.9, y0 + width))
        if k < bands - 1:
            x0 = 0.9 - width if k % 2 == 0 else -0.9
            parts.append(box(x0, y0, x0 + width, y0 + step + width))
    return union(*parts)


# ---- the levels, easiest first: (file, side in pixels, shape, colour, colour scheme) ----

LEVELS = [
    ("level01_square", 16, box(-0.8, -0.8, 0.8, 0.8), (90, 170, 230), 0),
    ("level02_disc", 18, disc(0, 0, 0.86), (240, 170, 60), 1),
    ("level03_diamond", 20, polygon([(0, 0.9), (0.9, 0), (0, -0.9), (-0.9, 0)]), (120, 200, 110), 2),
    ("level04_wide_box", 22, box(-0.9, -0.55, 0.9, 0.6), (230, 110, 120), 3),
    ("level05_triangle", 22, polygon([(-0.9, -0.8), (0.9, -0.8), (0, 0.9)]), (170, 120, 220), 4),
    ("level06_plus", 24, union(box(-0.35, -0.9, 0.35, 0.9), box(-0.9, -0.35, 0.9, 0.35)), (90, 170, 230), 0),
    ("level07_heart", 24, heart, (235, 90, 110), 1),
    ("level08_star", 26, star(5, 0.95, 0.5), (245, 200, 70), 2),
    ("level09_ring", 28, minus(disc(0, 0, 0.92), disc(0, 0, 0.38)), (110, 200, 190), 3),
    ("level10_window", 28, minus(box(-0.9, -0.9, 0.9, 0.9), box(-0.6, -0.6, -0.15, -0.15), box(0.15, -0.6, 0.6, -0.15),
                                 box(-0.6, 0.15, -0.15, 0.6), box(0.15, 0.15, 0.6, 0.6)), (200, 150, 100), 4),
    ("level11_hourglass", 30, polygon([(-0.9, 0.9), (0.9, 0.9), (0.2, 0.0), (0.9, -0.9), (-0.9, -0.9), (-0.2, 0.0)]),
     (150, 130, 230), 0),
    ("level12_dumbbell", 32, union(disc(-0.55, 0, 0.4), disc(0.55, 0, 0.4), box(-0.6, -0.14, 0.6, 0.14)), (240, 140, 80), 1),
    ("level13_crescent", 34, minus(disc(0, 0, 0.92), disc(0.42, 0.18, 0.62)), (230, 220, 120), 2),
    ("level14_swiss", 36, minus(disc(0, 0, 0.94), disc(-0.38, 0.32, 0.15), disc(0.36, 0.36, 0.13), disc(0.02, -0.02, 0.12),
                                disc(-0.3, -0.42, 0.14), disc(0.42, -0.32, 0.15)), (250, 200, 90), 3),
    ("level15_comb", 38, union(box(-0.9, 0.45, 0.9, 0.9), *[box(-0.9 + k * 0.38, -0.9, -0.9 + k * 0.38 + 0.22, 0.5)
                                                          for k in range(5)]), (120, 190, 240), 4),
    ("level16_gear", 40, gear(10, 0.68, 0.94, 0.28), (170, 180, 190), 0),
    ("level17_double_ring", 42, minus(disc(0, 0, 0.95), disc(0, 0, 0.72), disc(0, 0, 0.22),
                                      minus(disc(0, 0, 0.52), disc(0, 0, 0.36))), (200, 110, 200), 1),
    ("level18_frames", 44, union(minus(box(-0.92, -0.92, 0.92, 0.92), box(-0.7, -0.7, 0.7, 0.7)),
                                 minus(box(-0.48, -0.48, 0.48, 0.48), box(-0.26, -0.26, 0.26, 0.26)),
                                 box(-0.1, -0.92, 0.1, -0.26), box(-0.92, -0.1, -0.26, 0.1)), (110, 210, 140), 2),
    ("level19_serpentine", 46, serpentine(5, 0.22), (240, 120, 90), 3),
    ("level20_lattice", 48, minus(box(-0.92, -0.92, 0.92, 0.92),
                                  *[box(-0.8 + i * 0.42, -0.8 + j * 0.42, -0.8 + i * 0.42 + 0.24, -0.8 + j * 0.42 + 0.24)
                                    for i in range(4) for j in range(4)]), (150, 160, 240), 4),
    ("level21_star_holes", 48, minus(star(6, 0.96, 0.55, 0), disc(0, 0, 0.22), disc(0.5, 0.28, 0.1), disc(-0.5, 0.28, 0.1),
                                     disc(0, -0.58, 0.1)), (250, 180, 60), 0),
    ("level22_maze", 48, minus(box(-0.92, -0.92, 0.92, 0.92),
                               box(-0.75, 0.55, 0.75, 0.68), box(-0.75, -0.68, 0.75, -0.55),
                               box(-0.75, -0.25, -0.62, 0.4), box(0.62, -0.4, 0.75, 0.25),
                               box(-0.4, 0.08, 0.4, 0.2), box(-0.4, -0.2, 0.4, -0.08)), (120, 220, 220), 1),
]


def components(on, size):
    """4-connected groups of the set bits, largest first."""
    seen, groups = set(), []
    for start in on:
        if start in seen:
            continue
        seen.add(start)
        group, stack = [], [start]
        while stack:
            x, y = stack.pop()
            group.append((x, y))
            for n in ((x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1)):
                if n in on and n not in seen:
                    seen.add(n)
                    stack.append(n)
        groups.append(group)
    return sorted(groups, key=len, reverse=True)


def clean(mask, size):
    """Keeps one piece of ground and trims one-pixel spurs, which would only be rim the piece cannot use."""
    on = {(x, y) for y in range(size) for x in range(size) if mask[y][x]}
    changed = True
    while changed:
        changed = False
        for x, y in list(on):
            if sum(n in on for n in ((x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1))) < 2:
                on.discard((x, y))
                changed = True
    groups = components(on, size)
    return set(groups[0]) if groups else set()


def field_of(on):
    """Pixels with all eight neighbours opaque: the open field the enemy moves over."""
    return {(x, y) for x, y in on
            if all((x + dx, y + dy) in on for dx in (-1, 0, 1) for dy in (-1, 0, 1))}


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, side, shape, colour, scheme in LEVELS:
        rows = render(side, shape, colour)
        mask = [[row[x * 4 + 3] != 0 for x in range(side)] for row in rows]
        on = clean(mask, side)
        field = field_of(on)
        if not field:
            sys.exit(f"{name}: the shape leaves no open field")
        pieces = len(components(field, side))
        rgba = [bytes(b for x in range(side) for b in (colour + (255,) if (x, y) in on else (0, 0, 0, 0)))
                for y in range(side)]
        with open(os.path.join(OUT, name + ".png"), "wb") as f:
            f.write(png_bytes(side, side, rgba))
        print(f"{name}.png  {side}x{side}  ground {len(on):4}  field {len(field):4}  field pieces {pieces}  scheme {scheme}")
    print(f"wrote {len(LEVELS)} level pictures to {os.path.normpath(OUT)}")


if __name__ == "__main__":
    main()
