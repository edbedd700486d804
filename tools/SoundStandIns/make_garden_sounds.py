#!/usr/bin/env python3
"""Makes the stand-in sounds of the garden games (feeding the geese, planting, calling the birds,
summoning the cloud): the lines in Mandarin (espeak-ng),
the meadow music and the goose's eating sound. Uses the helpers of make_sounds.py. Run from the
repository root:

    python3 tools/SoundStandIns/make_garden_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, ROOT, Track, chime, speak, sweep, write_ogg  # noqa: E402

GEESE = os.path.join(ROOT, "content", "PackagingResources", "G_FeedingGeese", "sound")
RES = os.path.join(ROOT, "content", "PackagingResources")

GAME_LINES = [
    ("G_PlantTree/sound/iuvyx_007", "小树坑挖好了，把种子拖进坑里吧！"),
    ("G_PlantTree/sound/iuvyx_008", "种子都种好了，快快长大吧！"),
    ("G_PlantBall/sound/iuvyx_015", "把字母球拖进小坑里种下吧！"),
    ("G_PlantBall/sound/iuvyx_017", "字母球都种好啦，真棒！"),
    ("G_InvokeBird/sound/iuvyx_009", "我们一起喊乌，把小鸟叫来吧！"),
    ("G_InvokeBird/sound/iuvyx_010", "乌，乌，乌！"),
    ("G_InvokeBird/sound/iuvyx_011", "小鸟还想再来，我们再喊一次！"),
    ("G_InvokeBird/sound/iuvyx_012", "小鸟没听见，再大声一点。"),
    ("G_InvokeBird/sound/iuvyx_013", "小鸟听见了，飞来啦！"),
    ("G_InvokeBird/sound/iuvyx_014", "接住啦，谢谢小鸟！"),
    ("G_SummonCloud/sound/iuvyx_018", "我们一起念迂，召唤白云吧！"),
    ("G_SummonCloud/sound/iuvyx_019", "迂，迂，迂！"),
    ("G_SummonCloud/sound/iuvyx_020", "还差几朵云，我们再念一次！"),
    ("G_SummonCloud/sound/iuvyx_021", "白云没听见，再试一次。"),
    ("G_SummonCloud/sound/iuvyx_022", "太好了！"),
    ("G_SummonCloud/sound/iuvyx_024", "四朵白云飞来了！"),
    ("G_SummonCloud/sound/iuvyx_025", "白云都飞来了！"),
    ("G_SummonCloud/sound/iuvyx_026", "把白云拖到发光的地方，拼成大白云。"),
    ("G_SummonCloud/sound/iuvyx_028", "大白云拼好了！"),
    ("G_SummonCloud/sound/iuvyx_029", "谢谢你，我们可以坐白云啦！"),
]

LINES = [
    ("aoeyx_023", "大白鹅饿了，把玉米拖到盘子里喂它们吧！"),
    ("aoeyx_024", "拖一拖黄色的玉米，放进盘子里。"),
    ("aoeyx_026", "大白鹅不吃这个哦，再试试。"),
    ("aoeyx_030", "大白鹅都吃饱了，谢谢你！"),
]


def main():
    for name, text in LINES:
        speak(os.path.join(GEESE, name + ".ogg"), text)
    for name, text in GAME_LINES:
        speak(os.path.join(RES, name + ".ogg"), text)
    write_ogg(os.path.join(RES, "G_SummonCloud", "sound", "iuvyx_023.ogg"), chime([76, 83, 88], 0.15, tail=0.3, decay=4))
    write_ogg(os.path.join(PUBLIC, "common_307.ogg"), Track(0.01).buf + sweep(300, 120, 0.2, 0.5) + sweep(300, 120, 0.2, 0.5) + sweep(300, 120, 0.2, 0.5))
    write_ogg(os.path.join(PUBLIC, "public_sd_116.ogg"), Track(0.01).buf + sweep(500, 300, 0.12, 0.4) + sweep(500, 300, 0.12, 0.4))
    # the garden's music public_bgm_016 is the magic machine's (make_magic_machine_sounds.py)


if __name__ == "__main__":
    main()
