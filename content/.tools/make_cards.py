#!/usr/bin/env python3
"""Draws a deck of portrait playing cards: 52 faces and a patterned back, as PNGs with a transparent margin.

    python3 content/.tools/make_cards.py OUT_DIR [--width 240] [--cards 0,12,51] [--back-name card_back.png]
                                         [--face-name card_{n}.png]

Writes OUT_DIR/card_back.png and OUT_DIR/card_<n>.png for n = 0..51 (or the listed ones; other names with
--back-name and --face-name, where {n} stands for the number), numbered the way the games deal them: rank = n % 13 + 2 (11 J, 12 Q, 13 K, 14 A), suit = n // 13 (0 spades, 1 hearts, 2 clubs,
3 diamonds). The height is 1.4 times the width. Faces follow the house style of the tables (cream card, red and
near-black suits): the index (rank over suit) in the top-left corner and turned round in the bottom-right one,
classic pip layouts for 2 to 10, one large pip for the ace, a framed letter for the court cards. Everything is a
signed distance smoothed over one pixel; the card's outline lies two pixels inside the picture, so a bilinear
sampler draws its edge and rounded corners without steps.
A rubbed card shows them undistorted on a portrait grid: give its RubCard CardWidth 50 and CardHeight 70 (10 by 14
units, the frame's demo card table does).
Only the standard library; a full deck takes about a minute.
"""
import argparse
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_pictures import cover, hexc, mix, over, sd_circle, sd_diamond, sd_round_rect, with_alpha, write_png  # noqa: E402

CREAM = hexc("#FBF7EE")
EDGE = hexc("#CFC6B4")
RED = hexc("#D12D2D")
INK = hexc("#1B1B24")
GOLD = hexc("#E0B04A")
MARGIN = 2.0
RANKS = {11: "J", 12: "Q", 13: "K", 14: "A"}
SUIT_NAMES = ["spades", "hearts", "clubs", "diamonds"]

# ---- stroke glyphs: polylines in a box 60 wide and 100 tall (y down) -----------------------------------------------


def bezier(p0, p1, p2, p3, n=14):
    pts = []
    for k in range(n + 1):
        t = k / n
        a, b, c, d = (1 - t) ** 3, 3 * t * (1 - t) ** 2, 3 * t * t * (1 - t), t ** 3
        pts.append((a * p0[0] + b * p1[0] + c * p2[0] + d * p3[0], a * p0[1] + b * p1[1] + c * p2[1] + d * p3[1]))
    return pts


def path(start, *parts):
    """A stroke from start through parts: a point draws a line, a triple of points a cubic curve."""
    pts = [start]
    for part in parts:
        if isinstance(part[0], tuple):
            pts += bezier(pts[-1], *part)[1:]
        else:
            pts.append(part)
    return pts


def ellipse(cx, cy, rx, ry, n=40):
    return [(cx + rx * math.cos(2 * math.pi * k / n), cy + ry * math.sin(2 * math.pi * k / n)) for k in range(n + 1)]


def turned(strokes):
    return [[(60 - x, 100 - y) for x, y in s] for s in strokes]


SIX = [path((52, 6), ((45, 1), (38, 0), (32, 0)), ((12, 0), (4, 24), (4, 64))), ellipse(31, 70, 27, 29)]
GLYPHS = {
    "A": ([path((0, 100), (30, 0), (60, 100)), [(11, 64), (49, 64)]], 60),
    "2": ([path((4, 24), ((4, 8), (18, 0), (31, 0)), ((46, 0), (57, 10), (57, 25)), ((57, 42), (40, 55), (2, 100)), (60, 100))], 60),
    "3": ([path((5, 12), ((12, 4), (22, 0), (31, 0)), ((46, 0), (55, 10), (55, 24)), ((55, 38), (44, 46), (26, 46))),
           path((26, 46), ((46, 46), (58, 56), (58, 72)), ((58, 89), (46, 100), (30, 100)), ((16, 100), (7, 94), (2, 86)))], 60),
    "4": ([path((44, 100), (44, 0), (0, 70), (60, 70))], 60),
    "5": ([path((54, 0), (10, 0), (5, 45), ((12, 40), (20, 38), (29, 38)), ((47, 38), (58, 51), (58, 68)),
                ((58, 87), (46, 100), (29, 100)), ((16, 100), (7, 95), (2, 87)))], 60),
    "6": (SIX, 60),
    "7": ([path((0, 0), (60, 0), ((40, 30), (28, 60), (24, 100)))], 60),
    "8": ([ellipse(30, 24, 23, 23), ellipse(30, 72, 28, 27)], 60),
    "9": (turned(SIX), 60),
    "10": ([path((6, 16), (22, 0), (22, 100)), ellipse(64, 50, 23, 49)], 88),
    "J": ([path((24, 0), (60, 0)), path((48, 0), (48, 72), ((48, 90), (40, 100), (26, 100)), ((13, 100), (4, 92), (2, 80)))], 60),
    "Q": ([ellipse(30, 48, 29, 48), [(36, 74), (60, 104)]], 60),
    "K": ([[(5, 0), (5, 100)], [(58, 0), (5, 62)], [(23, 44), (60, 100)]], 60),
}
STROKE = 13.0


