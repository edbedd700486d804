#!/usr/bin/env python3
"""Makes the stand-in sounds of the mini games' shared pieces: the countdown ticks and its go, and the
idle-hint voice.

Uses the synthesis helpers of make_sounds.py. Run from the repository root:

    python3 tools/SoundStandIns/make_game_ui_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, chime, speak, write_ogg  # noqa: E402


def main():
    # the countdown: a tick for each number, a bright chord for the go
    write_ogg(os.path.join(PUBLIC, "public_sd_154.ogg"), chime([81], 0.05, tail=0.2, decay=14, peak=0.45))
    write_ogg(os.path.join(PUBLIC, "public_sd_155.ogg"), chime([72, 76, 79, 84], 0.06, tail=0.4, decay=7, peak=0.5))
    # the star a finished game flies to the score, and the stage button's tap of the main city
    write_ogg(os.path.join(PUBLIC, "public_sd_049.ogg"), chime([84, 88, 91, 96], 0.05, tail=0.45, decay=9, peak=0.5))
    write_ogg(os.path.join(PUBLIC, "public_sd_042.ogg"), chime([88, 95], 0.07, tail=0.25, decay=14))
    # the idle hint: a gentle call to try
    speak(os.path.join(PUBLIC, "common_300.ogg"), "小朋友，快来试一试吧！")


if __name__ == "__main__":
    sys.exit(main())
