#!/usr/bin/env python3
"""Makes the game's sounds into assets/audio/: a soft button click, a capture whoosh, a win sting, a lose
sting and a calm music track that loops without a seam.

Everything is synthesised from sines and seeded noise, so the same seed gives the same files byte for byte.
Each clip is normalised to a peak of -1 dBFS (nothing clips); the authored volumes in
assets/config/SoundsConfig.json balance them against each other. Standard library only.

Run from the repository root:  python3 tools/audio/make_audio.py [--out FOLDER] [--seed N] [--report]
"""
import argparse
import array
import math
import os
import random
import sys
import wave

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "..", "assets", "audio")
SEED = 20261224
PEAK = 10 ** (-1 / 20)  # -1 dBFS

SFX_RATE = 44100
MUSIC_RATE = 22050
TAU = 2 * math.pi


def note_hz(name):
    """'A4' -> 440 Hz; sharps as 'C#4'."""
    steps = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = steps[name[0]] + (1 if name[1] == "#" else 0)
    octave = int(name[-1])
    return 440.0 * 2 ** ((semis + 12 * (octave - 4)) / 12)


def fade_edges(buf, rate, fade_in=0.002, fade_out=0.02):
    n_in = max(1, int(rate * fade_in))
    n_out = max(1, int(rate * fade_out))
    for i in range(min(n_in, len(buf))):
        buf[i] *= i / n_in
    for i in range(min(n_out, len(buf))):
        buf[-1 - i] *= i / n_out


def normalise(buf):
    peak = max(abs(s) for s in buf) or 1.0
    gain = PEAK / peak
    return [s * gain for s in buf]


def write_wav(path, buf, rate):
    frames = array.array("h", (max(-32767, min(32767, int(round(s * 32767)))) for s in buf))
    if sys.byteorder == "big":
        frames.byteswap()  # WAV samples are little-endian
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(frames.tobytes())


