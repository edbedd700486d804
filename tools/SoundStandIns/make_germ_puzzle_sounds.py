#!/usr/bin/env python3
"""Makes the stand-in sounds of the germ cleaning game and the picture puzzles: their lines in Mandarin
(espeak-ng), a praise line, the gun's humming attack loop and the cleaned chime. Uses the helpers of
make_sounds.py. Run from the repository root:

    python3 tools/SoundStandIns/make_germ_puzzle_sounds.py
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, RATE, ROOT, Track, chime, speak, write_ogg  # noqa: E402

GERMS = os.path.join(ROOT, "content", "PackagingResources", "g_root", "g_germcraft", "sound")
PUZZLE = os.path.join(ROOT, "content", "PackagingResources", "g_puzzle", "sound")

LINES = [
    (GERMS, "ywyx_002", "盘子上有好多细菌，我们用清洁枪把它们清理干净吧！"),
    (GERMS, "ywyx_003", "拖动清洁枪，对准细菌。"),
    (GERMS, "ywyx_004", "对准细菌别动，坚持一下，细菌就被清除了！"),
    (GERMS, "ywyx_005", "太棒了，盘子干干净净的！"),
    (GERMS, "iuvyx_003", "找到了！"),
    (PUZZLE, "jqxyx_001", "看，街道的图片缺了几块。"),
    (PUZZLE, "jqxyx_002", "把右边的拼图拖到对应的位置上吧。"),
    (PUZZLE, "jqxyx_003", "拼对了！"),
    (PUZZLE, "jqxyx_004", "拼图完成啦，红绿灯亮起来了！"),
    (PUZZLE, "ongyx_003", "拼对了，ōng！"),
    (PUZZLE, "ongyx_004", "大钟拼好啦，ōng ōng ōng！"),
    (PUZZLE, "yuanyx_004", "云朵都回到天上啦，你真棒！"),
]


def hum(seconds, freq=110.0):
    """A buzzing loop: a low saw-like tone with a wobble, seamless at its ends."""
    t = Track(seconds, wrap=True)
    out = []
    for i in range(t.n):
        x = i / RATE
        wob = 1 + 0.4 * math.sin(2 * math.pi * 6 * x)
        out.append(sum(math.sin(2 * math.pi * freq * h * x) / h for h in range(1, 6)) * wob)
    t.add(0, out)
    return t.normalised(0.35)


def main():
    for folder, name, text in LINES:
        speak(os.path.join(folder, name + ".ogg"), text)
    speak(os.path.join(PUBLIC, "common_332.ogg"), "真棒！")
    write_ogg(os.path.join(PUBLIC, "public_sd_166.ogg"), hum(1.0))
    write_ogg(os.path.join(PUBLIC, "public_sd_010.ogg"), chime([84, 88, 91], 0.06, tail=0.35, decay=9))


if __name__ == "__main__":
    main()
