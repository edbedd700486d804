using System.Numerics;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Games.Kitchen;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;

namespace PinyinQuest.ContentBuilder.Kitchen;

/// <summary>
/// The kitchen counter the games play on: the places of every round, the two cameras, and the
/// writing area of the tracing round (checkpoints along the letter's strokes, pen places, side cube).
/// </summary>
public sealed class KitchenRoom(KitchenArt art)
{
    public static readonly Vector3 DonutPos = new(0, 0, 1.2f);
    public const float CheckpointSize = 0.15f;

    /// <summary>The writing area's objects, for the module's fields.</summary>
    public sealed record WritingArea(Transform ColliderRoot, Transform SideCube, List<Transform?> PenPlaces, Camera Camera);

    public void WriteCore(string core, IReadOnlyList<Vector2[]> strokes, Action<SceneObject> addEntry)
        => art.Template(KitchenAssets.CoreFolder + core, () =>
        {
            var root = new SceneObject(core);
            addEntry(root);
            var module = root.AddComponent<MakingCake_CommonModule>();
            root.AddComponent<Common_MakingDonutsGameCore>();
            var area = Build(root, strokes);
            module.m_ColliderRoot = area.ColliderRoot;
            module.m_SideCube = area.SideCube;
            module.m_PenPosList = area.PenPlaces;
            module.m_Cam = area.Camera;
            return root;
        });

    /// <summary>The stand-alone b, p, m, f cake scene: the same counter with the scene's own module.</summary>
    public void WriteCakeScene(IReadOnlyList<Vector2[]> strokes)
    {
        var scene = EngineRuntime.BuildTemplate(() =>
        {
            var root = new SceneObject("MakingCake");
            var module = root.AddComponent<MakingCake_bpmfModule>();
            var area = Build(root, strokes);
            module._ColliderRoot = area.ColliderRoot;
            module._SideCube = area.SideCube;
            module._PenPosList = area.PenPlaces;
            module._Cam = area.Camera;
            return new List<SceneObject> { root };
        });
        art.Doc($"PackagingResources/scenes/{KitchenAssets.CakeScene}.scene", Documents.WriteScene(scene));
    }

    /// <summary>The kitchen behind the games: floor, tiled wall, window, cupboards and a light (no camera: the games bring theirs).</summary>
    public void WriteBackdrop()
    {
        var scene = EngineRuntime.BuildTemplate(() =>
        {
            var cube = art.Mesh("cube");
            var list = new List<SceneObject>
            {
                Part(null, "Floor", cube, art.Mat("#F6D7A7"), new(0, -1.3f, 3), new(24, 0.2f, 14)),
                Part(null, "Wall", cube, art.Mat("#FFF4E0"), new(0, 3, 5.5f), new(24, 9, 0.2f)),
                Part(null, "Tiles", cube, art.Mat("#BDE7F2"), new(0, 0.6f, 5.35f), new(24, 1.2f, 0.05f)),
                Part(null, "Window", cube, art.Mat("#8ED1FC"), new(1.8f, 2.9f, 5.35f), new(2.6f, 1.8f, 0.05f)),
                Part(null, "WindowFrame", cube, art.Mat("#FFFFFF"), new(1.8f, 2.9f, 5.37f), new(2.9f, 2.1f, 0.04f)),
                Part(null, "Cupboard", cube, art.Mat("#FFB38A"), new(-3.6f, 3.1f, 5.1f), new(2.6f, 1.4f, 0.7f)),
                Part(null, "Shelf", cube, art.Mat("#C98F5C"), new(4.8f, 2.2f, 5.2f), new(2, 0.12f, 0.5f)),
            };
            var light = new SceneObject("Directional Light");
            light.Transform.LocalRotation = Angles.FromEuler(50, -30, 0);
            light.AddComponent<Light>().Intensity = 1.0f;
            list.Add(light);
            return list;
        });
        art.Doc($"PackagingResources/scenes/{KitchenAssets.KitchenScene}.scene", Documents.WriteScene(scene));
    }

