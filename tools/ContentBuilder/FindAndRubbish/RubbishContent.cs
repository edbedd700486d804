using System.Numerics;
using Game_Minor;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Games.Rubbish;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenContent;

namespace PinyinQuest.ContentBuilder.FindAndRubbish;

/// <summary>
/// Writes the clear-the-rubbish game's stand-in content: the vacuum machine (its nozzle "dj093"), its
/// controller with the suction loop, the suction effect, six pieces of rubbish with their trigger boxes and
/// the core template (a park ground, the camera, the machine's start place, the muzzle with its kinematic
/// body, and six places whose first child marks the letter's spot). The letter is the letter table's "ao".
/// </summary>
public static class RubbishContent
{
    public const string ArtFolder = "PackagingResources/g_root/g_clearrubbish/art/";
    /// <summary>Where the park stands in the world: aside from the story scene, which stays loaded (with its colliders) while the game plays.</summary>
    public static readonly Vector3 GamePlace = new(200, 0, 0);
    public static readonly Vector3 CameraPos = new(0, 7, -8.5f);
    public const float CameraPitch = 38;
    public static readonly Vector3 MachineStart = new(-4.5f, 0, -2.2f);
    /// <summary>The muzzle stands this far before the machine, towards the camera.</summary>
    public const float MuzzleReach = 0.9f;
    /// <summary>Pieces and muzzle lie on the layer the machine's grab ray and the drag's ground ray both leave out.</summary>
    public const int PieceLayer = Layers.IgnoreRaycast;

    public static readonly Vector3[] Places =
    [
        new(-2.2f, 0, 1.6f), new(1.0f, 0, 0.2f), new(3.8f, 0, 2.4f),
        new(-0.6f, 0, 3.6f), new(2.6f, 0, -1.8f), new(5.4f, 0, 0.0f),
    ];

    public static void Write(KitchenArt art)
    {
        art.WriteMeshes();
        Controller(art);
        Machine(art);
        Effect(art);
        Pieces(art);
        Core(art);
    }

    /// <summary>The machine's pitch when it looks at the camera from its start: the model is built tilted back by it, so it stands upright.</summary>
    private static float FacePitch()
    {
        var d = CameraPos - MachineStart;
        return MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180 / MathF.PI;
    }

    private static void Controller(KitchenArt art) => art.Doc("PackagingResources/" + RubbishAssets.MachineController + ".controller",
        KitchenContent.Controller("g_public_model_dj093@meshAnimatorController", RubbishAssets.SuctionClip, [],
        [
            Clip(RubbishAssets.SuctionClip, 0.5f, true,
                Track("Upright/Tank", "scale", Key(0, 0.9f, 1.1f, 0.9f), Key(0.25f, 0.96f, 1.04f, 0.96f), Key(0.5f, 0.9f, 1.1f, 0.9f)),
                Track("Upright/dj093", "scale", Key(0, 1, 1, 1), Key(0.25f, 1.15f, 1.15f, 1.15f), Key(0.5f, 1, 1, 1))),
        ]));

    private static void Machine(KitchenArt art) => art.Template(RubbishAssets.Machine, () =>
    {
        var o = new SceneObject("public_model_dj093@mesh");
        // the machine faces the camera with its whole body; its parts are turned back by that pitch
        var up = Node(o.Transform, "Upright", Vector3.Zero, new(FacePitch(), 0, 0)).Transform;
        Part(up, "Base", art.Mesh("cube"), art.Mat("#3E7CB1"), new(0, 0.25f, 0), new(0.9f, 0.4f, 1.0f));
        // a squat round canister, so that from above it reads as a machine standing on the ground, not a tube
        Part(up, "Tank", art.Mesh("cylinder"), art.Mat("#F26B5B"), new(0, 0.7f, 0.1f), new(1.0f, 0.55f, 1.0f));
        Part(up, "Lid", art.Mesh("sphere"), art.Mat("#FFD166"), new(0, 1.05f, 0.1f), new(0.8f, 0.3f, 0.8f));
        Part(up, "WheelL", art.Mesh("cylinder"), art.Mat("#2B2B2B"), new(-0.5f, 0.15f, 0), new(0.3f, 0.08f, 0.3f), new(0, 0, 90));
        Part(up, "WheelR", art.Mesh("cylinder"), art.Mat("#2B2B2B"), new(0.5f, 0.15f, 0), new(0.3f, 0.08f, 0.3f), new(0, 0, 90));
        Part(up, "Hose", art.Mesh("cylinder"), art.Mat("#9AA5B1"), new(0, 0.45f, -0.7f), new(0.18f, 0.4f, 0.18f), new(70, 0, 0));
        var nozzle = Node(up, RubbishAssets.EffectMount, new(0, 0.15f, -MuzzleReach)).Transform;
        Part(nozzle, "Nozzle", art.Mesh("cylinder"), art.Mat("#5B6770"), Vector3.Zero, new(0.7f, 0.08f, 0.5f));
        return o;
    });

