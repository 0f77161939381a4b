#!/usr/bin/env python3
"""Draws the game's icon from its vector description: SVG for scalable uses, PNGs at the usual sizes
and a Windows .ico holding the PNGs.

The icon: a rounded navy square, a drawn white line with a loop in it (the tangle), and an orange
ball riding the line towards a green goal. Every shape is given in a unit square (y down); the PNGs
are rasterised here from signed distances, with a one-pixel smooth edge, so the tool needs nothing
beyond Python itself. Usage: tools/make-icon.py OUTPUT_FOLDER
"""
import math
import os
import struct
import sys
import zlib

NAVY = (0x1F, 0x2A, 0x44)
NAVY_LIGHT = (0x2B, 0x3A, 0x67)
WHITE = (0xF8, 0xF9, 0xFA)
ORANGE = (0xEE, 0x7B, 0x3A)
ORANGE_DARK = (0xB8, 0x55, 0x20)
GREEN = (0x63, 0xE6, 0xBE)

CORNER = 0.22
LINE_WIDTH = 0.065
BALL_RADIUS = 0.08
BALL_AT = 0.97  # how far along the line the ball rests
GOAL = (0.83, 0.79, 0.16, 0.055)  # centre x, centre y, width, height


def line_at(t):
    return (0.18 + 0.50 * t + 0.20 * math.sin(2 * math.pi * t), 0.50 + 0.22 * t + 0.17 * (math.cos(2 * math.pi * t) - 1))


def ball():
    """The ball resting on the line: its centre one radius and half a line width above it."""
    x, y = line_at(BALL_AT)
    x2, y2 = line_at(BALL_AT + 0.001)
    dx, dy = x2 - x, y2 - y
    length = math.hypot(dx, dy)
    nx, ny = dy / length, -dx / length
    if ny > 0:
        nx, ny = -nx, -ny
    lift = BALL_RADIUS + LINE_WIDTH / 2
    return (x + nx * lift, y + ny * lift, BALL_RADIUS)


def curve(steps=96):
    """The drawn line: a slope down to the right with one loop over the top in its middle."""
    points = []
    for i in range(steps + 1):
        t = i / steps
        points.append(line_at(t))
    return points


def hill():
    """A soft hill across the bottom, one shade lighter than the square."""
    return (0.5, 1.32, 0.62)  # a circle mostly below the square


def svg(size=512):
    pts = curve()
    path = " ".join(("M" if i == 0 else "L") + f"{x * size:.2f},{y * size:.2f}" for i, (x, y) in enumerate(pts))
    hx, hy, hr = hill()
    bx, by, br = ball()
    gx, gy, gw, gh = GOAL
    hexc = lambda c: "#%02x%02x%02x" % c
    return f"""<svg xmlns="http://www.w3.org/2000/svg" width="{size}" height="{size}" viewBox="0 0 {size} {size}">
  <defs><clipPath id="square"><rect width="{size}" height="{size}" rx="{CORNER * size:.2f}"/></clipPath></defs>
  <g clip-path="url(#square)">
    <rect width="{size}" height="{size}" fill="{hexc(NAVY)}"/>
    <circle cx="{hx * size:.2f}" cy="{hy * size:.2f}" r="{hr * size:.2f}" fill="{hexc(NAVY_LIGHT)}"/>
  </g>
  <rect x="{(gx - gw / 2) * size:.2f}" y="{(gy - gh / 2) * size:.2f}" width="{gw * size:.2f}" height="{gh * size:.2f}" rx="{gh / 2 * size:.2f}" fill="{hexc(GREEN)}"/>
  <path d="{path}" fill="none" stroke="{hexc(WHITE)}" stroke-width="{LINE_WIDTH * size:.2f}" stroke-linecap="round" stroke-linejoin="round"/>
  <circle cx="{bx * size:.2f}" cy="{by * size:.2f}" r="{br * size:.2f}" fill="{hexc(ORANGE)}" stroke="{hexc(ORANGE_DARK)}" stroke-width="{0.018 * size:.2f}"/>
</svg>
"""


def rounded_box(px, py, cx, cy, hw, hh, r):
    qx, qy = abs(px - cx) - hw + r, abs(py - cy) - hh + r
    outside = math.hypot(max(qx, 0), max(qy, 0))
    return outside + min(max(qx, qy), 0) - r


