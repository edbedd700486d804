#!/usr/bin/env python3
"""Makes the labelled speech takes: Mandarin syllables spoken by espeak-ng with its Pinyin voice
"cmn-latn-pinyin" (tone digits read as tones), and takes that hold no speech (silence, noise, a clap,
hums, a chime); 16000 Hz mono 16-bit WAV, each padded with 0.15 s of faint room noise. Needs espeak-ng and sox.
Run from anywhere:  python3 tests/Fixtures/Speech/make_fixtures.py

Every syllable comes in four takes, "SYLLABLE_VOICE.wav":
  m4     voice variant m4
  f3     voice variant f3
  child  voice variant f1 raised by a quarter: pitch and formants of a child
  noisy  voice variant m3 under white noise 20 dB below the voice
All four are tuning voices (tools/SpeechReferences/Takes/HeldOutVoices.cs): no held-out voice is ever heard by
a test, so none steers the recogniser. m4 is in neither the references nor the classifier's training; f3,
f1 and m3 are, but never in these pitches, speeds and rooms.
The tone takes a1..a4, ma1..ma4 and mama (variant f2) stay for the tone tests, and a_flat (variant AnxiousAndy,
whose level tone holds its pitch to a thousandth of a semitone) for the rule on machine-steady pitch; the clear "a" in the first
tone is also copied for the game's autoplay answer, and the autoplay child has a clear take (variant f1) of
every other answer a speech round or a speaking game asks: "speech_ANSWER.wav" (ü as "v") with the syllable
and tone of the character the evaluation scores for it. Only those:  python3 tests/Fixtures/Speech/make_fixtures.py --autoplay
"""
import math, os, random, struct, subprocess, sys, tempfile, wave

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.abspath(os.path.join(HERE, "..", "..", ".."))
AUTOPLAY = os.path.join(ROOT, "content", "StreamingAssets", "desktop", "speech_a1.wav")
RATE = 16000

# syllable -> the tone its course character has (5: neutral); the minimal pairs of the course are all here
SYLLABLES = {
    "a": 1, "o": 1, "e": 2, "yi": 1, "wu": 1, "yu": 2, "bo": 1, "po": 1, "de": 2, "te": 4, "ne": 5, "le": 5,
    "ge": 1, "ke": 1, "ji": 1, "qi": 1, "xi": 1, "zhi": 1, "zi": 1, "chi": 1, "ci": 2, "shi": 1, "si": 1,
    "an": 1, "ang": 2, "en": 1, "eng": 1, "yin": 1, "ying": 1,
}
VOICES = {"m4": ("m4", 70, 140, 1.0, 0), "f3": ("f3", 70, 135, 1.0, 0),
          "child": ("f1", 80, 140, 1.25, 0), "noisy": ("m3", 65, 125, 1.0, 20)}


# answer -> the toned syllable of the word the game sends for it (AnswerCharacters: letters, doubles, syllables;
# a first-tone Pinyin such as "ē" or "cī" where the round's voice asks for that); SpeechAutoplayTakeTests checks
# that every take passes for its word
ANSWERS = {
    "o": "o1", "e": "e1", "i": "yi1", "u": "wu1", "v": "yu1", "b": "bo1", "p": "po1", "m": "mo1", "f": "fo2",
    "d": "de2", "t": "te4", "n": "ne5", "l": "le5", "g": "ge1", "k": "ke1", "h": "he1", "j": "ji1", "q": "qi1",
    "x": "xi1", "zh": "zhi1", "ch": "chi1", "sh": "shi1", "r": "ri4", "z": "zi1", "c": "ci2", "s": "si1", "y": "yi1",
    "w": "wu1", "ai": "ai1", "ei": "ei5", "ui": "ui1", "ao": "ao1", "ou": "ou1", "iu": "iu1", "ie": "ye1",
    "ue": "yue1", "er": "er1", "an": "an1", "en": "en1", "in": "yin1", "un": "un1", "ang": "ang1", "eng": "eng1",
    "ing": "ying1", "ong": "ong1", "zhi": "zhi1", "chi": "chi1", "shi": "shi1", "ri": "ri1", "zi": "zi1",
    "ci": "ci1", "si": "si1", "yi": "yi1", "wu": "wu1", "ye": "ye1", "yue": "yue1", "yuan": "yuan1",
    "yin": "yin1", "yun": "yun1", "ying": "ying1", "ba": "ba1", "jia": "jia1",
}


