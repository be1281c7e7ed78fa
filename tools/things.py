"""The things that lessons talk about. Each is drawn around the origin and is about 200 units across."""

from drawing import (BLUE, GREEN, INK, ORANGE, PAPER, PINK, PURPLE, RED, WHITE, WOOD, YELLOW, around, at, box, face, fill,
                     flat, headline, line, mirrored, oval, polygon, shine, solid, words)

CORNERS = {
    "三角形": [(0, -90), (100, 83), (-100, 83)],
    "正方形": [(-85, -85), (85, -85), (85, 85), (-85, 85)],
    "长方形": [(-115, -62), (115, -62), (115, 62), (-115, 62)],
}
OUTLINES = {"圆形": oval(0, 0, 92)} | {name: polygon(corners) for name, corners in CORNERS.items()}
CIRCLE = solid(OUTLINES["圆形"], RED) + shine(-52, -48) + face(0, 0, 1.15)
TRIANGLE = solid(OUTLINES["三角形"], YELLOW, depth=8) + shine(-13, -30, 0.8, 30) + face(0, 28)
SQUARE = solid(OUTLINES["正方形"], BLUE) + shine(-58, -54) + face(0, 0, 1.15)
RECTANGLE = solid(OUTLINES["长方形"], GREEN) + shine(-88, -32) + face(0, -4, 1.15)

SPRIG = solid("M0 0Q8 -36 52 -30Q44 8 0 0Z", GREEN, depth=5)
APPLE = (line("M0 -50Q-2 -76 -14 -90", width=9) + at(2, -66, SPRIG)
         + solid("M0 -52C40 -82 92 -56 90 4C88 58 50 100 0 86C-50 100 -88 58 -90 4C-92 -56 -40 -82 0 -52Z", RED)
         + shine(-56, -26) + face(0, 16))
TANGERINE = (solid(oval(0, 10, 90, 82), ORANGE) + at(0, -64, SPRIG) + fill(oval(0, -64, 7), INK) + shine(-54, -28) + face(0, 14)
             + "".join(fill(oval(x, y, 3), ORANGE.shade) for x, y in [(48, -32), (62, -18), (44, -16)]))
BANANA = (solid("M52 -70L54 -96L76 -94L74 -66C122 10 60 104 -36 86C-72 78 -96 54 -100 26C-30 34 44 14 52 -70Z", YELLOW)
          + line("M55 -95L75 -93M-100 26l2 8", width=11) + shine(66, -24, 0.7, 12) + at(16, 42, face(0, 0, 0.8), turn=-26))
LEAF = at(0, 0, line("M0 70Q0 92 -8 106", width=9)
          + solid("M0 -104C84 -50 100 60 0 78C-100 60 -84 -50 0 -104Z", GREEN,
                  mirrored(line("M0 -70V-14M0 -24L26 -42", GREEN.shade)))
          + shine(-42, -18, 0.9, 22) + face(0, 20), turn=18)
GRAPES = line("M0 -60Q0 -84 -12 -98", width=9) + at(2, -74, SPRIG) + "".join(
    solid(oval(x, y, 30), PURPLE, depth=7) + shine(x - 12, y - 10, 0.45)
    for x, y in [(0, 70), (-27, 34), (27, 34), (-52, -6), (52, -6), (-28, -44), (28, -44), (0, -4)])
FLOWER = ("".join(solid(oval(*around(56, 72 * i), 42), PINK, depth=8) for i in range(5)) + shine(-14, -72, 0.7)
          + solid(oval(0, 0, 42), YELLOW, depth=6) + face(0, -4, 0.65))
STAR = solid("M-14 -82Q0 -106 14 -82L35 -44L80 -35Q105 -29 88 -9L57 24L62 70Q64 96 40 85L0 66L-40 85Q-64 96 -62 70L-57 24"
             "L-88 -9Q-105 -29 -80 -35L-35 -44Z", YELLOW) + shine(-12, -48, 0.7, 28) + face(0, 4, 0.95)
DUCK = (solid("M-58 4C-92 40 -66 88 4 88C70 88 98 44 94 -8Q66 20 30 6Z", YELLOW)
        + solid("M-66 -42Q-104 -46 -102 -30Q-96 -12 -62 -16Z", ORANGE, depth=4) + solid(oval(-24, -38, 52, 50), YELLOW, depth=7)
        + line("M-2 40Q22 72 56 38") + fill(oval(-44, -44, 6.5, 8), INK) + fill(oval(-24, -22, 11, 7), "#FFA98F")
        + shine(-20, -70, 0.7, 90))
