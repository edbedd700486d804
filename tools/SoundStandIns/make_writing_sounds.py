#!/usr/bin/env python3
"""Makes the stand-in sounds of the writing module: the 63 unit voices (espeak-ng in Mandarin, read from a
character that carries the unit's sound), the intro and praise lines, and the interface sounds. Uses the
helpers of make_sounds.py. Run from the repository root:

    python3 tools/SoundStandIns/make_writing_sounds.py
"""
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, Track, bell, chime, hz, pinyin, speak, sweep, write_ogg  # noqa: E402

# the units in course order, each with a character that sounds like it (v is read as ü)
UNITS = [
    ("a", "啊"), ("o", "喔"), ("e", "鹅"), ("i", "衣"), ("u", "乌"), ("v", "迂"), ("b", "玻"), ("p", "坡"),
    ("m", "摸"), ("f", "佛"), ("d", "得"), ("t", "特"), ("n", "讷"), ("l", "勒"), ("g", "哥"), ("k", "科"),
    ("h", "喝"), ("j", "基"), ("q", "欺"), ("x", "希"), ("zh", "知"), ("ch", "吃"), ("sh", "诗"), ("r", "日"),
    ("z", "资"), ("c", "雌"), ("s", "思"), ("y", "衣"), ("w", "乌"), ("ai", "哀"), ("ei", "欸"), ("ui", "威"),
    ("ao", "熬"), ("ou", "欧"), ("iu", "优"), ("ie", "耶"), ("ve", "约"), ("er", "儿"), ("an", "安"), ("en", "恩"),
    ("in", "因"), ("un", "温"), ("vn", "晕"), ("ang", "昂"), ("eng", "亨"), ("ing", "英"), ("ong", "翁"),
    ("zhi", "知"), ("chi", "吃"), ("shi", "诗"), ("ri", "日"), ("zi", "资"), ("ci", "刺"), ("si", "思"),
    ("yi", "衣"), ("wu", "乌"), ("yu", "鱼"), ("ye", "耶"), ("yue", "月"), ("yuan", "圆"), ("yin", "音"),
    ("yun", "云"), ("ying", "鹰"),
]


def scribble(seconds):
    """A soft crayon-on-paper rustle that loops without a seam."""
    random.seed(129)
    t = Track(seconds, wrap=True)
    n = len(t.buf)
    prev = 0.0
    for i in range(n):
        prev = prev * 0.82 + random.uniform(-1, 1) * 0.18
        t.buf[i] += prev * (0.6 + 0.4 * abs(((i * 7) % 2205) / 1102.5 - 1))
    return t.normalised(0.25)


def main():
    assert len(UNITS) == 63
    # each unit said as the unit itself (an initial by the syllable it is named by), not as the character
    for i, (unit, _) in enumerate(UNITS):
        speak(os.path.join(PUBLIC, "common_%d.ogg" % (136 + i)), pinyin(unit), speed=120)
    speak(os.path.join(PUBLIC, "common_622.ogg"), "小朋友，我们来写拼音吧！")
    speak(os.path.join(PUBLIC, "common_623.ogg"), "跟着小手，一笔一笔地写。")
    # 335, 18, 333 and 334, the praise the writing shares with the games, come from make_sounds.py
    speak(os.path.join(PUBLIC, "common_21.ogg"), "好极了！")
    write_ogg(os.path.join(PUBLIC, "public_sd_018.ogg"), Track(0.01).buf + sweep(400, 1400, 0.35, 0.6))
    write_ogg(os.path.join(PUBLIC, "public_sd_037.ogg"), chime([79, 84, 91], 0.08, tail=0.5, decay=7))
    write_ogg(os.path.join(PUBLIC, "public_sd_129.ogg"), scribble(1.0))
    write_ogg(os.path.join(PUBLIC, "..", "..", "write_explore", "sound", "correct.ogg"), chime([84, 88], 0.07, tail=0.35, decay=10))
    write_ogg(os.path.join(PUBLIC, "..", "..", "write_explore", "sound", "wrong.ogg"), Track(0.01).buf + sweep(260, 140, 0.22, 0.6))


if __name__ == "__main__":
    main()