def segment(px, py, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    length = dx * dx + dy * dy
    t = 0 if length == 0 else max(0, min(1, ((px - ax) * dx + (py - ay) * dy) / length))
    return math.hypot(px - ax - t * dx, py - ay - t * dy)


def render(n):
    """The icon as n x n RGBA rows."""
    rgba = [[0.0, 0.0, 0.0, 0.0] for _ in range(n * n)]
    unit = 1.0 / n

    def paint(color, distance, bounds):
        x0, y0, x1, y1 = bounds
        for j in range(max(0, int(y0 * n) - 1), min(n, int(y1 * n) + 2)):
            for i in range(max(0, int(x0 * n) - 1), min(n, int(x1 * n) + 2)):
                d = distance((i + 0.5) * unit, (j + 0.5) * unit) / unit
                a = max(0.0, min(1.0, 0.5 - d))
                if a <= 0:
                    continue
                p = rgba[j * n + i]
                keep = p[3] * (1 - a)
                out = a + keep
                for k in range(3):
                    p[k] = (color[k] / 255 * a + p[k] * keep) / out
                p[3] = out

    square = lambda x, y: rounded_box(x, y, 0.5, 0.5, 0.5, 0.5, CORNER)
    paint(NAVY, square, (0, 0, 1, 1))
    hx, hy, hr = hill()
    paint(NAVY_LIGHT, lambda x, y: max(math.hypot(x - hx, y - hy) - hr, square(x, y)), (0, hy - hr, 1, 1))
    gx, gy, gw, gh = GOAL
    paint(GREEN, lambda x, y: rounded_box(x, y, gx, gy, gw / 2, gh / 2, gh / 2), (gx - gw, gy - gh, gx + gw, gy + gh))
    pts = curve()
    xs, ys = [p[0] for p in pts], [p[1] for p in pts]
    half = LINE_WIDTH / 2
    paint(WHITE, lambda x, y: min(segment(x, y, *pts[i], *pts[i + 1]) for i in range(len(pts) - 1)) - half,
          (min(xs) - half, min(ys) - half, max(xs) + half, max(ys) + half))
    bx, by, br = ball()
    paint(ORANGE_DARK, lambda x, y: math.hypot(x - bx, y - by) - br - 0.009, (bx - br - 0.02, by - br - 0.02, bx + br + 0.02, by + br + 0.02))
    paint(ORANGE, lambda x, y: math.hypot(x - bx, y - by) - br + 0.009, (bx - br, by - br, bx + br, by + br))
    return rgba


def png(n, rgba):
    rows = b""
    for j in range(n):
        row = bytearray(b"\0")
        for i in range(n):
            r, g, b, a = rgba[j * n + i]
            row += bytes((round(r * 255), round(g * 255), round(b * 255), round(a * 255)))
        rows += bytes(row)

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body))

    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", n, n, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))


SIZES = (16, 32, 48, 64, 128, 256)


def ico(entries):
    """A Windows icon file whose pictures are PNGs (a width or height of 256 is written as 0)."""
    head = struct.pack("<HHH", 0, 1, len(entries))
    offset = 6 + 16 * len(entries)
    directory = b""
    data = b""
    for n, picture in entries:
        side = 0 if n >= 256 else n
        directory += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(picture), offset + len(data))
        data += picture
    return head + directory + data


def main():
    if len(sys.argv) != 2:
        sys.exit("usage: make-icon.py OUTPUT_FOLDER")
    out = sys.argv[1]
    os.makedirs(out, exist_ok=True)
    with open(os.path.join(out, "tanglewick.svg"), "w") as f:
        f.write(svg())
    pictures = {}
    for n in SIZES:
        pictures[n] = png(n, render(n))
        with open(os.path.join(out, f"tanglewick-{n}.png"), "wb") as f:
            f.write(pictures[n])
        print(os.path.join(out, f"tanglewick-{n}.png"))
    with open(os.path.join(out, "tanglewick.ico"), "wb") as f:
        f.write(ico([(n, pictures[n]) for n in (16, 32, 48, 256)]))


if __name__ == "__main__":
    main()
