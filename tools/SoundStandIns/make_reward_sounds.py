#!/usr/bin/env python3
"""Makes the stand-in sounds of the reward screens: the star burst, flight and landing, the word-ball
pops, and the level-up lines.

Uses the synthesis helpers of make_sounds.py. Run from the repository root:

    python3 tools/SoundStandIns/make_reward_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import FRAMEWORK, ROOT, Track, chime, speak, sweep, write_ogg  # noqa: E402

JOV = os.path.join(ROOT, "content", "PackagingResources", "c_framework", "audio", "jov")

GRADES = ["一年级", "二年级", "三年级", "四年级", "五年级", "六年级"]


def main():
    # the star screen: a cheer as it opens, the stars appearing, each star whooshing off
    write_ogg(os.path.join(FRAMEWORK, "common_377.ogg"), chime([72, 76, 79, 84], 0.09, tail=0.5, decay=6, peak=0.5))
    write_ogg(os.path.join(FRAMEWORK, "public_sd_044.ogg"), chime([84, 88, 91], 0.05, tail=0.3, decay=10, peak=0.45))
    write_ogg(os.path.join(FRAMEWORK, "public_sd_046.ogg"), Track(0.005).buf + sweep(600, 1800, 0.35, 0.4))
    # the word balls: a pop as each word appears, a soft plop as it flies to the chart
    write_ogg(os.path.join(FRAMEWORK, "public_sd_036.ogg"), chime([79, 86], 0.05, tail=0.25, decay=12, peak=0.45))
    write_ogg(os.path.join(FRAMEWORK, "public_sd_083.ogg"), Track(0.005).buf + sweep(1400, 500, 0.18, 0.35))
    # the level-up lines
    speak(os.path.join(JOV, "common_339.ogg"), "太棒了，你升级啦！")
    speak(os.path.join(JOV, "common_340.ogg"), "哇，你升到新的年级啦！")
    speak(os.path.join(JOV, "common_341.ogg"), "真厉害！")
    for i, grade in enumerate(GRADES):
        speak(os.path.join(JOV, "common_%d.ogg" % (342 + i)), "你现在是拼音%s的小朋友啦！" % grade)


if __name__ == "__main__":
    sys.exit(main())
