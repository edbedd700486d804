#!/usr/bin/env python3
"""Makes the stand-in sounds of the brush game: the mascot's task and praise lines and the chime that
follows each finished tree. Uses the helpers of make_sounds.py. Run from the repository root:

    python3 tools/SoundStandIns/make_brush_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, ROOT, chime, speak, write_ogg  # noqa: E402

DTNL = os.path.join(ROOT, "content", "PackagingResources", "dtnl", "sound")
LINES = [
    ("dtnlyx_018", "小朋友，把图片拖到虚线框里，种出五棵小树吧！"),
    ("dtnlyx_021", "真棒！小树都长大了！"),
]


def main():
    for name, line in LINES:
        speak(os.path.join(DTNL, name + ".ogg"), line)
    write_ogg(os.path.join(PUBLIC, "common_39.ogg"), chime([72, 76, 79, 84], 0.12, tail=0.5))


if __name__ == "__main__":
    main()
