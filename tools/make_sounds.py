#!/usr/bin/python3
"""Makes the app's sound effects and the pet's voice lines."""

from pathlib import Path

from audio import bell, bubble, faded, horn, in_room, levelled, mix, save_ogg
from speech import MAN, WOMAN, speak

SOUNDS = Path(__file__).resolve().parent.parent / "src/app/resources/Audios/Sound"

VOICE_LINES = {
    "greeting": "你好呀，小朋友！今天也要加油！",
    "cheer": "你真棒！继续加油！",
    "waitForCheck": "完成啦！等爸爸妈妈来检查吧。",
    "noBox": "现在还没有礼物，请爸爸妈妈送你一个吧！",
    "newLook": "换好啦，真好看！",
    "bought": "买到啦！快去背包里看看吧。",
    "couponUsed": "使用成功！快去告诉爸爸妈妈吧。",
    "courseLocked": "这节课还没有解锁，先学别的课吧。",
    "newTask": "有新任务啦，快来看看吧！",
    "chooseGift": "选一个你最喜欢的礼物吧！",
    "gotKey": "太棒啦，你得到了一把钥匙！",
    "rewardArrived": "奖励到啦，你真了不起！",
}


def click():
    return levelled(bubble(760, 520, 0.07) + 0.2 * bubble(1900, 1500, 0.07), 0.35)


def chime():
    notes = [(0, bell("E5")), (0.08, bell("G5")), (0.16, bell("C6")), (0.26, bell("E6", 0.7)), (0.26, 0.5 * bell("C5", 0.7))]
    return levelled(in_room(mix(notes)), 0.55)


def pop():
    return levelled(in_room(mix([(0, bubble(330, 1100, 0.1)), (0.07, 0.45 * bubble(620, 1700, 0.09))])), 0.45)


def fanfare():
    call = [(0, "G4", 0.13), (0.14, "C5", 0.13), (0.28, "E5", 0.13), (0.42, "G5", 0.24), (0.68, "E5", 0.13)]
    chord = [(0.82, 0.55 * horn(note, 1.1)) for note in ("C4", "C5", "E5", "G5")]
    sparkle = [(0.85 + 0.07 * i, 0.5 * 0.9**i * bell(note, 0.4)) for i, note in enumerate("C6 E6 G6 C7 G6 E7 C7 G7 E7 G7".split())]
    played = [(start, horn(note, seconds)) for start, note, seconds in call] + chord + sparkle
    return levelled(faded(mix([(0, in_room(mix(played)))], seconds=2), release=0.15), 0.65)


def main():
    for name, effect in {"click": click, "subTask": chime, "animTips": pop, "openLiwu": fanfare}.items():
        save_ogg(effect(), SOUNDS / f"{name}.ogg")
    for folder, voice in {"man": MAN, "women": WOMAN}.items():
        for name, text in VOICE_LINES.items():
            save_ogg(speak(text, voice), SOUNDS / folder / f"{name}.ogg")


if __name__ == "__main__":
    main()
