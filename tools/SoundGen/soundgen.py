#!/usr/bin/env python3
"""Synthesises the client's short UI sounds into assets/Assets/Sounds as 16-bit mono WAV files.

The output is byte-for-byte reproducible (a fixed-seed noise generator, no timestamps), so running it again
changes nothing unless the recipes below change.

    python3 tools/SoundGen/soundgen.py
"""

import math
import os
import struct
import wave

RATE = 44100
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Assets", "Sounds")


class Noise:
    """A small linear congruential generator: the same clicks on every machine."""

    def __init__(self, seed):
        self.state = seed

    def next(self):
        self.state = (self.state * 1103515245 + 12345) & 0x7FFFFFFF
        return self.state / 0x3FFFFFFF - 1.0


def click():
    """A crisp 25 ms button click: a filtered noise burst over a falling 2.4 kHz blip."""
    n = int(RATE * 0.025)
    noise = Noise(7)
    low = 0.0
    out = []
    for i in range(n):
        t = i / RATE
        env = math.exp(-t * 260.0)
        low += (noise.next() - low) * 0.35
        tone = math.sin(2 * math.pi * (2400 - 18000 * t) * t)
        out.append(env * (0.55 * low + 0.45 * tone))
    return out


def tap():
    """A soft 70 ms tap: a rounded 880 Hz tone with an octave under it and a short attack."""
    n = int(RATE * 0.07)
    out = []
    for i in range(n):
        t = i / RATE
        attack = min(1.0, t / 0.003)
        env = attack * math.exp(-t * 55.0)
        out.append(env * (0.7 * math.sin(2 * math.pi * 880 * t) + 0.3 * math.sin(2 * math.pi * 440 * t)))
    return out


def write(name, samples, peak=0.6):
    top = max(abs(s) for s in samples) or 1.0
    frames = b"".join(struct.pack("<h", int(round(s / top * peak * 32767))) for s in samples)
    path = os.path.join(OUT, name + ".wav")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)
    print("wrote", os.path.normpath(path), len(samples), "samples")


def main():
    os.makedirs(OUT, exist_ok=True)
    write("click", click())
    write("tap", tap())


if __name__ == "__main__":
    main()
