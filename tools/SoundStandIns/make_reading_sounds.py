#!/usr/bin/env python3
"""Makes the stand-in voice lines of the reading module (espeak-ng in Mandarin). Uses the helpers of
make_sounds.py. Run from the repository root:

    python3 tools/SoundStandIns/make_reading_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, speak  # noqa: E402

LINES = {
    624: "小朋友，我们来读一读吧！点一点小精灵，按下话筒，大声读出来。",
    625: "这个拼音还没有学到哦。",
    374: "需要先下载课程，才能读这个拼音。",
    20: "声音太小了，再大声读一次吧。",
    630: "没关系，再试一次吧。",
    297: "读得真好！",
    629: "太棒了，读对了！",
}


def main():
    for n, line in LINES.items():
        speak(os.path.join(PUBLIC, "common_%d.ogg" % n), line)


if __name__ == "__main__":
    main()
