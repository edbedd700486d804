#!/usr/bin/env python3
"""Makes the stand-in voices of the clean-up-the-mouth game (espeak-ng Mandarin) and the tool names.
Uses the helpers of make_sounds.py. Run from the repository root:

    python3 tools/SoundStandIns/make_mouth_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, ROOT, speak  # noqa: E402

GAME = os.path.join(ROOT, "content", "PackagingResources", "G_CleanUpTheMouth", "Sound")

LINES = [
    ("aoeyx_001", "大嘴巴牙齿疼，我们来帮帮它吧！"),
    ("aoeyx_002", "先找一找，哪个是镊子？"),
    ("aoeyx_008", "用镊子把食物夹到盘子里吧！"),
    ("aoeyx_010", "食物都夹干净了！"),
    ("aoeyx_011", "嘴巴里还有红红的地方。"),
    ("aoeyx_012", "把写着ā的药片拖过去吧！"),
    ("aoeyx_013", "大嘴巴不疼了，谢谢你！"),
]

PUBLIC_LINES = [
    ("common_315", "镊子"),
    ("common_316", "牙刷"),
    ("common_311", "勺子"),
    ("common_293_1", "不对哦，再试试吧。"),
]


def main():
    for name, text in LINES:
        speak(os.path.join(GAME, name + ".ogg"), text)
    for name, text in PUBLIC_LINES:
        speak(os.path.join(PUBLIC, name + ".ogg"), text)


if __name__ == "__main__":
    main()
