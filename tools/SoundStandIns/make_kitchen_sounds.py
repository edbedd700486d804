#!/usr/bin/env python3
"""Makes the stand-in sounds of the kitchen games (the donut and cake cores): the mascot's lines in Mandarin
(espeak-ng), the kitchen music and the tap, pen and sparkle sounds. Uses the helpers of make_sounds.py.
Run from the repository root:

    python3 tools/SoundStandIns/make_kitchen_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, ROOT, Track, chime, music, speak, sweep, write_ogg  # noqa: E402

GAME = os.path.join(ROOT, "content", "PackagingResources", "G_MakingDonuts", "sound")
AOE = os.path.join(ROOT, "content", "PackagingResources", "aoe", "sound")
EGGS = os.path.join(ROOT, "content", "PackagingResources", "G_PickUpEggs", "sound")

# the talk before the donuts are shared: the mascot, O, A, the mascot again
SHARE_LINES = [
    ("aoe_059", "甜甜圈做好了，我们一起分一分吧！"),
    ("aoe_060", "我是O，我也想吃甜甜圈！"),
    ("aoe_061", "我是A，给我一个好吗？"),
    ("aoe_062", "把甜甜圈拖给大家吧！"),
]

# the stand-alone donut scene: its voice keys under "aoe041_" ("4" and "7" are never played)
FIRST_DONUT_LINES = [
    ("1", "我们来做甜甜圈吧！先找一找，哪个是糖？"),
    ("2", "不是这个哦，再找一找。"),
    ("3", "对啦，这就是糖！"),
    ("5", "面团飞来了，快点一点，把它变成甜甜圈！"),
    ("6", "哎呀，面团飞走了。"),
    ("8", "做得真好，再加油！"),
    ("9", "六个甜甜圈都做好了！"),
    ("10", "点一点盘子，我们来抹奶油吧！"),
    ("11", "沿着圆圈画一圈，加油！"),
    ("12", "甜甜圈做好了，我们去分给大家吧！"),
]

LINES = [
    ("bpmfyx_007", "我们来做蛋糕吧！先找一找，哪个是面粉？"),
    ("bpmfyx_009", "快点一点面团，把它们变成小蛋糕！"),
    ("bpmfyx_012", "小蛋糕做好了，点一点盘子吧！"),
    ("bpmfyx_014", "蛋糕做好了，真漂亮！"),
    ("aoeyx_014", "我们来做甜甜圈吧！哪个是糖？"),
    ("aoeyx_014_1", "接下来，我们来做面团。"),
    ("aoeyx_015", "面团落下来了，快点一点它！"),
    ("aoeyx_016", "哎呀，面团飞走了。"),
    ("aoeyx_018", "做得真好，再加油！"),
    ("aoeyx_020", "甜甜圈做好了，点一点盘子吧！"),
    ("aoeyx_022", "甜甜圈做好了，我们去分给大家吧！"),
    ("zhchshryx_001", "我们来做日字蛋糕吧！哪个是果子？"),
    ("zhchshryx_002", "日字蛋糕做好了，真好看！"),
]


def eggs():
    """The egg game: its two lines, the praise and closing voices."""
    speak(os.path.join(EGGS, "aoeyx_031.ogg"), "鹅妈妈下蛋了，快把蛋放进箱子里！")
    speak(os.path.join(EGGS, "aoeyx_032.ogg"), "哎呀，蛋飞走了，要快一点哦！")
    speak(os.path.join(PUBLIC, "common_298.ogg"), "真棒！")
    speak(os.path.join(PUBLIC, "common_299_1.ogg"), "箱子装满了，你真能干！")


def main():
    eggs()
    for name, text in LINES:
        speak(os.path.join(GAME, name + ".ogg"), text)
    for key, text in FIRST_DONUT_LINES:
        speak(os.path.join(GAME, "aoe041_" + key + ".ogg"), text)
    for name, text in SHARE_LINES:
        speak(os.path.join(AOE, name + ".ogg"), text)
    speak(os.path.join(PUBLIC, "common_294.ogg"), "不对哦，再试试。")
    speak(os.path.join(PUBLIC, "common_298_1.ogg"), "写得真好，继续加油！")
    write_ogg(os.path.join(PUBLIC, "public_sd_103.ogg"), Track(0.01).buf + sweep(320, 160, 0.25, 0.6))
    write_ogg(os.path.join(PUBLIC, "public_sd_074.ogg"), chime([79, 86], 0.06, tail=0.3, decay=10))
    write_ogg(os.path.join(PUBLIC, "public_sd_113.ogg"), Track(0.01).buf + sweep(900, 1300, 0.18, 0.4))
    C, Am, F, G = (60, 64, 67), (57, 60, 64), (53, 57, 60), (55, 59, 62)
    write_ogg(os.path.join(PUBLIC, "public_bgm_023.ogg"),
              music(0.5, 4, [F, C, G, C], [77, 79, 81, None, 79, 77, 74, None, 72, 74, 77, 79, 77, None, 72, None],
                    seed=23, peak=0.4))


if __name__ == "__main__":
    main()
