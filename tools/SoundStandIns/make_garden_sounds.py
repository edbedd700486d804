#!/usr/bin/env python3
"""Makes the stand-in sounds of the garden games (feeding the geese): the lines in Mandarin (espeak-ng),
the meadow music and the goose's eating sound. Uses the helpers of make_sounds.py. Run from the
repository root:

    python3 tools/SoundStandIns/make_garden_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, ROOT, Track, chime, speak, sweep, write_ogg  # noqa: E402

GEESE = os.path.join(ROOT, "content", "PackagingResources", "G_FeedingGeese", "sound")

LINES = [
    ("aoeyx_023", "大白鹅饿了，把玉米拖到盘子里喂它们吧！"),
    ("aoeyx_024", "拖一拖黄色的玉米，放进盘子里。"),
    ("aoeyx_026", "大白鹅不吃这个哦，再试试。"),
    ("aoeyx_030", "大白鹅都吃饱了，谢谢你！"),
]


def main():
    for name, text in LINES:
        speak(os.path.join(GEESE, name + ".ogg"), text)
    write_ogg(os.path.join(PUBLIC, "public_sd_116.ogg"), Track(0.01).buf + sweep(500, 300, 0.12, 0.4) + sweep(500, 300, 0.12, 0.4))
    bgm = os.path.join(PUBLIC, "public_bgm_016.ogg")
    if not os.path.exists(bgm):
        write_ogg(bgm, chime([72, 76, 79, 84, 79, 76], 0.4, tail=1.0, decay=3))


if __name__ == "__main__":
    main()
