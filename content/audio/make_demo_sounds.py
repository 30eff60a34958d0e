#!/usr/bin/env python3
"""Writes the demo's sounds into demo/: a looping pentatonic tune (music.wav) and a short wooden click (click.wav).

Everything is synthesised here from sine waves and seeded noise, so the files can be rebuilt at any time:
    python3 content/audio/make_demo_sounds.py
"""
import math
import os
import random
import struct
import wave

RATE = 22050
HERE = os.path.dirname(os.path.abspath(__file__))


def write(name, samples):
    path = os.path.join(HERE, "demo", name)
    tmp = path + ".tmp"
    with wave.open(tmp, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767)) for s in samples))
    os.replace(tmp, path)


def pluck(freq, seconds, level):
    """A plucked-string note: a few harmonics under a fast attack and an exponential fall."""
    n = int(seconds * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        env = min(1.0, t / 0.01) * math.exp(-3.2 * t)
        tone = math.sin(2 * math.pi * freq * t) + 0.35 * math.sin(4 * math.pi * freq * t) + 0.12 * math.sin(6 * math.pi * freq * t)
        out.append(level * env * tone / 1.47)
    return out


def music():
    # D minor pentatonic, two bars of eight beats at 120 beats a minute: 8 s, loops cleanly (the drone is whole cycles).
    d4 = 293.66
    scale = [d4 * 2 ** (s / 12) for s in (0, 3, 5, 7, 10, 12, 15)]
    melody = [0, 2, 3, 4, 3, 2, 1, 0, 4, 5, 4, 3, 6, 5, 3, 2]
    beat = 0.5
    total = int(len(melody) * beat * RATE)
    mix = [0.0] * total
    for k, step in enumerate(melody):
        note = pluck(scale[step], 1.4, 0.45)
        start = int(k * beat * RATE)
        for i, s in enumerate(note):
            mix[(start + i) % total] += s
    drone = 73.416  # D2: 8 s hold exactly 587.3 cycles; a slow swell hides the seam
    for i in range(total):
        t = i / RATE
        swell = 0.5 - 0.5 * math.cos(2 * math.pi * t / 8.0)
        mix[i] += 0.12 * swell * math.sin(2 * math.pi * drone * t)
    peak = max(abs(s) for s in mix)
    return [s * 0.8 / peak for s in mix]


def click():
    rnd = random.Random(7)
    n = int(0.045 * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        env = math.exp(-t / 0.008)
        out.append(0.7 * env * (0.75 * math.sin(2 * math.pi * 1750 * t) + 0.25 * (rnd.random() * 2 - 1)))
    return out


if __name__ == "__main__":
    os.makedirs(os.path.join(HERE, "demo"), exist_ok=True)
    write("music.wav", music())
    write("click.wav", click())
