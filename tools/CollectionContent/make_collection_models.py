#!/usr/bin/python3
"""Makes the stand-in 3D content and text files of the collection: the role file table of the 63 units
(TuJianRole.txt, FullTuJianWordAudio.txt, RoleWordAudio.txt, roleInfo.txt), a role per unit built from
primitives (coloured by chart group, the unit's letter on its chest), the role and letter controllers,
the star effect of a role's act, the letter models "public_model_dj_<unit>@mesh", and the panel's
mascot "fbx_jov@mesh" with its anchor "UI_jovAnchor" and controller. Run from the repository root:

    /usr/bin/python3 tools/CollectionContent/make_collection_models.py
"""
import json
import math
import os
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
RES = os.path.join(ROOT, "content", "PackagingResources")
sys.path.insert(0, os.path.join(ROOT, "tools", "MascotContent"))
from make_mascot import part, pivot, track  # noqa: E402

GROUPS = [
    "a o e i u v",
    "b p m f d t n l g k h j q x zh ch sh r z c s y w",
    "ai ei ui ao ou iu ie ve er",
    "an en in un vn ang eng ing ong",
    "zhi chi shi ri zi ci si yi wu yu ye yue yuan yin yun ying",
]
COLOURS = [[1.0, 0.55, 0.45, 1], [0.45, 0.7, 1.0, 1], [0.55, 0.85, 0.45, 1], [0.75, 0.55, 0.95, 1], [1.0, 0.8, 0.3, 1]]
DARK = [0.12, 0.1, 0.12, 1]
WHITE = [1, 1, 1, 1]

ROLE_FOLDER = "public/tujian/role/"
ANIM_FOLDER = "public/tujian/animator/"
EFFECT = "public/tujian/effect/role_star"
LETTER = "public/model/public_model_dj_"


def write(rel, data):
    path = os.path.join(RES, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, separators=(",", ":"))
    print("wrote", os.path.relpath(path, ROOT))


def write_text(rel, text):
    path = os.path.join(RES, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)
    print("wrote", os.path.relpath(path, ROOT))


def template(obj):
    return {"kind": "template", "format": 1, "objects": [obj]}


def letter_quad(name, unit, pos, scale, turned=False):
    """A quad showing the unit's letter picture (the shared letter materials of public/model); turned: a half turn about its normal."""
    fields = {"LocalPosition": pos, "LocalScale": scale}
    if turned:
        fields["LocalRotation"] = [0, 0, 1, 0]
    # the letter blocks' thin rounded card, thinner still: its face and its back carry the letter the right
    # way round, and from the side only a thin edge shows
    fields["LocalScale"] = [scale[0], scale[1], 0.4]
    return {"name": name, "transform": {"fields": fields},
            "components": [
                {"type": "MeshFilter", "fields": {"Mesh": {"asset": "PackagingResources/public/model/block_card"}}},
                {"type": "MeshRenderer", "fields": {"Material": {"asset": "PackagingResources/public/model/letter_" + unit}}}]}


def role(unit, colour):
    head = pivot("Head", [0, 1.25, 0], [
        part("Face", "Sphere", colour, [0, 0, 0], [0.8, 0.75, 0.75]),
        part("EyeL", "Sphere", DARK, [-0.15, 0.06, -0.33], [0.12, 0.15, 0.08]),
        part("EyeR", "Sphere", DARK, [0.15, 0.06, -0.33], [0.12, 0.15, 0.08]),
        part("Smile", "Sphere", [0.8, 0.25, 0.25, 1], [0, -0.14, -0.35], [0.2, 0.06, 0.05]),
    ])
    model = pivot("Model", [0, 0, 0], [
        part("Body", "Capsule", colour, [0, 0.55, 0], [0.8, 0.5, 0.6]),
        letter_quad("Chest", unit, [0, 0.6, -0.31], [0.5, 0.5, 1]),
        pivot("ArmL", [-0.42, 0.8, 0], [part("HandL", "Capsule", colour, [0, -0.22, 0], [0.15, 0.25, 0.15])]),
        pivot("ArmR", [0.42, 0.8, 0], [part("HandR", "Capsule", colour, [0, -0.22, 0], [0.15, 0.25, 0.15])]),
        part("FootL", "Sphere", DARK, [-0.2, 0.05, -0.05], [0.28, 0.14, 0.36]),
        part("FootR", "Sphere", DARK, [0.2, 0.05, -0.05], [0.28, 0.14, 0.36]),
        head,
    ])
    return template({"name": "role_" + unit, "children": [model]})


