#!/usr/bin/env python3
"""Makes the speech fixtures: short takes of Mandarin syllables with each tone, spoken by espeak-ng
(voice "cmn", phoneme input with the tone contours 55, 35, 214 and 51), and takes of silence, a clap
and noise; 16000 Hz mono 16-bit WAV, each padded with 0.3 s of faint room noise. Needs espeak-ng and sox.
Run from anywhere:  python3 tests/Fixtures/Speech/make_fixtures.py
The clear take of "a" (first tone) is also copied for the game's autoplay answer.
"""
import os, random, struct, subprocess, tempfile, wave

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.abspath(os.path.join(HERE, "..", "..", ".."))
AUTOPLAY = os.path.join(ROOT, "content", "StreamingAssets", "desktop", "speech_a1.wav")
RATE = 16000
TONES = {1: "55", 2: "35", 3: "214", 4: "51"}


def room(n, rnd):
    return [rnd.uniform(-0.002, 0.002) for _ in range(n)]


def espeak(phonemes):
    with tempfile.TemporaryDirectory() as d:
        raw, out = os.path.join(d, "raw.wav"), os.path.join(d, "out.wav")
        subprocess.run(["espeak-ng", "-v", "cmn+f2", "-p", "60", "-s", "130", "-w", raw, "[[" + phonemes + "]]"], check=True)
        subprocess.run(["sox", raw, "-r", str(RATE), "-c", "1", "-b", "16", out, "norm", "-3"], check=True)
        with wave.open(out) as w:
            data = w.readframes(w.getnframes())
        samples = [v / 32768 for v in struct.unpack("<%dh" % (len(data) // 2), data)]
        # espeak-ng leaves silence at both ends; the padding below stands for it
        loud = [i for i, v in enumerate(samples) if abs(v) > 0.01]
        return samples[loud[0]:loud[-1] + 1]


def write(name, body, rnd, path=None):
    pad = int(0.3 * RATE)
    samples = room(pad, rnd) + [s + rnd.uniform(-0.002, 0.002) for s in body] + room(pad, rnd)
    path = path or os.path.join(HERE, name + ".wav")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", max(-32767, min(32767, int(s * 32767)))) for s in samples))


def main():
    rnd = random.Random(27)
    for syl in ("a", "ma"):
        for tone, contour in TONES.items():
            write(f"{syl}{tone}", espeak(syl + contour), rnd)
    ma = espeak("ma55")
    write("mama", ma + [0.0] * int(0.12 * RATE) + ma, rnd)
    write("silence", [0.0] * RATE, rnd)
    clap = [rnd.uniform(-1, 1) * 0.8 * (1 - i / 480) for i in range(480)]
    write("clap", [0.0] * 8000 + clap + [0.0] * 7520, rnd)
    write("noise", [rnd.uniform(-0.3, 0.3) for _ in range(RATE)], rnd)
    os.makedirs(os.path.dirname(AUTOPLAY), exist_ok=True)
    write("a1", espeak("a55"), random.Random(1), AUTOPLAY)


if __name__ == "__main__":
    main()
