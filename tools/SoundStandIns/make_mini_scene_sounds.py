#!/usr/bin/env python3
"""Makes the stand-in sounds of the story mini-scenes and the N-door crane game: the four toned
syllables and the voice lines (espeak-ng in Mandarin), short effects and the crane game's tune. Uses
the helpers of make_sounds.py. Run from the repository root:

    python3 tools/SoundStandIns/make_mini_scene_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, ROOT, chime, hz, music, speak, sweep, write_ogg  # noqa: E402

PACK = os.path.join(ROOT, "content", "PackagingResources")

# the four syllables the tone marks make of the letter a
SYLLABLES = {199: "a1", 200: "a2", 201: "a3", 202: "a4"}  # pinyin with its tone number
VOICES = {
    os.path.join(PACK, "aoe", "sound", "aoe_019.ogg"): "小朋友，按住屏幕，我们继续跑吧！",
    os.path.join(PACK, "dtnl", "sound", "dtnlyx_012.ogg"): "太好了，墙上的门做好啦！",
}


def main():
    for n, text in SYLLABLES.items():
        speak(os.path.join(PUBLIC, "common_%d.ogg" % n), text, speed=110)
    for path, text in VOICES.items():
        speak(path, text)
    write_ogg(os.path.join(PUBLIC, "public_sd_025.ogg"), sweep(500, 900, 0.12, 0.6))   # picking a mark up
    write_ogg(os.path.join(PUBLIC, "public_sd_036.ogg"), chime([72, 76, 79, 84], 0.07))  # a mark in place
    write_ogg(os.path.join(PUBLIC, "public_sd_089.ogg"), sweep(220, 180, 0.5, 0.4))    # the hook running
    write_ogg(os.path.join(PUBLIC, "public_sd_073.ogg"), sweep(300, 90, 0.25, 0.7))    # a stone landing
    write_ogg(os.path.join(PUBLIC, "public_sd_105.ogg"), sweep(400, 420, 0.3, 0.3))    # the lever moving
    write_ogg(os.path.join(PUBLIC, "public_sd_101.ogg"), chime([67, 71], 0.06))        # a stone caught
    write_ogg(os.path.join(PUBLIC, "public_sd_136.ogg"), sweep(700, 350, 0.15, 0.5))   # the claws open
    # the crane game's tune public_bgm_023 is the kitchen's (make_kitchen_sounds.py)


if __name__ == "__main__":
    main()
