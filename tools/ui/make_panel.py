#!/usr/bin/env python3
"""Draws assets/sprites/ui/panel9.png: a white rounded panel with a soft grey rim, for nine-slice use
(borders of 32 px on every side). Standard library only."""
import math, os, sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
from pngfile import png_bytes  # noqa: E402

SIZE, RADIUS, RIM = 96, 28, 6

def coverage(x, y, r):
    # Anti-aliased inside test of a rounded square, sampled 4 x 4 per pixel.
    inside = 0
    for sy in range(4):
        for sx in range(4):
            px, py = x + (sx + 0.5) / 4, y + (sy + 0.5) / 4
            cx = min(max(px, r), SIZE - r)
            cy = min(max(py, r), SIZE - r)
            inside += math.hypot(px - cx, py - cy) <= r
    return inside / 16

rows = []
for y in range(SIZE):
    row = bytearray()
    for x in range(SIZE):
        outer = coverage(x, y, RADIUS)
        inner = coverage(x - RIM, y - RIM, RADIUS - RIM) if RIM <= x < SIZE - RIM and RIM <= y < SIZE - RIM else 0
        # The rim is a light grey so a tint still shows an edge; the inside is white.
        grey = int(255 * (inner + (1 - inner) * 0.78))
        row += bytes([grey, grey, grey, int(255 * outer)])
    rows.append(bytes(row))

png = png_bytes(SIZE, SIZE, rows)
out = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "sprites", "ui", "panel9.png")
with open(out, "wb") as f:
    f.write(png)
