#!/usr/bin/env python3
"""Makes the stand-in sounds of the game: interface chimes, music loops and a few spoken lines.

Tones are synthesised here (pure Python), spoken lines come from espeak-ng's Pinyin voice: each line is
turned into Pinyin first (reading/reading.mjs: pinyin-pro and the override table reading/overrides.json), so
the voice says the reading the line means; sox turns everything into Ogg Vorbis under content/. The files
are byte-stable: the same script writes the same bytes (fixed seeds, no dither, sox's repeatable mode for the
Ogg serial). Every script writes every file it owns, each run, and lists them in content/Voices/SCRIPT.tsv
(path, the file's SHA-256, the line and the Pinyin the voice was given), which the content linter checks.
With PQ_SOUND_OUT set the files go under that folder instead of content/ (the rebuild check).
Run from the repository root:

    python3 tools/SoundStandIns/make_sounds.py          (everything)
    python3 tools/SoundStandIns/make_sounds.py story    (the stand-in story of stage "a" only)
    python3 tools/SoundStandIns/make_sounds.py letters  (the voices of the 63 Pinyin units and the game praise lines only)
"""
import atexit
import hashlib
import json
import math
import os
import random
import struct
import subprocess
import sys
import tempfile
import wave

RATE = 22050
VOICE = "cmn-latn-pinyin"
# sox in repeatable mode (a fixed Ogg serial number) and without dither, so reruns write the same bytes
SOX = ["sox", "-R", "-D"]
ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
FRAMEWORK = os.path.join(ROOT, "content", "PackagingResources", "c_framework", "audio", "sound_effect")
PUBLIC = os.path.join(ROOT, "content", "PackagingResources", "public", "sound")
CONTENT = os.path.join(ROOT, "content")
OUT = os.path.abspath(os.environ.get("PQ_SOUND_OUT") or CONTENT)
READING = os.path.join(os.path.dirname(os.path.abspath(__file__)), "reading")


def target(path):
    """Where a file of content/ is written (under PQ_SOUND_OUT when it is set)."""
    rel = os.path.relpath(os.path.abspath(path), CONTENT)
    if rel.startswith(".."):
        raise ValueError("a sound outside content/: " + path)
    return os.path.join(OUT, rel)


class Owned:
    """The files this script wrote, written out as its list in content/Voices when it ends."""

    def __init__(self):
        self.rows = {}
        self.writer = os.path.splitext(os.path.basename(sys.argv[0]))[0] or "make_sounds"
        atexit.register(self.save)

    def add(self, path, text="", spoken=""):
        rel = os.path.relpath(path, OUT).replace(os.sep, "/")
        if rel in self.rows:
            raise ValueError(self.writer + " writes " + rel + " twice")
        with open(path, "rb") as f:
            digest = hashlib.sha256(f.read()).hexdigest()
        self.rows[rel] = "\t".join((rel, digest, text, spoken))

    def save(self, partial=False):
        if not self.rows:
            return
        listing = os.path.join(OUT, "Voices", self.writer + ".tsv")
        rows = {}
        if partial and os.path.exists(listing):
            with open(listing, encoding="utf-8") as f:
                rows = {line.split("\t", 1)[0]: line.rstrip("\n") for line in f if line.strip()}
        rows.update(self.rows)
        os.makedirs(os.path.dirname(listing), exist_ok=True)
        with open(listing, "w", encoding="utf-8", newline="\n") as f:
            f.write("".join(rows[k] + "\n" for k in sorted(rows)))


OWNED = Owned()


class Reader:
    """The reading tool, started once and asked line by line."""

    def __init__(self):
        self.proc = None

    def __call__(self, text):
        if self.proc is None:
            if not os.path.isdir(os.path.join(READING, "node_modules", "pinyin-pro")):
                subprocess.run(["npm", "ci", "--no-audit", "--no-fund", "--silent"], cwd=READING, check=True)
            self.proc = subprocess.Popen(["node", os.path.join(READING, "reading.mjs")], stdin=subprocess.PIPE,
                                         stdout=subprocess.PIPE, text=True, encoding="utf-8")
        self.proc.stdin.write(json.dumps(text) + "\n")
        self.proc.stdin.flush()
        return json.loads(self.proc.stdout.readline())


reading = Reader()


def hz(note):
    """MIDI note number to frequency."""
    return 440.0 * 2 ** ((note - 69) / 12.0)