def glyph_segments(text):
    strokes, width = GLYPHS[text]
    segs = []
    for s in strokes:
        segs += list(zip(s, s[1:]))
    return segs, width


def sd_segments(px, py, segs):
    best = 1e9
    for (ax, ay), (bx, by) in segs:
        dx, dy = bx - ax, by - ay
        t = ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy or 1)
        t = max(0.0, min(1.0, t))
        d = (px - ax - t * dx) ** 2 + (py - ay - t * dy) ** 2
        if d < best:
            best = d
    return math.sqrt(best)


class Glyph:
    """A rank drawn as strokes, its top-left corner at (x, y), height h pixels."""

    def __init__(self, text, x, y, h):
        self.segs, width = glyph_segments(text)
        self.x, self.y, self.scale = x, y, h / 100
        pad = STROKE * self.scale
        self.box = (x - pad, y - pad, x + width * self.scale + pad, y + h + pad)

    def distance(self, px, py):
        if not (self.box[0] <= px <= self.box[2] and self.box[1] <= py <= self.box[3]):
            return 1e9
        d = sd_segments((px - self.x) / self.scale, (py - self.y) / self.scale, self.segs)
        return (d - STROKE / 2) * self.scale


# ---- suits: exact signed distances, so edges stay clean at any size ------------------------------------------------

def heart_unit(px, py):
    """A heart in its own units: the point at the origin, the lobes up to y = 1.1, half width 0.6 (y up)."""
    px = abs(px)
    if py + px > 1.0:
        return math.hypot(px - 0.25, py - 0.75) - math.sqrt(2) / 4
    m = 0.5 * max(px + py, 0.0)
    d = min((px - 0.0) ** 2 + (py - 1.0) ** 2, (px - m) ** 2 + (py - m) ** 2)
    return math.sqrt(d) * (1 if px - py > 0 else -1)


def triangle_down(px, py, half_base, height):
    """An isosceles triangle with its apex at the origin widening downward (y down) to its base at y = height."""
    px = abs(px)
    qx, qy = half_base, height
    t = max(0.0, min(1.0, (px * qx + py * qy) / (qx * qx + qy * qy)))
    ax, ay = px - qx * t, py - qy * t
    u = max(0.0, min(1.0, px / qx))
    bx, by = px - qx * u, py - qy
    d = min(ax * ax + ay * ay, bx * bx + by * by)
    inside = min(py * qx - px * qy, qy - py)  # positive within both the slanted sides and the base
    return -math.sqrt(d) if inside >= 0 else math.sqrt(d)


def sd_heart_exact(x, y, cx, cy, s, point_up=False):
    k = s / 0.6
    py = (y - cy) / k + 0.55 if point_up else 0.55 - (y - cy) / k
    return heart_unit((x - cx) / k, py) * k


def sd_suit(suit, x, y, cx, cy, s):
    """Suit s (its half width about s) centred at (cx, cy), upright."""
    if suit == 0:
        body = sd_heart_exact(x, y, cx, cy - s * 0.22, s, point_up=True)
        return min(body, triangle_down(x - cx, y - (cy + s * 0.05), s * 0.3, s * 0.85))
    if suit == 1:
        return sd_heart_exact(x, y, cx, cy + s * 0.05, s)
    if suit == 2:
        r = s * 0.38
        d = min(sd_circle(x, y, cx, cy - s * 0.45, r), sd_circle(x, y, cx - s * 0.46, cy + s * 0.1, r),
                sd_circle(x, y, cx + s * 0.46, cy + s * 0.1, r), sd_circle(x, y, cx, cy - s * 0.05, r * 0.6))
        return min(d, triangle_down(x - cx, y - (cy + s * 0.02), s * 0.3, s * 0.85))
    return sd_diamond(x, y, cx, cy, s * 0.78, s * 1.1)


