using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Games.Kitchen;
using SkiaSharp;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;

namespace PinyinQuest.ContentBuilder.Kitchen;

/// <summary>
/// The stand-alone donut scene "aoe_Game_MakingDonuts" (played over the kitchen "py_scene_03"): the
/// counter with the places of the five rounds, three cameras, the ring of round 4 (centre and two radius
/// markers, checkpoints every few centimetres, the tip and the end point just before the start), and the
/// scene's own models and effects. Round 4's camera looks straight down with +z up, so the ring is traced
/// counter-clockwise on the screen; a faint arrow on the donut shows the way.
/// </summary>
public sealed class FirstDonutContent(KitchenArt art)
{
    public static readonly Vector3 DonutPos = new(0, 0, 1.2f);
    /// <summary>Round 4's donut is its model at this scale (the model keeps it; round 3 sets its own).</summary>
    public const float RingDonutScale = 2f;
    public const float RingRadius = 0.14f * RingDonutScale;
    public const float InnerRadius = 0.09f * RingDonutScale, OuterRadius = 0.19f * RingDonutScale;
    public const float TipHeight = 0.26f;
    /// <summary>Where the tracing starts and (just before it) ends, in degrees from +x towards +z.</summary>
    public const float StartDeg = 80, SweepDeg = 330;
    public const float CheckpointSize = 0.09f, TipSize = 0.05f;
    /// <summary>The game's turn of the start hint.</summary>
    public static readonly Vector3 TipsEffectRotate = new(0, 140, 0);

    public void Write()
    {
        Models();
        Effects();
        var scene = EngineRuntime.BuildTemplate(() => new List<SceneObject> { Scene() });
        art.Doc($"PackagingResources/scenes/{MakingDonutsGameCore.SceneName}.scene", Documents.WriteScene(scene));
    }

    private static Vector3 OnRing(float deg, float radius, float y)
    {
        var a = deg * MathF.PI / 180;
        return DonutPos + new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    private SceneObject Scene()
    {
        var root = new SceneObject("MakingDonuts");
        root.AddComponent<MakingDonutsGameCore>();
        var t = root.Transform;
        var cube = art.Mesh("cube");
        Part(t, "Counter", cube, art.Mat("#FFE29A"), new(0, -0.25f, 1.6f), new(10, 0.5f, 3.6f));
        Part(t, "CounterEdge", cube, art.Mat("#FF9F43"), new(0, -0.05f, -0.2f), new(10, 0.1f, 0.06f));

        // round 1
        Node(t, "OutPos", new(6, 1.4f, 1.2f));
        Node(t, "ShowPos", new(0, 1.0f, 0.2f));
        var items = Node(t, "ItemPos", Vector3.Zero).Transform;
        for (var i = 0; i < 3; i++) Node(items, "Item" + i, new(-1.4f + i * 1.4f, 0, 0.8f));
        Node(t, "JOVPos", new(-3.3f, 0, 1.8f), new(0, 20, 0)).Transform.LocalScale = new Vector3(0.9f);
        Node(t, "DoughPos", new(-2.5f, 0, 0.9f));

        // round 2: six dough points, the dish (flat: its place squashes it) with six slots
        Node(t, "Round2FLyInPos", new(0, 4, 2));
        Node(t, "DishOutPos", new(7, 0, 1.4f));
        var dish = Node(t, "DishPos", new(2.4f, 0, 1.4f)).Transform;
        dish.LocalScale = new Vector3(1, 0.04f, 1);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6;
            Node(dish, "Slot" + i, new(MathF.Cos(a) * 0.45f, 1.2f, MathF.Sin(a) * 0.45f));
        }
        var doughs = Node(t, "DoughPosRoot", Vector3.Zero).Transform;
        for (var i = 0; i < 6; i++) Node(doughs, "Point" + i, new(-2.2f + (i % 3) * 1.1f, 0, 0.6f + (i / 3) * 1.1f));

        // round 3 and the closing row
        Node(t, "Round3DishPos", new(0.4f, 0, 1.0f));
        Node(t, "Round3JOVPos", new(-1.9f, 0, 2.0f), new(0, 10, 0)).Transform.LocalScale = new Vector3(0.9f);
        var five = Node(t, "Round5ItemPos", Vector3.Zero).Transform;
        for (var i = 0; i < 6; i++) Node(five, "Donut" + i, new(-1.0f + i * 0.55f, 0, 0.8f + (i % 2) * 0.35f)).Transform.LocalScale = new Vector3(1.5f);

        // round 4: the donut's three places and the ring set (gone when the round ends)
        Node(t, "DonutPos", DonutPos);
        Node(t, "DonutLeftPos", DonutPos + new Vector3(-3, 0, 0));
        Node(t, "DonutRightPos", DonutPos + new Vector3(3, 0, 0));
        RingSet(t);

        Camera(t, FirstDonutAssets.WideCamera, new(0, 2.6f, -5.2f), new(18, 0, 0), 42).Owner.AddComponent<Light>().Intensity = 0.5f;
        Camera(t, FirstDonutAssets.DoughCamera, new(0.2f, 4.2f, -3.2f), new(42, 0, 0), 44);
        Camera(t, FirstDonutAssets.RingCamera, DonutPos + new Vector3(0, 2.4f, 0), new(90, 0, 0), 34);
        return root;
    }

