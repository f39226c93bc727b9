#!/usr/bin/env python3
"""Synthesises the game's interface sounds and calm music pieces with sox.

Run from the repository root: python3 tools/sounds/make_sounds.py
Writes src/Quillmoor.Content/resources/sounds/*.wav and resources/music/*.ogg. Every sound is made here from
sine, triangle and plucked-string tones, so the files are ours (CC0, see CREDITS.md).
"""
import os
import subprocess
import tempfile

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Quillmoor.Content", "resources")
SOUNDS = os.path.join(ROOT, "sounds")
MUSIC = os.path.join(ROOT, "music")
RATE = "44100"


def sox(*args):
    subprocess.run(["sox", *args], check=True)


def tone(path, seconds, *synth, fade_out=None, gain=-6):
    """One note or chord: each synth entry is (shape, note); several are mixed down to mono."""
    tones_args = []
    for shape, note in synth:
        tones_args += [shape, note]
    channels = str(len(synth))
    out = min(fade_out if fade_out is not None else seconds * 0.6, seconds - 0.011)
    fade = ["fade", "q", "0.01", str(seconds), f"{out:.3f}"]
    multi = path + ".tones.wav"
    sox("-n", "-r", RATE, "-c", channels, multi, "synth", str(seconds), *tones_args, *fade)
    # Mixed down to one 16-bit channel; sox averages the tones when it drops channels.
    sox(multi, "-b", "16", "-c", "1", path, "gain", str(gain))
    os.remove(multi)


def sequence(path, notes, tmp, shape="pluck", gain=-6):
    """Notes one after another: (note or None for a rest, seconds)."""
    parts = []
    for i, (note, seconds) in enumerate(notes):
        part = os.path.join(tmp, f"{os.path.basename(path)}-{i}.wav")
        if note is None:
            sox("-n", "-r", RATE, "-b", "16", "-c", "1", part, "trim", "0", str(seconds))
        else:
            tone(part, seconds, (shape, note), fade_out=seconds * 0.9, gain=gain)
        parts.append(part)
    sox(*parts, path)


def chords(path, progression, tmp, seconds, gain=-16):
    parts = []
    for i, chord in enumerate(progression):
        part = os.path.join(tmp, f"{os.path.basename(path)}-c{i}.wav")
        tone(part, seconds, *[("triangle", n) for n in chord], fade_out=seconds * 0.5, gain=gain)
        parts.append(part)
    sox(*parts, path)


def piece(name, tempo, melody, progression, tmp):
    beat = 60.0 / tempo
    lead = os.path.join(tmp, name + "-lead.wav")
    pad = os.path.join(tmp, name + "-pad.wav")
    sequence(lead, [(n, beats * beat) for n, beats in melody], tmp)
    chords(pad, progression, tmp, 4 * beat)
    out = os.path.join(MUSIC, name + ".ogg")
    sox("-m", lead, pad, "-C", "3", out, "reverb", "30", "norm", "-3")
    print("wrote", out)


def main():
    os.makedirs(SOUNDS, exist_ok=True)
    os.makedirs(MUSIC, exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp:
        # A soft wooden tap for buttons.
        tone(os.path.join(SOUNDS, "click.wav"), 0.07, ("pluck", "E6"), ("sine", "B5"), fade_out=0.06, gain=-8)
        # Right answer: a quick rising third and fifth.
        sequence(os.path.join(SOUNDS, "right_answer.wav"), [("C6", 0.09), ("E6", 0.09), ("G6", 0.3)], tmp, shape="sine", gain=-8)
        # Wrong answer: a gentle falling pair, not a buzzer.
        sequence(os.path.join(SOUNDS, "wrong_answer.wav"), [("E4", 0.16), ("C4", 0.34)], tmp, shape="triangle", gain=-6)
        # Finish fanfare: arpeggio up, then the chord held.
        fanfare_notes = os.path.join(tmp, "fanfare-notes.wav")
        sequence(fanfare_notes, [("C5", 0.14), ("E5", 0.14), ("G5", 0.14), ("C6", 0.5)], tmp, shape="pluck", gain=-4)
        fanfare_chord = os.path.join(tmp, "fanfare-chord.wav")
        tone(fanfare_chord, 1.4, ("triangle", "C5"), ("triangle", "E5"), ("triangle", "G5"), ("sine", "C6"), fade_out=1.0, gain=-10)
        sox(fanfare_notes, fanfare_chord, "-C", "4", os.path.join(SOUNDS, "finish_fanfare.ogg"), "norm", "-2")

        # Three calm pieces; each loops on its last chord back to its first.
        piece("menu_theme", 84,
              [("E5", 1), ("G5", 1), ("A5", 2), ("G5", 1), ("E5", 1), ("D5", 2),
               ("C5", 1), ("D5", 1), ("E5", 1), ("G5", 1), ("E5", 2), (None, 2),
               ("A5", 1), ("G5", 1), ("E5", 2), ("D5", 1), ("C5", 1), ("D5", 2),
               ("E5", 1), ("D5", 1), ("C5", 2), (None, 4)],
              [["C4", "E4", "G4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"],
               ["C4", "E4", "G4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"]], tmp)
        piece("game_theme", 100,
              [("G4", 0.5), ("B4", 0.5), ("D5", 1), ("B4", 1), ("C5", 0.5), ("E5", 0.5), ("G5", 1), ("E5", 1),
               ("D5", 0.5), ("C5", 0.5), ("B4", 1), ("A4", 1), ("G4", 2), (None, 2),
               ("G4", 0.5), ("B4", 0.5), ("D5", 1), ("G5", 1), ("F#5", 0.5), ("E5", 0.5), ("D5", 2),
               ("C5", 1), ("B4", 1), ("A4", 1), ("G4", 3), (None, 2)],
              [["G3", "B3", "D4"], ["C4", "E4", "G4"], ["D4", "F#4", "A4"], ["G3", "B3", "D4"],
               ["G3", "B3", "D4"], ["E3", "G3", "B3"], ["C4", "E4", "G4"], ["D4", "F#4", "A4"]], tmp)
        piece("calm_theme", 70,
              [("A4", 2), ("C5", 1), ("E5", 1), ("D5", 2), ("C5", 2),
               ("B4", 2), ("C5", 1), ("D5", 1), ("E5", 4),
               ("A4", 2), ("C5", 1), ("E5", 1), ("G5", 2), ("F5", 2),
               ("E5", 2), ("D5", 1), ("B4", 1), ("A4", 4)],
              [["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"], ["C4", "E4", "G4"],
               ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"], ["A3", "C4", "E4"]], tmp)


if __name__ == "__main__":
    main()
