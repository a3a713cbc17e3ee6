#!/usr/bin/env python3
"""Synthesises the game's sound effects and music track as 16-bit mono WAV files into assets/audio.

Run from the repository root: python3 tools/make_sounds.py
Everything is generated from sine, square and noise oscillators; no samples are used.
"""
import math
import os
import random
import struct
import wave

RATE = 22050
OUT = os.path.join("assets", "audio")


def envelope(i, n, attack=0.005, release=0.6):
    t = i / RATE
    a = min(1.0, t / attack) if attack > 0 else 1.0
    r = (1.0 - i / n) ** (1.0 / max(release, 1e-3))
    return a * r


def tone(duration, f0, f1=None, wave_kind="sine", volume=0.6, release=0.6, noise=0.0, vibrato=0.0):
    n = int(duration * RATE)
    f1 = f0 if f1 is None else f1
    phase = 0.0
    out = []
    rnd = random.Random(int(f0 * 1000 + duration * 10))
    for i in range(n):
        k = i / max(1, n - 1)
        f = f0 * (f1 / f0) ** k
        f *= 1.0 + vibrato * math.sin(2 * math.pi * 6 * i / RATE)
        phase += 2 * math.pi * f / RATE
        if wave_kind == "square":
            s = 1.0 if math.sin(phase) >= 0 else -1.0
            s *= 0.5
        elif wave_kind == "triangle":
            s = 2.0 / math.pi * math.asin(math.sin(phase))
        else:
            s = math.sin(phase)
        s = s * (1.0 - noise) + (rnd.uniform(-1, 1) * noise)
        out.append(s * volume * envelope(i, n, release=release))
    return out


def seq(*parts):
    out = []
    for p in parts:
        out.extend(p)
    return out


def mix(a, b):
    n = max(len(a), len(b))
    return [(a[i] if i < len(a) else 0) + (b[i] if i < len(b) else 0) for i in range(n)]


def silence(d):
    return [0.0] * int(d * RATE)


def write(name, samples):
    os.makedirs(OUT, exist_ok=True)
    with wave.open(os.path.join(OUT, name + ".wav"), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        frames = b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32000)) for s in samples)
        w.writeframes(frames)


def note(semitones_from_a4):
    return 440.0 * 2 ** (semitones_from_a4 / 12.0)


def music(duration=16.0, bpm=120):
    beat = 60.0 / bpm
    n = int(duration * RATE)
    out = [0.0] * n
    chords = [[0, 4, 7], [-3, 0, 4], [-7, -3, 0], [-5, -1, 2]]  # A, F#m-ish, D, E
    step = beat / 2
    steps = int(duration / step)
    for s in range(steps):
        chord = chords[(s // 8) % len(chords)]
        semis = chord[s % 3] + (12 if (s // 3) % 2 else 0)
        part = tone(step * 0.95, note(semis), wave_kind="triangle", volume=0.22, release=0.4)
        start = int(s * step * RATE)
        for i, v in enumerate(part):
            if start + i < n:
                out[start + i] += v
        if s % 2 == 0:
            bass = tone(step * 1.9, note(chord[0] - 24), wave_kind="sine", volume=0.3, release=0.8)
            for i, v in enumerate(bass):
                if start + i < n:
                    out[start + i] += v
        if s % 4 == 2:
            hat = tone(0.05, 8000, noise=1.0, volume=0.08, release=0.2)
            for i, v in enumerate(hat):
                if start + i < n:
                    out[start + i] += v
    # A short fade at both ends so the loop point does not click.
    fade = int(0.01 * RATE)
    for i in range(fade):
        out[i] *= i / fade
        out[n - 1 - i] *= i / fade
    return out


SOUNDS = {
    "gravity_swap": lambda: tone(0.18, 300, 900, "triangle", 0.5),
    "ball_collision": lambda: tone(0.35, 180, 60, "square", 0.5, noise=0.4),
    "ball_falling": lambda: tone(0.8, 700, 120, "sine", 0.5, vibrato=0.02),
    "boost_triggered": lambda: seq(tone(0.1, 400, 800, "square", 0.35), tone(0.25, 800, 1600, "square", 0.35)),
    "gem_collect": lambda: seq(tone(0.07, note(15), wave_kind="sine"), tone(0.2, note(22), wave_kind="sine")),
    "bonus_letter_collect": lambda: seq(tone(0.08, note(12)), tone(0.08, note(16)), tone(0.2, note(19))),
    "new_highscore": lambda: seq(tone(0.1, note(12), wave_kind="square", volume=0.35), tone(0.1, note(16), wave_kind="square", volume=0.35),
                                 tone(0.1, note(19), wave_kind="square", volume=0.35), tone(0.35, note(24), wave_kind="square", volume=0.35)),
    "hazard_destroyed": lambda: tone(0.3, 900, 100, "square", 0.4, noise=0.6),
    "hazard_cannon": lambda: tone(0.3, 120, 40, "sine", 0.7, noise=0.5),
    "hazard_ball": lambda: tone(1.0, 220, 220, "triangle", 0.3, release=2.0, vibrato=0.05),
    "ui_positive_button_press": lambda: tone(0.08, 880, 1320, "sine", 0.5),
    "ui_negative_button_press": lambda: tone(0.15, 300, 200, "square", 0.35),
    "ui_continue_timer": lambda: tone(0.06, 1200, wave_kind="sine", volume=0.5),
    "ui_bonus_complete": lambda: seq(tone(0.1, note(12)), tone(0.1, note(16)), tone(0.1, note(19)), tone(0.4, note(24))),
    "ui_prize_collect": lambda: seq(tone(0.08, note(19)), tone(0.3, note(26))),
    "ui_gem_count_up": lambda: tone(0.04, 1500, 1800, "sine", 0.35),
    "ui_prize_wheel_spin": lambda: seq(*[tone(0.05, 1000, wave_kind="square", volume=0.2) + silence(0.05) for _ in range(10)]),
    "ui_bonus_wheel_spin": lambda: seq(*[tone(0.05, 800, wave_kind="square", volume=0.2) + silence(0.05) for _ in range(10)]),
    "ui_prize_wheel_won": lambda: seq(tone(0.12, note(14)), tone(0.12, note(18)), tone(0.4, note(21))),
    "ui_bonus_wheel_won": lambda: seq(tone(0.12, note(9)), tone(0.12, note(13)), tone(0.4, note(16))),
    "ui_theme_unlocked": lambda: mix(tone(0.5, note(12), wave_kind="triangle"), tone(0.5, note(19), wave_kind="triangle", volume=0.3)),
    "ui_theme_equipped": lambda: tone(0.15, note(17), note(24), "sine", 0.5),
    "ui_transition_on": lambda: tone(0.2, 200, 600, "sine", 0.25, noise=0.3),
    "ui_transition_off": lambda: tone(0.2, 600, 200, "sine", 0.25, noise=0.3),
    "ball_land": lambda: tone(0.08, 160, 90, "sine", 0.6),
    "highscore_50pc": lambda: seq(tone(0.1, note(7)), tone(0.25, note(14))),
    "play_button": lambda: tone(0.12, 600, 1200, "triangle", 0.5),
}


def main():
    for name, make in SOUNDS.items():
        write(name, make())
    write("music_main", music())


if __name__ == "__main__":
    main()
