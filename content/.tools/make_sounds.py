#!/usr/bin/env python3
"""Synthesises the hall's sounds (16-bit mono WAV, checked in): a click, a card deal, a win and a lose jingle and
a short music loop. Run from the repository root: python3 content/.tools/make_sounds.py
"""
import math
import os
import random
import struct
import wave

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
RATE = 22050


def write(rel, samples):
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s)) * 32000)) for s in samples))
    print(rel, len(samples) / RATE, "s")


def tone(freq, seconds, volume=0.5, decay=6.0):
    n = int(RATE * seconds)
    return [volume * math.sin(2 * math.pi * freq * i / RATE) * math.exp(-decay * i / n) for i in range(n)]


def click():
    return tone(1800, 0.04, 0.6, 8)


def deal():
    rnd = random.Random(7)
    n = int(RATE * 0.14)
    return [0.5 * (rnd.random() * 2 - 1) * math.sin(math.pi * i / n) ** 2 for i in range(n)]


def jingle(notes, step=0.12):
    out = []
    for f in notes:
        out += tone(f, step, 0.45, 3)
    return out + tone(notes[-1], 0.4, 0.4, 4)


def music():
    # four bars of a soft arpeggio, looping cleanly (every note ends near silence)
    chords = [(262, 330, 392), (220, 262, 330), (175, 220, 262), (196, 247, 294)]
    out = []
    for chord in chords:
        for k in range(8):
            out += tone(chord[k % 3] * (2 if k >= 6 else 1), 0.25, 0.22, 4)
    return out


if __name__ == "__main__":
    write("hall/_bundles/sound/click.wav", click())
    write("hall/_bundles/sound/deal.wav", deal())
    write("hall/_bundles/sound/win.wav", jingle([523, 659, 784, 1047]))
    write("hall/_bundles/sound/lose.wav", jingle([392, 330, 262], 0.16))
    write("hall/_bundles/sound/music.wav", music())
