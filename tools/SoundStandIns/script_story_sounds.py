#!/usr/bin/env python3
"""Makes the sounds of the stand-in text-scripted story "scriptstory/garden": the roles' lines
(espeak-ng, Mandarin) and the chimes of the flower, the sparkle and the celebration stars.

    python3 tools/SoundStandIns/script_story_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import ROOT, chime, speak, write_ogg  # noqa: E402

OUT = os.path.join(ROOT, "content", "PackagingResources", "scriptstory", "sound")
LINES = {
    "garden_01": ("小朋友你好！欢迎来到小花园！", 60),
    "garden_02": ("我是小兔子，我们一起玩吧！", 85),
    "garden_03": ("把皮球往左边推一推吧！", 60),
    "garden_04": ("皮球滚走啦！现在点一点红苹果吧！", 85),
    "garden_05": ("你真棒！花园里的朋友都很开心！", 60),
    "garden_06": ("谢谢你，再见！", 85),
}


def main():
    for name, (text, pitch) in LINES.items():
        speak(os.path.join(OUT, name + ".ogg"), text, speed=175, pitch=pitch)
    write_ogg(os.path.join(OUT, "garden_pop.ogg"), chime([79, 84, 88], 0.06, tail=0.4, decay=9))
    write_ogg(os.path.join(OUT, "garden_sparkle.ogg"), chime([91, 96, 100, 103], 0.05, tail=0.5, decay=10, peak=0.45))
    write_ogg(os.path.join(OUT, "garden_star.ogg"), chime([72, 79, 84, 91], 0.09, tail=0.6, decay=6))
    return 0


if __name__ == "__main__":
    sys.exit(main())
