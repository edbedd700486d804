#!/usr/bin/env python3
"""Makes the stand-in mascot (entity 50001): its entity and character configuration, its template
built from primitives, its controllers and clips, and its voice lines (espeak-ng in Mandarin, then
sox to Ogg Vorbis). Run from the repository root:

    python3 tools/MascotContent/make_mascot.py          (everything)
    python3 tools/MascotContent/make_mascot.py prev     (the controller of the mascot introduction before a game only)
"""
import json
import math
import os
import subprocess
import sys
import tempfile

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
# the voices are read from their Pinyin and listed as the stand-in sounds' are
sys.path.insert(0, os.path.join(ROOT, "tools", "SoundStandIns"))
from make_sounds import OWNED, reading, target  # noqa: E402
RES = os.path.join(ROOT, "content", "PackagingResources", "c_framework")
FOLDER = "jov"
CHAR = os.path.join(RES, "entity", "character", FOLDER)
VOICE = os.path.join(RES, "audio", "jov")

ORANGE = [1.0, 0.62, 0.22, 1]
CREAM = [1.0, 0.93, 0.76, 1]
DARK = [0.12, 0.1, 0.12, 1]
WHITE = [1, 1, 1, 1]
PINK = [1.0, 0.55, 0.6, 1]
BROWN = [0.55, 0.33, 0.18, 1]
RED = [0.75, 0.18, 0.2, 1]


def write(path, data):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=1)
        f.write("\n")
    print("wrote", os.path.relpath(path, ROOT))


def part(name, shape, color, pos, scale, rot=None, children=None):
    t = {"LocalPosition": pos, "LocalScale": scale}
    if rot is not None:
        # a turn about z only (the ears): the quaternion (x, y, z, w)
        half = math.radians(rot[2]) / 2
        t["LocalRotation"] = [0, 0, round(math.sin(half), 5), round(math.cos(half), 5)]
    o = {"name": name, "transform": {"fields": t},
         "components": [{"type": "PrimitivePart", "fields": {"Shape": shape, "Color": color}}]}
    if children:
        o["children"] = children
    return o


def pivot(name, pos, children):
    return {"name": name, "transform": {"fields": {"LocalPosition": pos}}, "children": children}


def template():
    head = pivot("Head", [0, 1.22, 0], [
        part("Face", "Sphere", ORANGE, [0, 0, 0], [0.86, 0.8, 0.8]),
        part("Muzzle", "Sphere", CREAM, [0, -0.1, -0.3], [0.5, 0.36, 0.26]),
        part("EyeL", "Sphere", DARK, [-0.17, 0.07, -0.35], [0.13, 0.16, 0.08]),
        part("EyeR", "Sphere", DARK, [0.17, 0.07, -0.35], [0.13, 0.16, 0.08]),
        part("ShineL", "Sphere", WHITE, [-0.15, 0.11, -0.39], [0.04, 0.04, 0.02]),
        part("ShineR", "Sphere", WHITE, [0.19, 0.11, -0.39], [0.04, 0.04, 0.02]),
        part("CheekL", "Sphere", PINK, [-0.29, -0.07, -0.28], [0.12, 0.08, 0.05]),
        part("CheekR", "Sphere", PINK, [0.29, -0.07, -0.28], [0.12, 0.08, 0.05]),
        part("Mouth", "Sphere", RED, [0, -0.14, -0.43], [0.14, 0.06, 0.04]),
        part("EarL", "Sphere", ORANGE, [-0.3, 0.38, 0], [0.2, 0.3, 0.14], [0, 0, 25]),
        part("EarR", "Sphere", ORANGE, [0.3, 0.38, 0], [0.2, 0.3, 0.14], [0, 0, -25]),
    ])
    arm_l = pivot("ArmL", [-0.46, 0.86, 0], [part("HandL", "Capsule", ORANGE, [0, -0.26, 0], [0.17, 0.3, 0.17])])
    arm_r = pivot("ArmR", [0.46, 0.86, 0], [part("HandR", "Capsule", ORANGE, [0, -0.26, 0], [0.17, 0.3, 0.17])])
    model = pivot("Model", [0, 0, 0], [
        part("Body", "Sphere", ORANGE, [0, 0.62, 0], [0.95, 1.05, 0.85]),
        part("Belly", "Sphere", CREAM, [0, 0.56, -0.3], [0.58, 0.62, 0.28]),
        part("FootL", "Sphere", BROWN, [-0.22, 0.07, -0.06], [0.3, 0.15, 0.4]),
        part("FootR", "Sphere", BROWN, [0.22, 0.07, -0.06], [0.3, 0.15, 0.4]),
        arm_l, arm_r, head,
    ])
    root = {
        "name": "Mascot_jov", "tag": "Player",
        "components": [
            {"type": "Animator", "fields": {"controller": {"asset": "PackagingResources/c_framework/entity/character/jov/animator_controller/jov_idle"}}},
            {"type": "AudioSource", "fields": {}},
            {"type": "Character", "fields": {
                "Name": FOLDER,
                "m_Animator": {"ref": "Mascot_jov", "component": "Animator"},
                "m_AudioSource": {"ref": "Mascot_jov", "component": "AudioSource"}}},
            {"type": "BoxCollider", "fields": {"Center": [0, 0.85, 0], "Size": [1.1, 1.75, 0.95]}},
            # a tip's bubble is placed clear of the mascot: its face shows who is talking
            {"type": "TipKeepsClear", "fields": {}},
        ],
        "children": [model],
    }
    return {"kind": "template", "format": 1, "objects": [root]}


