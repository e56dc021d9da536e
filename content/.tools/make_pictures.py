#!/usr/bin/env python3
"""Draws the demo hall's and the demo game's pictures (small PNGs, checked in).

Run from the repository root after changing a picture: python3 content/.tools/make_pictures.py
Only the standard library: shapes are signed distances, edges are smoothed over one pixel.
"""
import math
import os
import struct
import zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")


def write_png(path, width, height, pixel):
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            r, g, b, a = pixel(x + 0.5, y + 0.5)
            rows += bytes((clamp8(r), clamp8(g), clamp8(b), clamp8(a)))

    def chunk(kind, data):
        c = kind + data
        return struct.pack(">I", len(data)) + c + struct.pack(">I", zlib.crc32(c) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(png)
    print(f"{os.path.relpath(path, ROOT)}: {width}x{height}, {len(png)} bytes")


def clamp8(v):
    return max(0, min(255, int(round(v * 255))))


def mix(c1, c2, t):
    t = max(0.0, min(1.0, t))
    return tuple(a + (b - a) * t for a, b in zip(c1, c2))


def over(dst, src):
    """Source-over compositing of straight-alpha colours."""
    sa = src[3]
    da = dst[3] * (1 - sa)
    a = sa + da
    if a <= 0:
        return (0, 0, 0, 0)
    return tuple((src[i] * sa + dst[i] * da) / a for i in range(3)) + (a,)


def cover(d):
    """Coverage of a shape from its signed distance in pixels (negative inside)."""
    return max(0.0, min(1.0, 0.5 - d))


def hexc(h, a=1.0):
    h = h.lstrip("#")
    return (int(h[0:2], 16) / 255, int(h[2:4], 16) / 255, int(h[4:6], 16) / 255, a)


def with_alpha(c, a):
    return c[:3] + (c[3] * a,)


# ---- signed distances -------------------------------------------------------------------------------------------

def sd_circle(x, y, cx, cy, r):
    return math.hypot(x - cx, y - cy) - r


def sd_round_rect(x, y, cx, cy, hw, hh, r):
    qx, qy = abs(x - cx) - hw + r, abs(y - cy) - hh + r
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r


def sd_heart(x, y, cx, cy, s):
    """A heart of size s (about its half width), point down."""
    u, v = (x - cx) / s, (cy - y) / s + 0.25
    if math.hypot(u, v) > 1.5:
        return (math.hypot(u, v) - 1.2) * s
    # implicit curve (u^2 + v^2 - 1)^3 - u^2 v^3 = 0, scaled; a distance estimate is enough for smoothing
    f = (u * u + v * v - 1) ** 3 - u * u * v ** 3
    g = 6 * (u * u + v * v - 1) ** 2
    grad = max(0.2, g * math.hypot(u, v) + abs(u * v * v) * 3)
    return f / grad * s


def sd_spade(x, y, cx, cy, s):
    body = sd_heart(x, 2 * cy - y, cx, cy, s)
    stem = sd_triangle(x, y, cx, cy + s * 0.45, s * 0.32, s * 0.8)
    return min(body, stem)


def sd_triangle(x, y, cx, top, half_base, height):
    """An upright isosceles triangle from its apex at (cx, top) down by height."""
    if y < top or y > top + height:
        return max(top - y, y - top - height, abs(x - cx) - half_base)
    w = half_base * (y - top) / height
    return abs(x - cx) - w


def sd_diamond(x, y, cx, cy, hw, hh):
    return (abs(x - cx) / hw + abs(y - cy) / hh - 1) * min(hw, hh) * 0.7


def sd_club(x, y, cx, cy, s):
    r = s * 0.42
    d = min(sd_circle(x, y, cx, cy - s * 0.42, r), sd_circle(x, y, cx - s * 0.45, cy + s * 0.12, r),
            sd_circle(x, y, cx + s * 0.45, cy + s * 0.12, r), sd_circle(x, y, cx, cy, r * 0.6))
    return min(d, sd_triangle(x, y, cx, cy + s * 0.05, s * 0.3, s * 0.9))


def sd_star(x, y, cx, cy, r):
    a = math.atan2(y - cy, x - cx) + math.pi / 2
    k = math.cos(math.pi / 5) / math.cos((a % (2 * math.pi / 5)) - math.pi / 5)
    return math.hypot(x - cx, y - cy) - r * (0.5 + 0.5 * k ** 6)


# ---- hall pictures ----------------------------------------------------------------------------------------------

def hall_background(x, y):
    w, h = 320, 180
    top, bottom = hexc("#3A0D1C"), hexc("#12060F")
    c = mix(top, bottom, y / h)
    glow = math.exp(-((x - w * 0.5) ** 2 / (w * 0.35) ** 2 + (y - h * 0.05) ** 2 / (h * 0.5) ** 2))
    c = mix(c, hexc("#B8322F"), glow * 0.45)
    # faint lattice of diamonds, the hall's pattern
    u, v = (x + y) % 24, (x - y) % 24
    if min(u, v) < 1.0:
        c = mix(c, hexc("#E8B04A"), 0.06)
    vignette = ((x - w / 2) / (w / 2)) ** 2 * 0.35
    return mix(c, (0, 0, 0, 1), vignette)


def logo(x, y):
    c = (0, 0, 0, 0)
    gold, dark = hexc("#F4C55B"), hexc("#8A5A12")
    c = over(c, with_alpha(hexc("#000000"), 0.35 * cover(sd_circle(x, y, 49, 51, 44) / 3)))
    ring = mix(gold, dark, (y - 6) / 88)
    c = over(c, with_alpha(ring, cover(sd_circle(x, y, 48, 48, 44))))
    c = over(c, with_alpha(hexc("#7A1020"), cover(sd_circle(x, y, 48, 48, 36))))
    c = over(c, with_alpha(hexc("#F7D77A"), cover(abs(sd_circle(x, y, 48, 48, 33)) - 1.2)))
    c = over(c, with_alpha(mix(hexc("#FFE9A8"), gold, (y - 20) / 56), cover(sd_spade(x, y, 48, 42, 17))))
    return c


def coin(x, y):
    c = (0, 0, 0, 0)
    c = over(c, with_alpha(mix(hexc("#FFE08A"), hexc("#C48A1C"), y / 32), cover(sd_circle(x, y, 16, 16, 14))))
    c = over(c, with_alpha(hexc("#A66C10"), cover(abs(sd_circle(x, y, 16, 16, 10)) - 1)))
    c = over(c, with_alpha(hexc("#FFF4C8"), 0.9 * cover(sd_star(x, y, 16, 16.5, 6))))
    return c


def avatar(x, y):
    c = (0, 0, 0, 0)
    inside = cover(sd_circle(x, y, 40, 40, 38))
    bg = mix(hexc("#5B6FA8"), hexc("#2C3763"), y / 80)
    c = over(c, with_alpha(bg, inside))
    person = min(sd_circle(x, y, 40, 31, 13), sd_circle(x, y, 40, 74, 26))
    c = over(c, with_alpha(hexc("#DDE3F5"), inside * cover(person)))
    c = over(c, with_alpha(hexc("#F4C55B"), cover(abs(sd_circle(x, y, 40, 40, 38)) - 1.5)))
    return c


def game_icon_highcard(x, y):
    c = (0, 0, 0, 0)
    tile = sd_round_rect(x, y, 80, 80, 76, 76, 22)
    felt = mix(hexc("#1F8A4C"), hexc("#0C4A28"), math.hypot(x - 80, y - 60) / 110)
    c = over(c, with_alpha(felt, cover(tile)))
    c = over(c, with_alpha(hexc("#F4C55B"), cover(abs(tile + 4) - 1.5)))

    def card(c, cx, cy, angle, suit_red):
        ca, sa = math.cos(angle), math.sin(angle)
        u = (x - cx) * ca + (y - cy) * sa
        v = -(x - cx) * sa + (y - cy) * ca
        shadow = sd_round_rect(u - 3, v - 4, 0, 0, 30, 42, 6)
        c = over(c, with_alpha(hexc("#000000"), 0.35 * cover(shadow / 2)))
        body = sd_round_rect(u, v, 0, 0, 30, 42, 6)
        c = over(c, with_alpha(hexc("#FBF7EE"), cover(body)))
        pip = sd_heart(u, v, 0, 2, 15) if suit_red else sd_spade(u, v, 0, -4, 15)
        c = over(c, with_alpha(hexc("#D12D2D") if suit_red else hexc("#1B1B24"), cover(pip)))
        return c

    c = card(c, 60, 84, -0.28, False)
    c = card(c, 100, 80, 0.22, True)
    return c


def game_icon_soon(x, y):
    c = (0, 0, 0, 0)
    tile = sd_round_rect(x, y, 80, 80, 76, 76, 22)
    c = over(c, with_alpha(mix(hexc("#4A3B6B"), hexc("#231B38"), y / 160), cover(tile)))
    c = over(c, with_alpha(hexc("#9C8CC8"), 0.6 * cover(abs(tile + 4) - 1.2)))
    dots = min(sd_circle(x, y, 52, 80, 9), sd_circle(x, y, 80, 80, 9), sd_circle(x, y, 108, 80, 9))
    c = over(c, with_alpha(hexc("#CFC4EE"), 0.85 * cover(dots)))
    return c


# ---- game pictures ----------------------------------------------------------------------------------------------

def table_felt(x, y):
    w, h = 320, 180
    d = math.hypot((x - w / 2) / w, (y - h / 2) / h)
    c = mix(hexc("#1E7A45"), hexc("#07301A"), d * 1.6)
    oval = ((x - w / 2) / (w * 0.44)) ** 2 + ((y - h / 2) / (h * 0.40)) ** 2
    ring = max(0.0, 1 - abs(math.sqrt(oval) - 1) / 0.012)
    c = mix(c, hexc("#E8C36A"), 0.5 * ring)
    return c


def card_back(x, y):
    c = (0, 0, 0, 0)
    body = sd_round_rect(x, y, 50, 70, 49, 69, 9)
    c = over(c, with_alpha(hexc("#FBF7EE"), cover(body)))
    inner = sd_round_rect(x, y, 50, 70, 42, 62, 6)
    u, v = (x + y) % 12, (x - y) % 12
    lattice = hexc("#2A4FA8") if min(u, v) > 1.5 else hexc("#7EA2F0")
    c = over(c, with_alpha(lattice, cover(inner)))
    c = over(c, with_alpha(hexc("#F4C55B"), cover(sd_diamond(x, y, 50, 70, 16, 24))))
    c = over(c, with_alpha(hexc("#2A4FA8"), cover(sd_diamond(x, y, 50, 70, 9, 14))))
    return c


def chip(x, y):
    c = (0, 0, 0, 0)
    c = over(c, with_alpha(hexc("#C8283A"), cover(sd_circle(x, y, 24, 24, 22))))
    for k in range(8):
        a = k * math.pi / 4
        c = over(c, with_alpha(hexc("#FBF7EE"), cover(sd_circle(x, y, 24 + 17 * math.cos(a), 24 + 17 * math.sin(a), 3.2))))
    c = over(c, with_alpha(hexc("#F6E7C8"), cover(sd_circle(x, y, 24, 24, 12))))
    c = over(c, with_alpha(hexc("#C8283A"), cover(abs(sd_circle(x, y, 24, 24, 12)) - 1)))
    return c


# ---- the squeeze game (1002) --------------------------------------------------------------------------------------

def game_icon_squeeze(x, y):
    c = (0, 0, 0, 0)
    tile = sd_round_rect(x, y, 80, 80, 76, 76, 22)
    felt = mix(hexc("#2A5CA8"), hexc("#101F45"), math.hypot(x - 80, y - 60) / 110)
    c = over(c, with_alpha(felt, cover(tile)))
    c = over(c, with_alpha(hexc("#F4C55B"), cover(abs(tile + 4) - 1.5)))
    # a card with its corner peeled up
    body = sd_round_rect(x, y, 80, 84, 34, 46, 6)
    c = over(c, with_alpha(hexc("#C8283A"), cover(body)))
    fold = (x - 80) + (y - 84) - 38
    c = over(c, with_alpha(hexc("#FBF7EE"), cover(max(body, -fold))))
    c = over(c, with_alpha(hexc("#D12D2D"), cover(max(sd_heart(x, y, 100, 106, 10), -fold))))
    return c


def squeeze_felt(x, y):
    w, h = 320, 180
    d = math.hypot((x - w / 2) / w, (y - h / 2) / h)
    c = mix(hexc("#5A1426"), hexc("#1E050C"), d * 1.6)
    arc = abs(math.hypot((x - w / 2) / w, (y + h * 0.6) / h) - 1.05)
    return mix(c, hexc("#E8C36A"), 0.45 * max(0.0, 1 - arc / 0.006))


def shine(x, y):
    """A soft diagonal streak of light; the banner scrolls it sideways (the picture repeats)."""
    d = ((x + y * 0.4) % 128) - 64
    return (1, 1, 1, max(0.0, 1 - abs(d) / 14) * 0.8)


PICTURES = [
    ("hall/_bundles/ui/hall_bg.png", 320, 180, hall_background),
    ("hall/_bundles/ui/logo.png", 96, 96, logo),
    ("hall/_bundles/ui/coin.png", 32, 32, coin),
    ("hall/_bundles/ui/avatar.png", 80, 80, avatar),
    ("hall/_bundles/ui/game_1001.png", 160, 160, game_icon_highcard),
    ("hall/_bundles/ui/game_soon.png", 160, 160, game_icon_soon),
    ("games/1001/_bundles/ui/table.png", 320, 180, table_felt),
    ("games/1001/_bundles/ui/card_back.png", 100, 140, card_back),
    ("games/1001/_bundles/ui/chip.png", 48, 48, chip),
    ("hall/_bundles/ui/game_1002.png", 160, 160, game_icon_squeeze),
    ("games/1002/_bundles/ui/table.png", 320, 180, squeeze_felt),
    ("games/1002/_bundles/ui/chip.png", 48, 48, chip),
    ("games/1002/_bundles/ui/shine.png", 128, 64, shine),
    # the squeeze game's cards come from make_cards.py:
    #   python3 content/.tools/make_cards.py content/games/1002/_bundles/cards --width 150 --back-name back.png --face-name face_{n}.png
]

if __name__ == "__main__":
    import sys
    only = sys.argv[1:]
    for rel, w, h, f in PICTURES:
        if only and not any(o in rel for o in only):
            continue
        write_png(os.path.join(ROOT, rel), w, h, f)