def autoplay_takes():
    os.makedirs(os.path.dirname(AUTOPLAY), exist_ok=True)
    write("a1", espeak("a1"), random.Random(1), AUTOPLAY)
    for answer, toned in ANSWERS.items():
        write(answer, espeak(toned, "f1", 60, 140), random.Random(1), os.path.join(os.path.dirname(AUTOPLAY), "speech_" + answer + ".wav"))


def room(n, rnd):
    return [rnd.uniform(-0.002, 0.002) for _ in range(n)]


def espeak(toned, variant="f2", pitch=60, speed=130, raise_=1.0):
    with tempfile.TemporaryDirectory() as d:
        raw, out = os.path.join(d, "raw.wav"), os.path.join(d, "out.wav")
        subprocess.run(["espeak-ng", "-v", "cmn-latn-pinyin+" + variant, "-p", str(pitch), "-s", str(speed), "-w", raw, toned], check=True)
        effects = (["speed", str(raise_)] if raise_ != 1.0 else []) + ["rate", str(RATE), "norm", "-3"]
        subprocess.run(["sox", "-D", raw, "-r", str(RATE), "-c", "1", "-b", "16", out] + effects, check=True)
        with wave.open(out) as w:
            data = w.readframes(w.getnframes())
        samples = [v / 32768 for v in struct.unpack("<%dh" % (len(data) // 2), data)]
        # espeak-ng leaves silence at both ends; the padding below stands for it
        loud = [i for i, v in enumerate(samples) if abs(v) > 0.01]
        return samples[loud[0]:loud[-1] + 1]


def with_noise(body, snr, rnd):
    level = math.sqrt(sum(v * v for v in body) / len(body))
    spread = level / (10 ** (snr / 20)) * math.sqrt(3)
    return [v + rnd.uniform(-spread, spread) for v in body], spread


def write(name, body, rnd, path=None, noise=0.002):
    pad = int(0.15 * RATE)
    samples = [rnd.uniform(-noise, noise) for _ in range(pad)] + [s + rnd.uniform(-0.002, 0.002) for s in body] \
        + [rnd.uniform(-noise, noise) for _ in range(pad)]
    path = path or os.path.join(HERE, name + ".wav")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", max(-32767, min(32767, int(s * 32767)))) for s in samples))


def tone(freqs, seconds, harmonics=1, decay=False, level=0.4):
    n = int(seconds * RATE)
    out, phase = [], 0.0
    for i in range(n):
        t = i / n
        phase += 2 * math.pi * (freqs[0] + (freqs[1] - freqs[0]) * t) / RATE
        v = sum(math.sin(k * phase) / k for k in range(1, harmonics + 1))
        env = math.exp(-5 * t) if decay else min(1.0, min(i, n - i) / 400)
        out.append(level * v * env)
    return out


def main():
    rnd = random.Random(27)
    for syl, t in SYLLABLES.items():
        for label, (variant, pitch, speed, raise_, snr) in VOICES.items():
            body = espeak(syl + str(t), variant, pitch, speed, raise_)
            noise = 0.002
            if snr:
                body, noise = with_noise(body, snr, rnd)
            write(f"{syl}_{label}", body, rnd, noise=noise)
    for syl in ("a", "ma"):
        for t in (1, 2, 3, 4):
            write(f"{syl}{t}", espeak(f"{syl}{t}"), rnd)
    ma = espeak("ma1")
    write("mama", ma + [0.0] * int(0.12 * RATE) + ma, rnd)
    write("silence", [0.0] * RATE, rnd)
    clap = [rnd.uniform(-1, 1) * 0.8 * (1 - i / 480) for i in range(480)]
    write("clap", [0.0] * 8000 + clap + [0.0] * 7520, rnd)
    write("noise", [rnd.uniform(-0.3, 0.3) for _ in range(RATE)], rnd)
    write("hum", tone((220, 220), 1.0), rnd)
    write("hum_buzz", tone((140, 140), 1.0, harmonics=6), rnd)
    write("hum_glide", tone((180, 320), 0.7, harmonics=3), rnd)
    write("chime", tone((784, 784), 0.6, harmonics=2, decay=True), rnd)
    # a synthetic level tone holds its pitch as straight as a machine's hum: it is still a syllable
    write("a_flat", espeak("a1", "AnxiousAndy", 50, 140), random.Random(5))
    autoplay_takes()


if __name__ == "__main__":
    if "--autoplay" in sys.argv[1:]:
        autoplay_takes()
    else:
        main()
