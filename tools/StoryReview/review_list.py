#!/usr/bin/env python3
"""Lists what each stage story plays after its first pass (its review) and how long it is, read from the
stories in content/ (the lists under TarvikPlayer and their cutscenes). Run from the repository root:

    python3 tools/StoryReview/review_list.py            # a Markdown table (docs/stories.md holds it)

A cutscene whose content (its voice lines, hand-over, clips) repeats an earlier one of the same story is a
step played again (its announcement "story_again" taken for the first time's "story_game"); the review is every step played again, the cutscene "..._review" (the blocks read once)
and what follows it. Each cutscene counts as long as it held its story when played (the measured table
content/Stories/story_step_seconds.txt, written by scripts/story-step-seconds), as the story writer
counts it; one not measured counts its own length and 20 s more for each game it hands over to.
"""
import json
import os
import re

ROOT = os.path.join("content", "PackagingResources")
GAME_SECONDS = 20.0
MEASURED = os.path.join("content", "Stories", "story_step_seconds.txt")
# the stages in course order with their story lists (src/Game/Hub/StageTable.cs)
TABLE = os.path.join("src", "Game", "Hub", "StageTable.cs")


def stages():
    rows = re.findall(r'new\("([^"]+)", "[^"]+", "[^"]+", "([^"]+)"', open(TABLE, encoding="utf-8").read())
    return rows


# what every cutscene holds (tracks, moves, animations, showing objects, the music): not its content
PLUMBING = {"StoryCutscene", "DirectorGroup", "ActionTrack", "ActorGroup", "AudioTrack", "TransformMoveClip",
            "AnimatorStateClip", "ActivationClip", "PlayBgMusic", "BgMusicFadeOutTarvik"}


def walk(obj):
    yield obj
    for c in obj.get("children", []):
        yield from walk(c)


def read_cut(module, name):
    path = os.path.join(ROOT, module, "cutscene", name + ".prefab")
    if not os.path.isfile(path):
        return None
    doc = json.load(open(path, encoding="utf-8"))
    top = doc["objects"][0]
    duration, voices, games, clips = 0.0, [], [], []
    for o in walk(top):
        for comp in o.get("components", []):
            t, f = comp["type"].split(".")[-1], comp.get("fields", {})
            if t == "StoryCutscene":
                duration = float(f.get("Duration", 0))
            elif t == "StoryAudioClip":
                voices.append(f.get("_AuidoName", o["name"]))
            elif t == "UnloadAndGameLoad":
                games.append(f.get("newScenName", ""))
            elif t not in PLUMBING:
                clips.append(t)
    return {"name": name, "seconds": duration, "voices": voices, "games": games, "clips": clips}


def voice_texts():
    """Each voice line's text by its file name (content/Voices lists them)."""
    import glob
    texts = {}
    for f in sorted(glob.glob(os.path.join("content", "Voices", "*.tsv"))):
        for line in open(f, encoding="utf-8"):
            cols = line.rstrip("\n").split("\t")
            if len(cols) > 2 and cols[2].strip():
                texts.setdefault(os.path.splitext(os.path.basename(cols[0]))[0], cols[2].strip())
    return texts


TEXTS = voice_texts()


def said(name):
    return f"{name} \"{TEXTS[name]}\"" if name in TEXTS else name


def describe(c):
    parts = []
    if c["games"]:
        parts.append("game " + ", ".join(c["games"]))
    if c["clips"] and not c["games"]:
        parts.append(", ".join(sorted(set(c["clips"]))))
    if c["voices"]:
        lines = c["voices"] if len(c["voices"]) <= 6 else c["voices"][:6] + ["..."]
        parts.append("says " + ", ".join(said(v) for v in lines))
    return "; ".join(parts) or "-"


def measured():
    rows = {}
    if os.path.isfile(MEASURED):
        for line in open(MEASURED, encoding="utf-8"):
            f = line.rstrip("\n").split("\t")
            if line.startswith("#") or len(f) != 3:
                continue
            try:
                rows[(f[0], f[1])] = min(float(f[2]), rows.get((f[0], f[1]), float("inf")))
            except ValueError:
                pass
    return rows


def main():
    held = measured()
    print("| stage | review: what it plays after the first pass | review length | story length (game time as measured) |")
    print("|---|---|---:|---:|")
    for key, lst in stages():
        module = lst.split("_")[0]
        list_path = os.path.join(ROOT, "TarvikPlayer", module, lst + ".txt")
        if not os.path.isfile(list_path):
            print(f"| {key} | (no story list {lst}) | | |")
            continue
        names = [n.strip().rstrip(",") for n in open(list_path, encoding="utf-8").read().split(",")]
        cuts = [c for c in (read_cut(module, n) for n in names if n) if c]
        seen, review, total = set(), [], 0.0
        in_review = False
        for c in cuts:
            # a game announced as played again ("story_again") is the same step as its first time
            sig = (tuple("story_game" if v == "story_again" else v for v in c["voices"]), tuple(c["games"]), tuple(c["clips"]))
            length = held.get((key, c["name"]), c["seconds"] + GAME_SECONDS * len(c["games"]))
            total += length
            if c["name"].endswith("_review"):
                in_review = True
            again = sig in seen and (c["games"] or c["voices"] or c["clips"])
            seen.add(sig)
            if c["name"].endswith(("_say", "_end")):
                continue
            if in_review or again:
                review.append((c, length))
        text = "<br>".join(f"{c['name'][len(lst) + 1:]} ({s:.0f} s): {describe(c)}" for c, s in review)
        print(f"| {key} | {text} | {sum(s for _, s in review):.0f} s | {total:.0f} s |")


if __name__ == "__main__":
    main()
