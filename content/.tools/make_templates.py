#!/usr/bin/env python3
"""Writes the object templates (".prefab.json") of the demo hall and the demo game.

Run from the repository root after changing a layout: python3 content/.tools/make_templates.py
Screen space is 1280 x 720 pixels, y down; anchors keep panels in place on other screen sizes. Texts in the
templates are placeholders: the scripts put the language table's texts in when a panel opens.
"""
import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
UI_LAYER = 5


def node(name, comps=(), children=(), pos=None, active=True, layer=None):
    n = {"name": name}
    if layer is not None:
        n["layer"] = layer
    if not active:
        n["active"] = False
    if pos is not None:
        n["position"] = [pos[0], pos[1], 0]
    if comps:
        n["components"] = list(comps)
    if children:
        n["children"] = list(children)
    return n


def sprite(w, h, color, depth, name="rounded", sliced=True, raycast=False):
    f = {"Width": w, "Height": h, "Color": color, "Atlas": {"asset": "Builtin"}, "SpriteName": name, "Depth": depth}
    if sliced and name not in ("white", "circle"):
        f["Type"] = "Sliced"
    if raycast:
        f["RaycastTarget"] = True
    return {"type": "Sprite", "fields": f}


def label(text, size, color, w, h, depth, align="Center", valign="Middle", shadow=None, outline=None):
    f = {"Text": text, "FontSize": size, "Color": color, "Width": w, "Height": h, "Depth": depth,
         "Alignment": align, "VerticalAlignment": valign}
    if shadow:
        f.update({"Effect": "Shadow", "EffectColor": shadow, "EffectDistance": [0, 2]})
    if outline:
        f.update({"Effect": "Outline", "EffectColor": outline, "EffectDistance": [1.5, 1.5]})
    return {"type": "Label", "fields": f}


def texture(w, h, depth, color="#FFFFFFFF"):
    return {"type": "TextureWidget", "fields": {"Width": w, "Height": h, "Depth": depth, "Color": color}}


def anchor(x, y, ox=0, oy=0, stretch=False):
    f = {"Point": [x, y]}
    if ox or oy:
        f["Offset"] = [ox, oy]
    if stretch:
        f.update({"StretchWidth": True, "StretchHeight": True})
    return {"type": "Anchor", "fields": f}


def panel(depth):
    return {"type": "Panel", "fields": {"Depth": depth}}


def button():
    return {"type": "Button"}


def progress(fill_path, value=0):
    return {"type": "ProgressBar", "fields": {"Foreground": {"ref": fill_path, "component": "Sprite"}, "Value": value}}


def text_button(name, text, w, h, color, depth, pos=None, size=26, comps=()):
    return node(name, [sprite(w, h, color, depth), button(), *comps],
                [node("Label", [label(text, size, "#FFFFFFFF", w, h, depth + 1, shadow="#00000066")])], pos=pos)


def capsule(name, icon, text_name, w, depth, pos=None, comps=()):
    """A dark rounded strip with a picture at its left and a text (gold count, name ...)."""
    return node(name, [sprite(w, 44, "#00000080", depth, "rounded"), *comps], [
        node(icon, [texture(36, 36, depth + 1)], pos=(-w / 2 + 26, 0)),
        node(text_name, [label("", 24, "#FFE39AFF", w - 60, 40, depth + 1)], pos=(20, 0)),
    ], pos=pos)


# ---- hall -------------------------------------------------------------------------------------------------------