class Track:
    """A mono buffer; with wrap set, sound past the end comes back at the start (seamless loops)."""

    def __init__(self, seconds, wrap=False):
        self.n = int(seconds * RATE)
        self.buf = [0.0] * self.n
        self.wrap = wrap

    def add(self, start, samples):
        i0 = int(start * RATE)
        for k, v in enumerate(samples):
            i = i0 + k
            if i >= self.n:
                if not self.wrap:
                    break
                i %= self.n
            self.buf[i] += v

    def normalised(self, peak=0.7):
        m = max(1e-9, max(abs(v) for v in self.buf))
        return [v * peak / m for v in self.buf]


def bell(freq, seconds, decay=4.0, gain=1.0, harmonics=((1, 1.0), (2, 0.35), (3, 0.12), (4.2, 0.05))):
    """A struck tone: a few partials under an exponential decay, with a 4 ms attack."""
    n = int(seconds * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        env = min(1.0, t / 0.004) * math.exp(-decay * t)
        s = sum(a * math.sin(2 * math.pi * freq * h * t) for h, a in harmonics)
        out.append(gain * env * s)
    return out


def pad(freq, seconds, gain=1.0):
    """A soft sustained tone that swells in and out (no clicks at either end)."""
    n = int(seconds * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        env = math.sin(math.pi * i / n) ** 2
        vib = 1 + 0.003 * math.sin(2 * math.pi * 5 * t)
        s = math.sin(2 * math.pi * freq * vib * t) + 0.25 * math.sin(4 * math.pi * freq * t)
        out.append(gain * env * s)
    return out


def sweep(f0, f1, seconds, gain=1.0):
    """A quick gliding blip (pops and taps)."""
    n = int(seconds * RATE)
    out, phase = [], 0.0
    for i in range(n):
        x = i / n
        f = f0 + (f1 - f0) * x
        phase += 2 * math.pi * f / RATE
        env = min(1.0, i / (0.003 * RATE)) * (1 - x) ** 2
        out.append(gain * env * math.sin(phase))
    return out


def write_ogg(path, samples):
    path = target(path)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, "x.wav")
        with wave.open(wav, "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(RATE)
            w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, v)) * 32767)) for v in samples))
        subprocess.run(SOX + [wav, "-C", "3", path], check=True)
    OWNED.add(path)
    print("wrote", os.path.relpath(path, OUT))


def chime(notes, step, tail=0.6, decay=5.0, peak=0.6):
    t = Track(step * len(notes) + tail)
    for i, n in enumerate(notes):
        t.add(i * step, bell(hz(n), tail + step, decay=decay))
    return t.normalised(peak)


def music(seconds_per_beat, bars, chords, melody, seed, peak=0.55):
    """A looping tune: pad chords, an arpeggio in eighths, a bass and a pentatonic melody."""
    random.seed(seed)
    bar = seconds_per_beat * 4
    total = bar * bars
    t = Track(total, wrap=True)
    for b in range(bars):
        root, third, fifth = chords[b % len(chords)]
        start = b * bar
        for n in (root, third, fifth):
            t.add(start, pad(hz(n), bar * 1.05, gain=0.18))
        t.add(start, bell(hz(root - 12), bar * 0.5, decay=3.0, gain=0.35))
        t.add(start + 2 * seconds_per_beat, bell(hz(fifth - 24), bar * 0.5, decay=3.0, gain=0.3))
        arp = [root + 12, third + 12, fifth + 12, third + 12] * 2
        for k, n in enumerate(arp):
            t.add(start + k * seconds_per_beat / 2, bell(hz(n), 0.6, decay=7.0, gain=0.16))
        for k in range(4):
            n = melody[(b * 4 + k) % len(melody)]
            if n is not None:
                t.add(start + k * seconds_per_beat, bell(hz(n), 1.2, decay=3.5, gain=0.32))
    return t.normalised(peak)


# The syllable an initial is read by when a line names it on its own ("d" is read "de").
INITIAL_READINGS = {
    "b": "bo1", "p": "po1", "m": "mo1", "f": "fo2", "d": "de2", "t": "te4", "n": "ne4", "l": "le4",
    "g": "ge1", "k": "ke1", "h": "he1", "j": "ji1", "q": "qi1", "x": "xi1", "zh": "zhi1", "ch": "chi1",
    "sh": "shi1", "r": "ri4", "z": "zi1", "c": "ci2", "s": "si1", "y": "yi1", "w": "wu1",
}
TONE_MARKS = "āáǎàōóǒòēéěèīíǐìūúǔùǖǘǚǜ"


