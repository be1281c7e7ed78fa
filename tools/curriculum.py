"""The subjects, their courses and their lessons."""

from dataclasses import dataclass

from drawing import BLUE, GREEN, ORANGE, PINK, PURPLE, RED, WHITE, YELLOW, Colour, at, box, oval, polygon, shine, solid
from lessons import add, build, compare, count, meet_shape, mix_colours, name_colours, subtract
from things import (APPLE, BANANA, BISCUIT, BUTTON, CIRCLE, CLOCK, DOOR, DUCK, ENVELOPE, FISH, FLAG, FLOWER, GRAPES, LEAF,
                    PALETTE, RECTANGLE, SAIL, SQUARE, STAR, TANGERINE, TRIANGLE, WINDOW, balloon, block, drop)


@dataclass
class Lesson:
    """`pictures` stand on the title card."""

    name: str
    pictures: list
    steps: list


@dataclass
class Course:
    name: str
    pictures: list
    lessons: list


@dataclass
class Subject:
    """`prices` are the list price and the price paid, in yuan; a free subject has none."""

    key: str
    name: str
    slogan: str
    age: int
    prices: tuple | None
    sky: str
    accent: Colour
    pictures: list
    goals: list
    courses: list


def piece(path, colour, highlight=None):
    return solid(path, colour, depth=8) + (shine(*highlight) if highlight else "")


HOUSE = [("正方形", "墙", piece(box(0, 80, 260, 260, 2), YELLOW, (-104, -14))),
         ("三角形", "屋顶", piece(polygon([(0, -210), (180, -50), (-180, -50)]), RED, (-40, -134, 1, 48))),
         ("长方形", "门", piece(box(-52, 135, 84, 150, 2), GREEN, (-72, 92, 0.7))),
         ("圆形", "窗户", piece(oval(58, 46, 42), BLUE, (42, 32, 0.7)))]
TRUCK = [("长方形", "车厢", piece(box(-70, 10, 260, 160, 2), GREEN, (-168, -36))),
         ("正方形", "车头", piece(box(125, 25, 130, 130, 2), RED) + piece(box(134, 6, 56, 56, 2), WHITE)),
         ("圆形", "车轮", "".join(piece(oval(x, 108, 46), BLUE) + piece(oval(x, 108, 18), WHITE) for x in (-120, 115))),
         ("三角形", "小旗", piece(polygon([(-60, -180), (36, -144), (-60, -108)]), YELLOW) + piece(box(-64, -128, 8, 116, 4), ORANGE))]


def assembled(pieces, y):
    """The finished picture, as small as any other thing."""
    return at(0, y, "".join(picture for _, _, picture in pieces), 0.47)


COLOURS = Subject(
    "colours", "缤纷颜色", "认一认，调一调", 2, None, "#FFE3E0", RED, [drop(RED), PALETTE, drop(BLUE)],
    ["认识红、黄、蓝、绿、橙、紫", "说出身边东西的颜色", "看两种颜料变出新颜色"],
    [Course("认识颜色", [APPLE, BANANA, GRAPES], [
        Lesson("红黄蓝", [APPLE, BANANA, FISH],
               name_colours([(RED, "苹果", APPLE), (YELLOW, "香蕉", BANANA), (BLUE, "小鱼", FISH)], asked=1)),
        Lesson("绿橙紫", [LEAF, TANGERINE, GRAPES],
               name_colours([(GREEN, "树叶", LEAF), (ORANGE, "橘子", TANGERINE), (PURPLE, "葡萄", GRAPES)], asked=2))]),
     Course("颜色变变变", [drop(YELLOW), drop(GREEN), drop(BLUE)], [
         Lesson("调出橙和绿", [drop(ORANGE), PALETTE, drop(GREEN)],
                mix_colours(RED, YELLOW, ORANGE, "橘子", TANGERINE) + mix_colours(YELLOW, BLUE, GREEN, "树叶", LEAF)),
         Lesson("调出紫和粉", [drop(PURPLE), PALETTE, drop(PINK)],
                mix_colours(RED, BLUE, PURPLE, "葡萄", GRAPES) + mix_colours(RED, WHITE, PINK, "桃花", FLOWER))])])

