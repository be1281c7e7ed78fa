"""What a lesson is made of: steps of narration, and pictures that come onto the board with them."""

import math
from dataclasses import dataclass, field
from typing import Callable

from drawing import at, faint, line

# The middle of the board is the origin of every position in a lesson.
BOARD_WIDTH, BOARD_HEIGHT = 940, 500
POP_SECONDS = 0.4
GLIDE_SECONDS = 0.8


def progress(age, seconds):
    return min(1, max(0, age / seconds))


def eased(part):
    return part * part * (3 - 2 * part)


def springy(part):
    """From 0 to 1, overshooting a little."""
    return 1 + 2.7 * (part - 1) ** 3 + 1.7 * (part - 1) ** 2


@dataclass(eq=False)
class Actor:
    """A picture on the board. It pops up, or glides in from `origin`."""

    picture: str
    x: float = 0
    y: float = 0
    scale: float = 1
    delay: float = 0
    origin: tuple | None = None

    def draw(self, age):
        if self.origin is None:
            return at(self.x, self.y, self.picture, self.scale * max(0.01, springy(progress(age, POP_SECONDS))))
        left = 1 - eased(progress(age, GLIDE_SECONDS))
        x, y = self.x + (self.origin[0] - self.x) * left, self.y + (self.origin[1] - self.y) * left
        return at(x, y, self.picture, self.scale)


@dataclass(eq=False)
class Stroke:
    """A line that draws itself, as with a crayon."""

    path: str
    length: float
    paint: str
    seconds: float = 0.5
    delay: float = 0

    def draw(self, age):
        return line(self.path, self.paint, 12, f"{self.length * progress(age, self.seconds):.0f} {2 * self.length:.0f}")


def hop(picture, age):
    return at(0, -24 * abs(math.sin(2 * math.pi * progress(age, 0.9))), picture)


def float_away(picture, age):
    return at(0, -420 * progress(age, 1.3) ** 2, picture)


def dim(picture, age):
    return faint(1 - 0.7 * progress(age, POP_SECONDS), picture)


@dataclass
class Step:
    """One spoken line. `adds` come on with it, and `moves` says what earlier actors do meanwhile."""

    text: str
    adds: list = field(default_factory=list)
    moves: dict[Actor, Callable] = field(default_factory=dict)
    pause: float = 0.45
    new_board: bool = False