LISTEN_SECONDS = 6.0


def role_controller():
    clips = [
        {"name": "show", "length": 1.2, "tracks": [
            track("Model", "scale", [[0, 0.1, 0.1, 0.1], [0.4, 1.15, 1.15, 1.15], [0.6, 0.95, 0.95, 0.95], [0.8, 1, 1, 1], [1.2, 1, 1, 1]]),
            track("Model", "position", [[0, 0, 0, 0], [0.8, 0, 0, 0], [1.0, 0, 0.3, 0], [1.2, 0, 0, 0]])]},
        {"name": "idle", "loop": True, "length": 1.5, "tracks": [
            track("Model", "scale", [[0, 1, 1, 1], [0.75, 1.04, 0.96, 1.04], [1.5, 1, 1, 1]]),
            track("Model/Head", "rotation", [[0, 0, 0, 0], [0.75, 0, 0, 6], [1.5, 0, 0, 0]])]},
        # the introduction's idle: a slow sway long enough, with the voice, for a parent to read the three
        # lines of the card aloud before the introduction closes (it closes after one idle cycle)
        {"name": "listen", "loop": True, "length": LISTEN_SECONDS, "tracks": [
            track("Model", "scale", [[t, 1, 1, 1] if t % 2 == 0 else [t, 1.04, 0.96, 1.04] for t in range(int(LISTEN_SECONDS) + 1)]),
            track("Model/Head", "rotation", [[t, 0, 0, [0, 6, 0, -6][t % 4]] for t in range(int(LISTEN_SECONDS) + 1)])]},
        {"name": "end", "length": 1.0, "tracks": [
            track("Model/ArmR", "rotation", [[0, 0, 0, 0], [0.25, 0, 0, 140], [0.5, 0, 0, 100], [0.75, 0, 0, 140], [1.0, 0, 0, 0]]),
            track("Model", "rotation", [[0, 0, 0, 0], [0.5, 0, 20, 0], [1.0, 0, 0, 0]])]},
    ]
    return {"name": "role_act", "parameters": [],
            "layers": [{"name": "Base Layer", "entry": "idle", "states": [{"name": c["name"], "clip": c["name"]} for c in clips],
                        "transitions": []}],
            "clips": clips}


def letter_controller():
    # the letter pops up face on: the chart's flat (orthographic) view would draw a turning block's side as a
    # squeezed panel beside its face
    clip = {"name": "letter_show", "length": 1.5, "tracks": [
        track("Letter", "scale", [[0, 0.2, 0.2, 0.2], [0.4, 1.2, 1.2, 1.2], [0.7, 1, 1, 1], [1.5, 1, 1, 1]])]}
    return {"name": "letter_show", "parameters": [],
            "layers": [{"name": "Base Layer", "entry": "letter_show", "states": [{"name": "letter_show", "clip": "letter_show"}], "transitions": []}],
            "clips": [clip]}


def letter_model(unit):
    quad = letter_quad("Face", unit, [0, 0, 0], [1, 1, 1])
    return template({"name": "public_model_dj_" + unit + "@mesh", "children": [
        {"name": "Letter", "children": [quad]}]})


def star_effect():
    ps = {"type": "ParticleSystem", "fields": {
        "WorldSpace": False, "Shape": "Sphere", "ShapeRadius": 0.3, "MaxParticles": 200, "Bursts": [{"Count": 40, "Time": 0}],
        "EmissionRate": 10, "GravityModifier": 0, "EndSizeFactor": 0.2, "StartColor": [1, 0.95, 0.5, 1], "EndColor": [1, 0.6, 0.9, 0],
        "StartSize": {"Min": 0.08, "Max": 0.16}, "StartSpeed": {"Min": 0.4, "Max": 0.9}, "StartLifetime": {"Min": 0.6, "Max": 1.1},
        "PlayOnAwake": False, "Looping": False, "Duration": 1.5}}
    return template({"name": "role_star", "children": [{"name": "Stars", "components": [ps]}]})


POS = "(0.00000,0.00000,0.00000)"


def vec(v):
    return "(" + ",".join("%.5f" % x for x in v) + ")"


