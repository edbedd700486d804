#!/usr/bin/env python3
"""Makes the stand-in sounds of the courier games: the mascot's lines in Mandarin (espeak-ng), the
machine's hum (looped) and the hook's shot. Uses the helpers of make_sounds.py.
Run from the repository root:

    python3 tools/SoundStandIns/make_courier_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, ROOT, Track, speak, sweep, write_ogg  # noqa: E402

GAME = os.path.join(ROOT, "content", "PackagingResources", "g_explore", "courier", "sound")

LINES = [
    # the intro line: the start tip follows it 1.8 s after it begins, so it says no more than fits
    ("dtnlyx_001", "欢迎来到邮局！"),
    ("dtnlyx_002", "点一点，用钩子抓住d的包裹吧！"),
    ("zhchshryx_007", "点一点，用钩子抓住ch的包裹吧！"),
    ("ieveeryx_001", "点一点，抓住机器上字母的包裹吧！"),
    ("ieveeryx_002", "看清机器上的字母，再抓一次吧。"),
    ("tsyx_007", "看清机器上的字母，抓住它的包裹吧。"),
]


def main():
    for name, text in LINES:
        # the intro line a little brisker, so it has ended when the start tip comes
        speak(os.path.join(GAME, name + ".ogg"), text, speed=170 if name == "dtnlyx_001" else 140)
    hum = Track(0.01).buf
    for _ in range(4):
        hum += sweep(90, 110, 0.25, 0.25) + sweep(110, 90, 0.25, 0.25)
    write_ogg(os.path.join(PUBLIC, "public_sd_126.ogg"), hum)
    write_ogg(os.path.join(PUBLIC, "public_sd_117.ogg"), Track(0.01).buf + sweep(500, 1400, 0.2, 0.5))


if __name__ == "__main__":
    main()
