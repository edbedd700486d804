#!/usr/bin/env python3
"""Writes the main-city scene "Scene_Start": a small bright town of primitives (houses with roofs,
trees, a path, a pond, fences and clouds) around the spot where the mascot stands, seen by an
orthographic camera. Meshes and materials go to content/PackagingResources/scenes/start/. The town
never moves, so its objects are marked static (the engine merges those of one material); small round
things use the low-detail sphere and cylinder.
Run from the repository root:

    python3 tools/CityContent/make_city.py
"""
import json
import math
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SCENES = os.path.join(ROOT, "content", "PackagingResources", "scenes")
START = os.path.join(SCENES, "start")
ASSET = "PackagingResources/scenes/start/"

MATERIALS = {
    "meadow": "#8CCB5E", "path": "#F2D29B", "wall_cream": "#FFF1D6", "wall_pink": "#FFC4C4",
    "wall_blue": "#BFE3FF", "wall_mint": "#C9F2D0", "roof_red": "#F0645A", "roof_blue": "#4E8FE0",
    "roof_orange": "#FF9F43", "roof_purple": "#9B6AD6", "door": "#A8643A", "window": "#7FD3FF",
    "trunk": "#9A6B43", "leaf": "#4FB24A", "leaf_light": "#7DD65A", "pond": "#6CC8F0",
    "fence": "#FFFFFF", "cloud": "#FFFFFF", "flower_red": "#FF5F7E", "flower_yellow": "#FFD23F",
    "hill": "#7BC257",
}
MESHES = ["Cube", "Sphere", "Cylinder", "Plane", "Capsule"]
# round shapes that cover a few hundred pixels: fewer triangles, the same look at that size
LOW_DETAIL = ["Sphere", "Cylinder"]


def quat_euler(x=0.0, y=0.0, z=0.0):
    """Rotation in degrees about x, then y, then z, as [x, y, z, w]."""
    hx, hy, hz = (math.radians(a) / 2 for a in (x, y, z))
    cx, sx, cy, sy, cz, sz = math.cos(hx), math.sin(hx), math.cos(hy), math.sin(hy), math.cos(hz), math.sin(hz)
    return [round(v, 4) for v in (
        sx * cy * cz + cx * sy * sz,
        cx * sy * cz - sx * cy * sz,
        cx * cy * sz + sx * sy * cz,
        cx * cy * cz - sx * sy * sz)]


def shape(name, mesh, mat, pos, scale, rot=None, children=None):
    fields = {"LocalPosition": [round(v, 3) for v in pos], "LocalScale": [round(v, 3) for v in scale]}
    if rot:
        fields["LocalRotation"] = quat_euler(*rot)
    o = {
        "name": name,
        "static": True,
        "transform": {"fields": fields},
        "components": [
            {"type": "MeshFilter", "fields": {"Mesh": {"asset": ASSET + mesh.lower()}}},
            {"type": "MeshRenderer", "fields": {"Material": {"asset": ASSET + mat}}},
        ],
    }
    if children:
        o["children"] = children
    return o


def group(name, pos, children, rot=None, scale=1.0):
    fields = {"LocalPosition": [round(v, 3) for v in pos], "LocalScale": [scale] * 3}
    if rot:
        fields["LocalRotation"] = quat_euler(*rot)
    return {"name": name, "static": True, "transform": {"fields": fields}, "children": children}


def house(name, pos, wall, roof, w=1.6, h=1.3, d=1.4, turn=0.0):
    parts = [
        shape("Walls", "Cube", wall, (0, h / 2, 0), (w, h, d)),
        # the roof: a box turned 45 degrees about the ridge, flattened into a gable
        shape("Roof", "Cube", roof, (0, h + 0.28, 0), (w * 0.78, w * 0.78, d * 1.12), rot=(0, 0, 45)),
        shape("Door", "Cube", "door", (0, 0.38, -d / 2 - 0.01), (0.36, 0.72, 0.04)),
        shape("WindowL", "Cube", "window", (-w * 0.3, h * 0.62, -d / 2 - 0.01), (0.3, 0.3, 0.04)),
        shape("WindowR", "Cube", "window", (w * 0.3, h * 0.62, -d / 2 - 0.01), (0.3, 0.3, 0.04)),
        shape("Chimney", "Cube", "wall_cream", (w * 0.25, h + 0.7, d * 0.2), (0.2, 0.5, 0.2)),
    ]
    return group(name, pos, parts, rot=(0, turn, 0))


def tree(name, pos, size=1.0, light=False):
    leaf = "leaf_light" if light else "leaf"
    return group(name, pos, [
        shape("Trunk", "Cylinder_low", "trunk", (0, 0.35, 0), (0.18, 0.35, 0.18)),
        shape("Crown", "Sphere_low", leaf, (0, 1.0, 0), (0.9, 0.95, 0.9)),
        shape("Top", "Sphere_low", leaf, (0.12, 1.45, 0.05), (0.55, 0.55, 0.55)),
    ], scale=size)


def cloud(name, pos, size=1.0):
    return group(name, pos, [
        shape("Puff1", "Sphere_low", "cloud", (0, 0, 0), (1.2, 0.7, 0.6)),
        shape("Puff2", "Sphere_low", "cloud", (0.6, 0.15, 0), (0.9, 0.8, 0.6)),
        shape("Puff3", "Sphere_low", "cloud", (-0.6, 0.05, 0), (0.8, 0.6, 0.6)),
    ], scale=size)