    private void RingSet(Transform t)
    {
        var set = Node(t, "Round4ItemPos", Vector3.Zero).Transform;
        var circle = Node(set, "ItemCircle", Vector3.Zero).Transform;
        Node(circle, "Centre", DonutPos + new Vector3(0, TipHeight, 0));
        Node(circle, "Inner", OnRing(0, InnerRadius, TipHeight));
        Node(circle, "Outer", OnRing(0, OuterRadius, TipHeight));

        var checkpoints = Node(set, "PenColliderList", Vector3.Zero).Transform;
        var path = KitchenShapes.Checkpoints(KitchenShapes.Arc(Vector2.Zero, RingRadius, StartDeg, StartDeg + SweepDeg - 8));
        for (var i = 0; i < path.Count; i++)
            Trigger(checkpoints, "Point" + i, DonutPos + new Vector3(path[i].X, TipHeight, path[i].Y), CheckpointSize);
        Trigger(set, "PenEndPoint", OnRing(StartDeg + SweepDeg, RingRadius, TipHeight), CheckpointSize);

        // the tip rests on the start; the pen rests where its own tip end lies over it
        var tip = Trigger(set, "PenPoint", OnRing(StartDeg, RingRadius, TipHeight), TipSize);
        var body = tip.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var tipFromPen = new Vector3(-0.02f, 0.07f, -0.46f) * 0.3f;
        Node(set, "PenPos", tip.Transform.LocalPosition - tipFromPen);
    }