def track(path, prop, keys):
    return {"path": path, "property": prop, "keys": keys}


def clips():
    return [
        {"name": "idle", "loop": True, "length": 2, "tracks": [
            track("Model", "scale", [[0, 1, 1, 1], [1, 1.03, 0.97, 1.03], [2, 1, 1, 1]]),
            track("Model/Head", "rotation", [[0, 0, 0, 0], [1, 0, 0, 4], [2, 0, 0, 0]]),
            track("Model/ArmL", "rotation", [[0, 0, 0, -8], [1, 0, 0, -12], [2, 0, 0, -8]]),
            track("Model/ArmR", "rotation", [[0, 0, 0, 8], [1, 0, 0, 12], [2, 0, 0, 8]])]},
        {"name": "talk", "loop": True, "length": 0.6, "tracks": [
            track("Model/Head/Mouth", "scale", [[0, 0.14, 0.06, 0.04], [0.15, 0.16, 0.16, 0.05], [0.3, 0.14, 0.06, 0.04], [0.45, 0.15, 0.13, 0.05], [0.6, 0.14, 0.06, 0.04]]),
            track("Model/Head", "rotation", [[0, 0, 0, 0], [0.3, 5, 0, 0], [0.6, 0, 0, 0]]),
            # talking, the arms hang at its sides, wherever a wave before it left them
            track("Model/ArmL", "rotation", [[0, 0, 0, -8], [0.6, 0, 0, -8]]),
            track("Model/ArmR", "rotation", [[0, 0, 0, 8], [0.6, 0, 0, 8]])]},
        {"name": "welcome", "length": 1.8, "tracks": [
            track("Model", "position", [[0, 0, 0, 0], [0.4, 0, 0.35, 0], [0.8, 0, 0, 0], [1.2, 0, 0.35, 0], [1.6, 0, 0, 0]]),
            # a wave: the right arm goes straight up and swings from side to side over the head, the left stays
            # down; it is up within a fifth of a second and down again before the story's next clip (at 1.8 s)
            track("Model/ArmL", "rotation", [[0, 0, 0, -8], [0.9, 0, 0, -14], [1.8, 0, 0, -8]]),
            track("Model/ArmR", "rotation", [[0, 0, 0, 8], [0.2, 0, 0, 170], [0.42, 0, 0, 140], [0.64, 0, 0, 178],
                                             [0.86, 0, 0, 140], [1.08, 0, 0, 178], [1.3, 0, 0, 145], [1.5, 0, 0, 165], [1.7, 0, 0, 8]])]},
        {"name": "hello", "length": 1.6, "tracks": [
            # the greeting of the main city: the same wave, the arm high over the head, never level with the shoulder
            track("Model/ArmR", "rotation", [[0, 0, 0, 8], [0.2, 0, 0, 168], [0.42, 0, 0, 140], [0.64, 0, 0, 178], [0.86, 0, 0, 140], [1.08, 0, 0, 178], [1.3, 0, 0, 150], [1.5, 0, 0, 8]]),
            track("Model/Head", "rotation", [[0, 0, 0, 0], [0.4, 0, 0, -10], [1.2, 0, 0, -10], [1.6, 0, 0, 0]])]},
        {"name": "autoplay", "length": 2.4, "tracks": [
            # a happy jump and spin, both arms thrown up in a cheer (up and down in a fifth of a second, so they are
            # never seen held out level), then a bounce on landing
            track("Model", "rotation", [[0, 0, 0, 0], [0.6, 0, 0, 0], [1.6, 0, 360, 0], [2.4, 0, 360, 0]]),
            track("Model", "position", [[0, 0, 0, 0], [0.5, 0, -0.06, 0], [1.1, 0, 0.5, 0], [1.6, 0, 0, 0], [1.8, 0, -0.05, 0], [2.0, 0, 0, 0]]),
            track("Model", "scale", [[0, 1, 1, 1], [0.5, 1.06, 0.92, 1.06], [0.8, 0.96, 1.06, 0.96], [1.6, 1, 1, 1], [1.8, 1.06, 0.93, 1.06], [2.0, 1, 1, 1]]),
            track("Model/ArmL", "rotation", [[0, 0, 0, -8], [0.3, 0, 0, -8], [0.5, 0, 0, -150], [1.1, 0, 0, -165], [2.0, 0, 0, -150], [2.2, 0, 0, -8]]),
            track("Model/ArmR", "rotation", [[0, 0, 0, 8], [0.3, 0, 0, 8], [0.5, 0, 0, 150], [1.1, 0, 0, 165], [2.0, 0, 0, 150], [2.2, 0, 0, 8]]),
            track("Model/Head", "rotation", [[0, 0, 0, 0], [0.6, -12, 0, 0], [1.6, -12, 0, 0], [2.4, 0, 0, 0]])]},
        {"name": "touch_a", "length": 1.2, "tracks": [
            track("Model", "scale", [[0, 1, 1, 1], [0.15, 1.18, 0.8, 1.18], [0.4, 0.92, 1.12, 0.92], [0.6, 1.04, 0.96, 1.04], [0.8, 1, 1, 1]]),
            track("Model/Head/EyeL", "scale", [[0, 0.13, 0.16, 0.08], [0.1, 0.15, 0.03, 0.08], [0.9, 0.15, 0.03, 0.08], [1.0, 0.13, 0.16, 0.08]]),
            track("Model/Head/EyeR", "scale", [[0, 0.13, 0.16, 0.08], [0.1, 0.15, 0.03, 0.08], [0.9, 0.15, 0.03, 0.08], [1.0, 0.13, 0.16, 0.08]])]},
        {"name": "touch_b", "length": 1.2, "tracks": [
            track("Model/Head", "rotation", [[0, 0, 0, 0], [0.2, 0, 25, 0], [0.45, 0, -25, 0], [0.7, 0, 20, 0], [0.95, 0, -10, 0], [1.2, 0, 0, 0]]),
            track("Model/ArmL", "rotation", [[0, 0, 0, -8], [0.2, 0, 0, -120], [1.0, 0, 0, -120], [1.2, 0, 0, -8]])]},
    ]


