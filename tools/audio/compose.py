#!/usr/bin/env python3
"""KorvelBus music, written as General MIDI files.

Two themes (the menu's and the drive's) and the short jingles of the game. Each theme is one loop written three
times over, so that the renderer can cut the middle pass: that pass starts with the reverb tail of the pass before
it, exactly as it will when the loop wraps round in the game, so the join has no seam.

Usage: compose.py OUT_DIR   (writes menu.mid, drive.mid and one .mid per jingle, and loops.txt with each theme's
loop start and length in seconds)
"""

import os
import struct
import sys

TICKS = 480  # per beat
PASSES = 3


def var_len(n):
    out = [n & 0x7F]
    n >>= 7
    while n:
        out.append((n & 0x7F) | 0x80)
        n >>= 7
    return bytes(reversed(out))


class Song:
    def __init__(self, bpm):
        self.bpm = bpm
        self.tracks = {}  # channel -> list of (tick, order, bytes)

    def _ev(self, ch, tick, order, data):
        self.tracks.setdefault(ch, []).append((int(round(tick)), order, data))

    def setup(self, ch, program, volume=100, pan=64, reverb=40):
        self._ev(ch, 0, 0, bytes([0xB0 | ch, 7, volume]))
        self._ev(ch, 0, 0, bytes([0xB0 | ch, 10, pan]))
        self._ev(ch, 0, 0, bytes([0xB0 | ch, 91, reverb]))
        self._ev(ch, 0, 0, bytes([0xB0 | ch, 93, 0]))
        if ch != 9:
            self._ev(ch, 0, 0, bytes([0xC0 | ch, program]))

    def note(self, ch, beat, length, pitch, vel):
        start = beat * TICKS
        end = (beat + length) * TICKS - 8  # a hair of air between repeated notes
        vel = max(1, min(127, int(vel)))
        self._ev(ch, start, 2, bytes([0x90 | ch, pitch, vel]))
        self._ev(ch, end, 1, bytes([0x80 | ch, pitch, 0]))

    def save(self, path, end_beat):
        tempo = int(round(60_000_000 / self.bpm))
        chunks = []
        meta = [(0, 0, b"\xff\x51\x03" + tempo.to_bytes(3, "big")), (0, 0, b"\xff\x58\x04\x04\x02\x18\x08")]
        chunks.append(self._track(meta, end_beat))
        for ch in sorted(self.tracks):
            chunks.append(self._track(self.tracks[ch], end_beat))
        with open(path, "wb") as f:
            f.write(b"MThd" + struct.pack(">IHHH", 6, 1, len(chunks), TICKS))
            for c in chunks:
                f.write(b"MTrk" + struct.pack(">I", len(c)) + c)

    @staticmethod
    def _track(events, end_beat):
        data = bytearray()
        now = 0
        for tick, _, ev in sorted(events, key=lambda e: (e[0], e[1])):
            data += var_len(tick - now) + ev
            now = tick
        end = int(end_beat * TICKS)
        data += var_len(max(0, end - now)) + b"\xff\x2f\x00"
        return bytes(data)


NAMES = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def pitch(name):
    """'C5', 'F#4', 'Bb3' to a MIDI note number (C4 = 60)."""
    base = NAMES[name[0]]
    rest = name[1:]
    while rest and rest[0] in "#b":
        base += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    return base + 12 * (int(rest) + 1)


def phrase(text):
    """'E5:1 G5:0.5 r:0.5 | ...' to [(beat, length, pitch or None)], bars of four beats."""
    out = []
    for bar_no, bar in enumerate(text.split("|")):
        beat = bar_no * 4.0
        for token in bar.split():
            name, length = token.split(":")
            length = float(length)
            out.append((beat, length, None if name == "r" else pitch(name)))
            beat += length
        if abs(beat - (bar_no + 1) * 4.0) > 1e-6:
            raise SystemExit(f"bar {bar_no + 1} of a phrase has {beat - bar_no * 4} beats: {bar.strip()}")
    return out


