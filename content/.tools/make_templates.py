#!/usr/bin/env python3
"""Writes the object templates (".prefab.json") of the demo hall and the demo game.

Run from the repository root after changing a layout: python3 content/.tools/make_templates.py
Screen space is 1280 x 720 pixels, y down; anchors keep panels in place on other screen sizes. Texts in the
templates are placeholders: the scripts put the language table's texts in when a panel opens.
"""
import json
import math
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
        node("Head", [sprite(80, 80, "#E8B04AFF", 4, "circle"), button()]),
        node("Avatar", [texture(74, 74, 5)]),
        node("Label_Name", [label("", 26, "#FFFFFFFF", 200, 34, 5, align="Left", shadow="#00000080")], pos=(154, -14)),
        node("Label_ID", [label("", 18, "#E9C9A8FF", 200, 26, 5, align="Left")], pos=(154, 18)),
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
    games = node("GameList", [anchor(0.5, 0.5, 0, 20),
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
        text_button("Btn_Invite", "", 170, 56, "#C8283AFF", 5, pos=(-300, 0)),
        text_button("Btn_Activity", "", 170, 56, "#D9822BFF", 5, pos=(-100, 0)),
        text_button("Btn_Rank", "", 170, 56, "#3A7BD5FF", 5, pos=(100, 0)),
        text_button("Btn_Setting", "", 170, 56, "#6B4FA8FF", 5, pos=(300, 0)),
    ])
    version = node("Label_Version", [label("", 16, "#F2D3B099", 240, 24, 5, align="Right"), anchor(1, 1, -130, -16)])
    # The tip lies over the section title, clear of the game entries below it.
    tip = node("Tip", [sprite(520, 64, "#000000CC", 40), anchor(0.5, 0, 0, 150)],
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


# ---- the squeeze game (1002) -----------------------------------------------------------------------------------

CARD_LAYER = 8          # the card camera draws only this layer, over the UI
# The card to squeeze is the portrait deck's (make_cards.py): a 10 x 14 unit rubbing grid drawn 150 x 210 pixels at
# 720 pixels high, so the card camera (field of view 60) stands CARD_DISTANCE away.
CARD_PX = 10 / 150      # world units per screen pixel at 720 pixels high
CARD_DISTANCE = round(CARD_PX * 720 / (2 * math.tan(math.radians(30))), 3)


def face_card(name, pos, depth=6, w=100, h=140):
    """A card of the table drawn by the toolkit: its picture (back or face) with a soft shadow."""
    return node(name, [], [
        node("Shadow", [sprite(w + 8, h + 8, "#00000066", depth - 1, "shadow")], pos=(4, 6)),
        node("Picture", [texture(w, h, depth)]),
    ], pos=pos)


def squeeze_panel():
    top = node("TopBar", [sprite(1280, 80, "#00000066", 2, "white"),
                          {"type": "Anchor", "fields": {"Point": [0.5, 0], "Offset": [0, 40], "StretchWidth": True}}])
    back = text_button("Btn_Back", "", 180, 54, "#8A2B2BFF", 4, comps=[anchor(0, 0, 110, 40)], size=24)
    title = node("Label_Title", [label("", 34, "#FFE39AFF", 420, 50, 4, outline="#3A0A14FF"), anchor(0.5, 0, 0, 40)])
    balance = capsule("Balance", "Chip", "Label_Balance", 240, 4, comps=[anchor(1, 0, -150, 40)])
    table = node("Table", [anchor(0.5, 0.5)], [
        node("Label_Banker", [label("", 26, "#F6E7C8FF", 300, 36, 4, shadow="#00000088")], pos=(0, -262)),
        face_card("BankerCard1", (-60, -165)),
        face_card("BankerCard2", (60, -165)),
        node("Label_BankerPoints", [label("", 24, "#FFE39AFF", 120, 34, 8, outline="#00000099")], pos=(180, -165)),
        node("Label_Player", [label("", 26, "#F6E7C8FF", 300, 36, 4, shadow="#00000088")], pos=(-190, -10)),
        face_card("PlayerCard1", (-190, 95)),
        node("SqueezeSlot", [sprite(166, 226, "#FFFFFF14", 3, "rounded")], pos=(40, 95)),
        face_card("PlayerCard2", (40, 95), w=150, h=210),
        node("Label_Hint", [label("", 20, "#F6E7C8CC", 300, 30, 4)], pos=(40, -28)),
        node("Label_PlayerPoints", [label("", 24, "#FFE39AFF", 120, 34, 8, outline="#00000099")], pos=(-190, 185)),
    ])
    # The result banner: a gradient text of the engine UI with a shine running across it.
    banner = node("Result", [sprite(620, 110, "#000000B3", 20), anchor(0.5, 0.5, 0, 70)], [
        node("Shine", [texture(600, 100, 21, "#FFFFFF40"),
                       {"type": "UVTextureMove", "fields": {"speedX": 0.6, "speedY": 0}}]),
        node("Text_Result", [{"type": "EngineUI.Text", "fields": {"text": "", "fontSize": 52, "alignment": "Center",
                                                                   "wrap": False, "Width": 600, "Height": 70, "Depth": 22}},
                             {"type": "GradientText", "fields": {"topColor": "#FFF6C8FF", "bottomColor": "#E8942AFF"}}]),
    ], active=False)
    status = node("Label_Status", [label("", 24, "#F6E7C8FF", 700, 34, 4, shadow="#00000088"), anchor(0.5, 1, 0, -132)])
    bet = node("BetBar", [anchor(0.5, 1, 0, -62)], [
        node("Frame", [sprite(640, 92, "#00000080", 3)]),
        text_button("Btn_Less", "－", 64, 56, "#7A2232FF", 4, pos=(-270, 0), size=34),
        node("BetValue", [sprite(150, 56, "#3A0A14FF", 4)], [
            node("Chip", [texture(40, 40, 5)], pos=(-48, 0)),
            node("Label_Bet", [label("", 28, "#FFE39AFF", 100, 44, 5)], pos=(18, 0)),
        ], pos=(-150, 0)),
        text_button("Btn_More", "＋", 64, 56, "#7A2232FF", 4, pos=(-30, 0), size=34),
        text_button("Btn_Deal", "", 220, 64, "#D9822BFF", 4, pos=(180, 0), size=30),
    ])
    return {"name": "SqueezePanel", "root": node("SqueezePanel", [panel(30)], [
        node("Backdrop", [sprite(1280, 720, "#3A0A14FF", 0, "white"), anchor(0.5, 0.5, stretch=True)]),
        node("Felt", [texture(1280, 720, 1), anchor(0.5, 0.5, stretch=True)]),
        top, back, title, balance, table, banner, status, bet,
    ], layer=UI_LAYER)}


def squeeze_rig():
    """The card the player squeezes: a perspective camera over the table drawing one layer after the UI, the card's
    parent (hidden by the card once it is open), the card with its rubbing grid, and sparks for a big win."""
    card = {"name": "RubCard", "rotation": [-90, 0, 0], "position": [-5, -7, 0], "components": [
        {"type": "WorldHitArea"}, {"type": "MeshRenderer"},
        {"type": "RubCard", "fields": {"CardWidth": 50, "CardHeight": 70, "CardShowTime": 1.2, "MaxDistanceX": 8,
                                       "MaxDistanceY": 6}}]}
    rig = {"name": "SqueezeRig", "layer": CARD_LAYER, "children": [
        {"name": "CardCamera", "position": [0, 0, -CARD_DISTANCE], "components": [
            {"type": "Camera", "fields": {"depth": 20, "clearFlags": "Depth", "cullingMask": 1 << CARD_LAYER, "fieldOfView": 60}},
            {"type": "ShakeCamera", "fields": {"cam": {"ref": "CardCamera", "component": "Camera"}}}]},
        {"name": "CardRoot", "position": [40 * CARD_PX, -95 * CARD_PX, 0], "children": [card]},
        {"name": "Sparks", "position": [40 * CARD_PX, -95 * CARD_PX, -2], "components": [
            {"type": "ParticleSystem", "fields": {"emissionRate": 0, "startLifetime": 1.2, "startSpeed": 7, "startSize": 0.5,
                                                  "maxParticles": 160, "loop": False, "playOnAwake": False, "gravity": [0, -6, 0]}},
            {"type": "ControlParticle", "fields": {"renderQueue": 3100}}]},
    ]}
    return {"name": "SqueezeRig", "root": rig}


# ---- the hall's menu panels ------------------------------------------------------------------------------------

def popup(name, title_w, w, h, children, depth):
    """A dialog over the hall: a dimming mask that takes the clicks, a box with a title and a close button."""
    return {"name": name, "root": node(name, [panel(depth)], [
        node("Mask", [sprite(1280, 720, "#000000A0", 0, "white", raycast=True), anchor(0.5, 0.5, stretch=True)]),
        node("Content", [anchor(0.5, 0.5)], [
            node("Shadow", [sprite(w + 24, h + 24, "#00000088", 1, "shadow")], pos=(0, 6)),
            node("Bg", [sprite(w, h, "#3B1426F2", 2)]),
            node("Header", [sprite(w, 64, "#5A1E36FF", 3)], pos=(0, -h / 2 + 32)),
            node("Label_Title", [label("", 30, "#FFE39AFF", title_w, 48, 4, outline="#2A0A14FF")], pos=(0, -h / 2 + 32)),
            text_button("Btn_Close", "×", 52, 44, "#8A2B2BFF", 5, pos=(w / 2 - 36, -h / 2 + 32), size=30),
            *children,
        ]),
    ], layer=UI_LAYER)}


def rank_panel():
    rows = node("Scroll", [{"type": "Panel", "fields": {"Depth": 61, "Clipping": "Rect", "ClipSize": [640, 400]}},
                           {"type": "ScrollView", "fields": {"Movement": "Vertical"}},
                           {"type": "HitBox", "fields": {"Width": 640, "Height": 400, "Depth": 61}}], [
        node("List", [{"type": "UITableAndUIWrapContent", "fields": {"itemSize": 50, "minIndex": 0, "maxIndex": 999,
                                                                       "cullContent": True}}], pos=(0, -175)),
    ], pos=(0, 20))
    head = node("Columns", [], [
        node("Label_Rank", [label("", 20, "#E9C9A8FF", 100, 30, 4)], pos=(-250, 0)),
        node("Label_Name", [label("", 20, "#E9C9A8FF", 240, 30, 4, align="Left")], pos=(-60, 0)),
        node("Label_Gold", [label("", 20, "#E9C9A8FF", 180, 30, 4, align="Right")], pos=(210, 0)),
    ], pos=(0, -205))
    return popup("RankPanel", 400, 700, 540, [head, rows,
                                             node("Label_Me", [label("", 20, "#FFE39AFF", 640, 30, 4)], pos=(0, 240))], 60)


def rank_row():
    return {"name": "RankRow", "root": node("RankRow", [sprite(640, 46, "#FFFFFF10", 62, "rounded_small")], [
        node("Label_Rank", [label("", 22, "#FFE39AFF", 100, 40, 63)], pos=(-250, 0)),
        node("Label_Name", [label("", 22, "#FFFFFFFF", 240, 40, 63, align="Left")], pos=(-60, 0)),
        node("Label_Gold", [label("", 22, "#F5B942FF", 180, 40, 63, align="Right")], pos=(210, 0)),
    ], layer=UI_LAYER)}


def events_panel():
    page = node("Page", [sprite(660, 330, "#1A0610FF", 4),
                         {"type": "WebViewObject"},
                         {"type": "ExchangeWebView", "fields": {"_topLeft": {"ref": "Content/Page/TopLeft"},
                                                                "_bottomRight": {"ref": "Content/Page/BottomRight"}}}], [
        node("TopLeft", [], pos=(-330, -165)),
        node("BottomRight", [], pos=(330, 165)),
        node("Label_Page", [label("", 22, "#F2D3B0FF", 600, 240, 5)]),
    ], pos=(0, 10))
    return popup("EventsPanel", 400, 720, 480, [
        page, text_button("Btn_Open", "", 260, 56, "#D9822BFF", 5, pos=(0, 200), size=24)], 60)


def invite_panel():
    return popup("InvitePanel", 400, 560, 520, [
        node("QRFrame", [sprite(300, 300, "#FFFFFFFF", 4)], pos=(0, -10)),
        node("QRCode", [texture(280, 280, 5)], pos=(0, -10)),
        node("Label_Code", [label("", 30, "#FFE39AFF", 480, 44, 5, outline="#2A0A14FF")], pos=(0, 170)),
        node("Label_Hint", [label("", 18, "#E9C9A8FF", 480, 28, 5)], pos=(0, 210)),
    ], 60)


def toggle_row(name, y, depth):
    return node(name, [], [
        node("Label", [label("", 24, "#FFFFFFFF", 260, 40, depth, align="Left")], pos=(-120, 0)),
        text_button("Btn_Switch", "", 150, 50, "#3A7BD5FF", depth, pos=(170, 0), size=22),
    ], pos=(0, y))


def settings_panel():
    return popup("SettingsPanel", 400, 600, 520, [
        toggle_row("Language", -140, 5),
        toggle_row("Music", -70, 5),
        toggle_row("Sound", 0, 5),
        node("Label_LogKeys", [label("", 20, "#E9C9A8FF", 520, 60, 5)], pos=(0, 80)),
        text_button("Btn_Head", "", 240, 52, "#6B4FA8FF", 5, pos=(0, 170), size=22),
    ], 60)


TEMPLATES = [
    ("hall/_bundles/ui/HallPanel.prefab.json", hall_panel),
    ("hall/_bundles/ui/GameItem.prefab.json", game_item),
    ("games/1001/_bundles/ui/HighCardPanel.prefab.json", high_card_panel),
    ("games/1002/_bundles/ui/SqueezePanel.prefab.json", squeeze_panel),
    ("games/1002/_bundles/ui/SqueezeRig.prefab.json", squeeze_rig),
    ("hall/_bundles/ui/RankPanel.prefab.json", rank_panel),
    ("hall/_bundles/ui/RankRow.prefab.json", rank_row),
    ("hall/_bundles/ui/EventsPanel.prefab.json", events_panel),
    ("hall/_bundles/ui/InvitePanel.prefab.json", invite_panel),
    ("hall/_bundles/ui/SettingsPanel.prefab.json", settings_panel),
]

if __name__ == "__main__":
    for rel, make in TEMPLATES:
        path = os.path.join(ROOT, rel)
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w", encoding="utf-8", newline="\n") as f:
            json.dump(make(), f, ensure_ascii=False, indent=1)
            f.write("\n")
        print(rel)
