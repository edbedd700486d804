#!/usr/bin/env python3
"""Makes the stand-in sounds of the crane and door games: the voice lines (espeak-ng in Mandarin) and the
short effects the claw games add to the shared ones (the end sound common_332 is the germ game's). Uses the helpers of make_sounds.py. Run from the
repository root:

    python3 tools/SoundStandIns/make_crane_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, ROOT, chime, speak, sweep, write_ogg  # noqa: E402

PACK = os.path.join(ROOT, "content", "PackagingResources")
COMMON = os.path.join(PACK, "g_root", "g_common", "sound")
DOOR = os.path.join(PACK, "g_root", "g_door_w", "sound")

VOICES = {
    os.path.join(COMMON, "tsyx_004.ogg"): "推动摇杆，按下按钮，把玩具放进对的篮子里！",
    os.path.join(COMMON, "tsyx_006.ogg"): "哎呀，什么也没抓到，再试一次吧。",
    os.path.join(COMMON, "dtnlyx_009.ogg"): "放错啦，再想一想。",
    os.path.join(DOOR, "dtnlyx_008.ogg"): "用抓斗把石块搬到门上，把门补好吧！",
    os.path.join(DOOR, "dtnlyx_009.ogg"): "石块掉下去了，再抓一次。",
    os.path.join(DOOR, "dtnlyx_010.ogg"): "这里没有石块，去石堆那儿抓吧。",
    os.path.join(DOOR, "ywyx_001.ogg"): "门修好啦，我们走吧！",
}


def main():
    for path, text in VOICES.items():
        os.makedirs(os.path.dirname(path), exist_ok=True)
        speak(path, text)
    write_ogg(os.path.join(PUBLIC, "public_sd_077.ogg"), sweep(320, 160, 0.3, 0.6))        # a miss
    write_ogg(os.path.join(PUBLIC, "public_sd_131.ogg"), chime([72, 76, 79, 84], 0.06))   # into the right can


if __name__ == "__main__":
    main()
