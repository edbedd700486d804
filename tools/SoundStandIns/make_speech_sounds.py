#!/usr/bin/env python3
"""Makes the stand-in sounds of the speech scene and the loudness step (espeak-ng in Mandarin, and
chimes and a music loop synthesised by make_sounds.py's helpers). Run from the repository root:

    python3 tools/SoundStandIns/make_speech_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, chime, music, speak, write_ogg  # noqa: E402

LINES = {
    "common_22": "小朋友，看看小球上是什么？",
    "common_19": "对着话筒，大声喊出来吧！",
    "common_642": "没听清楚，再喊一次吧。",
    "common_24": "真棒！我们看下一个。",
    "common_25": "太棒了！",
}


def main():
    for name, line in LINES.items():
        speak(os.path.join(PUBLIC, name + ".ogg"), line)
    # the microphone's "speak now" chime, the sound of a try, and the two stings of the loudness step
    write_ogg(os.path.join(PUBLIC, "public_sd_072.ogg"), chime([76, 83], 0.1, tail=0.4, decay=8))
    write_ogg(os.path.join(PUBLIC, "public_sd_039.ogg"), chime([79], 0.06, tail=0.25, decay=12))
    write_ogg(os.path.join(PUBLIC, "public_bgm_031.ogg"), chime([72, 76, 79, 84], 0.12, tail=0.6))
    write_ogg(os.path.join(PUBLIC, "public_bgm_027.ogg"), chime([67, 64, 60], 0.16, tail=0.5))
    C, Am, F, G = (60, 64, 67), (57, 60, 64), (53, 57, 60), (55, 59, 62)
    write_ogg(os.path.join(PUBLIC, "public_bgm_010.ogg"),
              music(0.5, 4, [C, F, G, C], [72, None, 76, None, 79, None, 76, None], seed=27, peak=0.35))


if __name__ == "__main__":
    main()
