using System.Numerics;
using System.Text.Json.Nodes;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Story;
using static PinyinQuest.ContentBuilder.MiniScenes.ModelKit;

namespace PinyinQuest.ContentBuilder.MiniScenes;

/// <summary>
/// The stand-in content of the story mini-scenes: the tone-mark scene's manager, camera, backdrop, letter,
/// toned letters, marks, drop zone, effect, hint hand and controller; the leaves scene's guiding hand; the
/// run scenes' hand pictures. The cutscenes that hold them are the developer stories'.
/// </summary>
public static class MiniSceneContent
{
    private const string Ssd = "ssd/prefabs/ssd_cam14/";
    private static readonly (string Mark, string Toned, string Card)[] Tones =
    [
        ("ˉ", "ā", "#8ED1FC"), ("ˊ", "á", "#B8E986"), ("ˇ", "ǎ", "#FFB38A"), ("ˋ", "à", "#D7B8F3"),
    ];

    public static void Write(ModelKit kit)
    {
        kit.Template(SsdCam14Enter.ManagerPath + SsdCam14Enter.ManagerTemplate, () => new SceneObject("ssdCam14Mgr").Also(o => o.AddComponent<ssdCam14Mgr>()));
        var mgr = new ssdCam14Mgr();
        kit.Template(mgr.BgUIResPath, Backdrop);
        kit.Template(mgr._CurrentCamRes, ToneCamera);
        kit.Doc("PackagingResources/" + mgr._RoleAcPath, Controller("public_model_A_ssd_cam14", "idle").ToJsonString());
        kit.Template(mgr._RoleResPath, () =>
        {
            var o = new SceneObject("public_model_A@mesh");
            kit.Card(o.Transform, "tone_letter_a", "a", "#FFD23F", "#C8483B", 0.8f);
            o.AddComponent<Animator>();
            return o;
        });
        kit.Template(mgr._TextResPath, () => new SceneObject("public_model_sd@mesh"));
        for (var i = 0; i < Tones.Length; i++)
        {
            var (mark, toned, card) = Tones[i];
            var index = i;
            kit.Template(mgr._TextRes[i], () =>
            {
                var o = new SceneObject(mgr._TextName[index].Replace("(Clone)", ""));
                // the scene stands the toned letter above its holder; its card sits that much lower in the
                // model, so the toned letter takes the place of the letter a (where the hint hand points)
                var face = kit.Card(o.Transform, "toned_" + (index + 1), toned, card, "#3A2E6E", 0.8f);
                face.Transform.LocalPosition = new Vector3(0, -ssdCam14Mgr.TonedLetterPosition.Y, 0);
                return o;
            });
            kit.Template(mgr._ChooseSdRes[i], () =>
            {
                var o = new SceneObject(mgr._OptionName[index].Replace("(Clone)", ""));
                kit.Card(o.Transform, "tone_mark_" + (index + 1), mark, "#FFFFFF", "#E0552B", 0.34f);
                o.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.3f);
                return o;
            });
        }
        kit.Template(mgr._ColliderZonePath, () =>
        {
            var o = new SceneObject("colliderzone");
            o.Transform.Position = new Vector3(0, 0, 3.3f);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.9f, 0.9f, 2f);
            box.IsTrigger = true;
            return o;
        });
        kit.Template(mgr._ParticlePath, () => Burst("public_effect_biansheng", "#FFE066", "#FF7AA8", 40));
        // the scene shrinks its hand to a fifth: the model is drawn larger so the hint reads as a child's hand;
        // it points up, so from below the letter its fingertip touches the letter and leaves it in sight
        kit.Template(mgr._HandResPth, () => PointingUp(Enlarged(Hand("danshou"), ToneHandSize)));
        kit.Template(ClearLeafMgr.HandPath + ClearLeafMgr.HandName, () => Hand(ClearLeafMgr.HandName));
        WriteHandPictures(kit);
    }

    private static T Also<T>(this T o, Action<T> act) { act(o); return o; }

    public const float ToneHandSize = 1.8f;

    /// <summary>Every part of a model moved and sized by the factor about its origin (the fingertip of a hand).</summary>
    private static SceneObject Enlarged(SceneObject o, float k)
    {
        foreach (var part in o.Transform.Children)
        {
            part.LocalPosition *= k;
            part.LocalScale *= k;
        }
        return o;
    }

    /// <summary>A hand model that points down turned to point up, about its origin (the fingertip).</summary>
    private static SceneObject PointingUp(SceneObject o)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        foreach (var part in o.Transform.Children)
        {
            part.LocalPosition = Vector3.Transform(part.LocalPosition, turn);
            part.LocalRotation = turn * part.LocalRotation;
        }
        return o;
    }

    /// <summary>The scene's backdrop: a sky wall, a meadow and a sun behind the letter.</summary>
    private static SceneObject Backdrop()
    {
        var o = new SceneObject("UI_ssd_cam14");
        Part(o.Transform, "Sky", PrimitiveShape.Quad, "#BFE8FF", new Vector3(0, 0.6f, 7), new Vector3(12, 7, 1));
        Part(o.Transform, "Meadow", PrimitiveShape.Plane, "#9ED37A", new Vector3(0, -0.75f, 4), new Vector3(1.2f, 1, 0.8f));
        Part(o.Transform, "Sun", PrimitiveShape.Sphere, "#FFD23F", new Vector3(2.4f, 1.6f, 6.5f), new Vector3(0.9f, 0.9f, 0.2f));
        var light = new SceneObject("Light");
        light.Transform.SetParent(o.Transform, false);
        light.Transform.LocalRotation = Angles.FromEuler(40, -20, 0);
        light.AddComponent<Light>().Intensity = 1.1f;
        return o;
    }

    private static SceneObject ToneCamera()
    {
        var o = new SceneObject("ssd_cam14_camera");
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 50;
        cam.Depth = 10;
        cam.CullingMask = SceneMask;
        cam.BackgroundColor = Color.FromHex("#BFE8FF");
        return o;
    }

    /// <summary>A controller with one looping clip that bobs the model's card.</summary>
    public static JsonObject Controller(string name, string state) => new()
    {
        ["name"] = name,
        ["parameters"] = new JsonArray(),
        ["layers"] = new JsonArray(new JsonObject
        {
            ["name"] = "Base Layer",
            ["entry"] = state,
            ["states"] = new JsonArray(new JsonObject { ["name"] = state, ["clip"] = state }),
            ["transitions"] = new JsonArray(),
        }),
        ["clips"] = new JsonArray(new JsonObject
        {
            ["name"] = state,
            ["loop"] = true,
            ["length"] = 1.6f,
            ["tracks"] = new JsonArray(new JsonObject
            {
                ["path"] = "Card",
                ["property"] = "position",
                ["keys"] = new JsonArray(new JsonArray(0, 0, 0, 0), new JsonArray(0.8f, 0, 0.08f, 0), new JsonArray(1.6f, 0, 0, 0)),
            }),
        }),
    };

    /// <summary>The run scenes' hand pictures, open and pressed.</summary>
    private static void WriteHandPictures(ModelKit kit)
    {
        foreach (var (file, press) in new[] { ("shou_1.png", false), ("shou_2.png", true) })
        {
            using var surface = SkiaSharp.SKSurface.Create(new SkiaSharp.SKImageInfo(96, 96, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul));
            var c = surface.Canvas;
            c.Clear(SkiaSharp.SKColors.Transparent);
            // an open hand held up; pressed, it sits lower on a ring, as a finger held down on the glass
            using var skin = new SkiaSharp.SKPaint { Color = SkiaSharp.SKColor.Parse(press ? "#FFB38A" : "#FFE0C2"), IsAntialias = true };
            using var rim = new SkiaSharp.SKPaint { Color = SkiaSharp.SKColor.Parse("#C26A12"), IsAntialias = true, Style = SkiaSharp.SKPaintStyle.Stroke, StrokeWidth = 3 };
            var drop = press ? 6f : 0f;
            if (press)
            {
                using var ring = new SkiaSharp.SKPaint { Color = SkiaSharp.SKColor.Parse("#FFD54F"), IsAntialias = true, Style = SkiaSharp.SKPaintStyle.Stroke, StrokeWidth = 4 };
                c.DrawOval(new SkiaSharp.SKRect(18, 76, 78, 94), ring);
            }
            void Shape(SkiaSharp.SKRect r, float radius)
            {
                c.DrawRoundRect(r, radius, radius, skin);
                c.DrawRoundRect(r, radius, radius, rim);
            }
            foreach (var (x, top) in new[] { (28f, 18f), (40f, 10f), (52f, 12f), (64f, 20f) })
                Shape(new SkiaSharp.SKRect(x, top + drop, x + 11, 56 + drop), 5.5f);
            c.Save();
            c.RotateDegrees(-40, 28, 62 + drop);
            Shape(new SkiaSharp.SKRect(8, 56 + drop, 30, 67 + drop), 5.5f);
            c.Restore();
            Shape(new SkiaSharp.SKRect(26, 44 + drop, 76, 86 + drop), 14);
            using var image = surface.Snapshot();
            using var png = image.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
            var rel = "PackagingResources/" + AoeRunGameMgr.HandPicturePath + file;
            var path = Path.Combine(kit.Root, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, png.ToArray());
            Console.WriteLine("wrote " + rel);
        }
    }
}