COUNTING = Subject(
    "counting", "快乐数数", "从一数到十", 3, (39, 19.9), "#FFF0C4", ORANGE, [block(1, RED), block(2, BLUE), block(3, GREEN)],
    ["一个一个点着数，从一数到十", "用连线比较多、少和一样多", "看图学会五以内的加法和减法"],
    [Course("数一数", [APPLE, STAR, DUCK], [
        Lesson("数到五", [DUCK, block(5, BLUE), APPLE],
               count(3, "只", "小鸭", DUCK) + count(5, "个", "苹果", APPLE)),
        Lesson("数到十", [STAR, block(10, PURPLE), STAR],
               count(10, "颗", "星星", STAR))]),
     Course("比一比", [block(5, PURPLE), block("&gt;", ORANGE), block(3, BLUE)], [
         Lesson("多和少", [DUCK, DUCK, FISH],
                compare((3, "只", "小鸭", DUCK), (2, "条", "小鱼", FISH))
                + compare((5, "个", "苹果", APPLE), (3, "根", "香蕉", BANANA))),
         Lesson("一样多", [block(3, GREEN), block("=", ORANGE), block(3, GREEN)],
                compare((3, "朵", "小花", FLOWER), (3, "片", "树叶", LEAF))
                + compare((4, "个", "橘子", TANGERINE), (4, "个", "苹果", APPLE)))]),
     Course("加和减", [balloon(RED), FISH, balloon(GREEN)], [
         Lesson("小鱼游来了", [FISH, block("+", ORANGE), FISH],
                add(2, 1) + add(3, 2)),
         Lesson("气球飞走了", [balloon(RED), block("−", ORANGE), balloon(BLUE)],
                subtract(3, 1) + subtract(5, 2))])])

SHAPES = Subject(
    "shapes", "形状乐园", "找一找，拼一拼", 3, (29, 15.9), "#D9F0FF", BLUE, [CIRCLE, TRIANGLE, SQUARE],
    ["认识四种常见的形状", "数一数形状的边和角", "用形状拼出房子和卡车"],
    [Course("圆形和三角形", [CIRCLE, TRIANGLE, CLOCK], [
        Lesson("认识圆形", [CLOCK, CIRCLE, BUTTON],
               meet_shape("圆形", CIRCLE, ["它圆溜溜的", "一个角也没有"], [("时钟", CLOCK), ("纽扣", BUTTON)])),
        Lesson("认识三角形", [FLAG, TRIANGLE, SAIL],
               meet_shape("三角形", TRIANGLE, ["它有三条边", "还有三个角"], [("小旗", FLAG), ("船帆", SAIL)]))]),
     Course("方方的朋友", [SQUARE, at(0, 20, RECTANGLE, 0.9), BISCUIT], [
         Lesson("认识正方形", [WINDOW, SQUARE, BISCUIT],
                meet_shape("正方形", SQUARE, ["四条边一样长", "还有四个直角"], [("窗户", WINDOW), ("饼干", BISCUIT)])),
         Lesson("认识长方形", [DOOR, RECTANGLE, ENVELOPE],
                meet_shape("长方形", RECTANGLE, ["对边一样长", "还有四个直角"], [("房门", DOOR), ("信封", ENVELOPE)]))]),
     Course("形状拼拼乐", [TRIANGLE, assembled(HOUSE, -6), assembled(TRUCK, 18)], [
         Lesson("拼小房子", [TRIANGLE, assembled(HOUSE, -6), SQUARE],
                build("小房子", HOUSE)),
         Lesson("拼小卡车", [RECTANGLE, assembled(TRUCK, 18), CIRCLE],
                build("小卡车", TRUCK))])])

SUBJECTS = [COLOURS, COUNTING, SHAPES]
