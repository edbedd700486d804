#!/usr/bin/env python3
"""Makes the stand-in sounds of the racing game: the start, tip, no-touch and end voices, the two
tunes, the engine loop, the start rev and the finish fanfare (the touch pop comes with the mini scenes).

Uses the synthesis helpers of make_sounds.py. Run from the repository root:

    python3 tools/SoundStandIns/make_racing_sounds.py
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, RATE, ROOT, chime, music, speak, sweep, write_ogg  # noqa: E402

RACING = os.path.join(ROOT, "content", "PackagingResources", "g_explore", "racing", "sound")

VOICES = {
    "zcsyx_001": "出发啦！去收集字母吧！",
    "zcsyx_002": "按住屏幕，左右开车！",
    "zcsyx_003": "比赛开始啦！",
    "zcsyx_005": "按住屏幕，左右拖动！",
    "zcsyx_006": "快往字母那边开！",
    "zcsyx_007": "去碰一碰字母！",
    "zcsyx_008": "加油！",
    "aoouiuyx_005": "字母飞来了，快接住！",
}


def hum(seconds, freq=70.0, gain=0.5):
    """A soft engine hum that loops without a click (whole cycles of every partial)."""
    n = int(seconds * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        s = math.sin(2 * math.pi * freq * t) + 0.5 * math.sin(2 * math.pi * 2 * freq * t) + 0.2 * math.sin(2 * math.pi * 3 * freq * t)
        out.append(gain * s * (0.8 + 0.2 * math.sin(2 * math.pi * 10 * t)))
    return out


def main():
    for name, text in VOICES.items():
        speak(os.path.join(RACING, name + ".ogg"), text)
    speak(os.path.join(PUBLIC, "common_549.ogg"), "到终点啦，你真棒！")
    C, Am, F, G = (60, 64, 67), (57, 60, 64), (53, 57, 60), (55, 59, 62)
    write_ogg(os.path.join(PUBLIC, "public_bgm_019.ogg"),
              music(0.5, 4, [C, F, G, C], [72, 76, 79, 76, 74, 77, 79, None, 76, 74, 72, None, 79, 76, 72, None], seed=19))
    write_ogg(os.path.join(PUBLIC, "public_bgm_017.ogg"),
              music(0.4, 4, [G, C, Am, G], [79, 81, 83, 79, 81, 84, 83, None, 79, 76, 79, 81, 83, None, 79, None], seed=17))
    write_ogg(os.path.join(PUBLIC, "public_sd_163.ogg"), hum(1.0))
    write_ogg(os.path.join(PUBLIC, "public_sd_164.ogg"), sweep(120, 420, 0.5, 0.6))
    write_ogg(os.path.join(PUBLIC, "public_sd_160.ogg"), chime([72, 76, 79, 84, 88], 0.1, tail=0.7, decay=5))


if __name__ == "__main__":
    sys.exit(main())