def role_line(unit, place):
    fields = [
        "word=" + unit, "audio=public/sound/py_" + unit, "objRes=" + ROLE_FOLDER + "role_" + unit,
        "roleanimatorAc=" + ANIM_FOLDER + "role_act", "textanimatorAc=" + ANIM_FOLDER + "letter_show",
        "roleShowAnimName=show", "roleIdleAnimName=" + place.get("idle", "idle"), "roleEndAnimName=end", "textShowAnimName=letter_show",
        "particlePath=" + EFFECT, "textResPath=" + LETTER + unit + "@mesh",
        "roleParticleScale=%.5f" % place["particle"], "roleParticlePos=" + vec(place["particle_pos"]),
        "roleScale=" + vec(place["scale"]), "rolePos=" + vec(place["pos"]), "roleRotation=" + vec(place["rot"]),
        "textScale=" + vec(place["text_scale"]), "textPos=" + vec(place["text_pos"]), "textRotation=" + vec(place["text_rot"]),
        "zmParticlePos=" + vec(place["text_pos"]), "zmParticleScale=%.5f" % place["zm"], "zmParticleRotation=" + vec([0, 0, 0]),
    ]
    return "|".join(fields)


# where the chart's small 3D view looks (its camera hangs below the screen's root looking up +y)
CHART = {"pos": [0.137, 0.0, -0.1], "rot": [-90, 180, 0], "scale": [0.14, 0.14, 0.14], "particle": 0.12,
         "text_pos": [0.137, -0.1, 0.03], "text_rot": [-90, 180, 0], "text_scale": [0.16, 0.16, 0.16], "zm": 0.1,
         "particle_pos": [0.137, -0.05, 0.03]}
# the picture books and the role introduction look at the role from the front
BOOK = {"pos": [0, 0, 0], "rot": [0, 180, 0], "scale": [1, 1, 1], "particle": 1.0, "particle_pos": [0, 0.8, 0],
        "text_pos": [0.9, 1.0, 0], "text_rot": [0, 180, 0], "text_scale": [0.8, 0.8, 0.8], "zm": 1.0}

# the role introduction holds its card of three lines for one idle cycle: its own, longer idle
INTRO = dict(BOOK, idle="listen")

# in the full picture book the role stands beside the book, clear of its cover and of the words still to tap
FULL_BOOK = dict(BOOK, pos=[3.05, 0, 0])

INFO = ["我是{0}的小伙伴", "一起来读{0}", "记住{0}的样子哦"]


def main():
    units = [u for g in GROUPS for u in g.split()]
    assert len(units) == 63
    for gi, g in enumerate(GROUPS):
        for u in g.split():
            write(ROLE_FOLDER + "role_" + u + ".prefab", role(u, COLOURS[gi]))
            write(LETTER + u + "@mesh.prefab", letter_model(u))
    write(ANIM_FOLDER + "role_act.controller", role_controller())
    write(ANIM_FOLDER + "letter_show.controller", letter_controller())
    write(EFFECT + ".prefab", star_effect())
    write_text("c_framework/TuJianScene/file/TuJianRole.txt", "\n".join(role_line(u, CHART) for u in units) + "\n")
    write_text("public/tujian/file/FullTuJianWordAudio.txt", "\n".join(role_line(u, FULL_BOOK) for u in units) + "\n")
    write_text("public/roleinfo/file/RoleWordAudio.txt", "\n".join(role_line(u, INTRO) for u in units) + "\n")
    write_text("public/roleinfo/file/roleInfo.txt",
               "\n".join("word=%s|info=%s" % (u, ",".join(t.format(u.replace("v", "ü")) for t in INFO)) for u in units) + "\n")
    write_jov()


