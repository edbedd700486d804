using System.Numerics;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using Game_Minor;

namespace PinyinQuest.ContentBuilder.MiniGame;

/// <summary>The stand-in templates of the idle hints: the view hand, the scene hand and the pulsing ring.</summary>
public static class HintTemplates
{
    public const string HandPath = "public/effect/prefab/ui_effect_zhiyin.prefab";
    public const string SceneHandPath = "public/effect/prefab/public_effect_zhiyin.prefab";
    public const string RingPath = "public/effect/prefab/public_effect_dianji.prefab";
    private static readonly Color Skin = Color.FromHex("#FFD9B8");
    private static readonly Color Cuff = Color.FromHex("#4FA3F7");

    public static IEnumerable<(string Path, Func<SceneObject> Build)> All() =>
    [
        (HandPath, BuildHand),
        (SceneHandPath, BuildSceneHand),
        (RingPath, BuildRing),
    ];

    /// <summary>
    /// A hand pointing left, its pivot at the fingertip, breathing gently about it. Left is the rest the hint's
    /// turns start from (UI_HandTip.GetDirectionByScreenPos): every turn then lays the palm and cuff towards the
    /// screen's inside, behind the finger, never beside the point shown.
    /// </summary>
    public static SceneObject BuildHand() => EngineRuntime.BuildTemplate(() =>
    {
        var size = new Vector2(180, 120);
        var rt = RectTransform.Create("ui_effect_zhiyin").Place(new Vector2(0.5f, 0.5f), size);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.Owner.Layer = 5;
        // the body fills the hand's rectangle from the fingertip on; the parts sit about its centre
        var body = RectTransform.Create("Hand", rt).Place(new Vector2(0, 0.5f), size);
        body.Owner.AddComponent<Effect_Breathe>().Scale = 1.15f;
        ScreenBuilder.Image(body, "Palm", "circle_big", Skin, new Vector2(110, 110), new Vector2(25, 0));
        ScreenBuilder.Image(body, "Finger", "pill", Skin, new Vector2(100, 36), new Vector2(-40, 0));
        ScreenBuilder.Image(body, "Cuff", "pill", Cuff, new Vector2(30, 90), new Vector2(80, 0));
        foreach (var g in rt.Owner.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        return rt.Owner;
    });

    /// <summary>A hand of a few shapes pointing down at its object.</summary>
    public static SceneObject BuildSceneHand() => EngineRuntime.BuildTemplate(() =>
    {
        var root = new SceneObject("public_effect_zhiyin");
        var body = new SceneObject("Hand");
        body.Transform.SetParent(root.Transform, false);
        body.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        body.AddComponent<Effect_Breathe>().Scale = 1.15f;
        PointingHand(body, Vector3.Zero);
        return root;
    });

    /// <summary>
    /// The parts of a hand pointing down its local -y under <paramref name="body"/>: a palm, the finger, three
    /// curled fingers and a thumb, so the shapes read as a pointing hand from any side, and a cuff. Each part
    /// stands at <paramref name="offset"/> plus its place, both times <paramref name="scale"/>.
    /// </summary>
    public static void PointingHand(SceneObject body, Vector3 offset, float scale = 1)
    {
        SceneObject Piece(string name, PrimitiveShape shape, Color colour, Vector3 pos, Vector3 size) =>
            Part(body, name, shape, colour, (offset + pos) * scale, size * scale);
        Piece("Palm", PrimitiveShape.Sphere, Skin, new Vector3(0, 0.5f, 0), new Vector3(0.7f, 0.7f, 0.5f));
        Piece("Finger", PrimitiveShape.Capsule, Skin, new Vector3(0, -0.1f, 0), new Vector3(0.2f, 0.4f, 0.2f));
        for (var i = 0; i < 3; i++)
            Piece("Curled" + i, PrimitiveShape.Sphere, Skin, new Vector3(0.13f + i * 0.14f - 0.07f, 0.2f, -0.12f), new Vector3(0.18f, 0.22f, 0.18f));
        var thumb = Piece("Thumb", PrimitiveShape.Capsule, Skin, new Vector3(-0.33f, 0.38f, -0.05f), new Vector3(0.15f, 0.22f, 0.15f));
        thumb.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f);
        Piece("Cuff", PrimitiveShape.Cylinder, Cuff, new Vector3(0, 0.95f, 0), new Vector3(0.6f, 0.15f, 0.5f));
    }

    /// <summary>
    /// A flat ring that pulses where the child should tap: hollow, a round of short bars, so it circles the
    /// thing to tap and leaves it in sight.
    /// </summary>
    public static SceneObject BuildRing() => EngineRuntime.BuildTemplate(() =>
    {
        var root = new SceneObject("public_effect_dianji");
        var ring = new SceneObject("Ring");
        ring.Transform.SetParent(root.Transform, false);
        ring.AddComponent<Effect_Breathe>().Scale = 1.25f;
        const int bars = 20;
        for (var i = 0; i < bars; i++)
        {
            var a = i * MathF.Tau / bars;
            var bar = Part(ring, "Bar" + i, PrimitiveShape.Cube, Color.FromHex("#FFE14D"), new Vector3(MathF.Cos(a) * 0.4f, 0, MathF.Sin(a) * 0.4f), new Vector3(0.09f, 0.02f, 0.14f));
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
        }
        return root;
    });

    private static SceneObject Part(SceneObject parent, string name, PrimitiveShape shape, Color colour, Vector3 pos, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        var part = o.AddComponent<PrimitivePart>();
        part.Shape = shape;
        part.Color = colour;
        return o;
    }
}