def play(song, ch, at_beat, notes, vel, transpose=0):
    for k, (b, length, p) in enumerate(notes):
        if p is not None:
            accent = 8 if b % 4 == 0 else (3 if b % 1 == 0 else -4)
            song.note(ch, at_beat + b, length, p + transpose, vel + accent - (k % 3))


CHORDS = {
    "C": ["C4", "E4", "G4"], "G": ["B3", "D4", "G4"], "Am": ["C4", "E4", "A4"], "F": ["C4", "F4", "A4"],
    "Dm": ["D4", "F4", "A4"], "Em": ["B3", "E4", "G4"], "D": ["D4", "F#4", "A4"], "A": ["C#4", "E4", "A4"],
    "Bm": ["D4", "F#4", "B4"], "F#m": ["C#4", "F#4", "A4"],
}
ROOTS = {"C": "C2", "G": "G2", "Am": "A2", "F": "F2", "Dm": "D2", "Em": "E2", "D": "D2", "A": "A2", "Bm": "B2",
         "F#m": "F#2"}

# GM drum keys
KICK, SNARE, RIM, CLOSED_HAT, OPEN_HAT, CRASH, RIDE, TAMB, SHAKER = 36, 38, 37, 42, 46, 49, 51, 54, 70


# --------------------------------------------------------------------------------------------------- menu theme
MENU_BPM = 100
MENU_PROG = ["C", "G", "Am", "F", "C", "F", "Dm", "G"]
MENU_A = phrase("E5:1 G5:1 C6:1.5 B5:0.5 | D6:1 B5:1 G5:2 | C6:1 A5:0.5 B5:0.5 C6:1 E6:1 | D6:1.5 C6:0.5 A5:2 |"
                "G5:1 E5:0.5 G5:0.5 C6:1 G5:1 | A5:1 C6:1 F6:1 E6:1 | D6:1 F6:1 E6:1 D6:1 | B5:2 r:1 G5:1")
MENU_B = phrase("C6:0.5 B5:0.5 C6:1 G5:1 E5:1 | D5:1 G5:1 B5:1 D6:1 | E6:1.5 D6:0.5 C6:1 A5:1 | C6:1 A5:1 F5:2 |"
                "E5:1 G5:1 C6:1 E6:1 | F6:1 E6:0.5 D6:0.5 C6:2 | A5:1 D6:1 F6:1 A5:1 | G5:3 r:1")
MENU_C = phrase("r:2 E5:1 F5:1 | G5:2 D5:2 | E5:1 C5:1 A4:2 | F4:1 A4:1 C5:2 |"
                "E5:2 G5:2 | A5:1 G5:1 F5:2 | D5:1 E5:1 F5:1 A5:1 | B5:1 A5:1 G5:1 F5:1")


def menu_loop(s, at):
    """32 bars: melody A, B with drums, A on the flute, a calmer C that walks back to the top."""
    sections = [(MENU_A, 11, 0, False), (MENU_B, 11, 0, True), (MENU_A, 73, 0, True), (MENU_C, 73, 0, "light")]
    for sec, (melody, _, _, drums) in enumerate(sections):
        base = at + sec * 32
        play(s, 1 if sec < 2 else 2, base, melody, 84)
        if sec == 2:
            play(s, 1, base, melody, 58, transpose=-12)
        for bar, chord in enumerate(MENU_PROG):
            b = base + bar * 4
            tones = [pitch(n) for n in CHORDS[chord]]
            for off, length, v in [(0, 1.5, 62), (1.5, 0.5, 50), (2, 1.5, 58), (3.5, 0.5, 48)]:
                for t in tones:
                    s.note(3, b + off, length, t, v)
            for t in tones:
                s.note(4, b, 4, t - 12, 46)
            root = pitch(ROOTS[chord])
            for off, length, p, v in [(0, 1.5, root, 92), (1.5, 0.5, root + 7, 74), (2, 1, root + 12, 80),
                                      (3, 0.5, root + 7, 70), (3.5, 0.5, root + 4 if "m" not in chord else root + 3, 66)]:
                s.note(5, b + off, length, p, v)
            if drums:
                light = drums == "light"
                for e in range(8):
                    s.note(9, b + e * 0.5, 0.25, CLOSED_HAT if not light else SHAKER, (58 if e % 2 == 0 else 44) - (8 if light else 0))
                s.note(9, b, 0.5, KICK, 88 if not light else 70)
                s.note(9, b + 2.5 if not light else b + 2, 0.5, KICK, 72)
                s.note(9, b + 1, 0.5, RIM if light else SNARE, 70 if not light else 60)
                s.note(9, b + 3, 0.5, RIM if light else SNARE, 74 if not light else 62)
                if bar == 0 and not light:
                    s.note(9, b, 1, CRASH, 70)


