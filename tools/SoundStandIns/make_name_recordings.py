#!/usr/bin/env python3
"""Makes the stand-in name recordings the local user service offers with the readings of a child's name
("user/getnamemp3"): one MP3 per reading of its name table (src/Services/Hosts/NameReadings.cs), the
reading's syllable said twice by espeak-ng's Pinyin voice, as the maker's service would say the doubled name.

The table is read from the service's source, so a character added there gets its recording on the next run.
lame writes the MP3s without a tag or a timestamp, so reruns write the same bytes. The services carry the
files inside their program and put each into their media folder when a reading names it.
Run from the repository root:

    python3 tools/SoundStandIns/make_name_recordings.py
"""
import os
import re
import subprocess
import sys
import tempfile

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import CONTENT, OUT, OWNED, ROOT, SOX, VOICE, target  # noqa: E402

TABLE = os.path.join(ROOT, "src", "Services", "Hosts", "NameReadings.cs")
FOLDER = os.path.join(CONTENT, "ServiceMedia", "gsmp3", "bnamemp3")
RATE = 22050
# a reading in the table: ("lè", "le4"), the marked syllable and the same with its tone as a digit
READING = re.compile(r'\("([^"]+)",\s*"([a-zü]+[1-5])"\)')


def readings():
    """The numbered syllables of the table, each once, in the table's order."""
    with open(TABLE, encoding="utf-8") as f:
        found = [numbered for _, numbered in READING.findall(f.read())]
    if not found:
        raise SystemExit("no readings found in " + TABLE)
    return list(dict.fromkeys(found))


def record(syllable):
    """The syllable said twice, a short pause between, trimmed and loud (it is heard over the music)."""
    path = target(os.path.join(FOLDER, syllable + syllable + ".mp3"))
    os.makedirs(os.path.dirname(path), exist_ok=True)
    said = syllable + " " + syllable
    with tempfile.TemporaryDirectory() as tmp:
        raw = os.path.join(tmp, "raw.wav")
        wav = os.path.join(tmp, "name.wav")
        subprocess.run(["espeak-ng", "-v", VOICE, "-s", "120", "-p", "60", "-w", raw, said], check=True)
        subprocess.run(SOX + [raw, "-r", str(RATE), "-c", "1", "-b", "16", wav, "silence", "1", "0.02", "0.5%",
                              "reverse", "silence", "1", "0.02", "0.5%", "reverse", "pad", "0.05", "0.15",
                              "norm", "-1"], check=True)
        # constant bit rate, no Xing/LAME tag, no replay-gain scan: the same bytes every run
        subprocess.run(["lame", "--quiet", "-m", "m", "-b", "48", "-t", "--noreplaygain", wav, path], check=True)
    OWNED.add(path, "", said)
    print("wrote", os.path.relpath(path, OUT))


def main():
    for syllable in readings():
        record(syllable)


if __name__ == "__main__":
    main()
