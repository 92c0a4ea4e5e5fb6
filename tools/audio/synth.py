#!/usr/bin/env python3
"""KorvelBus sounds that sox cannot shape well on its own: the diesel engine, the rain, the tyre squeal.

Plain Python (no third-party modules). Loops are built circularly: every firing pulse, drop and filter state wraps
round the end of the buffer, so the last sample leads into the first exactly as any other pair of samples does.

Usage: synth.py OUT_DIR   (writes 16-bit mono WAV files at 44100 Hz)
"""

import math
import os
import random
import struct
import sys
import wave

RATE = 44100


def write(path, samples, peak=0.85):
    top = max(1e-9, max(abs(v) for v in samples))
    scale = peak / top
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, v * scale)) * 32767)) for v in samples))


def one_pole(samples, hz, circular=False, high=False):
    a = 1.0 - math.exp(-2.0 * math.pi * hz / RATE)
    y = 0.0
    passes = 2 if circular else 1
    out = list(samples)
    for p in range(passes):
        for i, x in enumerate(samples):
            y += a * (x - y)
            if p == passes - 1:
                out[i] = x - y if high else y
    return out


def band(samples, hz, q, circular=False):
    """A two-pole resonator (band-pass) run twice over a loop so its state wraps."""
    w = 2 * math.pi * hz / RATE
    r = math.exp(-w / (2 * q))
    a1, a2 = 2 * r * math.cos(w), -r * r
    gain = (1 - r)
    y1 = y2 = 0.0
    out = [0.0] * len(samples)
    for p in range(2 if circular else 1):
        for i, x in enumerate(samples):
            y = gain * x + a1 * y1 + a2 * y2
            y2, y1 = y1, y
            out[i] = y
    return out


def pulse(length_s, parts, noise_ms, rng, level):
    """One firing stroke: a few damped resonances of the block and exhaust, plus a burst of combustion noise."""
    n = int(length_s * RATE)
    out = [0.0] * n
    for hz, tau, amp in parts:
        ph = rng.random() * 0.3
        for i in range(n):
            t = i / RATE
            out[i] += amp * math.exp(-t / tau) * math.sin(2 * math.pi * hz * t + ph)
    nn = int(noise_ms / 1000 * RATE)
    for i in range(min(n, nn)):
        out[i] += (rng.random() * 2 - 1) * 0.5 * (1 - i / nn) ** 2
    return [v * level for v in out]


IDLE_PARTS = [(62, 0.018, 1.0), (140, 0.012, 0.7), (330, 0.006, 0.45), (900, 0.003, 0.25), (2100, 0.0015, 0.12)]
LOAD_PARTS = [(70, 0.016, 1.0), (165, 0.011, 0.8), (420, 0.006, 0.6), (1200, 0.003, 0.45), (2600, 0.0015, 0.3)]


def engine_loop(rpm, seconds, parts, noise_ms, rasp, seed):
    """A six-cylinder four-stroke: three firings per turn, each a little different, the pattern repeating per loop."""
    rng = random.Random(seed)
    n = int(seconds * RATE)
    out = [0.0] * n
    rate = rpm / 60.0 * 3.0
    events = int(round(rate * seconds))
    period = n / events
    cylinder = [0.8 + 0.4 * rng.random() for _ in range(6)]
    for e in range(events):
        start = e * period + (rng.random() - 0.5) * period * 0.06
        p = pulse(0.06, parts, noise_ms, rng, cylinder[e % 6] * (0.9 + 0.2 * rng.random()))
        base = int(start)
        for i, v in enumerate(p):
            out[(base + i) % n] += v
    # valve-train and injector clatter: high, gritty, following the firing
    grit = [(rng.random() * 2 - 1) for _ in range(n)]
    grit = band(grit, 3200, 1.5, circular=True)
    for i in range(n):
        phase = (i % period) / period
        out[i] += grit[i] * rasp * (0.35 + 0.65 * math.exp(-phase * 6))
    out = one_pole(one_pole(out, 5500, circular=True), 5500, circular=True)
    return one_pole(out, 20, circular=True, high=True)


def engine_start(idle_level_ref):
    """The starter cranks (an electric whine with compression pulses), the engine catches, revs and settles."""
    rng = random.Random(11)
    crank, catch, settle = 0.75, 0.55, 0.9
    n = int((crank + catch + settle) * RATE)
    out = [0.0] * n
    t = 0.0
    # cranking: about 200 rpm, a compression lump at each stroke
    k = 0
    while t < crank:
        p = pulse(0.09, [(48, 0.03, 1.0), (120, 0.02, 0.5), (600, 0.004, 0.2)], 4, rng, 0.35)
        base = int(t * RATE)
        for i, v in enumerate(p):
            if base + i < n:
                out[base + i] += v
        t += 1.0 / 10.0 * (1.0 - 0.1 * k / 8)
        k += 1
    for i in range(int(crank * RATE)):
        tt = i / RATE
        whine = ((tt * (290 + 40 * tt)) % 1.0) * 2 - 1
        out[i] += whine * 0.08 * min(1, tt / 0.05) * min(1, (crank - tt) / 0.05 + 0.2)
    # firing: rpm leaps from 300 to 1100 and falls back to idle
    t = crank
    while t < crank + catch + settle - 0.05:
        u = t - crank
        rpm = 300 + 800 * min(1, u / 0.3) if u < 0.35 else 650 + 450 * math.exp(-(u - 0.35) / 0.25)
        level = 0.9 if u < catch else 0.7
        p = pulse(0.06, IDLE_PARTS, 5, rng, level * (0.85 + 0.3 * rng.random()))
        base = int(t * RATE)
        for i, v in enumerate(p):
            if base + i < n:
                out[base + i] += v
        t += 1.0 / (rpm / 60.0 * 3.0)
    fade = int(0.05 * RATE)
    for i in range(fade):
        out[n - fade + i] *= 1 - i / fade
    return one_pole(one_pole(one_pole(out, 5500), 5500), 20, high=True)


