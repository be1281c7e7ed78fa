"""Turns a lesson into a video: the narration sets the times, and pictures and subtitles follow it."""

import math
import subprocess
import tempfile
from dataclasses import dataclass
from pathlib import Path

import numpy as np

from audio import RATE, bell, bubble, in_room, levelled, mix, pcm
from drawing import ORANGE, PAPER, WOOD, at, box, document, flat, pill, solid, spread, sticker, words
from posters import meadow, standing_kitten
from speech import WOMAN, speak
from stage import BOARD_HEIGHT, BOARD_WIDTH, POP_SECONDS, Actor, Step
from things import STAR

SIZE = (1280, 720)
FPS = 30
BOARD_CENTRE = (770, 290)
# Subtitles and the control bar lie over the grass below this line.
HORIZON = 540
LEAD_IN_SECONDS = 0.4
BLINK_EVERY_SECONDS, BLINK_SECONDS = 3.4, 0.14


@dataclass
class Cue:
    """A step with its narration and its place in time."""

    step: Step
    voice: np.ndarray
    start: float

    @property
    def end(self):
        return self.start + len(self.voice) / RATE + self.step.pause


def schedule(subject, course, lesson):
    # The title is there from the first frame, which a paused player shows.
    shown = -LEAD_IN_SECONDS - POP_SECONDS
    places = spread(len(lesson.pictures), 0, 240)
    title = [Actor(pill(course.name, 32, subject.sky), 0, -192, delay=shown), Actor(words(lesson.name, 120), 0, -75, delay=shown),
             *(Actor(picture, x, 120, 0.9, delay=shown) for picture, x in zip(lesson.pictures, places))]
    praise = [Actor(sticker("你真棒", 120, ORANGE), 0, 130),
              *(Actor(STAR, x, -90, 1.0 if x else 1.25, delay=0.2 * i) for i, x in enumerate(spread(3, 0, 250)))]
    steps = [Step(f"一起来学，{lesson.name}！", title, pause=0.7), *lesson.steps, Step("你真棒！", praise, pause=1.4, new_board=True)]
    cues = []
    for step in steps:
        cues.append(Cue(step, speak(step.text, WOMAN), cues[-1].end if cues else LEAD_IN_SECONDS))
    return cues


def board_at(cues, time):
    begun = [cue for cue in cues if cue.start <= time] or cues[:1]
    showing = begun[max((i for i, cue in enumerate(begun) if cue.step.new_board), default=0):]
    pictures = {}
    for cue in showing:
        age = time - cue.start
        pictures |= {actor: actor.draw(age - actor.delay) for actor in cue.step.adds if age >= actor.delay}
        pictures |= {actor: move(pictures[actor], age) for actor, move in cue.step.moves.items()}
    return "".join(pictures.values())


def frame(sky, cues, narration, time):
    heard = narration[round(time * RATE):][:RATE // FPS]
    # Four mouth shapes look like speech, and cost the encoder less than a smooth movement.
    mouth = min(1, round(float(np.std(heard)) * 24) / 3)
    greeting = time < cues[0].end or time > cues[-1].start
    pose = dict(mouth=mouth, eyes_shut=time % BLINK_EVERY_SECONDS > BLINK_EVERY_SECONDS - BLINK_SECONDS,
                wave=math.sin(8 * time) if greeting else 0, sway=math.sin(2 * time))
    paper = box(0, 0, BOARD_WIDTH, BOARD_HEIGHT, 30)
    board = (solid(box(0, 0, BOARD_WIDTH + 36, BOARD_HEIGHT + 36, 46), WOOD, depth=6) + flat(paper, PAPER, 5)
             + f'<clipPath id="paper"><path d="{paper}"/></clipPath><g clip-path="url(#paper)">{board_at(cues, time)}</g>')
    return document(*SIZE, meadow(*SIZE, HORIZON, sky) + at(*BOARD_CENTRE, board) + standing_kitten(146, 556, 0.94, **pose))


def effects(cues):
    pops = [(cue.start, 0.07 * bubble(420, 900, 0.08)) for cue in cues[1:-1] if cue.step.adds]
    jingle = levelled(in_room(mix([(0.12 * i, bell(note)) for i, note in enumerate(["C5", "E5", "G5", "C6"])])), 0.2)
    return [*pops, (cues[-1].end - cues[-1].step.pause, jingle)]


def subtitles(cues):
    def stamp(seconds):
        return f"00:{int(seconds // 60):02}:{seconds % 60:06.3f}".replace(".", ",")

    return "".join(f"{n}\n{stamp(cue.start)} --> {stamp(cue.end - 0.05)}\n{cue.step.text.rstrip('，。')}\n\n"
                   for n, cue in enumerate(cues, 1))


def save_video(subject, course, lesson, path):
    cues = schedule(subject, course, lesson)
    frames = math.ceil(cues[-1].end * FPS)
    narration = mix([(cue.start, cue.voice) for cue in cues], frames / FPS)
    with tempfile.TemporaryDirectory() as temporary:
        folder = Path(temporary)
        for n in range(frames):
            (folder / f"{n}.svg").write_text(frame(subject.sky, cues, narration, n / FPS), encoding="utf-8")
        (folder / "sound.raw").write_bytes(pcm(mix([(0, narration), *effects(cues)], frames / FPS)))
        (folder / "words.srt").write_text(subtitles(cues), encoding="utf-8")
        inputs = f"-threads 1 -framerate {FPS} -i %d.svg -f s16le -ar {RATE} -ac 1 -i sound.raw -i words.srt"
        colour = "-vf scale=out_color_matrix=bt709,format=yuv420p -colorspace bt709 -color_primaries bt709 -color_trc bt709"
        video = f"-c:v libx264 -threads 1 -preset slow -tune animation -crf 28 -g {8 * FPS} -sc_threshold 0"
        rest = "-c:a aac -b:a 40k -c:s mov_text -metadata:s:a language=zho -metadata:s:s language=zho -movflags +faststart"
        subprocess.run([*f"ffmpeg -nostdin -v error -y {inputs} {colour} {video} {rest}".split(), path], cwd=folder, check=True)
