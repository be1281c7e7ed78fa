"""The kinds of lesson. Each function gives the steps that teach one idea, starting on a clean board."""

import math

from drawing import BLUE, GREEN, INK, ORANGE, PINK, PURPLE, RED, YELLOW, at, flat, headline, oval, pill, spread, sticker, words
from stage import BOARD_WIDTH, Actor, Step, Stroke, dim, float_away, hop
from things import CORNERS, FISH, OUTLINES, balloon, drop

NUMERALS = "零一二三四五六七八九十"
THINKING_SECONDS = 1.6
BALLOON_COLOURS = [RED, YELLOW, BLUE, GREEN, PURPLE]


def amount(count):
    """A number as it is said before a measure word."""
    return "两" if count == 2 else NUMERALS[count]


def numeral(value, x, y, size=84, delay=0):
    return Actor(headline(value, size, ORANGE.base), x, y, delay=delay)


def sign(text, x, y, delay=0):
    return Actor(words(text, 84), x, y - 4, delay=delay)


def name_colours(examples, asked):
    """Names three (colour, noun, picture) examples, then asks for the one at index `asked`."""
    steps, columns = [], []
    for x, (colour, noun, picture) in zip(spread(len(examples), 0, 295), examples):
        columns.append([Actor(picture, x, -75, 1.15), Actor(headline(colour.name, 92, colour.base), x, 140, delay=0.7)])
        steps.append(Step(f"{noun}是{colour.name}的。", columns[-1], pause=0.9, new_board=not steps))
    colour, noun, _ = examples[asked]
    verdict = {actor: hop if column is columns[asked] else dim for column in columns for actor in column}
    return steps + [Step(f"找一找，哪个是{colour.name}的？", pause=THINKING_SECONDS), Step(f"对啦，是{noun}！", moves=verdict)]


def mix_colours(first, second, result, noun, picture):
    def paint(colour, x, delay=0):
        return [Actor(drop(colour), x, -65, delay=delay), Actor(words(colour.name, 72), x, 120, delay=delay)]

    poured = [Actor(drop(colour), 320, -65, 0.5, origin=(x, -65)) for colour, x in ((first, -320), (second, 0))]
    example = [Actor(picture, -190, 0, 1.7), Actor(headline(result.name, 130, result.base), 200, 0, delay=0.6)]
    return [Step(f"{first.name}加{second.name}，", [*paint(first, -320), sign("+", -160, -40, 0.5), *paint(second, 0, 0.8)],
                 new_board=True),
            Step(f"变成了{result.name}！", [sign("=", 160, -40), *poured, *paint(result, 320, 0.8)], pause=1.3),
            Step(f"{noun}就是{result.name}的。", example, pause=0.8, new_board=True)]


def count(total, unit, noun, picture):
    """Counts up to ten things, five to a row."""
    rows, scale, label_below = ([-85], 0.8, 135) if total <= 5 else ([-168, 0], 0.52, 80)
    places = [(x, y) for y in rows for x in spread(min(total, 5), 0, 172)]
    actors = [Actor(picture, x, y, scale, delay=0.08 * i) for i, (x, y) in enumerate(places)]
    steps = [Step(f"有几{unit}{noun}？", actors, new_board=True, pause=0.7)]
    for n, actor in enumerate(actors, 1):
        label = numeral(n, actor.x, actor.y + label_below, 115 * scale)
        steps.append(Step(f"{NUMERALS[n]}，", [label], {actor: hop}, pause=0.6))
    answer = f"{amount(total)}{unit}{noun}"
    return steps + [Step(f"一共有{answer}。", [Actor(pill(answer, 52, YELLOW.base), 0, 180)], pause=0.9)]


def compare(upper, lower):
    """Pairs off two rows of (count, unit, noun, picture); the upper one is never the shorter."""
    columns = spread(upper[0], -8, 132)
    steps, rows = [], []
    for (total, unit, noun, picture), y in ((upper, -125), (lower, 125)):
        rows.append([Actor(picture, x, y, 0.58, delay=0.15 * i) for i, x in enumerate(columns[:total])])
        steps.append(Step(f"{amount(total)}{unit}{noun}。", [numeral(total, columns[0] - 125, y), *rows[-1]], new_board=not steps))
    links = [Stroke(f"M{x} -46V46", 92, PINK.shade, delay=0.35 * i) for i, x in enumerate(columns[:lower[0]])]
    steps.append(Step("连一连。", links, pause=1))
    spare = rows[0][lower[0]:]
    if not spare:
        return steps + [Step("它们一样多！", [Actor(pill("一样多", 48, YELLOW.base), columns[-1] + 145, 0, delay=0.5)], pause=1)]
    verdict = [Actor(headline("多", 100, RED.base), columns[-1] + 135, -125, delay=0.4),
               Actor(headline("少", 100, BLUE.base), columns[-1] + 135, 125, delay=1.5)]
    return steps + [Step(f"{upper[2]}多，{lower[2]}少。", verdict, dict.fromkeys(spare, hop), pause=1)]


