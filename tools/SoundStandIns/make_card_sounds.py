#!/usr/bin/env python3
"""Makes the stand-in sounds of the card-memory games: the mascot's lines in Mandarin (espeak-ng) and the
fly-in, card-turn, casting and wrong-card sounds (the end voice common_549 comes from make_racing_sounds.py).
Uses the helpers of make_sounds.py.
Run from the repository root:

    python3 tools/SoundStandIns/make_card_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, ROOT, Track, chime, speak, sweep, write_ogg  # noqa: E402

GAME = os.path.join(ROOT, "content", "PackagingResources", "g_solitaire", "sound")

LINES = [
    ("zhchshryx_003", "我们来玩翻牌游戏吧！"),
    ("zhchshryx_004", "看，牌翻过来了。"),
    ("zhchshryx_005", "记住发光的牌哦。"),
    ("zhchshryx_006", "找出和我手里一样的三张牌吧！"),
    ("aneninunvnyx_002", "我们来翻牌，找一找un和vn！"),
]


def main():
    for name, text in LINES:
        speak(os.path.join(GAME, name + ".ogg"), text)
    write_ogg(os.path.join(PUBLIC, "public_sd_017.ogg"), Track(0.01).buf + sweep(300, 900, 0.4, 0.5))
    write_ogg(os.path.join(PUBLIC, "public_sd_054.ogg"), Track(0.01).buf + sweep(700, 1100, 0.12, 0.35))
    write_ogg(os.path.join(PUBLIC, "public_sd_081.ogg"), chime([72, 76, 79, 84], 0.08, tail=0.4, decay=8))
    write_ogg(os.path.join(PUBLIC, "public_sd_120.ogg"), Track(0.01).buf + sweep(260, 140, 0.3, 0.6))


if __name__ == "__main__":
    main()
