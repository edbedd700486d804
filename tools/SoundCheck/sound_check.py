#!/usr/bin/python3
"""Lays a recording of the sound server's sink over the game's sound log and counts what a listener loses.

    sound_check.py RECORDING.raw SOUND.log [--rate 44100] [--details]

RECORDING.raw is 16-bit mono little-endian PCM of the sink's monitor (parec --format=s16le --channels=1);
SOUND.log is the file the developer room writes with PINYIN_SOUND_LOG. It prints:
- dropouts: runs of digital silence of 20 ms or more while a looping clip (a music bed) plays;
- cut lines: voice lines (the files content/Voices lists) played once from their start whose end is not heard: the file's last sounding part
  does not come out of the sink (each voice is found in the recording by correlation, then followed in
  spectra every 10 ms; a moment of the line counts as heard when the recording holds at least half of the
  line's spectrum there, at the level of the line's loudest moments).
Needs numpy and sox (for the clips' files).
"""
import argparse
import subprocess
import sys

import numpy as np

SILENCE_RUN = 0.02


def read_log(path):
    voices = {}
    for line in open(path, encoding="utf-8"):
        parts = line.rstrip("\n").split("\t")
        if len(parts) < 3:
            continue
        t, vid, what = float(parts[0]), int(parts[1]), parts[2]
        if what == "start":
            v = voices.setdefault(vid, {"id": vid, "events": []})
            v.update(start=t, pos=float(parts[3]), loop=parts[4] == "loop", length=float(parts[5]), path=parts[6])
        voices.setdefault(vid, {"id": vid, "events": []})["events"].append((t, what, parts[3] if len(parts) > 3 else ""))
    master = voices.get(0, {"events": []})["events"]
    return [v for v in voices.values() if "start" in v], master


def master_quiet(master, end):
    """The spans in which the master volume is down (a speech take records)."""
    spans, since = [], None
    for t, what, arg in master:
        if what != "master":
            continue
        if float(arg) < 0.01 and since is None:
            since = t
        elif float(arg) >= 0.01 and since is not None:
            spans.append((since, t))
            since = None
    if since is not None:
        spans.append((since, end))
    return spans


def minus(spans, holes):
    """The spans with the holes taken out."""
    out = []
    for a0, a1 in spans:
        parts = [(a0, a1)]
        for h0, h1 in holes:
            parts = [p for q0, q1 in parts for p in ((q0, min(q1, h0)), (max(q0, h1), q1)) if p[1] > p[0]]
        out.extend(parts)
    return out


def heard_spans(v, end):
    """The spans of a voice's life in which it should be heard: not paused, volume above zero."""
    spans, since, paused, quiet = [], v["start"], False, False
    for t, what, arg in v["events"]:
        if t >= end:
            break
        was = not paused and not quiet
        if what == "pause":
            paused = True
        elif what == "resume":
            paused = False
        elif what == "volume":
            quiet = float(arg) < 0.01
        else:
            continue
        now = not paused and not quiet
        if was and not now:
            spans.append((since, t))
        elif now and not was:
            since = t
    if not paused and not quiet:
        spans.append((since, end))
    return spans


def voice_lines():
    """The files the sound writers list with a text: the voice lines (content/Voices/*.tsv)."""
    import glob
    import os
    names = set()
    for f in glob.glob("content/Voices/*.tsv"):
        for line in open(f, encoding="utf-8"):
            cols = line.rstrip("\n").split("\t")
            if len(cols) > 2 and cols[2].strip():
                names.add(os.path.splitext(cols[0])[0])
    return names


def end_of(v):
    for t, what, _ in v["events"]:
        if what in ("stop", "finish"):
            return t, what
    return None, None


_cache = {}


def clip_file(path):
    """The clip's file: the logged path, or a file of that name under content/ with a sound's extension."""
    import os
    for p in [path] + [os.path.join("content", path + ext) for ext in ("", ".ogg", ".wav", ".mp3")]:
        if os.path.isfile(p):
            return p
    raise FileNotFoundError(path)


def load_clip(path, rate):
    if path not in _cache:
        raw = subprocess.run(["sox", clip_file(path), "-t", "raw", "-e", "floating-point", "-b", "32", "-c", "1", "-r", str(rate), "-"],
                             check=True, capture_output=True).stdout
        _cache[path] = np.frombuffer(raw, dtype=np.float32).astype(np.float64)
    return _cache[path]


