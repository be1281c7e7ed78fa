"""The orange kitten who gives the lessons: the default pet, drawn so that it can talk, blink and wave."""

from drawing import FUR, INK, YELLOW, Colour, at, fill, flat, line, mirrored, oval, shine, solid

CREAM = "#FFF2DC"
STRIPE = "#E07B26"
BLUSH = "#FF9A94"
TEAL = Colour("青色", "#4FCFC4", "#31AFA8")

TAIL = line("M0 0C-50 6 -66 -30 -56 -64", width=38) + line("M0 0C-50 6 -66 -30 -56 -64", FUR.base, 26) + line(
    "M-58 -55L-56 -64", CREAM, 26)
ARM = solid("M-17 0V44a19 19 0 0 0 38 0V0Z", FUR, fill(oval(2, 58, 24, 18), CREAM), depth=5)
BODY = (solid("M-46 30C-82 70 -84 156 0 156C84 156 82 70 46 30Z", FUR, fill(oval(0, 112, 40, 44), CREAM))
        + mirrored(flat(oval(40, 150, 29, 17), CREAM) + line("M34 155v10M48 155v9", width=4)))
SCARF = (solid("M-58 44H58Q46 82 0 98Q-46 82 -58 44Z", TEAL, mirrored(fill(oval(32, 66, 3.5) + oval(17, 72, 3), "#FFF")), depth=6)
         + flat(oval(0, 92, 12), YELLOW.base, 4.5) + line("M0 94v8", width=4))
EAR = solid("M26 -104Q58 -146 86 -148Q104 -116 96 -66Z", FUR, fill("M50 -100Q64 -122 80 -127Q88 -108 84 -82Z", BLUSH), depth=4)
MARKINGS = (fill(oval(0, 26, 54, 40), CREAM) + line("M0 -112V-82", STRIPE, 11)
            + mirrored(line("M26 -110L23 -88M112 -34L92 -30", STRIPE, 10) + fill(oval(70, 10, 17, 11), BLUSH)))
HEAD = (mirrored(EAR) + solid("M0 -112C70 -112 112 -66 112 -12C112 40 60 58 0 58C-60 58 -112 40 -112 -12C-112 -66 -70 -112 0 -112Z",
                              FUR, MARKINGS, depth=8)
        + shine(-64, -74, 0.9, 50) + mirrored(line("M96 -2L128 -8M96 14L126 20", width=4)))
OPEN_EYES = "".join(fill(oval(x, -22, 15, 18), INK) + fill(oval(x - 4, -29, 6) + oval(x + 6, -14, 3), "#FFF") for x in (-44, 44))
SHUT_EYES = mirrored(line("M29 -18Q44 -36 59 -18"))
MUZZLE = flat("M-8 -4H8L0 5Z", "#F2707A", 4) + mirrored(line("M0 5C0 20 16 20 21 11", width=4.5))


def kitten(mouth=0.7, eyes_shut=False, wave=0.0, sway=0.0):
    """About 260 wide and 320 high. `mouth` is how far it is open, 0 to 1; `wave` and `sway` swing from -1 to 1."""
    jaw = flat(f"M-14 17Q0 {17 + 46 * mouth:.0f} 14 17Q4 17 0 9Q-4 17 -14 17Z", "#F2707A", 4) if mouth > 0.1 else ""
    head = HEAD + (SHUT_EYES if eyes_shut else OPEN_EYES) + jaw + MUZZLE
    return (at(-54, 134, TAIL, turn=8 * sway) + at(52, 84, ARM, turn=-104 + 12 * wave) + at(-40, 60, ARM, turn=44)
            + BODY + SCARF + head)
