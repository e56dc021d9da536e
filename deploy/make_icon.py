#!/usr/bin/env python3
"""Draws the desktop icon (deploy/icon/hall.png, 256 px) from the hall's own logo.

Run from the repository root after changing the logo: python3 deploy/make_icon.py
"""
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.join(HERE, "..", "content", ".tools"))
import make_pictures as art  # noqa: E402

SIZE = 256
SCALE = 96 / SIZE  # the logo is drawn on 96 px


def icon(x, y):
    return art.logo(x * SCALE, y * SCALE)


if __name__ == "__main__":
    art.write_png(os.path.join(HERE, "icon", "hall.png"), SIZE, SIZE, icon)