def pinyin(unit):
    """A Pinyin unit as the voice reads it: an initial by its reading syllable, anything else in the first
    tone unless it carries a tone already (a mark or a digit); v is ü."""
    unit = unit.lower()
    if unit[-1].isdigit() or any(c in TONE_MARKS for c in unit):
        return unit
    if unit in INITIAL_READINGS:
        return INITIAL_READINGS[unit]
    return unit.replace("v", "ü") + "1"


def speak(path, text, speed=140, pitch=60):
    """The line read by the Pinyin voice from its Pinyin (a line that names a unit writes the unit in Latin
    letters, with its tone mark where the tone matters: "一声，ā")."""
    path = target(path)
    said = reading(text)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, "v.wav")
        subprocess.run(["espeak-ng", "-v", VOICE, "-s", str(speed), "-p", str(pitch), "-w", wav, said], check=True)
        # trim the silence espeak-ng leaves around the words, so the line ends when the voice does
        subprocess.run(SOX + [wav, "-r", str(RATE), "-c", "1", "-C", "3", path, "silence", "1", "0.02", "0.5%",
                        "reverse", "silence", "1", "0.02", "0.5%", "reverse", "pad", "0.05", "0.1", "norm", "-3"], check=True)
    OWNED.add(path, text, said)
    print("wrote", os.path.relpath(path, OUT))


# The stand-in story of stage "a" (module "aoe"): its music and the mascot's lines.
AOE = os.path.join(ROOT, "content", "PackagingResources", "aoe", "sound")
AOE_LINES = {
    "aoe_001": "小朋友你好！我们一起到草地上去找字母吧！",
    "aoe_002": "看，这是字母 a！张大嘴巴，a。",
    "aoe_003": "字母 a 有四个声调：一声，二声，三声，四声。",
    "aoe_004": "我们再跟着读一遍吧！",
    "aoe_005": "真棒！今天认识了字母 a，我们回家吧！",
}


def story():
    C, Am, F, G = (60, 64, 67), (57, 60, 64), (53, 57, 60), (55, 59, 62)
    # the music stays well under the mascot's voice (about 10 dB), so the lines are heard over it
    write_ogg(os.path.join(AOE, "aoe_bgm.ogg"),
              music(0.55, 8, [F, C, Am, G],
                    [72, 74, 77, 74, 72, None, 69, 72, 74, 77, 79, 77, 74, None, 72, None], seed=31, peak=0.2))
    for name, text in AOE_LINES.items():
        speak(os.path.join(AOE, name + ".ogg"), text)
    # the word view's sound of the role introduction
    write_ogg(os.path.join(PUBLIC, "public_sd_008.ogg"), chime([84, 91], 0.08, tail=0.35, decay=10))


# The voices of the letter table: each Pinyin unit, spoken as Pinyin (the character beside it is the
# sound it stands for: an initial is read by its syllable, every other unit in the first tone).
UNIT_READINGS = {
    "a": "啊", "o": "喔", "e": "鹅", "i": "衣", "u": "乌", "v": "迂", "b": "玻", "p": "坡", "m": "摸", "f": "佛",
    "d": "得", "t": "特", "n": "讷", "l": "勒", "g": "哥", "k": "科", "h": "喝", "j": "基", "q": "欺", "x": "希",
    "zh": "知", "ch": "蚩", "sh": "诗", "r": "日", "z": "资", "c": "雌", "s": "思", "y": "衣", "w": "乌",
    "ai": "哀", "ei": "诶", "ui": "威", "ao": "熬", "ou": "欧", "iu": "优", "ie": "耶", "ve": "约", "er": "儿",
    "an": "安", "en": "恩", "in": "因", "un": "温", "vn": "晕", "ang": "昂", "eng": "亨", "ing": "英", "ong": "翁",
    "zhi": "知", "chi": "吃", "shi": "诗", "ri": "日", "zi": "资", "ci": "次", "si": "思", "yi": "衣",
    "wu": "乌", "yu": "鱼", "ye": "夜", "yue": "月", "yuan": "圆", "yin": "音", "yun": "云", "ying": "鹰",
}

