using PinyinQuest.ContentBuilder.Lettering;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Games.Kitchen;
using SkiaSharp;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenContent;

namespace PinyinQuest.ContentBuilder.Kitchen;

/// <summary>
/// The egg game's stand-in content: the core template (camera, five goose places, the straw box with six
/// slots, the fly-out place, the ground), the goose and its controller, the egg with its letters, the finish effect (the
/// slot glow is the candy machine's).
/// </summary>
public sealed class PickUpEggsContent(KitchenArt art)
{
    public static readonly Vector3 BoxPos = new(0, 0, -1.6f);
    /// <summary>Side of the egg letters' texture in pixels.</summary>
    public const int LettersTexture = 256;
    /// <summary>How far apart the box's slots lie, across and in depth.</summary>
    public const float SlotPitchX = 1.2f, SlotPitchZ = 1.5f;
    /// <summary>How high the egg's shell has its middle over the egg's own foot.</summary>
    public const float EggShellMiddle = 0.14f;
    /// <summary>How far, in degrees, an egg in the box leans back from standing.</summary>
    public const float EggLean = 50;

    public void Write()
    {
        var core = new PickUpEggsGameCore();
        Core(core);
        Model(KitchenAssets.ModelFolder + core.ModelGooseName, o =>
        {
            o.AddComponent<Animator>();
            var model = Node(o.Transform, "Model", Vector3.Zero).Transform;
            Part(model, "Body", art.Mesh("sphere"), art.Mat("#FFFFFF"), new(0, 0.3f, 0.1f), new(0.55f, 0.4f, 0.7f));
            Part(model, "Wing", art.Mesh("sphere"), art.Mat("#E8E8E8"), new(0, 0.35f, 0.15f), new(0.6f, 0.25f, 0.5f));
            Part(model, "Neck", art.Mesh("cylinder"), art.Mat("#FFFFFF"), new(0, 0.6f, -0.2f), new(0.14f, 0.22f, 0.14f));
            var head = Node(model, "Head", new(0, 0.85f, -0.22f)).Transform;
            Part(head, "Skull", art.Mesh("sphere"), art.Mat("#FFFFFF"), Vector3.Zero, new(0.24f));
            Part(head, "Beak", art.Mesh("cube"), art.Mat("#FF9F1C"), new(0, -0.02f, -0.16f), new(0.1f, 0.06f, 0.14f));
            Part(head, "EyeL", art.Mesh("sphere"), art.Mat("#333333"), new(-0.09f, 0.04f, -0.08f), new(0.05f));
            Part(head, "EyeR", art.Mesh("sphere"), art.Mat("#333333"), new(0.09f, 0.04f, -0.08f), new(0.05f));
        });
        var tex = art.Png("egg_letters", LettersTexture, c =>
        {
            using var typeface = art.Font();
            using var font = new SKFont(typeface, 104);
            using var ink = new SKPaint { Color = SKColor.Parse("#C8483B"), IsAntialias = true };
            c.Clear(SKColors.Transparent); // the letters alone, on the shell
            var x = 46f;
            foreach (var letter in new[] { "ā", "ō", "ē" })
            {
                c.DrawPinyin(letter, x, 166, SKTextAlign.Center, font, ink);
                x += 82;
            }
        });
        // the egg is big enough that its three letters read from the child's seat (about 30 px tall at 1080 lines)
        Model(KitchenAssets.ModelFolder + core.ModelEggName, o =>
        {
            // wide enough that the letters' row sits inside the shell with a rim of shell on either side
            Part(o.Transform, "Shell", art.Mesh("sphere"), art.Mat("#FFF1DC"), new(0, EggShellMiddle, 0), new(0.28f, 0.34f, 0.22f));
            Part(o.Transform, "Letters", art.Mesh("plane"), art.Mat("#FFFFFF", 0.99f, true, tex), new(0, 0.14f, -0.112f), new(0.02f, 1, 0.02f), new(-90, 0, 0));
        });
        Model(core._EffectFinish, o =>
        {
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.Tau / 12;
                Part(o.Transform, "Star" + i, art.Mesh("sphere"), art.Mat(i % 2 == 0 ? "#FFD23F" : "#FF9EB5", 0.9f, true), new(MathF.Cos(a) * 1.2f, 0.5f + (i % 3) * 0.2f, MathF.Sin(a) * 0.6f), new(0.15f));
            }
        });
        art.Doc($"PackagingResources/{core.GooseControllerFolder}/AnimatorController/{core.GooseAnimatorName}.controller",
            Controller(core.GooseAnimatorName, "idle", [(core.AnimGooseSpeak, "speak"), (core.AnimGooseIdle, "idle")],
            [
                Clip("idle", 2f, true, Track("Model", "scale", Key(0, 1, 1, 1), Key(1, 1.02f, 0.98f, 1.02f), Key(2, 1, 1, 1))),
                Clip("speak", 0.8f, false,
                    Track("Model/Head", "rotation", Key(0, 0, 0, 0), Key(0.2f, 25, 0, 0), Key(0.4f, -10, 0, 0), Key(0.6f, 20, 0, 0), Key(0.8f, 0, 0, 0)),
                    Track("Model/Head/Beak", "scale", Key(0, 0.1f, 0.06f, 0.14f), Key(0.2f, 0.1f, 0.12f, 0.16f), Key(0.4f, 0.1f, 0.06f, 0.14f), Key(0.8f, 0.1f, 0.06f, 0.14f))),
            ]));
    }

    private void Core(PickUpEggsGameCore defaults) => art.Template(KitchenAssets.CoreFolder + PickUpEggsGameCore.CoreName, () =>
    {
        var root = new SceneObject(PickUpEggsGameCore.CoreName);
        var core = root.AddComponent<PickUpEggsGameCore>();
        // an egg leans back in its slot, pointing away from the child, with its letters turned up towards the camera
        // (seen from its 38 degrees the letters of an egg lying flat would sit squeezed on its far rim)
        core._EggRotOffset = new Vector3(EggLean, 0, 0);
        // so its shell's middle lies this far from the slot (up and back, at the laid scale): the slots are moved
        // by as much, so every shell's middle lies on its place in the box
        var lean = EggLean * MathF.PI / 180;
        var shellShift = EggShellMiddle * defaults.EggScale * new Vector3(0, MathF.Cos(lean), MathF.Sin(lean));
        // the glow of a filled slot shines behind the egg's top, clear of its letters
        core._EffectSuccessOffset = shellShift + new Vector3(0, 0.3f, 0.45f);
        core._EffectFinishPos = BoxPos + new Vector3(0, 0.5f, 0);
        var cube = art.Mesh("cube");
        var cam = Node(root.Transform, "Camera", new(0, 5.2f, -7.4f), new(38, 0, 0)).AddComponent<Camera>();
        cam.FieldOfView = 42;
        cam.Depth = 5;
        cam.BackgroundColor = Color.FromHex("#BDE7F2");
        cam.Owner.AddComponent<Light>().Intensity = 0.6f;
        var ground = Part(root.Transform, defaults._DragItemMovePlantLayer, cube, art.Mat("#9BD37A"), new(0, -0.05f, 0), new(14, 0.1f, 9));
        ground.Layer = Layers.ColliderLayer;
        ground.AddComponent<BoxCollider>();
        var geese = Node(root.Transform, defaults.ConfigGooseParent, new(0, 0, 2.4f)).Transform;
        for (var i = 0; i < 5; i++) Node(geese, "Goose" + i, new((i - 2) * 1.8f, 0, 0));
        // two rows of three eggs leaning back, each slot a little wider and deeper than an egg (some 1 by 1.4)
        Part(root.Transform, "Straw", cube, art.Mat("#E9C46A"), BoxPos + new Vector3(0, 0.15f, 0), new(SlotPitchX * 3 + 0.2f, 0.3f, SlotPitchZ * 2 + 0.2f));
        var box = Node(root.Transform, defaults.BoxParent, BoxPos).Transform;
        for (var i = 0; i < 6; i++) Node(box, "Slot" + i, new Vector3((i % 3 - 1) * SlotPitchX, 0.5f, (i / 3 - 0.5f) * SlotPitchZ) - shellShift);
        Node(root.Transform, "FlyOutPos", new(7, 4, 3));
        return root;
    });

    private void Model(string path, Action<SceneObject> build) => art.Template(path.ToLowerInvariant(), build);
}