class Pip:
    def __init__(self, suit, cx, cy, s, upside_down=False):
        self.suit, self.cx, self.cy, self.s, self.flip = suit, cx, cy, s, upside_down
        r = s * 1.6
        self.box = (cx - r, cy - r, cx + r, cy + r)

    def distance(self, x, y):
        if not (self.box[0] <= x <= self.box[2] and self.box[1] <= y <= self.box[3]):
            return 1e9
        if self.flip:
            x, y = 2 * self.cx - x, 2 * self.cy - y
        return sd_suit(self.suit, x, y, self.cx, self.cy, self.s)


# columns 0, 0.5, 1 and rows 0..1 of the pip field; pips below the middle are drawn turned round
LAYOUTS = {
    2: [(0.5, 0), (0.5, 1)],
    3: [(0.5, 0), (0.5, 0.5), (0.5, 1)],
    4: [(0, 0), (1, 0), (0, 1), (1, 1)],
    5: [(0, 0), (1, 0), (0.5, 0.5), (0, 1), (1, 1)],
    6: [(0, 0), (1, 0), (0, 0.5), (1, 0.5), (0, 1), (1, 1)],
    7: [(0, 0), (1, 0), (0.5, 0.25), (0, 0.5), (1, 0.5), (0, 1), (1, 1)],
    8: [(0, 0), (1, 0), (0.5, 0.25), (0, 0.5), (1, 0.5), (0.5, 0.75), (0, 1), (1, 1)],
    9: [(0, 0), (1, 0), (0, 1 / 3), (1, 1 / 3), (0.5, 0.5), (0, 2 / 3), (1, 2 / 3), (0, 1), (1, 1)],
    10: [(0, 0), (1, 0), (0.5, 1 / 6), (0, 1 / 3), (1, 1 / 3), (0, 2 / 3), (1, 2 / 3), (0.5, 5 / 6), (0, 1), (1, 1)],
}


def blank_card(x, y, w, h):
    """The cream card with its thin edge line at (x, y), or None outside it."""
    body = sd_round_rect(x, y, w / 2, h / 2, w / 2 - MARGIN, h / 2 - MARGIN, w * 0.075)
    if body > 1:
        return None
    return over(with_alpha(CREAM, cover(body)), with_alpha(EDGE, cover(abs(body + 1.2) - 0.6)))


def face_painter(card, w, h):
    rank, suit = card % 13 + 2, card // 13
    ink = RED if suit in (1, 3) else INK
    text = RANKS.get(rank, str(rank))
    gh = h * 0.11
    gx = w * 0.075 if text != "10" else w * 0.055
    glyph = Glyph(text, gx, h * 0.05, gh)
    index_suit = Pip(suit, w * 0.075 + gh * 0.3, h * 0.05 + gh * 1.5, w * 0.045)
    marks = [glyph, index_suit]
    court = rank in (11, 12, 13)
    frame = None
    if rank == 14:
        marks.append(Pip(suit, w / 2, h / 2, w * 0.2))
    elif court:
        frame = (w / 2, h / 2, w * 0.3, h * 0.34)
        marks.append(Glyph(text, w / 2 - h * 0.2 * 0.3, h / 2 - h * 0.1, h * 0.2))
        marks.append(Pip(suit, w / 2, h * 0.27, w * 0.07))
        marks.append(Pip(suit, w / 2, h * 0.73, w * 0.07, upside_down=True))
    else:
        x0, x1, y0, y1 = w * 0.31, w * 0.69, h * 0.21, h * 0.79
        for u, v in LAYOUTS[rank]:
            marks.append(Pip(suit, x0 + (x1 - x0) * u, y0 + (y1 - y0) * v, w * 0.066, upside_down=v > 0.5))
    # the index again in the opposite corner, turned round
    corner = [glyph, index_suit]

    def ink_distance(x, y):
        d = min(m.distance(x, y) for m in marks)
        return min(d, min(m.distance(w - x, h - y) for m in corner))

    def paint(x, y):
        c = blank_card(x, y, w, h)
        if c is None:
            return (0, 0, 0, 0)
        if frame is not None:
            fd = sd_round_rect(x, y, frame[0], frame[1], frame[2], frame[3], w * 0.03)
            c = over(c, with_alpha(mix(CREAM, ink, 0.08), cover(fd)))
            c = over(c, with_alpha(GOLD, cover(abs(fd + 1.5) - 1.0)))
            c = over(c, with_alpha(GOLD, 0.7 * cover(abs(fd + 5) - 0.6)))
        c = over(c, with_alpha(ink, cover(ink_distance(x, y))))
        return c

    return paint