def menu():
    s = Song(MENU_BPM)
    s.setup(1, 11, volume=96, pan=72, reverb=60)   # vibraphone
    s.setup(2, 73, volume=92, pan=58, reverb=60)   # flute
    s.setup(3, 4, volume=84, pan=50, reverb=50)    # electric piano
    s.setup(4, 89, volume=70, pan=64, reverb=70)   # warm pad
    s.setup(5, 33, volume=100, pan=64, reverb=20)  # finger bass
    s.setup(9, 0, volume=84, pan=64, reverb=30)
    beats = 128
    for k in range(PASSES):
        menu_loop(s, k * beats)
    return s, beats


# -------------------------------------------------------------------------------------------------- drive theme
DRIVE_BPM = 126
DRIVE_A = ["D", "A", "Bm", "G", "D", "A", "G", "A"]
DRIVE_B = ["Bm", "G", "D", "A", "Bm", "G", "A", "A"]
LEAD_A = phrase("F#5:0.5 A5:0.5 D6:1 C#6:0.5 D6:0.5 A5:1 | E5:0.5 A5:0.5 C#6:1 B5:0.5 A5:0.5 E5:1 |"
                "F#5:0.5 B5:0.5 D6:1 C#6:0.5 B5:0.5 F#5:1 | G5:1 B5:1 D6:1 E6:1 |"
                "F#6:1.5 E6:0.5 D6:1 A5:1 | C#6:1.5 B5:0.5 A5:1 E5:1 | D6:1 B5:1 G5:1 B5:1 | A5:2 C#6:1 E6:1")
LEAD_B = phrase("B5:1 D6:1 F#6:1 D6:1 | G6:1 F#6:0.5 E6:0.5 D6:1 B5:1 | A5:1 D6:1 F#6:1.5 E6:0.5 | E6:2 C#6:2 |"
                "D6:0.5 C#6:0.5 B5:1 F#5:1 B5:1 | G5:0.5 A5:0.5 B5:1 D6:1 G6:1 | F#6:1 E6:1 C#6:1 A5:1 |"
                "E6:1 F#6:0.5 E6:0.5 C#6:1 A5:1")