def hall_panel():
    top_bar = node("TopBar", [sprite(1280, 96, "#1A0610D9", 2, "white"),
                              {"type": "Anchor", "fields": {"Point": [0.5, 0], "Offset": [0, 48], "StretchWidth": True}}], [
        node("GoldLine", [sprite(1280, 3, "#E8B04AFF", 3, "white"),
                          {"type": "Anchor", "fields": {"Target": "Parent", "Point": [0.5, 1], "StretchWidth": True}}]),
    ])
    user = node("UserInfo", [anchor(0, 0, 60, 48)], [
        node("Head", [sprite(80, 80, "#E8B04AFF", 4, "circle")]),
        node("Avatar", [texture(74, 74, 5)]),
        node("Label_Name", [label("", 26, "#FFFFFFFF", 260, 34, 5, align="Left", shadow="#00000080")], pos=(184, -14)),
        node("Label_ID", [label("", 18, "#E9C9A8FF", 260, 26, 5, align="Left")], pos=(184, 18)),
    ])
    gold = capsule("Gold", "Coin", "Label_Gold", 220, 4, comps=[anchor(1, 0, -150, 48)])
    title = node("Title", [anchor(0.5, 0, 0, 50)], [
        node("Logo", [texture(84, 84, 5)], pos=(-150, 0)),
        node("Label_Title", [label("", 40, "#FFE39AFF", 320, 56, 5, outline="#5A1A0AFF")], pos=(40, -6)),
        node("Label_Sub", [label("", 16, "#F2D3B0CC", 320, 22, 5)], pos=(40, 30)),
    ])
    section = node("Section", [anchor(0.5, 0, 0, 150)], [
        node("Bar", [sprite(420, 40, "#00000066", 4)]),
        node("Label_Section", [label("", 24, "#FFE39AFF", 400, 36, 5)]),
    ])
    games = node("GameList", [anchor(0.5, 0.55),
                              {"type": "Grid", "fields": {"CellWidth": 250, "CellHeight": 300, "MaxPerLine": 4}}])
    notice = node("Notice", [sprite(900, 44, "#00000080", 4), anchor(0.5, 1, 0, -112)], [
        node("Label_Horn", [label("", 20, "#FFE39AFF", 70, 36, 6)], pos=(-410, 0)),
        node("Scroll", [{"type": "Panel", "fields": {"Depth": 21, "Clipping": "Rect", "ClipSize": [800, 44]}}], [
            node("Label_Notice", [label("", 22, "#FFF4DDFF", 1600, 36, 5, align="Left")], pos=(410, 0)),
        ], pos=(40, 0)),
    ])
    bottom = node("BottomBar", [sprite(1280, 84, "#1A0610E6", 2, "white"),
                                {"type": "Anchor", "fields": {"Point": [0.5, 1], "Offset": [0, -42], "StretchWidth": True}}], [
        node("GoldLine", [sprite(1280, 3, "#E8B04AFF", 3, "white"),
                          {"type": "Anchor", "fields": {"Target": "Parent", "Point": [0.5, 0], "StretchWidth": True}}]),
    ])
    menu = node("Menu", [anchor(0.5, 1, 0, -42)], [
        text_button("Btn_Shop", "", 170, 56, "#C8283AFF", 5, pos=(-300, 0)),
        text_button("Btn_Activity", "", 170, 56, "#D9822BFF", 5, pos=(-100, 0)),
        text_button("Btn_Rank", "", 170, 56, "#3A7BD5FF", 5, pos=(100, 0)),
        text_button("Btn_Setting", "", 170, 56, "#6B4FA8FF", 5, pos=(300, 0)),
    ])
    version = node("Label_Version", [label("", 16, "#F2D3B099", 240, 24, 5, align="Right"), anchor(1, 1, -130, -16)])
    tip = node("Tip", [sprite(520, 64, "#000000CC", 40), anchor(0.5, 0.5, 0, 180)],
               [node("Label_Tip", [label("", 24, "#FFFFFFFF", 500, 56, 41)])], active=False)
    return {"name": "HallPanel", "root": node("HallPanel", [panel(20)], [
        node("Backdrop", [sprite(1280, 720, "#2A0A14FF", 0, "white"), anchor(0.5, 0.5, stretch=True)]),
        node("Background", [texture(1280, 720, 1), anchor(0.5, 0.5, stretch=True)]),
        top_bar, user, gold, title, section, games, notice, bottom, menu, version, tip,
    ], layer=UI_LAYER)}


def game_item():
    return {"name": "GameItem", "root": node("GameItem", [sprite(220, 280, "#E8B04AFF", 6), {"type": "Button"}], [
        node("Inner", [sprite(212, 272, "#3B1426FF", 7)]),
        node("Shine", [sprite(212, 120, "#FFFFFF0A", 8)], pos=(0, -76)),
        node("Icon", [texture(160, 160, 9)], pos=(0, -34)),
        node("Label_Name", [label("", 30, "#FFFFFFFF", 210, 40, 10, shadow="#00000099")], pos=(0, 84)),
        node("Label_Status", [label("", 18, "#F2D3B0FF", 210, 26, 10)], pos=(0, 116)),
        node("Badge", [sprite(74, 30, "#D12D2DFF", 11, "rounded_small")], [
            node("Label", [label("", 16, "#FFFFFFFF", 74, 28, 12)]),
        ], pos=(66, -118), active=False),
        node("Progress", [], [
            node("Track", [sprite(176, 16, "#000000AA", 11, "rounded_small"), progress("Progress/Track/Fill")], [
                node("Fill", [sprite(176, 16, "#F5B942FF", 12, "rounded_small")]),
            ]),
            node("Label_Percent", [label("", 16, "#FFFFFFFF", 176, 20, 13, outline="#00000099")]),
        ], pos=(0, 53), active=False),
    ], layer=UI_LAYER)}