    private static void Effect(KitchenArt art) => art.Template(RubbishAssets.SuctionEffect, () =>
    {
        var o = new SceneObject("public_effect_slj");
        var ps = LetterGames.LetterGameArt.Effect(o, Color.FromHex("#CDEBFF"), 0.16f, 40, 0, true);
        ps.GravityModifier = -0.5f;
        return o;
    });

    private static void Pieces(KitchenArt art)
    {
        var cube = art.Mesh("cube");
        var builds = new Action<Transform>[]
        {
            t => Part(t, "Can", art.Mesh("cylinder"), art.Mat("#C0392B"), new(0, 0.12f, 0), new(0.35f, 0.12f, 0.35f), new(0, 0, 90)),
            t => Part(t, "Paper", art.Mesh("sphere"), art.Mat("#F4F1E8"), new(0, 0.18f, 0), new(0.45f, 0.36f, 0.4f)),
            t => Part(t, "Bottle", art.Mesh("capsule"), art.Mat("#6FCF97", 0.8f), new(0, 0.14f, 0), new(0.28f, 0.3f, 0.28f), new(0, 0, 90)),
            t => Part(t, "Peel", art.Mesh("sphere"), art.Mat("#F2C94C"), new(0, 0.08f, 0), new(0.6f, 0.15f, 0.3f), new(0, 30, 0)),
            t => Part(t, "Box", cube, art.Mat("#B7865B"), new(0, 0.18f, 0), new(0.45f, 0.35f, 0.4f), new(0, 20, 0)),
            t => Part(t, "Bag", art.Mesh("sphere"), art.Mat("#4A4A4A"), new(0, 0.2f, 0), new(0.5f, 0.4f, 0.45f)),
        };
        for (var i = 0; i < RubbishAssets.Pieces.Length; i++)
        {
            var build = builds[i];
            art.Template(RubbishAssets.Pieces[i], () =>
            {
                var o = new SceneObject(Path.GetFileName(RubbishAssets.Pieces[i])) { Layer = PieceLayer };
                build(o.Transform);
                foreach (var c in o.Transform.Children) c.Owner.Layer = PieceLayer;
                var box = o.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.FitToChildRenderers();
                return o;
            });
        }
    }

    /// <summary>
    /// The machine's grab box in its own frame (it looks at the camera from its start): the body's box
    /// (centre (0, 0.75, 0), size (0.8, 1.5, 1)) grown to take in the mouth at <paramref name="mouth"/> (game place).
    /// </summary>
    public static (Vector3 Center, Vector3 Size) GrabBox(Vector3 mouth)
    {
        var turn = Angles.LookRotation(Vector3.Normalize(CameraPos - MachineStart), Vector3.UnitY);
        var local = Vector3.Transform(mouth - MachineStart, Quaternion.Inverse(turn));
        var half = new Vector3(0.5f, 0.25f, 0.5f);
        var min = Vector3.Min(new Vector3(-0.4f, 0, -0.5f), local - half);
        var max = Vector3.Max(new Vector3(0.4f, 1.5f, 0.5f), local + half);
        return ((min + max) / 2, max - min);
    }

