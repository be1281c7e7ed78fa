"""Mandarin speech. The synthesiser guesses badly at characters with two readings, so it is handed pinyin."""

import subprocess
from pathlib import Path

import numpy as np

from audio import RATE, faded

MAN = ["-v", "cmn-latn-pinyin+m3", "-p", "72", "-s", "165"]
WOMAN = ["-v", "cmn-latn-pinyin+f3", "-p", "58", "-s", "165"]

LOUDNESS = 0.13
MAX_PEAK = 0.8
PUNCTUATION = {"，": ",", "、": ",", "。": ".", "！": "!", "？": "?"}
READINGS = PUNCTUATION | dict(
    entry.split(":") for entry in Path(__file__).with_name("pinyin.txt").read_text(encoding="utf-8").split())


def pinyin(text):
    """Tone-numbered pinyin; the longest entry of pinyin.txt wins."""
    syllables = []
    while text:
        word = max((word for word in READINGS if text.startswith(word)), key=len, default=None)
        if word is None:
            raise ValueError(f"pinyin.txt has no reading for {text[0]}")
        syllables.append(READINGS[word].replace("-", " "))
        text = text[len(word):]
    return " ".join(syllables)


def speak(text, voice):
    """The spoken text without silence around it, as loud as every other line."""
    wave = subprocess.run(["espeak-ng", *voice, "-a", "60", "--stdout", pinyin(text)], capture_output=True, check=True).stdout
    soften = ["gain", "-6", "highpass", "90", "treble", "-4", "5000", "rate", str(RATE)]
    trim = ["silence", "1", "0.005", "0.05%", "reverse"] * 2
    command = ["sox", "-t", "wav", "-", "-t", "f32", "-", *soften, *trim]
    sound = np.frombuffer(subprocess.run(command, input=wave, capture_output=True, check=True).stdout, np.float32)
    voiced = sound[np.abs(sound) > 0.02 * np.abs(sound).max()]
    return faded(sound * min(LOUDNESS / np.sqrt(np.mean(voiced**2)), MAX_PEAK / np.abs(sound).max()))