STATES = ["idle", "talk", "welcome", "hello", "autoplay", "touch_a", "touch_b"]
LOOPING = {"idle", "talk"}


def controller(name, entry):
    return {
        "name": name,
        "parameters": [{"name": "talk", "type": "bool"}],
        "layers": [{
            "name": "Base Layer", "entry": entry,
            "states": [{"name": s, "clip": s} for s in STATES],
            "transitions": [{"from": s, "to": "idle", "hasExitTime": True, "exitTime": 1, "duration": 0.25, "fixedDuration": True}
                            for s in STATES if s not in LOOPING],
        }],
        "clips": clips(),
    }


LINES = {
    "jov_welcome": "欢迎回来，小朋友！",
    "jov_hello": "你好呀！",
    "jov_touch_a": "哈哈，好痒呀！",
    "jov_touch_b": "嘿，我在这儿！",
    "jov_talk": "今天我们学什么呢？",
}


def speak(name, text):
    path = target(os.path.join(VOICE, name + ".ogg"))
    os.makedirs(os.path.dirname(path), exist_ok=True)
    said = reading(text)
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, "v.wav")
        # the Pinyin voice given the line's Pinyin; sox repeatable and without dither (the same bytes each run)
        subprocess.run(["espeak-ng", "-v", "cmn-latn-pinyin", "-s", "150", "-p", "70", "-w", wav, said], check=True)
        subprocess.run(["sox", "-R", "-D", wav, "-r", "22050", "-c", "1", "-C", "3", path, "pitch", "300", "norm", "-3"], check=True)
    OWNED.add(path, text, said)
    seconds = float(subprocess.run(["soxi", "-D", path], check=True, capture_output=True, text=True).stdout.strip())
    print("wrote", os.path.relpath(path, ROOT), f"{seconds:.2f} s")
    return round(seconds + 0.2, 2)