def add_tone(buf, rate, start, hz, length, gain, attack, decay, harmonics=((1, 1.0),), wrap=False, detune=0.0):
    """Adds a note with an exponential decay after a short linear attack; with wrap, the tail past the end of
    the buffer comes back at its start (so a loop has no seam)."""
    n = len(buf)
    first = int(start * rate)
    count = int(length * rate)
    att = max(1, int(attack * rate))
    k = math.exp(-1.0 / (decay * rate))
    sin = math.sin
    parts = [(TAU * hz * (1 + detune) * m / rate, g) for m, g in harmonics]
    env = 1.0
    # The last stretch of a note fades to nothing, so cutting it off never clicks.
    tail = max(1, min(int(0.3 * rate), count // 5))
    tail_from = count - tail
    for i in range(count):
        j = first + i
        if j >= n:
            if not wrap:
                break
            j %= n
        if i < att:
            e = i / att
        else:
            env *= k
            e = env
        if e < 1e-4 and i > att:
            break
        if i > tail_from:
            e *= (count - i) / tail
        s = 0.0
        for w, g in parts:
            s += g * sin(w * i)
        buf[j] += gain * e * s


def click(rng):
    rate = SFX_RATE
    buf = [0.0] * int(rate * 0.06)
    # A rounded tick: a short mid tone over a softer low knock, both gone within a few tens of milliseconds.
    add_tone(buf, rate, 0.0, 1750.0, 0.05, 0.55, 0.0008, 0.006, ((1, 1.0), (2, 0.12)))
    add_tone(buf, rate, 0.0, 420.0, 0.06, 0.7, 0.0015, 0.012)
    # A breath of noise for the touch, low-passed so it stays soft.
    lp = 0.0
    for i in range(int(rate * 0.012)):
        lp += 0.25 * (rng.uniform(-1, 1) - lp)
        buf[i] += 0.25 * lp * (1 - i / (rate * 0.012))
    fade_edges(buf, rate, 0.0005, 0.01)
    return normalise(buf), rate


def whoosh(rng):
    rate = SFX_RATE
    length = 0.75
    n = int(rate * length)
    buf = [0.0] * n
    # Noise through a band-pass whose centre sweeps up and back: air rushing past.
    low = band = soft = softer = 0.0
    smooth = 1 - math.exp(-TAU * 1800 / rate)
    for i in range(n):
        t = i / n
        centre = 250 + 1300 * math.sin(math.pi * t) ** 1.5
        f = 2 * math.sin(math.pi * centre / rate)
        q = 0.4
        x = rng.uniform(-1, 1)
        low += f * band
        high = x - low - q * band
        band += f * high
        # Rounds off the hiss above the band.
        soft += smooth * (band - soft)
        softer += smooth * (soft - softer)
        env = math.sin(math.pi * t ** 0.8) ** 2  # swells a little faster than it fades
        buf[i] = softer * env
    # A faint rising glint on top, so the capture sounds like a gain.
    for k, name in enumerate(("G5", "C6", "E6")):
        add_tone(buf, rate, 0.18 + 0.09 * k, note_hz(name), 0.5, 0.05, 0.01, 0.12, ((1, 1.0), (2, 0.2)))
    fade_edges(buf, rate, 0.003, 0.03)
    return normalise(buf), rate


def win_sting(rng):
    rate = SFX_RATE
    buf = [0.0] * int(rate * 1.6)
    bell = ((1, 1.0), (2, 0.35), (3, 0.12), (4.2, 0.04))
    # A bright rising arpeggio that lands on a held major chord.
    for k, name in enumerate(("C5", "E5", "G5", "C6")):
        add_tone(buf, rate, 0.09 * k, note_hz(name), 1.5, 0.34, 0.004, 0.35 + 0.1 * k, bell)
    for name in ("C4", "G4", "E5"):
        add_tone(buf, rate, 0.36, note_hz(name), 1.2, 0.16, 0.03, 0.45, ((1, 1.0), (2, 0.2)))
    fade_edges(buf, rate, 0.001, 0.12)
    return normalise(buf), rate


def lose_sting(rng):
    rate = SFX_RATE
    buf = [0.0] * int(rate * 1.3)
    soft = ((1, 1.0), (3, 0.11), (5, 0.04))  # a mellow, hollow tone
    # Three falling notes of a minor chord, slower each time, over a low note that fades.
    for k, (name, at) in enumerate((("G4", 0.0), ("D#4", 0.2), ("C4", 0.45))):
        add_tone(buf, rate, at, note_hz(name), 0.85, 0.4, 0.012, 0.22 + 0.12 * k, soft, detune=-0.004 * k)
    add_tone(buf, rate, 0.45, note_hz("C3"), 0.85, 0.3, 0.03, 0.3)
    fade_edges(buf, rate, 0.001, 0.15)
    return normalise(buf), rate


CHORDS = [
    ("C", ["C4", "E4", "G4", "B4"]),
    ("A", ["A3", "C4", "E4", "G4"]),
    ("F", ["F3", "A3", "C4", "E4"]),
    ("G", ["G3", "B3", "D4", "E4"]),
    ("E", ["E3", "G3", "B3", "D4"]),
    ("A", ["A3", "C4", "E4", "G4"]),
    ("D", ["D4", "F4", "A4", "C5"]),
    ("G", ["G3", "B3", "D4", "F4"]),
]
PENTATONIC = ["C5", "D5", "E5", "G5", "A5", "C6"]


def music(rng):
    rate = MUSIC_RATE
    bar = 4.0  # 60 beats a minute, four beats a bar
    length = bar * len(CHORDS)  # 32 s
    buf = [0.0] * int(rate * length)
    pad = ((1, 1.0), (2, 0.18), (3, 0.05))
    for index, (root, notes) in enumerate(CHORDS):
        at = index * bar
        # Pad: two slightly detuned voices per note, a slow swell that rings into the next chord.
        for name in notes:
            hz = note_hz(name)
            for detune in (-0.0015, 0.0015):
                add_tone(buf, rate, at, hz, bar + 2.5, 0.05, 1.4, 2.2, pad, wrap=True, detune=detune)
        # Bass: the root two octaves down, on the first and third beats.
        bass = note_hz(root + "2")
        add_tone(buf, rate, at, bass, bar, 0.22, 0.02, 1.3, ((1, 1.0), (2, 0.25)), wrap=True)
        add_tone(buf, rate, at + 2.0, bass, bar, 0.12, 0.02, 1.0, ((1, 1.0), (2, 0.25)), wrap=True)
        # Bells: a sparse seeded melody on the eighths, leaning on the chord's own tones.
        tones = [n[:-1] + str(int(n[-1]) + 1) for n in notes] + PENTATONIC
        for eighth in range(8):
            if rng.random() < (0.62 if eighth % 2 == 0 else 0.28):
                continue
            name = rng.choice(tones)
            gain = 0.07 if eighth % 2 == 0 else 0.05
            add_tone(buf, rate, at + eighth * 0.5, note_hz(name), 2.6, gain, 0.005, 0.55,
                     ((1, 1.0), (2, 0.3), (3.01, 0.08)), wrap=True)
    return normalise(buf), rate


CLIPS = [
    ("ui_click.wav", click),
    ("capture_whoosh.wav", whoosh),
    ("win_sting.wav", win_sting),
    ("lose_sting.wav", lose_sting),
    ("music_calm_loop.wav", music),
]


def k_weighted(buf, rate):
    """The signal through the two filters of ITU-R BS.1770 loudness (a high shelf near 1.7 kHz, a high pass near 38 Hz)."""
    def biquad(x, b0, b1, b2, a0, a1, a2):
        y = []
        x1 = x2 = y1 = y2 = 0.0
        for v in x:
            out = (b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2) / a0
            x2, x1, y2, y1 = x1, v, y1, out
            y.append(out)
        return y

    gain, q, fc = 3.99984385397, 0.7071752369554193, 1681.9744509555319
    a = 10 ** (gain / 40)
    w0 = TAU * fc / rate
    alpha = math.sin(w0) / (2 * q)
    cw, sa = math.cos(w0), 2 * math.sqrt(a) * alpha
    shelf = biquad(buf, a * ((a + 1) + (a - 1) * cw + sa), -2 * a * ((a - 1) + (a + 1) * cw), a * ((a + 1) + (a - 1) * cw - sa),
                   (a + 1) - (a - 1) * cw + sa, 2 * ((a - 1) - (a + 1) * cw), (a + 1) - (a - 1) * cw - sa)
    q, fc = 0.5003270373253953, 38.13547087613982
    w0 = TAU * fc / rate
    alpha = math.sin(w0) / (2 * q)
    cw = math.cos(w0)
    return biquad(shelf, (1 + cw) / 2, -(1 + cw), (1 + cw) / 2, 1 + alpha, -2 * cw, 1 - alpha)


def loudness(buf, rate):
    """Integrated loudness in LUFS (mono): 400 ms blocks with the absolute and relative gates; a clip shorter
    than one block is measured whole."""
    z = k_weighted(buf, rate)
    block, hop = int(0.4 * rate), int(0.1 * rate)
    powers = [sum(v * v for v in z[i:i + block]) / block for i in range(0, len(z) - block + 1, hop)] or [sum(v * v for v in z) / len(z)]
    lufs = lambda p: -0.691 + 10 * math.log10(p) if p > 0 else -200.0
    kept = [p for p in powers if lufs(p) > -70]
    if not kept:
        return -200.0
    gate = lufs(sum(kept) / len(kept)) - 10
    kept = [p for p in kept if lufs(p) > gate]
    return lufs(sum(kept) / len(kept))


def describe(buf, rate):
    peak = max(abs(s) for s in buf)
    rms = math.sqrt(sum(s * s for s in buf) / len(buf))
    return "%.3f s, peak %.1f dBFS, RMS %.1f dBFS, loudness %.1f LUFS" % (
        len(buf) / rate, 20 * math.log10(peak), 20 * math.log10(rms), loudness(buf, rate))


def main(argv):
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--out", default=OUT, help="folder to write the clips into")
    parser.add_argument("--seed", type=int, default=SEED)
    parser.add_argument("--report", action="store_true", help="print length, peak and loudness of each clip")
    args = parser.parse_args(argv)
    os.makedirs(args.out, exist_ok=True)
    for index, (name, make) in enumerate(CLIPS):
        # One generator per clip, so changing one clip leaves the others as they are.
        buf, rate = make(random.Random(args.seed * 31 + index))
        path = os.path.join(args.out, name)
        write_wav(path, buf, rate)
        if args.report:
            print("%-20s %s" % (name, describe(buf, rate)))


if __name__ == "__main__":
    main(sys.argv[1:])