    private static void Core(KitchenArt art) => art.Template(RubbishAssets.CoreFolder + RubbishAssets.CoreName, () =>
    {
        var o = new SceneObject(RubbishAssets.CoreName);
        o.Transform.LocalPosition = GamePlace;
        var core = o.AddComponent<ClearRubbish>();
        var cam = Node(o.Transform, "_Cam", CameraPos, new(CameraPitch, 0, 0)).AddComponent<Camera>();
        cam.FieldOfView = 48;
        cam.Depth = 5;
        cam.BackgroundColor = Color.FromHex("#CDEFFF");
        Node(o.Transform, "Directional Light", Vector3.Zero, new(50, -30, 0)).AddComponent<Light>().Intensity = 1;
        var cube = art.Mesh("cube");
        var ground = Part(o.Transform, "Ground", cube, art.Mat("#9ED67F"), new(0, -0.1f, 2), new(40, 0.2f, 26));
        ground.AddComponent<BoxCollider>();
        Part(o.Transform, "Path", cube, art.Mat("#E6D2A8"), new(0, 0.005f, 1), new(18, 0.02f, 2.2f));
        for (var i = 0; i < 7; i++)
        {
            Part(o.Transform, "Trunk" + i, art.Mesh("cylinder"), art.Mat("#8B5A2B"), new(-9 + i * 3, 0.8f, 8.5f), new(0.4f, 0.8f, 0.4f));
            Part(o.Transform, "Crown" + i, art.Mesh("sphere"), art.Mat(i % 2 == 0 ? "#4E9A6B" : "#5DAA5A"), new(-9 + i * 3, 2.2f, 8.5f), new(2.2f, 2f, 2.2f));
        }
        Part(o.Transform, "Bin", art.Mesh("cylinder"), art.Mat("#2D9CDB"), new(7.5f, 0.6f, 4.5f), new(0.9f, 0.6f, 0.9f));
        var places = Node(o.Transform, "_ItemPosParent", Vector3.Zero).Transform;
        for (var i = 0; i < Places.Length; i++)
        {
            var place = Node(places, "ItemPos" + i, Places[i], new(0, (i * 47) % 90 - 45, 0)).Transform;
            var spot = Node(place, "LetterPos", new(0, 0.75f, 0));
            spot.Transform.LocalScale = new Vector3(0.42f);
            spot.Transform.Rotation = Angles.FromEuler(CameraPitch - 20, 0, 0);
        }
        var machinePos = Node(o.Transform, "_MachinePos", MachineStart).Transform;
        // the muzzle at its place before the machine (the machine looks at the camera from its start)
        var toCam = Vector3.Normalize(new Vector3(CameraPos.X - MachineStart.X, 0, CameraPos.Z - MachineStart.Z));
        var muzzle = Node(o.Transform, "_MachineMuzzleEmpty", MachineStart + toCam * MuzzleReach);
        muzzle.Layer = PieceLayer;
        // the spot that sucks reads as the machine's mouth: a dark round opening on the ground in a bright
        // rim, with a faint glow over it where a piece must stand
        var rim = Part(muzzle.Transform, "MouthRim", art.Mesh("cylinder"), art.Mat("#FFB300"), new(0, 0.03f, 0), new(0.95f, 0.03f, 0.95f));
        var mouth = Part(muzzle.Transform, "Mouth", art.Mesh("cylinder"), art.Mat("#263238"), new(0, 0.05f, 0), new(0.7f, 0.03f, 0.7f));
        var zone = Part(muzzle.Transform, "SuctionZone", art.Mesh("cylinder"), art.Mat("#FFE082", 0.25f, true), new(0, 0.3f, 0), new(0.9f, 0.3f, 0.9f));
        rim.Layer = mouth.Layer = zone.Layer = PieceLayer;
        // the machine is picked up by its body or by its mouth: the box the grab ray meets spans both
        (core._BcCenter, core._BcScale) = GrabBox(muzzle.Transform.Position - o.Transform.Position);
        var body = muzzle.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        core._Cam = cam;
        core._ItemPosParent = places;
        core._MachinePos = machinePos;
        core._MachineMuzzleEmpty = muzzle.Transform;
        return o;
    });
}
