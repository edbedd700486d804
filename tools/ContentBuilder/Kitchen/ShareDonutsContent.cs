using PinyinQuest.ContentBuilder.Lettering;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Games.Kitchen;
using SkiaSharp;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenContent;

namespace PinyinQuest.ContentBuilder.Kitchen;

/// <summary>
/// The share-donuts game's stand-in content: the core template (ground, the three characters' places,
/// a dish with three slots, the hint place), the camera rig with its dolly clip, the letter characters
/// O and A, the donut, the plate, the crumbs effect and the four controllers.
/// </summary>
public sealed class ShareDonutsContent(KitchenArt art)
{
    public static readonly string[] Triggers = ["Idle", "Speak", "Happy", "Eating", "JOVSpeak"];
    public static readonly Vector3 JOVPos = new(-1.8f, 0, 1.2f), OPos = new(0, 0, 1.9f), APos = new(1.8f, 0, 1.2f);

    public void Write()
    {
        var core = new ShareDonuts();
        Core(core);
        CamRig(core);
        Letter(core.ModelOName, "o", "ō", "#FF9EB5");
        Letter(core.ModelAName, "a", "ā", "#8ED1FC");
        Model(core.ModelDonutName, o =>
        {
            Part(o.Transform, "Ring", art.Mesh("cylinder"), art.Mat("#E0A060"), new(0, 0.06f, 0), new(0.5f, 0.06f, 0.5f));
            Part(o.Transform, "Icing", art.Mesh("cylinder"), art.Mat("#FF9EB5"), new(0, 0.12f, 0), new(0.44f, 0.02f, 0.44f));
            Part(o.Transform, "Hole", art.Mesh("cylinder"), art.Mat("#8A5A2B"), new(0, 0.135f, 0), new(0.14f, 0.01f, 0.14f));
        });
        Model(core.ModelDishName, o =>
            Part(o.Transform, "Plate", art.Mesh("cylinder"), art.Mat("#FFFFFF"), new(0, 0.01f, 0), new(1.1f, 0.02f, 1.1f)));
        Model(core._EffectEating, o =>
        {
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.Tau / 6;
                Part(o.Transform, "Crumb" + i, art.Mesh("sphere"), art.Mat("#C98F5C"), new(MathF.Cos(a) * 0.25f, 0.1f * (i % 3), MathF.Sin(a) * 0.25f), new(0.07f));
            }
        });
        var folder = $"PackagingResources/{core.ResGamePath}{core.ResACPath}";
        foreach (var name in new[] { core.ResJOVACName, core.ResOACName, core.ResAACName })
            art.Doc(folder + name + ".controller", CharacterController(name));
        art.Doc(folder + core.ResCamACName + ".controller", Controller(core.ResCamACName, core.CamAnimClipName, [],
        [
            Clip(core.CamAnimClipName, 2.5f, false,
                Track("Camera", "position", Key(0, 0, 5.2f, -7.6f), Key(2.5f, 0, 3.8f, -5.2f))),
        ]));
    }

    private void Core(ShareDonuts defaults) => art.Template(KitchenAssets.CoreFolder + ShareDonuts.CoreName, () =>
    {
        var root = new SceneObject(ShareDonuts.CoreName);
        var core = root.AddComponent<ShareDonuts>();
        core._EffectEatingOffset = [new(0, 1.6f, -0.3f), new(0, 1.1f, -0.4f), new(0, 1.1f, -0.4f)];
        var ground = Part(root.Transform, defaults.LayerName, art.Mesh("cube"), art.Mat("#F6D7A7"), new(0, -0.05f, 0.5f), new(9, 0.1f, 6));
        ground.AddComponent<BoxCollider>();
        Node(root.Transform, "JOVPos", JOVPos, new(0, 20, 0)); // the mascot model faces the camera unturned
        MascotTag(root.Transform);
        Node(root.Transform, "OPos", OPos, new(0, 180, 0));
        Node(root.Transform, "APos", APos, new(0, 180, 0));
        var dish = Node(root.Transform, "DishPos", new(0, 0.02f, -0.6f)).Transform;
        for (var i = 0; i < 3; i++)
        {
            var a = MathF.PI / 2 + i * MathF.Tau / 3;
            Node(dish, "Slot" + i, new(MathF.Cos(a) * 0.32f, 0.02f, MathF.Sin(a) * 0.32f));
        }
        // the hint's hand, smaller than a character, travels from the dish to the character who waits
        Node(root.Transform, "GuidanceParent", new(0, 0.1f, -0.6f)).Transform.LocalScale = new Vector3(0.6f);
        return root;
    });

    private void CamRig(ShareDonuts core) => art.Template(core.CamPath.ToLowerInvariant(), () =>
    {
        var rig = new SceneObject(Path.GetFileName(core.CamPath));
        var parent = Node(rig.Transform, "CamParent", Vector3.Zero).Transform;
        var o = Node(parent, "Camera", new(0, 3.8f, -5.2f), new(33, 0, 0));
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 40;
        cam.Depth = 5;
        cam.BackgroundColor = Color.FromHex("#FFF4E0");
        o.AddComponent<Light>().Intensity = 0.5f;
        return rig;
    });

    /// <summary>
    /// The mascot has no letter of its own: a round sign of the same kind as the letters' stands on its belly and
    /// shows a donut, so it reads as one more who waits for a donut, not as a looker-on.
    /// </summary>
    private void MascotTag(Transform root)
    {
        var tex = art.Png("share_tag_mascot", 128, c =>
        {
            c.RotateDegrees(180, 64, 64); // as the letters' face plane, the texture shows turned half round
            c.DrawCircle(64, 64, 62, new SKPaint { Color = SKColor.Parse("#C8483B"), IsAntialias = true });
            c.DrawCircle(64, 64, 38, new SKPaint { Color = SKColor.Parse("#E0A060"), IsAntialias = true });
            c.DrawCircle(64, 64, 32, new SKPaint { Color = SKColor.Parse("#FF9EB5"), IsAntialias = true });
            c.DrawCircle(64, 64, 12, new SKPaint { Color = SKColor.Parse("#C8483B"), IsAntialias = true });
        });
        Part(root, "MascotTag", art.Mesh("plane"), art.Mat("#FFFFFF", 0.99f, true, tex), JOVPos + MascotTagAt, new(0.05f, 1, 0.05f), new(90, 180, 0));
    }

    /// <summary>Where the mascot's sign stands, from the mascot's place: on the front of its belly.</summary>
    public static readonly Vector3 MascotTagAt = new(0.12f, 0.8f, -0.5f);

    /// <summary>A rounded letter character: a body with the letter and its reading on its front, two eyes, and a child "Model" the clips move.</summary>
    private void Letter(string path, string letter, string reading, string hex)
    {
        var tex = art.Png("share_letter_" + letter, 128, c =>
        {
            using var typeface = art.Font();
            using var big = new SKFont(typeface, 64);
            using var small = new SKFont(typeface, 30);
            using var ink = new SKPaint { Color = SKColor.Parse("#FFFFFF"), IsAntialias = true };
            c.RotateDegrees(180, 64, 64); // the face plane shows the texture turned half round
            c.DrawCircle(64, 64, 62, new SKPaint { Color = SKColor.Parse("#C8483B"), IsAntialias = true });
            big.MeasureText(letter, out var b, ink);
            c.DrawPinyin(letter, 64 - b.MidX, 70, SKTextAlign.Left, big, ink);
            small.MeasureText(reading, out var r, ink);
            c.DrawPinyin(reading, 64 - r.MidX, 108, SKTextAlign.Left, small, ink);
        });
        Model(path, o =>
        {
            var model = Node(o.Transform, "Model", Vector3.Zero).Transform;
            Part(model, "Body", art.Mesh("sphere"), art.Mat(hex), new(0, 0.6f, 0), new(1f, 1.1f, 1f));
            Part(model, "Face", art.Mesh("plane"), art.Mat("#FFFFFF", 0.99f, true, tex), new(0, 0.6f, 0.51f), new(0.06f, 1, 0.06f), new(90, 0, 0));
            Part(model, "EyeL", art.Mesh("sphere"), art.Mat("#333333"), new(-0.18f, 1.0f, 0.42f), new(0.1f));
            Part(model, "EyeR", art.Mesh("sphere"), art.Mat("#333333"), new(0.18f, 1.0f, 0.42f), new(0.1f));
        });
    }

    /// <summary>Idle (a slow breath), speak and the mascot's speak (a nod), happy (a hop), eating (munching).</summary>
    private static string CharacterController(string name) => Controller(name, "idle",
        Triggers.Select(t => (t, t.ToLowerInvariant())).ToArray(),
        [
            Clip("idle", 2f, true, Track("Model", "scale", Key(0, 1, 1, 1), Key(1, 1.03f, 0.97f, 1.03f), Key(2, 1, 1, 1))),
            Clip("speak", 0.6f, true, Track("Model", "rotation", Key(0, 0, 0, 0), Key(0.3f, 6, 0, 0), Key(0.6f, 0, 0, 0))),
            Clip("jovspeak", 0.6f, true, Track("Model", "rotation", Key(0, 0, 0, 0), Key(0.3f, 6, 0, 4), Key(0.6f, 0, 0, 0))),
            Clip("happy", 0.8f, true, Track("Model", "position", Key(0, 0, 0, 0), Key(0.2f, 0, 0.3f, 0), Key(0.4f, 0, 0, 0), Key(0.8f, 0, 0, 0))),
            Clip("eating", 0.5f, true, Track("Model", "scale", Key(0, 1, 1, 1), Key(0.25f, 1.08f, 0.9f, 1.08f), Key(0.5f, 1, 1, 1))),
        ]);

    private void Model(string path, Action<SceneObject> build) => art.Template(path.ToLowerInvariant(), build);
}
