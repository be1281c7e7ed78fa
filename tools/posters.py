"""The catalogue's still pictures: covers, banners and the long details picture."""

import subprocess

from drawing import INK, PAPER, at, box, document, faint, fill, flat, line, oval, pill, spread, sticker, words
from kitten import kitten
from things import CLOUD, SPARKLE, STAR

SCHOOL = "Obrek 小课堂"
COVER = (640, 480)
BANNER = (1000, 420)
DETAILS = (1000, 1600)
COURSE_SKIES = ["#FFF0C4", "#D9F0FF", "#F0E3FF"]
NEUTRAL_SKY = "#FFEFDD"


def meadow(width, height, horizon, sky):
    """Sky and grass, with nothing that draws the eye below the horizon."""
    clouds = at(0.09 * width, 0.2 * horizon, CLOUD, 0.75) + at(0.92 * width, 0.36 * horizon, CLOUD, 0.6)
    sparkles = "".join(at(x * width, y * horizon, SPARKLE, size)
                       for x, y, size in [(0.04, 0.52, 0.7), (0.22, 0.07, 0.5), (0.8, 0.08, 0.6), (0.96, 0.12, 0.8)])
    hills = oval(0.15 * width, horizon + 50, 0.45 * width, 90) + oval(0.88 * width, horizon + 50, 0.4 * width, 105)
    grass = f"M0 {horizon + 8}Q{width / 2} {horizon - 24} {width} {horizon + 8}V{height}H0Z"
    return (fill(f"M0 0H{width}V{height}H0Z", sky) + faint(0.8, clouds) + sparkles + fill(hills, "#CDEBB0") + fill(grass, "#B2DF94"))


def shadow(x, y, radius):
    return fill(oval(x, y, radius, radius / 6), "#98CC7C")


def standing_kitten(x, ground, scale, **pose):
    return shadow(x, ground - 4, 100 * scale) + at(x, ground - 166 * scale, kitten(**pose), scale)


def parade(pictures, centre, ground, scale):
    """A row of things on the grass."""
    return "".join(shadow(x, ground, 76 * scale) + at(x, ground - 92 * scale, picture, scale, turn)
                   for x, picture, turn in zip(spread(len(pictures), centre, 220 * scale), pictures, (-5, 0, 5)))


def heap(pictures, centre, ground, scale):
    """Two things on the grass and a third above them."""
    left, top, right = pictures
    return parade([left, right], centre, ground, scale) + at(centre, ground - 280 * scale, top, scale, 6)


def default_cover():
    return meadow(*COVER, 370, NEUTRAL_SKY) + standing_kitten(320, 425, 1.1)


def subject_cover(subject):
    return (meadow(*COVER, 380, subject.sky) + at(320, 92, sticker(subject.name, 82, subject.accent))
            + standing_kitten(160, 440, 0.84) + heap(subject.pictures, 450, 432, 0.68))


def course_cover(subject, index):
    course = subject.courses[index]
    return (meadow(*COVER, 350, COURSE_SKIES[index]) + at(320, 112, sticker(course.name, 78, subject.accent))
            + parade(course.pictures, 320, 400, 0.86))


def subject_banner(subject):
    """Like every banner, it leaves the bottom 50 pixels to the page dots."""
    return (meadow(*BANNER, 320, subject.sky) + standing_kitten(140, 358, 0.85) + at(485, 50, words(SCHOOL, 30))
            + at(485, 152, sticker(subject.name, 92, subject.accent)) + at(485, 268, pill(subject.slogan, 36))
            + heap(subject.pictures, 840, 352, 0.66))


def course_banner(subject, index):
    course = subject.courses[index]
    lessons = "".join(at(290, y, pill(lesson.name, 32)) for y, lesson in zip((204, 274), course.lessons))
    return (meadow(*BANNER, 320, COURSE_SKIES[index]) + at(290, 96, sticker(course.name, 72, subject.accent)) + lessons
            + heap(course.pictures, 760, 352, 0.82))


def course_row(number, course, sky, height):
    thumbnail = fill(box(0, 0, 290, height - 36, 24), sky) + "".join(
        at(x, 0, picture, 0.43) for x, picture in zip(spread(3, 0, 90), course.pictures))
    lessons = "　".join(lesson.name for lesson in course.lessons)
    return (flat(box(0, 0, 900, height, 36), "#FFF", 4) + at(-287, 0, thumbnail)
            + at(-110, -30, words(f"第{number}节　{course.name}", 44, INK, "start"))
            + at(-110, 36, words(lessons, 36, "#96735A", "start")))


def details(subject):
    def heading(text, y):
        return line(f"M70 {y}H930", subject.accent.base, 6, "1 18") + at(500, y, pill(text, 44, subject.sky))

    width, height = DETAILS
    head = (meadow(width, 480, 390, subject.sky) + at(500, 108, sticker(subject.name, 100, subject.accent))
            + standing_kitten(190, 452, 0.84) + parade(subject.pictures, 640, 440, 0.86))
    goals = "".join(at(190, y, STAR, 0.3) + at(245, y, words(goal, 44, INK, "start"))
                    for y, goal in zip(spread(len(subject.goals), 732, 80), subject.goals))
    gap = 570 / len(subject.courses)
    rows = "".join(at(500, y, course_row(i + 1, course, COURSE_SKIES[i], gap - 22))
                   for i, (y, course) in enumerate(zip(spread(len(subject.courses), 1260, gap), subject.courses)))
    page = fill(f"M0 480H{width}V{height}H0Z", PAPER)
    return head + page + heading("孩子会学到", 560) + goals + heading("课程目录", 912) + rows


def save_jpeg(size, content, path):
    png = subprocess.run(["rsvg-convert"], input=document(*size, content).encode(), capture_output=True, check=True).stdout
    subprocess.run(["convert", "png:-", "-strip", "-sampling-factor", "4:4:4", "-quality", "82", path], input=png, check=True)
