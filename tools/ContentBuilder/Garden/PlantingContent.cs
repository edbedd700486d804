using System.Numerics;
using Game_Minor;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenContent;

namespace PinyinQuest.ContentBuilder.Garden;

/// <summary>
/// The planting games' stand-in content: a meadow around world (274.8, 0, 351.2) (where the tree mascot
/// rests), six hole markers, the tray standing at the world origin with its first child in the garden,
/// seeds and letter balls, mounds, soil covers, effects, ground, light and both mascots.
/// </summary>
public sealed class PlantingContent(GardenKit kit)
{
    public static readonly Vector3 Garden = PlantTreesGameCore.JOVRestPos;
    /// <summary>The middle of the six holes.</summary>
    public static readonly Vector3 Holes = Garden + new Vector3(-3, 0, 1.2f);
    /// <summary>The tray's first child: the start of the row of items.</summary>
    public static readonly Vector3 RowStart = Garden + new Vector3(-3.1f, 0.35f, -1.6f);

    private KitchenArt Art => kit.Art;

    public void Write()
    {
        const string fx = "public/effect/prefab/";
        Art.Template(fx + "iuv_effect_29_tudui", () => Part(null, "iuv_effect_29_tudui", Art.Mesh("sphere"), Art.Mat("#8B5A2B"), Vector3.Zero, new(0.95f, 0.28f, 0.95f)));
        Art.Template(fx + "iuv_effect_29_gaitu", () =>
        {
            var o = new SceneObject("iuv_effect_29_gaitu");
            Part(o.Transform, "Soil", Art.Mesh("cylinder"), Art.Mat("#5C3A1E"), new(0, 0.15f, 0), new(0.75f, 0.05f, 0.75f));
            Part(o.Transform, "Sprout", Art.Mesh("capsule"), Art.Mat("#3FA34D"), new(0, 0.45f, 0), new(0.12f, 0.3f, 0.12f));
            return o;
        });
        kit.Puffs(fx + "ivu_effect_paodiyan", "#B9B2A6", 0.3f);
        kit.Puffs(fx + "ivu_effect_bozhong", "#8EE27A", 0.25f, 6);
        Art.Template(fx + "iuv_effect_shfei", () =>
        {
            // the effect stays in the hole: its puffs go round the planted ball, which stays on the mound
            var o = new SceneObject("iuv_effect_shfei");
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.Tau / 6;
                Part(o.Transform, "Puff" + i, Art.Mesh("sphere"), Art.Mat("#FFE27A", 0.7f, true), new(MathF.Cos(a) * 0.25f, 0.1f, MathF.Sin(a) * 0.25f), new(0.25f));
            }
            Part(o.Transform, "PlantedBall", Art.Mesh("sphere"), Art.Mat("#F2994A"), new(0, 0.6f, 0), new(BallSize));
            return o;
        });
        Art.Template("g_common/prefabs/iuv_effect_29_dimian", () =>
        {
            var o = new SceneObject("iuv_effect_29_dimian");
            kit.Ground(o.Transform, "Ground", new(0, -0.05f, 0), new(26, 0.1f, 20));
            Part(o.Transform, "Path", Art.Mesh("cube"), Art.Mat("#C9A86A"), new(-3, 0.005f, -1.6f), new(6, 0.01f, 1.6f));
            return o;
        });
        Art.Template("g_common/prefabs/game_light01", () =>
        {
            var o = Node(null, "game_light01", Vector3.Zero, new(50, -30, 0));
            o.AddComponent<Light>().Intensity = 1.1f;
            return o;
        });
        Art.Template("g_common/prefabs/TuoPan", () =>
        {
            var o = new SceneObject("TuoPan");
            Node(o.Transform, "SeedStart", RowStart);
            Part(o.Transform, "Board", Art.Mesh("cube"), Art.Mat("#B07A45"), RowStart + new Vector3(0.05f, -0.12f, 0), new(3.3f, 0.1f, 0.8f));
            return o;
        });
        Art.Template("G_PlantTree/Prefabs/Seed", () =>
        {
            // the core gives the item's root unit scale: the root carries the collider, the body its size
            var s = Node(null, "Seed", Vector3.Zero);
            var size = new Vector3(0.3f, 0.22f, 0.22f);
            Part(s.Transform, "Body", Art.Mesh("sphere"), Art.Mat("#7A4B24"), Vector3.Zero, size);
            s.AddComponent<BoxCollider>().Size = size;
            return s;
        });
        Art.Template("G_PlantBall/Prefabs/Ball", Ball);
        var dig = kit.Controller("G_PlantTree/AnimatorController/iuv_029_jov", "iuv_029_jov@anim", [("standUp", "iuv_029_jov_a@anim")],
        [
            Clip("iuv_029_jov@anim", 4, false,
                Track("Model", "rotation", Dig(0, 0.4048f, 0.81f, 1.38f, 1.858f, 2.337f, 2.8f, 3.3f, 4f)),
                Track("Model/ArmR", "rotation", Key(0, 0, 0, 30), Key(0.4f, -70, 0, 30), Key(0.8f, 0, 0, 30), Key(1.38f, -70, 0, 30), Key(1.86f, 0, 0, 30), Key(2.34f, -70, 0, 30), Key(2.8f, 0, 0, 30), Key(4, 0, 0, 30))),
            GardenKit.Idle("iuv_029_jov_b@anim"),
            Clip("iuv_029_jov_a@anim", 1, false, Track("Model", "position", Key(0, 0, 0, 0), Key(0.4f, 0, 0.35f, 0), Key(1, 0, 0, 0))),
        ], ("iuv_029_jov@anim", "iuv_029_jov_b@anim"));
        Art.Template("G_PlantTree/Prefabs/JOV", () => kit.Character("JOV", "#F7C548", dig));
        var ball = kit.Controller("G_PlantBall/AnimatorController/plantball_jov", "idle", [("standUp", "stand")],
            [GardenKit.Idle("idle"), GardenKit.Hop("stand", 0.6f)]);
        Art.Template("G_PlantBall/Prefabs/JOV", () => kit.Character("JOV", "#F7C548", ball));
        Art.Template(GardenAssets.CoreFolder + PlantTreesGameCore.CoreName, () => Core(PlantTreesGameCore.CoreName, o => o.AddComponent<PlantTreesGameCore>()));
        Art.Template(GardenAssets.CoreFolder + PlantBallGameCore.CoreName, () => Core(PlantBallGameCore.CoreName, o => o.AddComponent<PlantBallGameCore>()));
    }

    /// <summary>The dig: a bow down at each digging moment.</summary>
    private static System.Text.Json.Nodes.JsonArray[] Dig(params float[] times)
        => times.Select((t, i) => Key(t, i % 2 == 1 ? 25 : 0, 0, 0)).ToArray();

    /// <summary>The ball's width: a little under the row's step, so the balls on the tray stand apart.</summary>
    private const float BallSize = 0.44f;

    /// <summary>
    /// The letter ball. The core gives the item's root unit scale, so the root carries the collider and the
    /// ball's body is a child of the ball's size.
    /// </summary>
    private SceneObject Ball()
    {
        var b = Node(null, "Ball", Vector3.Zero);
        Part(b.Transform, "Body", Art.Mesh("sphere"), Art.Mat("#F2994A"), Vector3.Zero, new(BallSize));
        b.AddComponent<BoxCollider>().Size = new Vector3(BallSize);
        // one face, on the ball's skin where it faces the garden camera and no wider than the ball, so each
        // ball's letters read alone on the tray
        var holder = Node(b.Transform, "Face2", Vector3.Zero).Transform;
        var skin = BallSize * 0.5f * 0.78f;
        kit.Label(holder, kit.LetterTexture("plantball_2", "u"), new(0, skin, -skin), BallSize * 0.95f, 45);
        return b;
    }

    private SceneObject Core(string name, Func<SceneObject, G_MinorCoreBase> add)
    {
        var root = new SceneObject(name);
        add(root)._AudioBGM = "public/sound/public_bgm_016";
        GardenKit.Camera(root.Transform, "GardenCamera", Garden + new Vector3(-2.6f, 6.8f, -6.6f), Garden + new Vector3(-2.6f, 0, 0.6f));
        Node(root.Transform, "GroundPos", Garden);
        Node(root.Transform, "GuidanceParent", RowStart + new Vector3(-1.2f, 0.5f, 0));
        Node(root.Transform, "JOVPos", Garden + new Vector3(0.6f, 0, 1.6f));
        var holes = Node(root.Transform, "PlantPiece", Vector3.Zero);
        holes.Tag = PlantingGameCore.TagPlantPiece;
        for (var i = 0; i < PlantingGameCore.SeedCount; i++)
            Node(holes.Transform, "Hole" + (i + 1), Holes + new Vector3(-1.9f + i % 3 * 1.9f, 0, i < 3 ? 0 : 1.8f));
        Part(root.Transform, "Tree", Art.Mesh("cylinder"), Art.Mat("#8B5A2B"), Garden + new Vector3(-8, 1, 5), new(0.4f, 1, 0.4f));
        Part(root.Transform, "Crown", Art.Mesh("sphere"), Art.Mat("#3FA34D"), Garden + new Vector3(-8, 2.6f, 5), new(2.2f));
        return root;
    }
}
