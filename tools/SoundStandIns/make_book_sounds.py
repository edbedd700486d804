#!/usr/bin/env python3
"""Makes the stand-in sounds of the picture books and the letter-collection scene: the book's music and
opening whoosh, the role introduction's music, and the lines said as the book opens and when it is done
(espeak-ng in Mandarin). Uses the helpers of make_sounds.py. Run from the repository root:

    python3 tools/SoundStandIns/make_book_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, Track, music, speak, sweep, write_ogg  # noqa: E402

LINES = {
    "common_2": "点一点字母吧！",
    "common_4": "真棒，都认识啦！",
}


def main():
    for name, text in LINES.items():
        speak(os.path.join(PUBLIC, name + ".ogg"), text)
    # the book's music and the role introduction's music: short loops
    write_ogg(os.path.join(PUBLIC, "public_bgm_002.ogg"),
              music(0.45, 4, [(62, 66, 69), (59, 62, 66), (55, 59, 62), (57, 61, 64)], [74, None, 76, 78, 81, None, 78, 76], seed=42, peak=0.4))
    write_ogg(os.path.join(PUBLIC, "public_bgm_003.ogg"),
              music(0.5, 4, [(60, 64, 67), (65, 69, 72), (67, 71, 74), (60, 64, 67)], [72, 74, 76, None, 79, 76, 74, None], seed=43, peak=0.4))
    # the book opens: a soft rising whoosh
    write_ogg(os.path.join(PUBLIC, "public_sd_006.ogg"), Track(0.01).buf + sweep(300, 1400, 0.5, 0.4))


if __name__ == "__main__":
    sys.exit(main())
