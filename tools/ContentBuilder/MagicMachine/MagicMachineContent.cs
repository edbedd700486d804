using System.Numerics;
using Game_Minor;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Games.MagicMachine;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;

namespace PinyinQuest.ContentBuilder.MagicMachine;

/// <summary>
/// Writes the magic machine's stand-in content: the machine model (letter mount, born point, three lamps),
/// the red, blue and green gems, the default ball and the three letter balls, the machine's effects and the
/// two core templates (a room, the camera, nine resting places before the machine and nine inside it, the
/// machine's mouth and one variant each). The sounds come from tools/SoundStandIns/make_magic_machine_sounds.py;
/// the letter models are the letter table's; the vanishing sparkle and the born point's glow are shared effects.
/// </summary>
public static class MagicMachineContent
{
    public static readonly Vector3 MachinePos = new(0, 0.6f, 2.5f);
    /// <summary>The machine's mouth, the point a right gem is dragged to.</summary>
    public static readonly Vector3 MouthPos = new(0, 0.9f, 1.2f);
    public const int Places = 9;

    public static int Write(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        var art = new KitchenArt(root);
        art.WriteMeshes();
        Machine(art);
        Gems(art);
        Balls(art);
        Effects(art);
        Core(art, MagicMachine_ve_024.CoreName, o => o.AddComponent<MagicMachine_ve_024>());
        Core(art, MagicMachine_anenin_020.CoreName, o => o.AddComponent<MagicMachine_anenin_020>());
        return 0;
    }

    private static string NoExt(string path) => path.EndsWith(".prefab") ? path[..^7] : path;

