#!/usr/bin/env python3
"""Makes the stand-in sounds of the syllable challenge: the mascot's lines, the toned parts and whole
syllables in Mandarin (espeak-ng reads the pinyin with its tone digit), and the turbo, failure and
camera sounds. Uses the helpers of make_sounds.py.
Run from the repository root:

    python3 tools/SoundStandIns/make_challenge_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, ROOT, Track, chime, speak, sweep, write_ogg  # noqa: E402

GAME = os.path.join(ROOT, "content", "PackagingResources", "g_dachuangguan", "sound")

LINES = [
    ("spyx_001", "小河上漂来了木筏，我们一起来拼音节吧！"),
    ("spyx_002", "把声母和韵母拖到石头上。"),
    ("spyx_003", "听一听，木筏上是什么音节？"),
    ("spyx_004", "快一点，木筏要过绳子了！"),
    ("spyx_005", "声母、介母、韵母，按顺序放好。"),
    ("spyx_006", "三拼音节，要放三块石头哦。"),
    ("spyx_007", "想一想，中间是哪个字母？"),
]

# the toned parts and the whole syllables of the game's answers
READINGS = ["a1", "o2", "a3", "a4", "ba1", "po2", "ma3", "jia1", "xia4"]


def main():
    for name, text in LINES:
        speak(os.path.join(GAME, name + ".ogg"), text)
    for reading in READINGS:
        speak(os.path.join(GAME, "py_" + reading + ".ogg"), reading, speed=110)
    write_ogg(os.path.join(PUBLIC, "public_sd_083.ogg"), Track(0.01).buf + sweep(200, 1200, 0.5, 0.5))
    write_ogg(os.path.join(PUBLIC, "public_sd_158.ogg"), Track(0.01).buf + sweep(420, 160, 0.6, 0.6))
    write_ogg(os.path.join(PUBLIC, "public_sd_159.ogg"), Track(0.01).buf + sweep(500, 700, 0.35, 0.25))


if __name__ == "__main__":
    main()