def flowers(name, pos, colour):
    return group(name, pos, [
        shape("F%d" % i, "Sphere_low", colour, (math.cos(i * 2.1) * 0.35, 0.08, math.sin(i * 2.1) * 0.25), (0.16, 0.16, 0.16))
        for i in range(5)])


def fence(name, pos, count, turn=0.0):
    parts = [shape("Post%d" % i, "Cube", "fence", (i * 0.45, 0.22, 0), (0.08, 0.45, 0.08)) for i in range(count)]
    parts.append(shape("Rail", "Cube", "fence", ((count - 1) * 0.225, 0.3, 0), ((count - 1) * 0.45, 0.06, 0.04)))
    return group(name, pos, parts, rot=(0, turn, 0))


def main():
    os.makedirs(START, exist_ok=True)
    for mat, colour in MATERIALS.items():
        with open(os.path.join(START, mat + ".mat"), "w") as f:
            json.dump({"color": colour, "shader": "Lit"}, f)
    for mesh in MESHES:
        with open(os.path.join(START, mesh.lower() + ".mesh"), "w") as f:
            json.dump({"primitive": mesh}, f)
    for mesh in LOW_DETAIL:
        with open(os.path.join(START, mesh.lower() + "_low.mesh"), "w") as f:
            json.dump({"primitive": mesh, "detail": "Low"}, f)

    town = [
        shape("Ground", "Plane", "meadow", (0, -0.02, 8), (8, 1, 5)),
        shape("Path", "Cube", "path", (0, 0.0, 7), (1.6, 0.02, 20)),
        shape("Square", "Cylinder", "path", (0, 0.0, 0.3), (3.2, 0.01, 2.2)),
        shape("Pond", "Cylinder", "pond", (5.0, 0.01, 2.0), (2.4, 0.01, 1.4)),
        shape("HillL", "Sphere", "hill", (-10, -2.5, 26), (16, 8, 6)),
        shape("HillR", "Sphere", "hill", (10, -3, 27), (18, 8.5, 6)),
        house("HouseA", (-3.0, 0, 8.2), "wall_cream", "roof_red", turn=12),
        house("HouseB", (3.2, 0, 8.6), "wall_pink", "roof_blue", w=1.8, h=1.5, turn=-10),
        house("HouseC", (-6.0, 0, 10.0), "wall_blue", "roof_orange", w=2.0, h=1.7, turn=18),
        house("HouseD", (6.4, 0, 10.4), "wall_mint", "roof_purple", w=2.0, h=1.6, turn=-16),
        house("HouseE", (-1.6, 0, 13.0), "wall_pink", "roof_orange", w=1.7, h=1.4),
        house("HouseF", (1.9, 0, 13.6), "wall_cream", "roof_red", w=1.9, h=1.8),
        house("HouseG", (-8.8, 0, 13.0), "wall_mint", "roof_red", w=2.2, h=1.9, turn=22),
        house("HouseH", (9.0, 0, 13.4), "wall_blue", "roof_orange", w=2.1, h=1.7, turn=-20),
        tree("Tree1", (-4.6, 0, 6.6), 1.0),
        tree("Tree2", (4.8, 0, 6.8), 0.9, light=True),
        tree("Tree3", (-7.6, 0, 8.0), 1.1, light=True),
        tree("Tree4", (8.2, 0, 8.2), 1.1),
        tree("Tree5", (-4.0, 0, 12.0), 1.3),
        tree("Tree6", (4.4, 0, 12.4), 1.3, light=True),
        tree("Tree7", (0.2, 0, 16.5), 1.4),
        tree("Tree9", (6.6, 0, -1.8), 1.1),
        tree("Tree10", (-2.6, 0, 3.2), 0.8),
        tree("Tree11", (2.8, 0, 3.0), 0.8, light=True),
        flowers("FlowersA", (-2.6, 0, -1.4), "flower_red"),
        flowers("FlowersB", (2.4, 0, -1.6), "flower_yellow"),
        flowers("FlowersC", (-4.8, 0, -2.2), "flower_yellow"),
        flowers("FlowersD", (4.6, 0, -2.0), "flower_red"),
        fence("FenceL", (-7.4, 0, 4.4), 7, turn=-8),
        fence("FenceR", (4.6, 0, 4.2), 6, turn=10),
        cloud("Cloud1", (-5.0, 9.4, 18), 1.3),
        cloud("Cloud2", (3.5, 10.0, 19), 1.0),
        cloud("Cloud3", (8.5, 9.0, 17), 0.8),
    ]
    # the camera looks down 28 degrees, framed so the mascot's spot (the origin) sits low on the screen
    scene = {
        "kind": "scene",
        "format": 1,
        "objects": [
            group("Town", (0, 0, 0), town),
            {
                "name": "Directional Light",
                "transform": {"fields": {"LocalPosition": [0, 8, 0], "LocalRotation": quat_euler(50, -30, 0)}},
                "components": [{"type": "Light", "fields": {"Intensity": 1.0}}],
            },
            {
                "name": "Main Camera",
                "tag": "MainCamera",
                "transform": {"fields": {"LocalPosition": [0, 8.54, -11.31], "LocalRotation": quat_euler(28, 0, 0)}},
                "components": [{"type": "Camera", "fields": {
                    "Orthographic": True, "OrthographicSize": 4.0, "NearClip": 0.3, "FarClip": 80,
                    "BackgroundColor": "#A8DAF5"}}],
            },
        ],
    }
    with open(os.path.join(SCENES, "Scene_Start.scene"), "w") as f:
        json.dump(scene, f, indent=1)
    print("wrote", os.path.relpath(os.path.join(SCENES, "Scene_Start.scene"), ROOT))


if __name__ == "__main__":
    main()
