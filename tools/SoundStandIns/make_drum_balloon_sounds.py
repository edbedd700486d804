#!/usr/bin/env python3
"""Makes the stand-in sounds of the drum interlude and the balloon games: the drum's music, booms and
chimes, the pump's puffs, the burst, and the spoken lines (espeak-ng in Mandarin). Uses the helpers of make_sounds.py. Run from the
repository root:

    python3 tools/SoundStandIns/make_drum_balloon_sounds.py
"""
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import FRAMEWORK, PUBLIC, RATE, ROOT, Track, bell, chime, hz, music, speak, sweep, write_ogg  # noqa: E402

PACKAGING = os.path.join(ROOT, "content", "PackagingResources")

# the praise lines the balloon games share with the other games ("common_333", "common_334", "common_335")
# and the writing's chime "public_sd_037" come from make_sounds.py and make_writing_sounds.py
LINES = {
    # the drum interlude of a, o, e
    "public/sound/ddg_aoe_01": "叮咚鼓响起来啦！",
    "public/sound/ddg_aoe_02": "哪个是 ō 呢？点一点吧！",
    "public/sound/ddg_a1": "ā",
    "public/sound/ddg_o1": "ō",
    "public/sound/ddg_e1": "ē",
    "public/sound/ddg_aoe_err": "不对哦，再找一找。",
    "public/sound/ddg_aoe_right": "对啦！就是 ō！",
    "aoe/sound/aoe_166": "哪个是 ā 呢？",
    # the balloon games
    "public/sound/bpmfyx_015": "按住打气筒，给气球打气吧！",
    "public/sound/bpmfyx_016": "小朋友，按住打气筒就能打气哦！",
    "g_bai_qi_qiu/sound/bpmfyx_018": "小心，气球快要爆啦！",
    "public/sound/bpmfyx_019": "哎呀，气球爆了！别打太多气哦。",
    "public/sound/bpmfyx_020": "三个气球都打好啦！",
    "public/sound/bpmfyx_021": "把气球拖到一样的字母上吧！",
    "public/sound/bpmfyx_022": "全部放好了，真棒！",
    "public/sound/common_331": "砰！气球爆掉啦！",
    "public/sound/common_336": "放对了！",
}


def noise_puff(seconds, gain=0.6, seed=1):
    """A breathy puff: filtered noise under a quick swell and fall."""
    random.seed(seed)
    n = int(seconds * RATE)
    out, last = [], 0.0
    for i in range(n):
        x = i / n
        last = 0.85 * last + 0.15 * random.uniform(-1, 1)
        out.append(gain * math.sin(math.pi * x) ** 2 * last)
    return out


def boom(freq=60, seconds=0.7):
    n = int(seconds * RATE)
    return [math.exp(-6 * i / RATE) * math.sin(2 * math.pi * freq * (1 - 0.3 * i / n) * i / RATE) for i in range(n)]


def main():
    out = lambda rel: os.path.join(PACKAGING, rel + ".ogg")  # noqa: E731
    sounds = {
        os.path.join(PUBLIC, "public_sd_023.ogg"): lambda: chime([79, 84, 88], 0.07, tail=0.4, decay=9),
        os.path.join(PUBLIC, "public_sd_035.ogg"): lambda: sweep(300, 900, 0.35, gain=0.5),
        os.path.join(PUBLIC, "public_sd_068.ogg"): lambda: [v * 0.8 for v in boom()],
        os.path.join(PUBLIC, "public_sd_070.ogg"): lambda: chime([72, 76, 79, 84], 0.08, tail=0.5, decay=7),
        os.path.join(PUBLIC, "public_sd_066.ogg"): lambda: noise_puff(0.18, gain=0.9, seed=5),
        os.path.join(PUBLIC, "common_44.ogg"): lambda: sweep(400, 1400, 0.3, gain=0.5),
        os.path.join(FRAMEWORK, "public_sd_123.ogg"): lambda: noise_puff(0.5, gain=0.5, seed=3),
        os.path.join(FRAMEWORK, "public_sd_066.ogg"): lambda: noise_puff(0.18, gain=0.9, seed=5),
        os.path.join(FRAMEWORK, "public_sd_037.ogg"): lambda: chime([76, 81], 0.09, tail=0.4, decay=8),
        os.path.join(PUBLIC, "public_bgm_006.ogg"): lambda: music(0.5, 4, [(60, 64, 67), (57, 60, 64), (53, 57, 60), (55, 59, 62)],
                                                                  [72, None, 76, 79, 77, None, 74, 72], seed=6),
    }
    for path, make in sounds.items():
        write_ogg(path, make())
    for rel, text in LINES.items():
        speak(out(rel), text)
    return 0


if __name__ == "__main__":
    sys.exit(main())