    private static void Machine(KitchenArt art) => art.Template(NoExt(MagicAssets.Machine), () =>
    {
        var cube = art.Mesh("cube");
        var o = new SceneObject("public_model_magicmachine");
        Part(o.Transform, "Body", cube, art.Mat("#8E7CF0"), Vector3.Zero, new(3.2f, 2.6f, 1.8f));
        Part(o.Transform, "Screen", cube, art.Mat("#FFF8E6"), new(0, 0.45f, -0.91f), new(1.5f, 1.1f, 0.05f));
        Part(o.Transform, "Mouth", cube, art.Mat("#3A2F6B"), new(0, -0.75f, -0.91f), new(1.6f, 0.6f, 0.05f));
        Part(o.Transform, "Hat", art.Mesh("cylinder"), art.Mat("#FFC857"), new(0, 1.45f, 0), new(1.2f, 0.15f, 1.2f));
        Part(o.Transform, "Antenna", art.Mesh("sphere"), art.Mat("#FF7B9C"), new(0, 1.9f, 0), new(0.35f));
        // the letter shows on the screen; the mount's scale keeps the unit letter cube inside it
        var mount = Node(o.Transform, MagicAssets.Mount, new(0, 0.45f, -1.0f));
        mount.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.05f);
        // the ball grows in front of the machine's screen, below the star row at the top of the view
        Node(o.Transform, MagicAssets.BornPoint, new(0, 0.75f, -1.6f));
        // one light per child of the lights' root, so the lamps' bases stand beside it, not in it
        var lamps = Node(o.Transform, MagicAssets.LightPos, new(0, 1.05f, -0.95f)).Transform;
        for (var i = 0; i < 3; i++)
        {
            Part(o.Transform, "LampBase" + i, art.Mesh("sphere"), art.Mat("#5B4BB5"), new(-1.1f + i * 1.1f, 1.05f, -0.95f), new(0.3f));
            Node(lamps, "Lamp" + i, new(-1.1f + i * 1.1f, 0, -0.05f));
        }
        return o;
    });

    private static void Gems(KitchenArt art)
    {
        var colours = new[] { "#FF5D5D", "#4D8DFF", "#3CCB7F" };
        for (var i = 0; i < MagicAssets.Gems.Length; i++)
        {
            var hex = colours[i];
            art.Template(NoExt(MagicAssets.Gems[i]), () =>
            {
                var o = new SceneObject(Path.GetFileNameWithoutExtension(MagicAssets.Gems[i]));
                Part(o.Transform, "Stone", art.Mesh("sphere"), art.Mat(hex), Vector3.Zero, new(1.0f, 1.0f, 0.5f));
                Part(o.Transform, "Shine", art.Mesh("sphere"), art.Mat("#FFFFFF", 0.6f, true), new(-0.22f, 0.25f, -0.2f), new(0.18f));
                var mount = Node(o.Transform, MagicAssets.Mount, new(0, 0, -0.3f));
                mount.Transform.LocalScale = new Vector3(0.28f, 0.28f, 0.03f);
                return o;
            });
        }
    }

    private static void Balls(KitchenArt art)
    {
        Ball(art, MagicAssets.DefaultBall, "#FFD24D", 0.7f);
        var colours = new[] { "#FF8FB1", "#8FD3FF", "#B7F07A" };
        for (var i = 0; i < MagicAssets.Balls.Length; i++) Ball(art, MagicAssets.Balls[i], colours[i], 0.3f);
    }

    private static void Ball(KitchenArt art, string path, string hex, float size) => art.Template(NoExt(path), () =>
    {
        var o = new SceneObject(Path.GetFileNameWithoutExtension(path));
        Part(o.Transform, "Ball", art.Mesh("sphere"), art.Mat(hex), Vector3.Zero, new(size));
        Part(o.Transform, "Band", art.Mesh("cylinder"), art.Mat("#FFFFFF"), Vector3.Zero, new(size * 1.02f, size * 0.08f, size * 1.02f));
        return o;
    });

    private static void Effects(KitchenArt art)
    {
        Effect(art, MagicConfig.m_EffLight, o => Part(o.Transform, "Lamp", art.Mesh("sphere"), art.Mat("#FFF36B", 0.95f, true), Vector3.Zero, new(0.34f)));
        Effect(art, MagicConfig.m_EffTipLight, o => Part(o.Transform, "Ring", art.Mesh("cylinder"), art.Mat("#FFF36B", 0.45f, true), Vector3.Zero, new(1.6f, 1.6f, 0.02f), new(90, 0, 0)));
        Effect(art, MagicConfig.m_EffStayLight, o => Part(o.Transform, "Glow", art.Mesh("sphere"), art.Mat("#C9B8FF", 0.18f, true), Vector3.Zero, new(3.8f, 3.2f, 2.4f)));
        // the vanishing sparkle and the glow at the born point are the candy machine's effects of the same names
    }

    private static void Effect(KitchenArt art, string path, Action<SceneObject> build) => art.Template(NoExt(path), () =>
    {
        var o = new SceneObject(Path.GetFileNameWithoutExtension(path));
        build(o);
        return o;
    });

    /// <summary>The resting place k before the machine: two rows along the floor, the machine's mouth between them.</summary>
    public static Vector3 RestingPlace(int k)
    {
        var row = k < 5 ? 0 : 1;
        var col = row == 0 ? k : k - 5;
        var count = row == 0 ? 5 : 4;
        var x = (col - (count - 1) / 2f) * 1.6f;
        return new Vector3(x, row == 0 ? -2.3f : -1.0f, row == 0 ? -1.2f : -0.2f) + (row == 1 ? new Vector3(Math.Sign(x) * 1.3f, 0, 0) : Vector3.Zero);
    }

    private static void Core(KitchenArt art, string name, Action<SceneObject> addVariant) => art.Template(MagicAssets.CoreFolder + name, () =>
    {
        var o = new SceneObject(name);
        addVariant(o);
        var core = o.AddComponent<Game_Minor.MagicMachine>();
        var cube = art.Mesh("cube");
        Part(o.Transform, "Floor", cube, art.Mat("#BFE6C8"), new(0, -3.0f, 2), new(30, 0.2f, 14));
        Part(o.Transform, "Wall", cube, art.Mat("#E8E1FF"), new(0, 3, 6), new(30, 12, 0.2f));
        var light = new SceneObject("Directional Light");
        light.Transform.SetParent(o.Transform, false);
        light.Transform.LocalRotation = Angles.FromEuler(40, -20, 0);
        light.AddComponent<Light>().Intensity = 1.0f;
        var camObject = Node(o.Transform, "MagicCamera", new(0, 0.6f, -9.5f), new(6, 0, 0));
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 42;
        cam.BackgroundColor = Color.FromHex("#E8E1FF");
        Node(o.Transform, MagicAssets.MachineRoot, MachinePos);
        var inRoot = Node(o.Transform, "InPosRoot", Vector3.Zero).Transform;
        var outRoot = Node(o.Transform, "OutPosRoot", Vector3.Zero).Transform;
        for (var k = 0; k < Places; k++)
        {
            Node(inRoot, "InPos" + k, RestingPlace(k));
            Node(outRoot, "OutPos" + k, MachinePos + new Vector3((k % 3 - 1) * 0.3f, -0.5f, -0.3f));
        }
        core._InPosRoot = inRoot;
        core._OutPosRoot = outRoot;
        core._Cam = cam;
        core._VirtualTarget = Node(o.Transform, "VirtualTarget", MouthPos).Transform;
        return o;
    });
}