FISH = (solid("M46 0Q70 -52 100 -46Q86 0 100 46Q70 52 46 0Z", BLUE, depth=7) + solid("M-36 -54Q4 -100 34 -44Z", BLUE, depth=6)
        + solid(oval(-18, 4, 80, 64), BLUE, line("M24 -26q14 12 0 26q14 12 0 26", BLUE.shade)) + shine(-46, -36, 0.8, 60)
        + fill(oval(-56, -4, 7, 9), INK) + fill(oval(-38, 16, 11, 7), PINK.base) + line("M-80 20q10 12 22 6", width=4.5))

CLOCK = (solid(oval(0, 0, 94), BLUE) + flat(oval(0, 0, 72), PAPER, 5)
         + "".join(at(*around(54, 30 * hour), words(hour, 24)) for hour in (3, 6, 9, 12))
         + line("M0 -36V0L22 14", width=7) + fill(oval(0, 0, 8), RED.base))
BUTTON = (solid(oval(0, 0, 90), PINK) + line(oval(0, 0, 62), "#E5789A") + shine(-54, -52, 0.6, 45)
          + "".join(fill(oval(*around(28, 45 + 90 * i), 10), INK) for i in range(4)))
FLAG = (solid(polygon([(-70, -88), (96, -26), (-70, 36)]), RED, depth=7) + face(-14, -30, 0.75)
        + solid(box(-76, 4, 16, 192, 8), WOOD, depth=4) + solid(oval(-76, -96, 13), YELLOW, depth=4))
SAIL = (solid(polygon([(-40, -100), (76, 30), (-40, 30)]), ORANGE, depth=7) + line("M-40 30V52") + face(-2, -6, 0.6)
        + solid("M-96 52H96Q80 100 46 100H-46Q-80 100 -96 52Z", WOOD, depth=8))
PANES = fill(box(0, 0, 140, 140, 4), "#CDEBFF") + line("M-50 -28l22 -22M22 48l26 -26", "#FFF", 9)
WINDOW = solid(box(0, 0, 180, 180, 6), ORANGE, depth=7) + PANES + line(box(0, 0, 140, 140, 4) + "M0 -70V70M-70 0H70")
BISCUIT = (solid(box(0, 0, 172, 172, 12), WOOD) + face(0, -2) + shine(-62, -58, 0.6)
           + "".join(fill(oval(x, y, 5.5), "#B97D42") for x in (-40, 0, 40) for y in (-48, 48)))
DOOR = (solid(box(0, 0, 120, 204, 5), ORANGE) + flat(box(0, -48, 72, 56, 4), "#CDEBFF", 5) + shine(-16, -52, 0.7)
        + line(box(0, 58, 72, 44, 4), "#D96A12") + flat(oval(38, 10, 9), YELLOW.base, 5))
ENVELOPE = (solid(box(0, 0, 210, 130, 5), PINK) + flat("M-103 -63L0 14L103 -63Z", "#FFD6E2")
            + flat("M0 32C-44 4 -18 -22 0 -2C18 -22 44 4 0 32Z", RED.base, 5))
PALETTE = (solid("M0 -80C70 -84 108 -40 100 4C94 40 52 18 44 44C38 64 52 82 0 84C-130 80 -134 -72 0 -80Z", WOOD)
           + flat(oval(4, 48, 14), PAPER, 5) + "".join(
               solid(oval(x, y, 19), colour, depth=5)
               for x, y, colour in [(-54, 28, RED), (-54, -24, YELLOW), (-4, -46, BLUE), (52, -30, GREEN)]))
SPARKLE = fill("M0 -20Q3 -3 20 0Q3 3 0 20Q-3 3 -20 0Q-3 -3 0 -20Z", "#FFF")
CLOUD = fill("M-70 30a30 30 0 0 1 4 -60a44 44 0 0 1 82 -14a34 34 0 0 1 50 22a26 26 0 0 1 4 52Z", WHITE.base)


def drop(colour):
    """A drop of paint."""
    outline = "M0 -96C24 -54 76 -18 76 28C76 70 40 94 0 94C-40 94 -76 70 -76 28C-76 -18 -24 -54 0 -96Z"
    return solid(outline, colour) + shine(-36, -10) + face(0, 30)


def balloon(colour):
    return (line("M0 56q-14 16 0 28t0 26", width=4) + flat("M0 44L12 62H-12Z", colour.shade, 5)
            + solid(oval(0, -28, 66, 76), colour) + shine(-36, -64) + face(0, -22, 0.9))


def block(symbol, colour):
    """A toy brick with a number or a sign on it."""
    return solid(box(0, 0, 168, 168, 34), colour) + shine(-58, -54, 0.75) + at(0, -4, headline(symbol, 124, PAPER))
