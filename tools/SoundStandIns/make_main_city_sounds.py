#!/usr/bin/env python3
"""Makes the stand-in sounds of the main city: the carousel ticks, the star pop and the mascot's lines.

Uses the synthesis helpers of make_sounds.py. Run from the repository root:

    python3 tools/SoundStandIns/make_main_city_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import FRAMEWORK, ROOT, Track, chime, speak, sweep, write_ogg  # noqa: E402

JOV = os.path.join(ROOT, "content", "PackagingResources", "c_framework", "audio", "jov")


def main():
    # a soft tick each time a new stage button reaches the centre, and a settle chime when a glide arrives
    write_ogg(os.path.join(FRAMEWORK, "suiyi.ogg"), Track(0.005).buf + sweep(1200, 1700, 0.05, 0.35))
    write_ogg(os.path.join(FRAMEWORK, "suiyi2.ogg"), chime([84, 91], 0.05, tail=0.2, decay=16, peak=0.4))
    # a star popping onto a stage button
    write_ogg(os.path.join(FRAMEWORK, "public_sd_057.ogg"), chime([88, 93, 100], 0.06, tail=0.35, decay=10, peak=0.5))
    # the mascot: a locked stage, and the first-stage hint
    speak(os.path.join(JOV, "common_372.ogg"), "这一关还没有打开哦，先玩前面的关卡吧！")
    speak(os.path.join(JOV, "common_573.ogg"), "点一点第一关，我们出发吧！")


if __name__ == "__main__":
    sys.exit(main())