def silence_runs(x, rate, min_run):
    quiet = np.abs(x) <= 1
    if not quiet.any():
        return []
    d = np.diff(np.concatenate(([0], quiet.astype(np.int8), [0])))
    starts, ends = np.flatnonzero(d == 1), np.flatnonzero(d == -1)
    n = int(min_run * rate)
    return [(s, e - s) for s, e in zip(starts, ends) if e - s >= n]


def best_lag(rec, clip, centre, span):
    """The sample of rec where clip starts, searched within centre +- span (None when out of the recording)."""
    head = clip[: min(len(clip), int(1.2 * 44100))]
    lo, hi = max(0, centre - span), min(len(rec), centre + span + len(head))
    seg = rec[lo:hi]
    if len(seg) < len(head) or not head.any():
        return None, 0.0
    n = 1 << int(np.ceil(np.log2(len(seg) + len(head))))
    c = np.fft.irfft(np.fft.rfft(seg, n) * np.conj(np.fft.rfft(head, n)), n)[: len(seg) - len(head) + 1]
    cs = np.concatenate(([0.0], np.cumsum(seg * seg)))
    energy = np.sqrt(np.maximum(cs[len(head):] - cs[: len(cs) - len(head)], 0) * np.dot(head, head)) + 1e-9
    score = c / energy
    k = int(np.argmax(score))
    return lo + k, float(score[k])


FRAME, HOP = 1024, 441  # spectra of 23 ms every 10 ms


def spectra(x):
    """Magnitude spectra (100 Hz to 4 kHz) of x, one row per hop."""
    if len(x) < FRAME:
        return np.zeros((0, 1))
    n = 1 + (len(x) - FRAME) // HOP
    idx = np.arange(FRAME)[None, :] + HOP * np.arange(n)[:, None]
    mag = np.abs(np.fft.rfft(x[idx] * np.hanning(FRAME), axis=1))
    return mag[:, 3:93]


