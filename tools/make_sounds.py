"""Synthesises the game's sound effects and its quiet looping tune (assets/Sound/*.wav).

Run from the repository root: python3 tools/make_sounds.py. Needs only the standard library; every sound is
made here from sine, square and noise voices with simple envelopes, so the same script gives the same files.
"""
import math, os, random, struct, wave

RATE = 22050
OUT = os.path.join("assets", "Sound")
rng = random.Random(7)


def write(name, samples):
    peak = max(1e-9, max(abs(s) for s in samples))
    # Effects are normalised to a comfortable level, not to full scale, so none of them shouts over the tune.
    scale = min(1.0, 0.7 / peak)
    with wave.open(os.path.join(OUT, name + ".wav"), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s * scale)) * 32767)) for s in samples))


def silence(seconds):
    return [0.0] * int(RATE * seconds)


def tone(freq, seconds, wave_kind="sine", attack=0.005, decay=None, volume=1.0, slide=0.0):
    """One voice: a pitch (sliding by `slide` Hz over its length) under an attack and an exponential decay."""
    n = int(RATE * seconds)
    decay = seconds / 4 if decay is None else decay
    out, phase = [], 0.0
    for i in range(n):
        t = i / RATE
        f = freq + slide * (t / seconds)
        phase += 2 * math.pi * f / RATE
        if wave_kind == "sine":
            v = math.sin(phase)
        elif wave_kind == "square":
            v = 0.6 if math.sin(phase) >= 0 else -0.6
        elif wave_kind == "triangle":
            v = 2 / math.pi * math.asin(math.sin(phase))
        else:
            v = rng.uniform(-1, 1)
        env = min(1.0, t / attack) * math.exp(-t / decay)
        out.append(v * env * volume)
    return out


def mix(*parts):
    """Lays (start seconds, samples) pairs over each other."""
    end = max(int(RATE * start) + len(s) for start, s in parts)
    out = [0.0] * end
    for start, s in parts:
        o = int(RATE * start)
        for i, v in enumerate(s):
            out[o + i] += v
    return out


def lowpass(samples, amount):
    out, last = [], 0.0
    for s in samples:
        last += amount * (s - last)
        out.append(last)
    return out


def note(semitones_from_a4):
    return 440.0 * 2 ** (semitones_from_a4 / 12)


def effects():
    # A small coin dropped into a pad: two bright pings a fifth apart.
    write("coin", mix((0, tone(1568, 0.12, decay=0.04)), (0.035, tone(2349, 0.14, decay=0.05, volume=0.8))))
    # Money picked up from a table: a quick rising triad.
    write("money", mix(*[(0.05 * k, tone(f, 0.16, "triangle", decay=0.06)) for k, f in enumerate((988, 1319, 1760))]))
    # The knife through meat: a short band of filtered noise with a low thump.
    write("cut", mix((0, lowpass(tone(0, 0.09, "noise", decay=0.025), 0.35)), (0, tone(140, 0.08, decay=0.03, slide=-60))))
    # A skewer landing on a plate: a soft wooden knock.
    write("serve", mix((0, tone(660, 0.1, "triangle", decay=0.03)), (0, tone(330, 0.1, decay=0.04, volume=0.5))))
    # A customer pays: a register bell.
    write("pay", mix((0, tone(2093, 0.35, decay=0.12)), (0, tone(2637, 0.3, decay=0.09, volume=0.5)),
                     (0, lowpass(tone(0, 0.04, "noise", decay=0.01, volume=0.5), 0.5))))
    # A station bought: a little fanfare climbing to a held chord.
    fan = [(0.0, 0), (0.09, 4), (0.18, 7)]
    parts = [(t, tone(note(3 + s), 0.2, "square", decay=0.09, volume=0.5)) for t, s in fan]
    parts += [(0.27, tone(note(3 + s), 0.6, "triangle", decay=0.25, volume=0.6)) for s in (12, 16, 19)]
    write("unlock", mix(*parts))
    # A button pressed: a dry tick.
    write("click", tone(1200, 0.04, "square", attack=0.001, decay=0.01))
    # A window opens: a soft upward swish.
    write("window", lowpass(tone(500, 0.18, "sine", attack=0.02, decay=0.08, slide=500), 0.5))
    # A boost starts: a bright rising sweep with a sparkle on top.
    write("boost", mix((0, tone(300, 0.45, "triangle", attack=0.02, decay=0.2, slide=900)),
                       (0.2, tone(2637, 0.25, decay=0.08, volume=0.4))))
    # The sponsor break is over: two gentle chimes, back to play.
    write("breakend", mix((0, tone(1319, 0.3, decay=0.12)), (0.12, tone(1760, 0.4, decay=0.15))))


def tune():
    """Eight bars of a slow, quiet street tune: a plucked melody over a soft bass, looping without a seam."""
    beat = 0.5
    bars = 8
    length = bars * 4 * beat
    # Chords per bar (semitones from A4) and a melody of (beat, semitone, beats).
    chords = [-9, -4, -7, -2, -9, -4, -2, -9]
    melody = [(0, 3, 1), (1, 7, 1), (2, 10, 2), (4, 8, 1), (5, 7, 1), (6, 3, 2),
              (8, 5, 1), (9, 7, 1), (10, 8, 1), (11, 10, 1), (12, 12, 2), (14, 10, 2),
              (16, 3, 1), (17, 7, 1), (18, 10, 2), (20, 8, 1), (21, 7, 1), (22, 5, 2),
              (24, 7, 1), (25, 5, 1), (26, 3, 2), (28, 2, 2), (30, 3, 2)]
    parts = []
    for bar, root in enumerate(chords):
        start = bar * 4 * beat
        for k in range(4):
            parts.append((start + k * beat, tone(note(root - 12), beat * 0.95, "triangle", attack=0.01, decay=0.25, volume=0.35)))
        for s in (0, 3, 7):
            parts.append((start, tone(note(root + s), 4 * beat * 0.98, "sine", attack=0.3, decay=1.2, volume=0.08)))
    for at, s, beats in melody:
        parts.append((at * beat, tone(note(s), beats * beat, "triangle", attack=0.01, decay=0.3 * beats, volume=0.3)))
    samples = mix(*parts)
    # What rings past the end wraps to the start, so the loop has no click.
    n = int(RATE * length)
    looped = samples[:n] + [0.0] * max(0, n - len(samples))
    for i, v in enumerate(samples[n:]):
        looped[i % n] += v
    write("bgm", [0.5 * v for v in looped])


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    effects()
    tune()