# The games' praise and failure lines.
GAME_LINES = {
    "common_550": "太棒了！", "common_335": "真厉害！", "common_296": "你真棒！", "common_18": "好极了！",
    "common_334": "做得好！",
    # the praise of a finished word, a written unit and a balloon pumped full alike
    "common_333": "真不错！", "common_293": "再试一次吧！", "common_547": "没关系，再来！", "common_548": "加油哦！",
}


def letters():
    for unit in UNIT_READINGS:
        speak(os.path.join(PUBLIC, "py_" + unit + ".ogg"), pinyin(unit), speed=120)
    for name, text in GAME_LINES.items():
        speak(os.path.join(PUBLIC, name + ".ogg"), text)


def main():
    if sys.argv[1:] == ["story"]:
        story()
        OWNED.save(partial=True)
        OWNED.rows.clear()
        return 0
    if sys.argv[1:] == ["letters"]:
        letters()
        OWNED.save(partial=True)
        OWNED.rows.clear()
        return 0
    # Interface sounds of the framework screens.
    write_ogg(os.path.join(FRAMEWORK, "suiyi4.ogg"), Track(0.01).buf + sweep(900, 1500, 0.09, 0.5))
    write_ogg(os.path.join(FRAMEWORK, "public_sd_042.ogg"), chime([88, 95], 0.07, tail=0.25, decay=14))
    write_ogg(os.path.join(FRAMEWORK, "common_536.ogg"), chime([72, 76, 79, 84], 0.12, tail=0.7))
    write_ogg(os.path.join(FRAMEWORK, "common_583.ogg"), chime([81, 76], 0.18, tail=0.5, decay=6))
    write_ogg(os.path.join(FRAMEWORK, "common_586.ogg"), chime([84, 88, 91, 96, 91], 0.06, tail=0.5, decay=8, peak=0.45))
    # a balloon that flies or lands on its place: a bright rising cheer
    write_ogg(os.path.join(FRAMEWORK, "common_145.ogg"), chime([72, 76, 79, 84, 88], 0.07, tail=0.6, decay=7))

    # Content sounds used by the shared scene components.
    write_ogg(os.path.join(PUBLIC, "public_sd_009.ogg"), chime([79, 86], 0.06, tail=0.3, decay=12))
    write_ogg(os.path.join(PUBLIC, "public_sd_019.ogg"), chime([67, 71, 74, 79, 83], 0.08, tail=0.6, decay=6))
    write_ogg(os.path.join(PUBLIC, "public_sd_024.ogg"), chime([76, 83], 0.1, tail=0.4, decay=9))
    write_ogg(os.path.join(PUBLIC, "public_sd_156.ogg"), sweep(500, 1200, 0.2, 0.6))

    # Music: the main city, the balloon games and the exercise screen.
    C, Am, F, G = (60, 64, 67), (57, 60, 64), (53, 57, 60), (55, 59, 62)
    write_ogg(os.path.join(PUBLIC, "public_bgm_011.ogg"),
              music(0.625, 8, [C, Am, F, G],
                    [76, 79, 81, 79, 76, 74, 72, None, 74, 76, 79, 76, 74, 72, 74, None,
                     72, 74, 76, 79, 81, 79, 76, 74, 76, None, 74, 72, 74, 76, 72, None], seed=11))
    write_ogg(os.path.join(PUBLIC, "public_bgm_012.ogg"),
              music(0.5, 8, [F, C, G, C],
                    [81, 79, 77, 79, 81, 84, 81, None, 79, 77, 74, 77, 79, None, 76, None], seed=12))
    # the stage stories' and the exercise screen's music: well under the voices (about 10 dB), so the
    # mascot's lines are heard over it
    write_ogg(os.path.join(PUBLIC, "public_bgm_020.ogg"),
              music(0.45, 8, [Am, F, C, G],
                    [76, 76, 79, 81, 79, 76, 74, None, 72, 74, 76, 74, 72, None, 69, None], seed=20, peak=0.2))

    # Spoken lines of the mascot.
    speak(os.path.join(PUBLIC, "common_14.ogg"), "你好，小朋友！")
    speak(os.path.join(PUBLIC, "common_15.ogg"), "我们一起来学拼音吧！")

    story()
    letters()


if __name__ == "__main__":
    sys.exit(main())
