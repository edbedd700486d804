#!/usr/bin/env python3
"""Makes the stand-in sounds of the magic machine game: its lines in Mandarin (espeak-ng), the closing line,
the machine's music and the ball's sound. Uses the helpers of make_sounds.py. Run from the repository root:

    python3 tools/SoundStandIns/make_magic_machine_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, ROOT, chime, music, speak, write_ogg  # noqa: E402

GAME = os.path.join(ROOT, "content", "PackagingResources", "g_root", "g_magicmachine", "sound")

LINES = [
    ("ieveeryx_003", "魔法机器来了！把带着机器上字母的宝石拖进机器里吧。"),
    ("ieveeryx_004", "找一找，哪块宝石和机器上的字母一样？"),
    ("ieveeryx_005", "太棒了，魔法球变出来了！"),
    ("aneninunvnyx_001", "真厉害，魔法球变出来了！"),
]


def main():
    for name, text in LINES:
        speak(os.path.join(GAME, name + ".ogg"), text)
    # the closing line common_549 is the racing game's (make_racing_sounds.py)
    write_ogg(os.path.join(PUBLIC, "public_sd_085.ogg"), chime([72, 76, 79, 84], 0.08, tail=0.4, decay=8))
    C, Am, F, G = (60, 64, 67), (57, 60, 64), (53, 57, 60), (55, 59, 62)
    write_ogg(os.path.join(PUBLIC, "public_bgm_016.ogg"),
              music(0.45, 4, [C, Am, F, G], [72, 76, 79, None, 76, 74, 72, None, 74, 77, 81, 79, 76, None, 72, None],
                    seed=16, peak=0.4))


if __name__ == "__main__":
    main()