# ---- game -------------------------------------------------------------------------------------------------------

def card(name, pos):
    return node(name, [], [
        node("Shadow", [sprite(158, 218, "#00000066", 5, "rounded")], pos=(4, 6)),
        node("Back", [texture(150, 210, 6)]),
        node("Face", [sprite(150, 210, "#FBF7EEFF", 6)], [
            node("Label_Rank", [label("", 40, "#1B1B24FF", 60, 48, 7)], pos=(-42, -70)),
            node("Label_Suit", [label("", 84, "#1B1B24FF", 120, 100, 7)], pos=(0, 14)),
            node("Label_Corner", [label("", 26, "#1B1B24FF", 40, 32, 7)], pos=(50, 80)),
        ], active=False),
    ], pos=pos)


def high_card_panel():
    top = node("TopBar", [sprite(1280, 80, "#00000066", 2, "white"),
                          {"type": "Anchor", "fields": {"Point": [0.5, 0], "Offset": [0, 40], "StretchWidth": True}}])
    back = text_button("Btn_Back", "", 180, 54, "#8A2B2BFF", 4, comps=[anchor(0, 0, 110, 40)], size=24)
    title = node("Label_Title", [label("", 34, "#FFE39AFF", 500, 50, 4, outline="#0B3A20FF"), anchor(0.5, 0, 0, 40)])
    balance = capsule("Balance", "Chip", "Label_Balance", 240, 4, comps=[anchor(1, 0, -150, 40)])
    table = node("Table", [anchor(0.5, 0.46)], [
        node("Label_Dealer", [label("", 26, "#E8F5E8FF", 200, 36, 4, shadow="#00000088")], pos=(-220, -150)),
        node("Label_Player", [label("", 26, "#E8F5E8FF", 200, 36, 4, shadow="#00000088")], pos=(220, -150)),
        card("DealerCard", (-220, 0)),
        card("PlayerCard", (220, 0)),
        node("Label_VS", [label("VS", 54, "#F4C55BFF", 120, 70, 4, outline="#0B3A20FF")]),
    ])
    result = node("Result", [sprite(520, 86, "#000000B3", 20), anchor(0.5, 0.67)],
                  [node("Label_Result", [label("", 40, "#FFE39AFF", 500, 70, 21, outline="#00000099")])], active=False)
    status = node("Label_Status", [label("", 24, "#E8F5E8FF", 700, 34, 4, shadow="#00000088"), anchor(0.5, 0.785)])
    bet = node("BetBar", [anchor(0.5, 1, 0, -62)], [
        node("Frame", [sprite(640, 92, "#00000080", 3)]),
        text_button("Btn_Less", "－", 64, 56, "#2E6B45FF", 4, pos=(-270, 0), size=34),
        node("BetValue", [sprite(150, 56, "#0B3A20FF", 4)], [
            node("Chip", [texture(40, 40, 5)], pos=(-48, 0)),
            node("Label_Bet", [label("", 28, "#FFE39AFF", 100, 44, 5)], pos=(18, 0)),
        ], pos=(-150, 0)),
        text_button("Btn_More", "＋", 64, 56, "#2E6B45FF", 4, pos=(-30, 0), size=34),
        text_button("Btn_Deal", "", 220, 64, "#D9822BFF", 4, pos=(180, 0), size=30),
    ])
    return {"name": "HighCardPanel", "root": node("HighCardPanel", [panel(30)], [
        node("Backdrop", [sprite(1280, 720, "#0C4A28FF", 0, "white"), anchor(0.5, 0.5, stretch=True)]),
        node("Felt", [texture(1280, 720, 1), anchor(0.5, 0.5, stretch=True)]),
        top, back, title, balance, table, result, status, bet,
    ], layer=UI_LAYER)}


TEMPLATES = [
    ("hall/_bundles/ui/HallPanel.prefab.json", hall_panel),
    ("hall/_bundles/ui/GameItem.prefab.json", game_item),
    ("games/1001/_bundles/ui/HighCardPanel.prefab.json", high_card_panel),
]

if __name__ == "__main__":
    for rel, make in TEMPLATES:
        path = os.path.join(ROOT, rel)
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w", encoding="utf-8", newline="\n") as f:
            json.dump(make(), f, ensure_ascii=False, indent=1)
            f.write("\n")
        print(rel)
