#!/usr/bin/env python3
"""Makes the stand-in sounds of the tone story's two tracing moments: the four toned a's, the four rhyme
lines of the tone marks. Uses the helpers of make_sounds.py. Run from the
repository root:

    python3 tools/SoundStandIns/make_story_tracing_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import PUBLIC, speak  # noqa: E402

WORDS = [("ssdyx_003", "一声，ā。"), ("ssdyx_005", "二声，á。"), ("ssdyx_007", "三声，ǎ。"), ("ssdyx_009", "四声，à。")]
RHYMES = [
    ("ssd_075", "一声平平，像条路。"),
    ("ssd_075_2", "二声上坡，往上走。"),
    ("ssd_075_3", "三声下坡，又上坡。"),
    ("ssd_075_4", "四声下坡，滑下来。"),
]


def main():
    for name, line in WORDS + RHYMES:
        speak(os.path.join(PUBLIC, name + ".ogg"), line)
    # the music under both ("public_bgm_010", once named with a capital letter; the resource lookup
    # ignores case) comes from make_speech_sounds.py


if __name__ == "__main__":
    main()