def back_painter(w, h):
    navy, deep, light = hexc("#1E3C8C"), hexc("#142A66"), hexc("#6E8FE0")

    def rosette(x, y, cx, cy, r):
        a = math.atan2(y - cy, x - cx)
        return math.hypot(x - cx, y - cy) - r * (0.62 + 0.38 * abs(math.cos(2 * a)))

    def paint(x, y):
        c = blank_card(x, y, w, h)
        if c is None:
            return (0, 0, 0, 0)
        field = sd_round_rect(x, y, w / 2, h / 2, w / 2 - w * 0.07, h / 2 - w * 0.07, w * 0.04)
        if field < 1:
            # a diamond lattice with a dot in each cell, symmetric under a half turn
            cell = w / 12
            u, v = (x - w / 2) / cell, (y - h / 2) / cell
            a, b = u + v, u - v
            line = min(abs(a - round(a)), abs(b - round(b))) * cell / math.sqrt(2)
            fa, fb = a - math.floor(a) - 0.5, b - math.floor(b) - 0.5
            dot = math.hypot(fa, fb) * cell / math.sqrt(2) - cell * 0.09
            g = mix(navy, deep, math.hypot(x - w / 2, y - h / 2) / (h * 0.6))
            g = over(g, with_alpha(light, 0.55 * cover(line - 0.7)))
            g = over(g, with_alpha(GOLD, 0.8 * cover(dot)))
            c = over(c, with_alpha(g, cover(field)))
            c = over(c, with_alpha(GOLD, cover(abs(field + 2.5) - 0.9)))
            medal = sd_circle(x, y, w / 2, h / 2, w * 0.2)
            c = over(c, with_alpha(deep, cover(medal)))
            c = over(c, with_alpha(GOLD, cover(abs(medal + 2) - 1.2)))
            c = over(c, with_alpha(GOLD, cover(rosette(x, y, w / 2, h / 2, w * 0.14))))
            c = over(c, with_alpha(deep, cover(sd_circle(x, y, w / 2, h / 2, w * 0.035))))
        return c

    return paint


def card_name(card):
    rank, suit = card % 13 + 2, card // 13
    return f"{RANKS.get(rank, str(rank))} of {SUIT_NAMES[suit]}"


def main(argv=None):
    ap = argparse.ArgumentParser(description="Draws portrait playing cards (52 faces and a back) as PNGs.")
    ap.add_argument("out", help="folder to write card_back.png and card_<n>.png into")
    ap.add_argument("--width", type=int, default=240, help="card width in pixels (height is 1.4 times it)")
    ap.add_argument("--cards", default="", help="comma-separated card numbers 0..51 (default: all)")
    ap.add_argument("--back-name", default="card_back.png", help="file name of the back")
    ap.add_argument("--face-name", default="card_{n}.png", help="file name of a face, {n} its number")
    args = ap.parse_args(argv)
    if args.width < 32:
        ap.error("--width must be at least 32")
    cards = list(range(52)) if not args.cards else [int(c) for c in args.cards.split(",")]
    if any(c < 0 or c > 51 for c in cards):
        ap.error("card numbers are 0..51")
    if "{n}" not in args.face_name:
        ap.error("--face-name needs {n}")
    names = [args.back_name] + [args.face_name.format(n=c) for c in cards]
    if any(os.path.basename(n) != n or n in ("", ".", "..") for n in names):
        ap.error("file names are plain names, without folders")
    w, h = args.width, int(round(args.width * 1.4))
    write_png(os.path.join(args.out, args.back_name), w, h, back_painter(w, h))
    for card in cards:
        write_png(os.path.join(args.out, args.face_name.format(n=card)), w, h, face_painter(card, w, h))


if __name__ == "__main__":
    main()