def item(name, seconds=0.0):
    return {"Name": name, "Type": 0, "DurationTime": seconds}


def prev_controller():
    """The introduction's controller: the triggers "Speak" and "Idle" switch between talking and idling."""
    return {
        "name": "jovprevanimatorcontroller",
        "parameters": [{"name": "Speak", "type": "trigger"}, {"name": "Idle", "type": "trigger"}],
        "layers": [{
            "name": "Base Layer", "entry": "idle",
            "states": [{"name": "idle", "clip": "idle"}, {"name": "talk", "clip": "talk"}],
            "transitions": [],
            "anyState": [
                {"to": "talk", "duration": 0.2, "fixedDuration": True, "conditions": [{"parameter": "Speak", "mode": "if"}]},
                {"to": "idle", "duration": 0.2, "fixedDuration": True, "conditions": [{"parameter": "Idle", "mode": "if"}]},
            ],
        }],
        "clips": [c for c in clips() if c["name"] in ("idle", "talk")],
    }


def main():
    if sys.argv[1:] == ["prev"]:
        write(os.path.join(ROOT, "content", "PackagingResources", "g_common", "animatorcontroller", "jovprevanimatorcontroller.controller"),
              prev_controller())
        return 0
    lengths = {n: speak(n, t) for n, t in LINES.items()}
    if os.environ.get("PQ_SOUND_OUT"):
        return 0  # the voices only, into that folder (the sound rebuild check)
    write(os.path.join(RES, "entity", "config", "entity_config.json"), {"50001": FOLDER})
    write(os.path.join(CHAR, "config", "prefab_config.json"), {"main_prefab": "Mascot_jov"})

    def action(name, type_, end, ctl, line=None):
        return {"Name": name, "Type": type_, "EndType": end, "DurationTime": 0.0,
                "AnimatorController": [item(ctl)], "Audio": [item(line, lengths[line])] if line else []}

    write(os.path.join(CHAR, "config", "action_config.json"), {"Acton": [
        action("idle", 1, 0, "jov_idle"),
        action("welcome", 2, 2, "jov_welcome", "jov_welcome"),
        action("hello", 3, 1, "jov_hello", "jov_hello"),
        # the auto-play after 12 s of idling is an animation alone: a line said every 12 s would never end
        action("play", 4, 1, "jov_play"),
        action("touch_giggle", 5, 1, "jov_touch_a", "jov_touch_a"),
        action("touch_shake", 5, 2, "jov_touch_b", "jov_touch_b"),
        action("talk", 6, 2, "jov_talk", "jov_talk"),
    ]})
    for ctl, entry in [("jov_idle", "idle"), ("jov_talk", "talk"), ("jov_welcome", "welcome"), ("jov_hello", "hello"),
                       ("jov_play", "autoplay"), ("jov_touch_a", "touch_a"), ("jov_touch_b", "touch_b")]:
        write(os.path.join(CHAR, "animator_controller", ctl + ".controller"), controller(ctl, entry))
    write(os.path.join(CHAR, "prefab", "Mascot_jov.prefab"), template())


if __name__ == "__main__":
    sys.exit(main())