def write_jov():
    orange = [1.0, 0.62, 0.22, 1]
    cream = [1.0, 0.93, 0.76, 1]
    head = pivot("Head", [0, 1.22, 0], [
        part("Face", "Sphere", orange, [0, 0, 0], [0.86, 0.8, 0.8]),
        part("Muzzle", "Sphere", cream, [0, -0.1, -0.3], [0.5, 0.36, 0.26]),
        part("EyeL", "Sphere", DARK, [-0.17, 0.07, -0.35], [0.13, 0.16, 0.08]),
        part("EyeR", "Sphere", DARK, [0.17, 0.07, -0.35], [0.13, 0.16, 0.08]),
        part("EarL", "Sphere", orange, [-0.3, 0.38, 0], [0.2, 0.3, 0.14]),
        part("EarR", "Sphere", orange, [0.3, 0.38, 0], [0.2, 0.3, 0.14]),
    ])
    model = pivot("Model", [0, 0, 0], [
        part("Body", "Sphere", orange, [0, 0.62, 0], [0.95, 1.05, 0.85]),
        part("Belly", "Sphere", cream, [0, 0.56, -0.3], [0.58, 0.62, 0.28]),
        pivot("ArmL", [-0.46, 0.86, 0], [part("HandL", "Capsule", orange, [0, -0.26, 0], [0.17, 0.3, 0.17])]),
        pivot("ArmR", [0.46, 0.86, 0], [part("HandR", "Capsule", orange, [0, -0.26, 0], [0.17, 0.3, 0.17])]),
        part("FootL", "Sphere", [0.55, 0.33, 0.18, 1], [-0.22, 0.07, -0.06], [0.3, 0.15, 0.4]),
        part("FootR", "Sphere", [0.55, 0.33, 0.18, 1], [0.22, 0.07, -0.06], [0.3, 0.15, 0.4]),
        head,
    ])
    folder = "c_framework/entity/character/character_jov/prefab/"
    write(folder + "fbx_jov@mesh.prefab", template({"name": "fbx_jov@mesh", "children": [model]}))
    # the anchor: a camera that sees only layer 25, over the panel, and the view the mascot stands in
    cam = {"type": "Camera", "fields": {"Orthographic": True, "OrthographicSize": 540, "Depth": 90, "ClearFlags": "DepthOnly",
                                        "CullingMask": 1 << 25, "NearClip": 0.1, "FarClip": 5000}}
    light = {"type": "Light", "fields": {"Intensity": 1.1, "CullingMask": 1 << 25}}
    # the light hangs on the camera, turned from its view as the module lights are: 40 degrees down, from the right
    anchor = {"name": "UI_jovAnchor", "transform": {"fields": {"LocalPosition": [5000, 0, 0]}}, "children": [
        {"name": "Camera", "transform": {"fields": {"LocalPosition": [0, 0, 1000], "LocalRotation": [0, 1, 0, 0]}}, "components": [cam],
         "children": [{"name": "Light", "transform": {"fields": {"LocalRotation": view_turn(40, -30)}}, "components": [light]}]},
        {"name": "Canvas", "children": [{"name": "RawImage", "transform": {"fields": {"LocalPosition": [-230, 0, 0]}}}]},
    ]}
    write(folder + "UI_jovAnchor.prefab", template(anchor))
    write("konglong/animatorcontrol/jov_konglong.controller", jov_controller())


def view_turn(down, yaw):
    """The engine's turn of Euler angles (down about x, then yaw about y) as [x, y, z, w]."""
    hx, hy = math.radians(down) / 2, math.radians(yaw) / 2
    cx, sx, cy, sy = math.cos(hx), math.sin(hx), math.cos(hy), math.sin(hy)
    return [round(v, 6) for v in (cy * sx, cx * sy, -sx * sy, cx * cy)]


def jov_controller():
    def wave(name, arm, angle, length=1.6):
        return {"name": name, "length": length, "tracks": [
            track("Model/" + arm, "rotation", [[0, 0, 0, 0], [length * 0.25, 0, 0, angle], [length * 0.5, 0, 0, angle * 0.7],
                                              [length * 0.75, 0, 0, angle], [length, 0, 0, 0]])]}

    def hop(name, length=1.2):
        return {"name": name, "length": length, "tracks": [
            track("Model", "position", [[0, 0, 0, 0], [length * 0.3, 0, 0.35, 0], [length * 0.6, 0, 0, 0], [length * 0.8, 0, 0.2, 0], [length, 0, 0, 0]])]}

    def sway(name, degrees, length=2.0):
        return {"name": name, "length": length, "tracks": [
            track("Model/Head", "rotation", [[0, 0, 0, 0], [length * 0.5, 0, 0, degrees], [length, 0, 0, 0]]),
            track("Model", "scale", [[0, 1, 1, 1], [length * 0.5, 1.03, 0.97, 1.03], [length, 1, 1, 1]])]}

    clips = [sway("JOV_witty1@anim", 8), sway("JOV_witty2@anim", -8), wave("JOV_witty3@anim", "ArmL", -120),
             sway("JOV_witty4@anim", 12, 1.6), wave("JOV_Wave@anim", "ArmR", 140), wave("JOV_right@anim", "ArmR", 90, 1.2),
             hop("JOV_happy2@anim"), hop("JOV_happy3@anim", 1.6), hop("JOV_happy3@animX1", 1.0)]
    return {"name": "jov_konglong", "parameters": [],
            "layers": [{"name": "Base Layer", "entry": "JOV_witty1@anim",
                        "states": [{"name": c["name"], "clip": c["name"]} for c in clips], "transitions": []}],
            "clips": clips}


if __name__ == "__main__":
    sys.exit(main())
