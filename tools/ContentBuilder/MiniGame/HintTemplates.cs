using System.Numerics;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Assets;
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
    /// screen's inside, behind the finger, never beside the point shown. It is the drawn hand of the hub (a fist,
    /// one finger up, a cuff at the wrist) turned to point left: its picture without the finger ("Palm") and the
    /// finger over it ("Finger"), so the hand's finger is known wherever it is turned.
    /// </summary>
    public static SceneObject BuildHand() => EngineRuntime.BuildTemplate(() =>
    {
        var size = new Vector2(180, 120);
        var rt = RectTransform.Create("ui_effect_zhiyin").Place(new Vector2(0.5f, 0.5f), size);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.Owner.Layer = 5;
        // the body fills the hand's rectangle from the fingertip on; the picture sits about its centre
        var body = RectTransform.Create("Hand", rt).Place(new Vector2(0, 0.5f), size);
        body.Owner.AddComponent<Effect_Breathe>().Scale = 1.15f;
        // the picture points up; turned a quarter left it points left, its fingertip on the body's left end
        var picture = RectTransform.Create("Picture", body).Place(new Vector2(0.5f, 0.5f), HandPicture, PictureCentre - new Vector2(size.X / 2, 0), new Vector2(0.5f, 0.5f));
        picture.LocalEulerAngles = new Vector3(0, 0, 90);
        ScreenBuilder.Image(picture, "Palm", "hub/hint_hand", Color.White, HandPicture);
        ScreenBuilder.Image(picture, "Finger", "hub/hint_finger", Color.White, FingerPicture, FingerCentre);
        foreach (var g in rt.Owner.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        return rt.Owner;
    });

    /// <summary>The hand's picture (tools/ui-sprites/make_main_city_art.py, pointing up) and its finger's, in canvas units.</summary>
    private static readonly Vector2 HandPicture = new(120, 190);
    private static readonly Vector2 FingerPicture = new(36, 92);
    /// <summary>The finger picture's middle from the hand picture's, and the fingertip's: the finger picture's far end (y up).</summary>
    private static readonly Vector2 FingerCentre = new(-1, 46);
    private static readonly Vector2 Fingertip = new(-1, 92);
    /// <summary>Where the turned picture's middle lies from the fingertip: the fingertip turned a quarter left, reversed.</summary>
    private static readonly Vector2 PictureCentre = new(Fingertip.Y, -Fingertip.X);

    /// <summary>
    /// The same drawn hand as the view hand, standing in the scene over its object and pointing down at it: a flat
    /// picture (the hand with its cuff, and its finger over it) that turns to the camera drawing it, so from a
    /// game's camera, far or near, it reads as the hand the child sees on every screen and not as a solid.
    /// </summary>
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

    public const string QuadMesh = "PackagingResources/public/model/quad.mesh";
    public const string SceneHandMaterial = "PackagingResources/public/effect/texture/hint_hand.mat";
    public const string SceneFingerMaterial = "PackagingResources/public/effect/texture/hint_finger.mat";
    /// <summary>How tall the scene hand is drawn, in scene units, and how far under its middle the fingertip is.</summary>
    private const float SceneHandHeight = 1.5f;
    private const float SceneFingertipDrop = 0.5f;

    /// <summary>The scene hand's mesh and its two pictures' materials, written before the template that uses them.</summary>
    public static IEnumerable<(string Path, string Text)> SceneHandDocs() =>
    [
        (QuadMesh, """{"primitive": "Quad"}"""),
        (SceneHandMaterial, """{"color": "#FFFFFF", "shader": "Unlit", "texture": "PackagingResources/c_framework/ui/sprites/hub/hint_hand"}"""),
        (SceneFingerMaterial, """{"color": "#FFFFFF", "shader": "Unlit", "texture": "PackagingResources/c_framework/ui/sprites/hub/hint_finger"}"""),
    ];

    private static void Flat(SceneObject parent, string name, string material, Vector2 at, Vector2 size, float z)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(at.X, at.Y, z);
        o.Transform.LocalScale = new Vector3(size.X, size.Y, 1);
        o.AddComponent<MeshFilter>().Mesh = BuiltinResources.Load<Mesh>(QuadMesh) ?? throw new InvalidOperationException("no " + QuadMesh);
        o.AddComponent<MeshRenderer>().Material = BuiltinResources.Load<Material>(material) ?? throw new InvalidOperationException("no " + material);
    }

    /// <summary>
    /// A hand pointing down its local -y under <paramref name="body"/>: the drawn hand (its picture and its finger
    /// over it, "Palm" and "Finger") on a node that keeps facing the camera, its fingertip at
    /// <paramref name="offset"/> plus half a unit down, both times <paramref name="scale"/>, about 1.5 units tall
    /// times the scale. A turn given to that node (a hand turned to point up) is kept as it faces the camera.
    /// </summary>
    public static void PointingHand(SceneObject body, Vector3 offset, float scale = 1)
    {
        var face = new SceneObject("Face");
        face.Transform.SetParent(body.Transform, false);
        face.Transform.LocalPosition = (offset - new Vector3(0, SceneFingertipDrop, 0)) * scale;
        face.Transform.LocalScale = new Vector3(scale);
        face.AddComponent<FaceCamera>();
        // the picture points up: turned half round it points down, its fingertip on the node
        var unit = SceneHandHeight / HandPicture.Y;
        var picture = new SceneObject("Picture");
        picture.Transform.SetParent(face.Transform, false);
        picture.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        picture.Transform.LocalPosition = new Vector3(Fingertip.X * unit, Fingertip.Y * unit, 0);
        Flat(picture, "Palm", SceneHandMaterial, Vector2.Zero, HandPicture * unit, 0);
        // a hair nearer the camera than the hand, so it is drawn over it
        Flat(picture, "Finger", SceneFingerMaterial, FingerCentre * unit, FingerPicture * unit, -0.01f);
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
