#!/usr/bin/env python3
"""Makes the stand-in sounds of the find-things game and the clear-the-rubbish game: their lines in Mandarin
(espeak-ng), the tip chime, the machine's suction loop and the sound of a piece swallowed. Uses the helpers of
make_sounds.py. Run from the repository root:

    python3 tools/SoundStandIns/make_find_rubbish_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, ROOT, chime, speak, sweep, write_ogg  # noqa: E402

FIND = os.path.join(ROOT, "content", "PackagingResources", "g_findseed", "sound")
RUBBISH = os.path.join(ROOT, "content", "PackagingResources", "g_root", "g_clearrubbish", "sound")

FIND_LINES = [
    ("gkhyx_005", "种子藏起来了！拖动放大镜，找一找带着字母的种子吧。"),
    ("gkhyx_006", "用放大镜看一看，点一点种子。"),
    ("gkhyx_007", "不是这个哦。"),
    ("gkhyx_008", "放大镜里是我呀，去找种子吧！"),
    ("gkhyx_009", "六颗种子都找到啦，真棒！"),
    ("iuvyx_001", "湖边藏着六颗种子，用放大镜找一找吧。"),
    ("iuvyx_003", "捡到一颗种子！"),
    ("iuvyx_004", "再找一找。"),
    ("iuvyx_005", "看到我了吗？种子不在这里哦。"),
    ("aieiuiyx_001", "沙滩上藏着种子，拖动放大镜来找吧。"),
    ("aieiuiyx_002", "种子就在放大镜下面，点一点它。"),
    ("aieiuiyx_003", "嘿，那是我！"),
    ("angengingongyx_002", "拖动放大镜，找到藏起来的种子。"),
    ("angengingongyx_003", "你找到我啦，再去找种子吧。"),
    ("zhchshryx_008", "草地里藏着种子，快用放大镜找一找。"),
    ("zhchshryx_009", "放大镜能看到藏起来的种子哦。"),
    ("zhchshryx_010", "我在这儿呢，种子在别处。"),
]

RUBBISH_LINES = [
    ("aoouiuyx_001", "公园里有好多垃圾，拖动吸尘器把它们吸走吧。"),
    ("aoouiuyx_002", "按住吸尘器，慢慢移到垃圾上面。"),
    ("aoouiuyx_003", "对，停在垃圾上，吸尘器正在吸呢。"),
    ("aoouiuyx_004", "垃圾都清理干净啦，公园真漂亮！"),
]


def main():
    for name, text in FIND_LINES:
        speak(os.path.join(FIND, name + ".ogg"), text)
    for name, text in RUBBISH_LINES:
        speak(os.path.join(RUBBISH, name + ".ogg"), text)
    write_ogg(os.path.join(PUBLIC, "common_306.ogg"), chime([79, 84], 0.12, tail=0.4, decay=6))
    # a soft rising whoosh that loops for the suction (the swallow sound public_sd_010 is the germ game's)
    write_ogg(os.path.join(PUBLIC, "public_sd_167.ogg"), sweep(180, 320, 0.8, gain=0.35))


if __name__ == "__main__":
    main()