def engine_stop():
    """The fuel is cut: the firings slow, stumble and stop, and the block gives a last shudder."""
    rng = random.Random(23)
    n = int(1.6 * RATE)
    out = [0.0] * n
    t = 0.0
    rpm = 650.0
    while rpm > 90 and t < 1.3:
        level = 0.8 * (rpm / 650.0) ** 0.5
        p = pulse(0.07, IDLE_PARTS, 5, rng, level * (0.8 + 0.4 * rng.random()))
        base = int(t * RATE)
        for i, v in enumerate(p):
            if base + i < n:
                out[base + i] += v
        t += 1.0 / (rpm / 60.0 * 3.0)
        rpm *= 0.94
    p = pulse(0.3, [(38, 0.08, 1.0), (90, 0.05, 0.6), (260, 0.01, 0.3)], 10, rng, 0.6)
    base = int(t * RATE)
    for i, v in enumerate(p):
        if base + i < n:
            out[base + i] += v
    return one_pole(one_pole(one_pole(out, 5500), 5500), 20, high=True)


def rain_loop(seconds):
    rng = random.Random(5)
    n = int(seconds * RATE)
    hiss = [(rng.random() * 2 - 1) for _ in range(n)]
    body = band(hiss, 1400, 0.6, circular=True)
    air = one_pole(hiss, 5000, circular=True)
    air = one_pole(air, 600, circular=True, high=True)
    out = [body[i] * 0.7 + air[i] * 0.5 for i in range(n)]
    # drops on the roof and the road: short bright ticks at random points, wrapping round the loop
    for _ in range(int(seconds * 55)):
        at = rng.randrange(n)
        hz = 1800 + rng.random() * 3500
        amp = 0.2 + rng.random() * 0.6
        tau = 0.002 + rng.random() * 0.004
        for i in range(int(0.03 * RATE)):
            tt = i / RATE
            out[(at + i) % n] += amp * math.exp(-tt / tau) * math.sin(2 * math.pi * hz * tt) * (1 + 0.3 * (rng.random() - 0.5))
    return one_pole(out, 150, circular=True, high=True)


def squeal_loop(seconds):
    """Rubber scrubbing on asphalt: two narrow howls that wander a little, over a rough hiss."""
    rng = random.Random(9)
    n = int(seconds * RATE)
    noise = [(rng.random() * 2 - 1) for _ in range(n)]
    out = [0.0] * n
    for hz, q, amp in ((1750, 30, 1.0), (2630, 24, 0.6), (3500, 16, 0.3)):
        b = band(noise, hz, q, circular=True)
        top = max(abs(v) for v in b)
        for i in range(n):
            out[i] += b[i] / top * amp
    # the howl's pitch wobble: a phase-modulated partial whose rate repeats exactly over the loop
    cycles = 9
    for i in range(n):
        t = i / n
        wob = 1 + 0.02 * math.sin(2 * math.pi * cycles * t)
        out[i] += 0.25 * math.sin(2 * math.pi * (round(1760 * seconds) * t + 0.4 * math.sin(2 * math.pi * cycles * t))) * wob
        out[i] *= 0.8 + 0.2 * math.sin(2 * math.pi * 13 * t)
    rough = one_pole(noise, 1000, circular=True, high=True)
    return [out[i] + rough[i] * 0.05 for i in range(n)]


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else "."
    os.makedirs(out, exist_ok=True)
    write(os.path.join(out, "engine_idle.wav"), engine_loop(650, 2.0, IDLE_PARTS, 5, 0.05, 1), 0.7)
    write(os.path.join(out, "engine_load.wav"), engine_loop(1300, 2.0, LOAD_PARTS, 8, 0.12, 2), 0.7)
    write(os.path.join(out, "engine_start.wav"), engine_start(0.7), 0.75)
    write(os.path.join(out, "engine_stop.wav"), engine_stop(), 0.7)
    write(os.path.join(out, "rain_loop.wav"), rain_loop(6.0), 0.6)
    write(os.path.join(out, "tyre_squeal.wav"), squeal_loop(2.0), 0.6)


if __name__ == "__main__":
    main()