def drive_loop(s, at):
    """32 bars: a groove, the tune on top, the second half with brass, then a breather that builds back."""
    sections = [(DRIVE_A, None, False), (DRIVE_A, LEAD_A, False), (DRIVE_B, LEAD_B, True), (DRIVE_B, None, True)]
    for sec, (prog, lead, brass) in enumerate(sections):
        base = at + sec * 32
        if lead:
            play(s, 1, base, lead, 92)
        if sec == 3:
            play(s, 6, base, LEAD_B, 70, transpose=-12)
        for bar, chord in enumerate(prog):
            b = base + bar * 4
            tones = [pitch(n) for n in CHORDS[chord]]
            root = pitch(ROOTS[chord])
            # bass: driving eighths with an octave push on the last two
            for e in range(8):
                p = root + (12 if e in (6, 7) else 0)
                s.note(5, b + e * 0.5, 0.5, p, 96 if e % 2 == 0 else 80)
            # muted guitar chugs on the chord
            for e in range(8):
                for t in (tones[0] - 12, tones[0] - 5, tones[0]):
                    s.note(3, b + e * 0.5, 0.4, t, 72 if e % 2 == 0 else 60)
            # organ holds the chord
            for t in tones:
                s.note(4, b, 4, t, 52 if sec != 3 else 60)
            if brass:
                for off in (0.5, 1.5, 2.5) if bar % 2 == 0 else (0.5, 2, 3.5):
                    for t in tones:
                        s.note(2, b + off, 0.35, t + 12, 74)
            # drums
            for e in range(8):
                s.note(9, b + e * 0.5, 0.25, CLOSED_HAT if sec != 3 else RIDE, 70 if e % 2 == 0 else 52)
            for off in (0, 1.5, 2, 2.75) if bar % 2 == 1 else (0, 2, 2.5):
                s.note(9, b + off, 0.25, KICK, 100 if off in (0, 2) else 84)
            s.note(9, b + 1, 0.25, SNARE, 96)
            s.note(9, b + 3, 0.25, SNARE, 100)
            if bar == 7:
                for k, off in enumerate((3.0, 3.25, 3.5, 3.75)):
                    s.note(9, b + off, 0.25, SNARE, 70 + 8 * k)
            if bar == 0:
                s.note(9, b, 1, CRASH, 86)


def drive():
    s = Song(DRIVE_BPM)
    s.setup(1, 81, volume=78, pan=70, reverb=45)   # saw lead
    s.setup(2, 61, volume=80, pan=56, reverb=45)   # brass section
    s.setup(3, 28, volume=82, pan=40, reverb=25)   # muted electric guitar
    s.setup(4, 16, volume=64, pan=88, reverb=50)   # drawbar organ
    s.setup(5, 34, volume=104, pan=64, reverb=15)  # picked bass
    s.setup(6, 27, volume=80, pan=76, reverb=45)   # clean guitar, the breather's tune
    s.setup(9, 0, volume=96, pan=64, reverb=25)
    beats = 128
    for k in range(PASSES):
        drive_loop(s, k * beats)
    return s, beats


# ------------------------------------------------------------------------------------------------------ jingles
def jingle(bpm, program, notes, vel=96, extra=None, length_beats=None):
    s = Song(bpm)
    s.setup(1, program, volume=110, reverb=50)
    play(s, 1, 0, notes, vel)
    if extra:
        prog2, notes2, vel2 = extra
        s.setup(2, prog2, volume=100, reverb=50)
        play(s, 2, 0, notes2, vel2)
    end = length_beats or (max(b + l for b, l, _ in notes) + 4)
    return s, end


def jingles():
    return {
        "level_complete": jingle(132, 61, phrase("C5:0.5 E5:0.5 G5:0.5 C6:0.5 r:0.5 G5:0.5 C6:1 | E6:4"), 104,
                                 (56, phrase("G4:0.5 C5:0.5 E5:0.5 G5:0.5 r:0.5 E5:0.5 G5:1 | C6:4"), 90)),
        "level_fail": jingle(96, 57, phrase("G4:1 F#4:1 F4:1 E4:1 | C4:4"), 96),
        "checkpoint": jingle(160, 9, phrase("C6:0.5 E6:0.5 G6:0.5 C7:2.5"), 100, length_beats=8),
        "coin_pickup": jingle(160, 8, phrase("B6:0.5 E7:3.5"), 110, length_beats=6),
    }


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else "."
    os.makedirs(out, exist_ok=True)
    lines = []
    for name, (song, beats) in (("menu", menu()), ("drive", drive())):
        song.save(os.path.join(out, name + ".mid"), beats * PASSES + 8 * song.bpm / 60)
        beat_s = 60.0 / song.bpm
        lines.append(f"{name} {beats * beat_s:.6f} {beats * beat_s:.6f}")
    for name, (song, end) in jingles().items():
        song.save(os.path.join(out, name + ".mid"), end)
    with open(os.path.join(out, "loops.txt"), "w") as f:
        f.write("\n".join(lines) + "\n")


if __name__ == "__main__":
    main()