    private WritingArea Build(SceneObject root, IReadOnlyList<Vector2[]> strokes)
    {
        var t = root.Transform;
        var cube = art.Mesh("cube");
        Part(t, "Counter", cube, art.Mat("#FFE29A"), new(0, -0.25f, 1.6f), new(10, 0.5f, 3.6f));
        Part(t, "CounterEdge", cube, art.Mat("#FF9F43"), new(0, -0.05f, -0.2f), new(10, 0.1f, 0.06f));
        Part(t, "Board", cube, art.Mat("#C98F5C"), new(DonutPos.X, 0.004f, DonutPos.Z), new(1.9f, 0.008f, 1.9f));

        Node(t, "OutPos", new(6, 1.4f, 1.2f));
        Node(t, "ShowPos", new(0, 1.0f, 0.2f));
        var items = Node(t, "ItemPos", Vector3.Zero).Transform;
        for (var i = 0; i < 3; i++) Node(items, "Item" + i, new(-1.4f + i * 1.4f, 0, 0.8f));
        var jov = Node(t, "JOVPos", new(-3.3f, 0, 1.8f), new(0, 20, 0));
        jov.Transform.LocalScale = new Vector3(0.9f);
        Node(t, "DoughPos", new(-2.5f, 0, 0.9f));
        Node(t, "Round2FLyOutPos", new(0, 4, 2));
        // the six pastries lie apart in a ring on the plate: a pastry is some 0.33 across, the plate's rim 1.4
        var dish = Node(t, "DishPos", new(2.6f, 0, 1.4f)).Transform;
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6;
            Node(dish, "Slot" + i, new(MathF.Cos(a) * 0.48f, 0.05f, MathF.Sin(a) * 0.48f));
        }
        var doughs = Node(t, "DoughPosRoot", Vector3.Zero).Transform;
        // seen from the wide camera the rows lie far enough apart that a front dough's bar (80 px over its dough)
        // fits between the two rows, and a row's doughs far enough apart that their bars stand clear of each other
        for (var i = 0; i < 6; i++) Node(doughs, "Point" + i, new(-1.2f + (i % 3) * 1.15f, 0, i < 3 ? 0.3f : 2.1f));
        Node(t, "EffectRound2ClickPos", new(2.6f, 0.06f, 1.4f));
        var jov3 = Node(t, "Round3JOVPos", new(-1.9f, 0, 2.0f), new(0, 10, 0));
        jov3.Transform.LocalScale = new Vector3(0.9f);
        var five = Node(t, "Round5ItemPos", Vector3.Zero).Transform;
        for (var i = 0; i < 4; i++) Node(five, "Pastry" + i, new(-0.6f + i * 1.0f, 0, 0.9f));
        Node(t, "DonutPos", DonutPos);
        Node(t, "DonutLeftPos", DonutPos + new Vector3(-3, 0, 0));
        Node(t, "DonutRightPos", DonutPos + new Vector3(3, 0, 0));

        var wide = Camera(t, KitchenAssets.Round1Camera, new(0, 2.6f, -5.2f), new(18, 0, 0), 42);
        wide.Owner.AddComponent<Light>().Intensity = 0.5f;
        var top = Camera(t, KitchenAssets.Round4Camera, DonutPos + new Vector3(0, 2.3f, 0), new(90, 0, 0), 34);
        return WritingPieces(t, strokes, top);
    }

    private static Camera Camera(Transform parent, string name, Vector3 pos, Vector3 euler, float fov)
    {
        var o = Node(parent, name, pos, euler);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.BackgroundColor = Color.FromHex("#FFF4E0");
        return cam;
    }

    /// <summary>Checkpoints (trigger boxes the ray does not see) along each stroke, the side cube and a pen place at each stroke's start.</summary>
    private static WritingArea WritingPieces(Transform t, IReadOnlyList<Vector2[]> strokes, Camera camera)
    {
        var top = KitchenModels.CakeTop;
        var colliders = Node(t, KitchenAssets.ColliderRoot, DonutPos + new Vector3(0, top, 0)).Transform;
        for (var k = 0; k < strokes.Count; k++)
        {
            var stroke = Node(colliders, "Stroke" + k, Vector3.Zero).Transform;
            var points = KitchenShapes.Checkpoints(strokes[k]);
            for (var i = 0; i < points.Count; i++)
            {
                var p = Node(stroke, "Point" + i, new(points[i].X, 0, points[i].Y));
                p.Layer = Layers.IgnoreRaycast;
                var box = p.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(CheckpointSize, 0.4f, CheckpointSize);
            }
        }
        var side = Node(t, KitchenAssets.SideCube, DonutPos + new Vector3(0, top, 0));
        side.Layer = Layers.IgnoreRaycast;
        var sideBox = side.AddComponent<BoxCollider>();
        sideBox.IsTrigger = true;
        sideBox.Size = new Vector3(1.5f, 1.0f, 1.5f);
        // the pen rests with its tip on the stroke's start: the tip sits this far from the pen's origin
        var tipFromPen = new Vector3(-0.02f, 0.07f, -0.5f) * 0.3f;
        var places = new List<Transform?>();
        for (var k = 0; k < strokes.Count; k++)
        {
            var s = strokes[k][0];
            places.Add(Node(side.Transform, KitchenAssets.PenPosRoot + k, new Vector3(s.X, 0.06f, s.Y) - tipFromPen).Transform);
        }
        return new WritingArea(colliders, side.Transform, places, camera);
    }
}
