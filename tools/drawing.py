"""SVG pieces in the house manner: round forms, a brown outline, two tones and a highlight per colour."""

import math
import zlib
from typing import NamedTuple

INK = "#5B3A24"
PAPER = "#FFFDF7"


class Colour(NamedTuple):
    name: str
    base: str
    shade: str


RED = Colour("红色", "#F4504A", "#D53638")
ORANGE = Colour("橙色", "#FF9A33", "#EE7B1C")
YELLOW = Colour("黄色", "#FFDC3E", "#F5BE22")
GREEN = Colour("绿色", "#68C95E", "#46A84C")
BLUE = Colour("蓝色", "#4FA9F5", "#3287DC")
PURPLE = Colour("紫色", "#A874E0", "#8755C4")
PINK = Colour("粉色", "#FFB0C6", "#F58EAD")
WHITE = Colour("白色", "#FFFFFF", "#EBE4DC")
WOOD = Colour("棕色", "#F0C287", "#DBA362")
FUR = Colour("橘色", "#FFB057", "#F3923A")


def document(width, height, content):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" stroke-linecap="round" '
            f'stroke-linejoin="round" font-family="Noto Sans CJK SC" font-weight="bold">{content}</svg>')


def at(x, y, content, scale=1, turn=0):
    return f'<g transform="translate({x:.1f} {y:.1f}) rotate({turn:.1f}) scale({scale:.3f})">{content}</g>'


def faint(opacity, content):
    return f'<g opacity="{opacity:.2f}">{content}</g>'


def mirrored(content):
    """The content and its reflection in the upright axis."""
    return f'{content}<g transform="scale(-1 1)">{content}</g>'


def spread(count, centre, gap):
    """Evenly spaced positions around a centre."""
    return [centre + (i - (count - 1) / 2) * gap for i in range(count)]


def oval(x, y, rx, ry=None):
    ry = ry or rx
    return f"M{x - rx} {y}a{rx} {ry} 0 1 0 {2 * rx} 0a{rx} {ry} 0 1 0 {-2 * rx} 0Z"


def box(x, y, width, height, radius):
    """A rounded rectangle around its centre."""
    w, h, arc = width - 2 * radius, height - 2 * radius, f"a{radius} {radius} 0 0 1"
    return (f"M{x - w / 2} {y - height / 2}h{w}{arc} {radius} {radius}v{h}{arc} {-radius} {radius}"
            f"h{-w}{arc} {-radius} {-radius}v{-h}{arc} {radius} {-radius}Z")


def polygon(points):
    return "M" + "L".join(f"{x:.1f} {y:.1f}" for x, y in points) + "Z"


def around(radius, degrees):
    """A point on a circle, clockwise from the top."""
    return radius * math.sin(math.radians(degrees)), -radius * math.cos(math.radians(degrees))


def fill(path, paint):
    return f'<path d="{path}" fill="{paint}"/>'


def line(path, paint=INK, width=6, dashes="none"):
    return f'<path d="{path}" fill="none" stroke="{paint}" stroke-width="{width}" stroke-dasharray="{dashes}"/>'


def flat(path, paint, width=6):
    return fill(path, paint) + line(path, width=width)


def solid(path, colour, markings="", depth=10):
    """An outlined form, lit from the top left; the markings are cut off at its edge."""
    clip = f"c{zlib.crc32(path.encode())}"
    tones = fill(path, colour.shade) + at(-0.8 * depth, -depth, fill(path, colour.base))
    return f'<clipPath id="{clip}"><path d="{path}"/></clipPath><g clip-path="url(#{clip})">{tones}{markings}</g>{line(path)}'


def shine(x, y, size=1, turn=35):
    return at(x, y, faint(0.7, fill(oval(0, 0, 8, 17), "#FFF")), size, turn)


def words(text, size, paint=INK, anchor="middle"):
    """One line of text, centred on y = 0."""
    return f'<text y="{0.37 * size:.1f}" font-size="{size}" fill="{paint}" text-anchor="{anchor}">{text}</text>'


def rim(text, size, paint, thickness):
    return f'<g stroke="{paint}" stroke-width="{thickness * size:.1f}">{words(text, size, paint)}</g>'


def headline(text, size, paint):
    """Coloured letters with a brown outline."""
    return rim(text, size, INK, 0.08) + words(text, size, paint)


def sticker(text, size, colour):
    """A title on a white backing, which keeps characters of many strokes easy to read."""
    band = box(0, 0, size * (len(text) - 0.3), 0.9 * size, 0.2 * size)
    backing = line(band, width=0.1 * size) + rim(text, size, INK, 0.42) + rim(text, size, "#FFF", 0.32) + fill(band, "#FFF")
    return backing + words(text, size, colour.shade)


def pill(text, size, paint=PAPER):
    return flat(box(0, 0, size * (len(text) + 1.3), size * 1.7, size * 0.85), paint, size / 9) + words(text, size)


def face(x=0, y=0, scale=1):
    eye = fill(oval(22, 0, 6.5, 8), INK) + fill(oval(22, -3, 2.4), "#FFF") + faint(0.85, fill(oval(38, 14, 10, 6), "#FFA3A8"))
    return at(x, y, mirrored(eye) + line("M-9 12Q0 23 9 12", width=4.5), scale)