def equation(*terms):
    """Written out at the pace at which it is said."""
    return [numeral(term, x, 140, 120, 0.3 * i) if isinstance(term, int) else sign(term, x, 144, 0.3 * i)
            for i, (term, x) in enumerate(zip(terms, spread(len(terms), 0, 120)))]


def add(present, arriving):
    total = present + arriving
    places = spread(total, 0, 176)
    fish = [Actor(FISH, x, -80, 0.8, origin=None if i < present else (x + BOARD_WIDTH * 0.65, -80)) for i, x in enumerate(places)]
    return [Step(f"有{amount(present)}条小鱼，", fish[:present], new_board=True),
            Step(f"又游来{amount(arriving)}条。", fish[present:], pause=0.9),
            Step(f"{NUMERALS[present]}加{NUMERALS[arriving]}等于{NUMERALS[total]}。", equation(present, "+", arriving, "=", total),
                 dict.fromkeys(fish, hop), pause=1.5)]


def subtract(present, leaving):
    left = present - leaving
    balloons = [Actor(balloon(colour), x, -70, 1.05) for colour, x in zip(BALLOON_COLOURS, spread(present, 0, 176))]
    # A pale copy stays behind each balloon that leaves, so that the child still sees how many went.
    traces = [Actor(actor.picture, actor.x, actor.y, actor.scale) for actor in balloons[left:]]
    departure = dict.fromkeys(balloons[left:], float_away) | dict.fromkeys(traces, dim)
    return [Step(f"有{amount(present)}个气球，", traces + balloons, new_board=True),
            Step(f"飞走了{amount(leaving)}个。", moves=departure, pause=0.9),
            Step(f"{NUMERALS[present]}减{NUMERALS[leaving]}等于{NUMERALS[left]}。", equation(present, "−", leaving, "=", left),
                 dict.fromkeys(balloons[:left], hop), pause=1.5)]


def meet_shape(name, picture, facts, examples):
    """Shows a shape, traces its sides, numbers its corners and finds it in two (noun, picture) examples."""
    centre, scale = -205, 1.55
    corners = [(centre + x * scale, y * scale) for x, y in CORNERS.get(name, [])]
    sides = [Stroke(f"M{a[0]} {a[1]}L{b[0]} {b[1]}", math.dist(a, b), PURPLE.base, delay=0.5 * i)
             for i, (a, b) in enumerate(zip(corners, corners[1:] + corners[:1]))]
    ring = Stroke(oval(centre, 0, 92 * scale), 2 * math.pi * 92 * scale, YELLOW.shade, seconds=1.8)
    badges = []
    for i, (x, y) in enumerate(CORNERS.get(name, [])):
        # Each number stands just outside its corner, which must stay in sight.
        outward = scale + 44 / math.hypot(x, y)
        badge = flat(oval(0, 0, 27), YELLOW.base, 5) + words(i + 1, 36)
        badges.append(Actor(badge, centre + x * outward, y * outward, delay=0.4 * i))
    shape = Actor(picture, centre, 0, scale)
    steps = [Step(f"这是{name}。", [shape, Actor(sticker(name, 100, ORANGE), 260, -115, delay=0.5)], new_board=True),
             Step(f"{facts[0]}，", [Actor(words(facts[0], 54), 260, 35), *(sides or [ring])], pause=1.2),
             Step(f"{facts[1]}。", [Actor(words(facts[1], 54), 260, 125), *badges], pause=1.3)]
    for x, (noun, thing) in zip((-215, 215), examples):
        shown = [Actor(thing, x, -60, 1.45), Actor(words(noun, 68), x, 165)]
        steps.append(Step(f"{noun}是{name}的。", shown, pause=0.8, new_board=x < 0))
    return steps


def build(noun, pieces):
    """Puts a picture together from (shape name, part name, picture) pieces, each drawn in its final place."""
    steps, parts = [], []
    for y, (shape, part, picture) in zip(spread(len(pieces), 0, 108), pieces):
        parts.append(Actor(picture, -200, 0, origin=(-200, -480)))
        label = at(-130, 0, flat(OUTLINES[shape], YELLOW.base, 14), 0.3) + at(-75, 0, words(f"{shape}做{part}", 44, INK, "start"))
        steps.append(Step(f"{shape}做{part}。", [parts[-1], Actor(label, 235, y)], pause=1, new_board=not steps))
    return steps + [Step(f"看，{noun}拼好啦！", moves=dict.fromkeys(parts, hop), pause=1)]