    private static SceneObject Trigger(Transform parent, string name, Vector3 pos, float size)
    {
        var o = Node(parent, name, pos);
        o.Layer = Layers.IgnoreRaycast;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size, 0.3f, size);
        return o;
    }

    private static Camera Camera(Transform parent, string name, Vector3 pos, Vector3 euler, float fov)
    {
        var cam = Node(parent, name, pos, euler).AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.BackgroundColor = Color.FromHex("#FFF4E0");
        return cam;
    }

    // ----- models -----

    private void Model(string name, Action<SceneObject> build, float scale = 1) => art.Template(KitchenAssets.ModelFolder + name, () =>
    {
        var o = new SceneObject(name);
        build(o);
        o.Transform.LocalScale = new Vector3(scale);
        return o;
    });

    private void Models()
    {
        // the sugar waits upside down in its slot (the game turns it over): its parts are turned back
        Model(FirstDonutAssets.RightItem, o =>
        {
            var b = Node(o.Transform, "Body", Vector3.Zero, new(180, 0, 0)).Transform;
            Part(b, "Jar", art.Mesh("cylinder"), art.Mat("#D7F0FF", 0.85f), new(0, 0.25f, 0), new(0.35f, 0.25f, 0.35f));
            Part(b, "Sugar", art.Mesh("cylinder"), art.Mat("#FFFFFF"), new(0, 0.16f, 0), new(0.3f, 0.15f, 0.3f));
            Part(b, "Lid", art.Mesh("cylinder"), art.Mat("#FF9EB5"), new(0, 0.52f, 0), new(0.38f, 0.03f, 0.38f));
        });
        // the dish is one flat cylinder with no parts of its own: its children are the donuts alone
        Model(FirstDonutAssets.Dish, o =>
        {
            o.AddComponent<MeshFilter>().Mesh = art.Mesh("cylinder");
            o.AddComponent<MeshRenderer>().Material = art.Mat("#8ED1FC");
        });
        Model(FirstDonutAssets.Donut, o => Ring(o.Transform, null));
        Model(FirstDonutAssets.DonutToCream, o =>
        {
            Ring(o.Transform, "#FFE8D0");
            Part(o.Transform, "Arrow", art.Mesh("plane"), art.Mat("#FFFFFF", 0.99f, true, ArrowTexture()), new(0, 0.125f, 0), new(0.05f, 1, 0.05f));
        }, RingDonutScale);
        Model(FirstDonutAssets.DonutDone, o => Ring(o.Transform, "#FF9EB5"));
    }

    private void Ring(Transform b, string? icing)
    {
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.Tau / 10;
            Part(b, "Ring" + i, art.Mesh("sphere"), art.Mat("#E8A857"), new(MathF.Cos(a) * 0.14f, 0.05f, MathF.Sin(a) * 0.14f), new(0.12f, 0.09f, 0.12f));
            if (icing != null) Part(b, "Icing" + i, art.Mesh("sphere"), art.Mat(icing), new(MathF.Cos(a) * 0.14f, 0.08f, MathF.Sin(a) * 0.14f), new(0.1f, 0.04f, 0.1f));
        }
    }

    /// <summary>A faint dashed ring with arrow heads along it: the way round (counter-clockwise seen from above, +z up).</summary>
    private string ArrowTexture() => art.Png("aoe041_ring_arrow", 128, c =>
    {
        // the plane spans 0.5 units: 256 px a unit; angles run from +x towards +z, which is up in the texture
        SKPoint At(float deg, float r) => new(64 + MathF.Cos(deg * MathF.PI / 180) * r * 256, 64 - MathF.Sin(deg * MathF.PI / 180) * r * 256);
        using var line = new SKPaint
        {
            Color = new SKColor(255, 159, 67, 170), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4,
            PathEffect = SKPathEffect.CreateDash([8, 6], 0),
        };
        var pts = Enumerable.Range(0, 34).Select(k => At(StartDeg + k * (SweepDeg / 33f), 0.14f)).ToArray();
        c.DrawPoints(SKPointMode.Polygon, pts, line);
        StrokeArrows.Draw(c, pts.Select(p => new Vector2(p.X, p.Y)).ToArray(), 10, new SKColor(255, 122, 0, 220));
        using var dot = new SKPaint { Color = new SKColor(108, 192, 74, 220), IsAntialias = true };
        c.DrawCircle(At(StartDeg, 0.14f), 5, dot);
    });

    // ----- effects under "aoe/effect/" (the cream and the sparkle are the kitchen's own) -----

    private void Effects()
    {
        art.Template(MakingDonutsGameCore._EffectPath + "aoe_effect_ttq_yan", () =>
        {
            var o = new SceneObject("aoe_effect_ttq_yan");
            for (var i = 0; i < 5; i++)
            {
                var a = i * MathF.Tau / 5;
                Part(o.Transform, "Puff" + i, art.Mesh("sphere"), art.Mat("#FFF6E0", 0.7f, true), new(MathF.Cos(a) * 0.12f, 0.05f, MathF.Sin(a) * 0.12f), new(0.12f));
            }
            return o;
        });
        // the hint at the ring's start: the effect is turned by the game's tip rotation, its glow turned back onto the start
        art.Template(MakingDonutsGameCore._EffectPath + "aoe_effect_ttq_tishi", () =>
        {
            var o = new SceneObject("aoe_effect_ttq_tishi");
            var start = OnRing(StartDeg, RingRadius, TipHeight + 0.02f) - DonutPos;
            var local = Vector3.Transform(start, Quaternion.Inverse(Angles.FromEuler(TipsEffectRotate)));
            Part(o.Transform, "Glow", art.Mesh("sphere"), art.Mat("#6CC04A", 0.7f, true), local, new(0.09f, 0.03f, 0.09f));
            return o;
        });
    }
}
