#!/usr/bin/env python3
"""Makes the stand-in sounds of the candy machine: the word-change chime and the mascot's greeting.

Uses the synthesis helpers of make_sounds.py. Run from the repository root:

    python3 tools/SoundStandIns/make_candy_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, chime, speak, write_ogg  # noqa: E402


def main():
    # the music (public_bgm_023) and the wrong-tap bump (public_sd_103) are shared with the kitchen games
    write_ogg(os.path.join(PUBLIC, "public_sd_069.ogg"), chime([76, 81, 88], 0.07, tail=0.35, decay=9, peak=0.5))
    # the greeting says what the game wants before a candy flies: tap a flying candy (not drag it)
    speak(os.path.join(PUBLIC, "candy_hello.ogg"), "糖果机开动啦！糖果飞出来，用手指点一点，就接住啦！")


if __name__ == "__main__":
    sys.exit(main())