def heard_frames(rec, clip, at, rate):
    """Per frame of the clip whose voice sounds: whether the recording holds it there (its spectrum at the
    level of the line's start), and the frame's index. The recording is searched one frame either side."""
    c = spectra(clip)
    r = spectra(rec[max(0, at - HOP): at + len(clip) + 2 * HOP])
    if len(c) == 0 or len(r) < len(c):
        return []
    energy = c.sum(axis=1)
    voiced = np.flatnonzero(energy > 0.1 * energy.max())
    if len(voiced) < 3:
        return []
    strong = voiced[np.argsort(energy[voiced])[-max(3, len(voiced) // 3):]]
    level = float(np.median([np.dot(r[i + 1], c[i]) / np.dot(c[i], c[i]) for i in strong]))
    if level <= 0:
        return []
    out = []
    for i in voiced:
        want = level * c[i]
        cover = max(float(np.minimum(r[j], want).sum()) for j in (i, i + 1, min(i + 2, len(r) - 1)))
        # a moment not heard is missing when the recording is quieter there than the line would be, else
        # another sound covers it (masked: the moment cannot be judged)
        quiet = float(r[i + 1].sum()) < 0.5 * float(want.sum())
        out.append((int(i), cover / float(want.sum()) > 0.5, quiet))
    return out


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("recording")
    ap.add_argument("log")
    ap.add_argument("--rate", type=int, default=44100)
    ap.add_argument("--details", action="store_true")
    a = ap.parse_args()
    rate = a.rate
    rec = np.fromfile(a.recording, dtype="<i2").astype(np.float64)
    voices, master = read_log(a.log)
    voices = sorted(voices, key=lambda v: v["start"])
    if not voices:
        print("no voices in the log")
        return 1
    rec_start = float(open(a.recording + ".start").read()) if _exists(a.recording + ".start") else voices[0]["start"]
    print(f"recording {len(rec) / rate:.1f} s, {len(voices)} voices in the log")

    # the offset between the log's clock and the recording (the server's latency): the median over the first lines
    offsets = []
    for v in [v for v in voices if not v["loop"] and v["pos"] == 0][:40]:
        clip = load_clip(v["path"], rate)
        at, score = best_lag(rec, clip, int((v["start"] - rec_start) * rate), int(1.0 * rate))
        if at is not None and score > 0.5:
            offsets.append(at / rate - (v["start"] - rec_start))
    offset = float(np.median(offsets)) if offsets else 0.0
    print(f"latency of the sink: {offset * 1000:.0f} ms (from {len(offsets)} lines)")

    def rec_index(t):
        return int((t - rec_start + offset) * rate)

    # dropouts: digital silence while a music bed loops
    runs, bed_seconds = [], 0.0
    # a bed never stopped was playing when the game closed: it counts up to the log's last line
    last_event = max(t for v in voices for t, _, _ in v["events"])
    quiet = master_quiet(master, rec_start + len(rec) / rate)
    for v in voices:
        if not v["loop"]:
            continue
        end, _ = end_of(v)
        end = end if end is not None else last_event
        clip = load_clip(v["path"], rate)
        if silence_runs(clip * 32767, rate, SILENCE_RUN):
            continue  # a clip with silences of its own cannot show dropouts
        for a0, a1 in minus(heard_spans(v, end), quiet):
            lo, hi = max(0, rec_index(a0 + 0.3)), min(len(rec), rec_index(a1 - 0.2))
            if hi <= lo:
                continue
            bed_seconds += (hi - lo) / rate
            for s, n in silence_runs(rec[lo:hi], rate, SILENCE_RUN):
                runs.append(((lo + s) / rate, n / rate, v["path"]))
    runs = sorted(set(runs))
    print(f"dropouts: {len(runs)} runs of digital silence >= {SILENCE_RUN * 1000:.0f} ms in {bed_seconds:.0f} s of music bed"
          + (f", longest {max(r[1] for r in runs) * 1000:.0f} ms" if runs else ""))
    if a.details:
        for t, n, p in runs:
            print(f"  dropout at {t:.2f} s, {n * 1000:.0f} ms ({p})")

    # cut lines
    lines = cut = stopped = masked = 0
    spoken = voice_lines()
    for v in voices:
        if v["loop"] or v["pos"] != 0 or v["length"] < 0.15 or v["path"] not in spoken:
            continue
        clip = load_clip(v["path"], rate)
        at, score = best_lag(rec, clip, rec_index(v["start"]), int(0.4 * rate))
        if at is None:
            continue
        lines += 1
        frames = heard_frames(rec, clip, at, rate)
        if not frames:
            if a.details:
                print(f"  not found: {v['path']} at {at / rate:.2f} s (score {score:.2f})")
            continue
        heard = [i for i, ok, _ in frames if ok]
        last_heard = heard[-1] if heard else -1
        after = [q for i, _, q in frames if i > last_heard]
        lost = len(after) * HOP / rate
        if lost >= 0.08 and sum(after) < 0.5 * len(after):
            masked += 1
            if a.details:
                print(f"  masked: {v['path'].split('/')[-1]} at {at / rate:.2f} s: the last {lost:.2f} s lie under other sounds")
            continue
        end, how = end_of(v)
        early = end is not None and how == "stop" and end - v["start"] < v["length"] - 0.05
        if early and any(end <= s0 <= end + 0.1 for s0 in (w["start"] for w in voices if w["path"] == v["path"])):
            continue  # started again at once: heard once, whole
        if lost >= 0.08:
            cut += 1
            stopped += early
            print(f"  cut: {v['path'].split('/')[-1]} at {at / rate:.2f} s: heard {((last_heard + 1) * HOP + FRAME) / rate:.2f} of "
                  f"{len(clip) / rate:.2f} s" + (f" (stopped by the game after {end - v['start']:.2f} s)" if early else ""))
    print(f"cut lines: {cut} of {lines} lines played from their start ({stopped} of them stopped by the game before their end; "
          f"{masked} more end under other sounds and cannot be judged)")
    # what the device says: a line stopped while it still sounded, before its end
    # (a line started again at once, 0.1 s or less after its stop, is heard once, whole: not a cut)
    starts = {}
    for v in voices:
        starts.setdefault(v["path"], []).append(v["start"])

    def stopped_early(v):
        for t, what, arg in v["events"]:
            if what == "stop" and arg == "sounding" and t - v["start"] < v["length"] - 0.05:
                return not any(t <= s <= t + 0.1 for s in starts[v["path"]])
        return False

    early = [v for v in voices if v["path"] in spoken and not v["loop"] and stopped_early(v)]
    print(f"lines the game stopped while they sounded: {len(early)}"
          + "".join(f"\n  stopped: {v['path'].split('/')[-1]} after {next(t for t, w, _ in v['events'] if w == 'stop') - v['start']:.2f} "
                    f"of {v['length']:.2f} s" for v in early))
    return 0


def _exists(p):
    try:
        open(p).close()
        return True
    except OSError:
        return False


if __name__ == "__main__":
    sys.exit(main())
