"""Mono sound as numpy arrays: a few soft instruments, mixing and encoding."""

import subprocess

import numpy as np

RATE = 44100
SEMITONES = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def hertz(note):
    """The frequency of a note such as "C5"."""
    return 440 * 2 ** ((SEMITONES[note[0]] - 9) / 12 + int(note[1]) - 4)


def clock(seconds):
    return np.arange(round(seconds * RATE)) / RATE


def faded(sound, attack=0.003, release=0.03):
    """Starts and ends at zero, so that the speaker does not click."""
    t = np.arange(len(sound)) / RATE
    return sound * np.minimum(1, t / attack) * np.minimum(1, t[::-1] / release)


def levelled(sound, peak):
    return sound * peak / np.abs(sound).max()


def bell(note, seconds=0.6):
    """A music-box note: the higher a partial, the sooner it dies."""
    t = clock(seconds)
    partials = [(1, 1), (2, 0.28), (3, 0.08), (4.2, 0.04)]
    return faded(sum(gain * np.sin(2 * np.pi * hertz(note) * n * t) * np.exp(-t * (3 + 2 * n) / seconds) for n, gain in partials))


def horn(note, seconds):
    """A round toy trumpet with a little vibrato."""
    t = clock(seconds)
    phase = 2 * np.pi * hertz(note) * t + 0.35 * np.minimum(1, t / 0.4) * np.sin(2 * np.pi * 5.5 * t)
    return faded(sum(np.sin(n * phase) / n**1.7 for n in range(1, 7)) * np.exp(-t), 0.02, seconds * 0.45)


def bubble(start_hertz, end_hertz, seconds):
    """A quickly dying glide, like a drop of water."""
    t = clock(seconds)
    pitch = start_hertz * (end_hertz / start_hertz) ** (t / seconds)
    return faded(np.sin(2 * np.pi * np.cumsum(pitch) / RATE) * np.exp(-4 * t / seconds), 0.002, 0.015)


def mix(parts, seconds=None):
    """Adds up (start in seconds, sound) pairs, cut or padded to `seconds` where given."""
    placed = [(round(start * RATE), sound) for start, sound in parts]
    length = None if seconds is None else round(seconds * RATE)
    result = np.zeros(max(length or 0, *(at + len(sound) for at, sound in placed)))
    for at, sound in placed:
        result[at:at + len(sound)] += sound
    return result[:length]


def in_room(sound):
    """A few faint echoes take the dryness out of a synthetic sound."""
    return mix([(0, sound), (0.047, 0.16 * sound), (0.083, 0.1 * sound), (0.131, 0.05 * sound)])


def pcm(sound):
    """Signed 16-bit little-endian samples."""
    return np.round(sound * 32767).astype("<i2").tobytes()


def save_ogg(sound, path):
    path.parent.mkdir(parents=True, exist_ok=True)
    # A fixed serial number makes the same sound give the same file.
    command = ["oggenc", "--quiet", "--raw", "--raw-chan=1", f"--raw-rate={RATE}", "--quality=3", "--serial=1", "-o", path, "-"]
    subprocess.run(command, input=pcm(sound), check=True)
