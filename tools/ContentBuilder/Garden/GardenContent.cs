using System.Numerics;
using Game_Minor;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenContent;

namespace PinyinQuest.ContentBuilder.Garden;

/// <summary>
/// Writes the garden games' stand-in content: the feeding game's meadow core template, goose, tray and
/// items, the goose controller and the progress view; the planting and speaking games (their own writers). Meshes come from the kitchen's art folder; the
/// voices from tools/SoundStandIns/make_garden_sounds.py.
/// </summary>
public static class GardenContent
{
    public const string GooseController = "PackagingResources/g_feedinggeese/animatorcontroller/070gooseanimatorcontroller.controller";

    public static int Write(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        var art = new KitchenArt(root);
        Models(art);
        art.Doc(GooseController, Controller("070gooseanimatorcontroller", "idle", [("Idle", "idle"), ("Eating", "eating"), ("Walk", "walk")],
        [
            Clip("idle", 2, true, Track("Neck", "rotation", Key(0, 0, 0, 0), Key(1, 6, 0, 0), Key(2, 0, 0, 0))),
            Clip("eating", 0.6f, true, Track("Neck", "rotation", Key(0, 0, 0, 0), Key(0.3f, 55, 0, 0), Key(0.6f, 0, 0, 0))),
            Clip("walk", 0.5f, true, Track("Body", "rotation", Key(0, 0, 0, -6), Key(0.25f, 0, 0, 6), Key(0.5f, 0, 0, -6))),
        ]));
        art.Template(FeedingGeeseUI.ThisGamePath + "/Prefabs/FeedingGeeseUI", () => View());
        art.Template(FeedingGeeseUI.ThisGamePath + "/Prefabs/LitleSldier", Countdown);
        art.Template(GardenAssets.CoreFolder + FeedingGeeseGameCore.CoreName, () => GeeseCore(art));
        var kit = new GardenKit(art);
        // the feeding burst and the crumbs left on the dish while the goose eats
        kit.Puffs("public/effect/prefab/public_effect_e_ws", "#FFE27A", 0.3f, 6);
        kit.Puffs("public/effect/prefab/public_effect_e_ws_cdx", "#F4D03F", 0.12f, 4, 0.9f);
        new PlantingContent(kit).Write();
        new SpeakingGamesContent(kit).Write();
        return 0;
    }

    private static void Models(KitchenArt art)
    {
        string Path(string name) => GardenAssets.ModelFolder + name[..^".prefab".Length];
        art.Template(Path(GardenAssets.Goose), () =>
        {
            var goose = new SceneObject("Goose");
            var body = Node(goose.Transform, "Body", Vector3.Zero);
            Part(body.Transform, "Belly", art.Mesh("sphere"), art.Mat("#FAFAF5"), new Vector3(0, 0.45f, 0), new Vector3(0.7f, 0.55f, 0.9f));
            var neck = Node(goose.Transform, "Neck", new Vector3(0, 0.6f, -0.25f));
            Part(neck.Transform, "NeckPart", art.Mesh("cylinder"), art.Mat("#FAFAF5"), new Vector3(0, 0.25f, 0), new Vector3(0.18f, 0.3f, 0.18f));
            Part(neck.Transform, "Head", art.Mesh("sphere"), art.Mat("#FAFAF5"), new Vector3(0, 0.58f, 0), new Vector3(0.3f, 0.3f, 0.3f));
            Part(neck.Transform, "Beak", art.Mesh("cube"), art.Mat("#F59A23"), new Vector3(0, 0.55f, -0.2f), new Vector3(0.1f, 0.08f, 0.2f));
            return goose;
        });
        // the game scales the tray's root four times and moves its children, which are the items alone: the tray is
        // one flat board (a quad laid face up, 4 x 4 at that scale); the items keep their shape on a child of a root
        // the game sets to scale 1
        art.Doc(art.Folder + "quad.mesh", """{"primitive": "Quad"}""");
        art.Template(Path(GardenAssets.Tray), () => Part(null, "Tray", art.Mesh("quad"), art.Mat("#B07A45"), Vector3.Zero, Vector3.One, new Vector3(90, 0, 0)));
        art.Template(Path(GardenAssets.WrongItemStone), () => Shaped("Stone", art.Mesh("sphere"), art.Mat("#8A8F96"), new Vector3(0.7f, 0.5f, 0.6f)));
        art.Template(Path(GardenAssets.WrongItemShoe), () => Shaped("Shoe", art.Mesh("cube"), art.Mat("#C0392B"), new Vector3(0.8f, 0.4f, 0.4f)));
        art.Template(Path(GardenAssets.RightItemCorn), () => Shaped("Corn", art.Mesh("capsule"), art.Mat("#F4D03F"), new Vector3(0.35f, 0.45f, 0.35f), new Vector3(0, 0, 90)));
    }

    private static SceneObject Shaped(string name, Mesh mesh, Material mat, Vector3 scale, Vector3 euler = default)
    {
        var root = Node(null, name, Vector3.Zero);
        Part(root.Transform, "Body", mesh, mat, Vector3.Zero, scale, euler);
        return root;
    }

    /// <summary>The sunny meadow: ground, five dishes with geese behind them, the tray's slots and its two stands.</summary>
    private static SceneObject GeeseCore(KitchenArt art)
    {
        var root = new SceneObject(FeedingGeeseGameCore.CoreName);
        root.AddComponent<FeedingGeeseGameCore>();
        var cam = Node(root.Transform, "GeeseCamera", new Vector3(0, 8.5f, -8.5f), new Vector3(42, 0, 0));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.BackgroundColor = Color.FromHex("#BFE6FF");
        // the sun over the meadow: without it the geese, dishes and tray stand in the dusk of the ambient light
        Node(root.Transform, "Sun", new Vector3(0, 10, 0), new Vector3(50, -30, 0)).AddComponent<PinyinQuest.Engine.Rendering.Light>().Intensity = 1.1f;
        var ground = Part(root.Transform, "ColliderLayer", art.Mesh("cube"), art.Mat("#7CC66B"), new Vector3(0, -0.05f, 2), new Vector3(40, 0.1f, 30));
        ground.Layer = Layers.ColliderLayer;
        ground.AddComponent<BoxCollider>();
        Part(root.Transform, "Pond", art.Mesh("cylinder"), art.Mat("#5DADE2"), new Vector3(6.5f, 0.01f, 8), new Vector3(4, 0.01f, 2.5f));
        var dishes = Node(root.Transform, "DishPosParent", Vector3.Zero);
        var geeseIn = Node(root.Transform, "GooseInPos", Vector3.Zero);
        var geeseOut = Node(root.Transform, "GooseOutPos", Vector3.Zero);
        for (var i = 0; i < 5; i++)
        {
            var x = -5 + i * 2.5f;
            var dish = Part(dishes.Transform, "Dish" + (i + 1), art.Mesh("cylinder"), art.Mat("#E8E3D9"), new Vector3(x, 0.1f, 3), DishScale);
            DishAndGooseTarget(dish.AddComponent<BoxCollider>());
            Node(geeseIn.Transform, "GooseIn" + (i + 1), new Vector3(x, 0, 4.6f), new Vector3(0, 180, 0));
            Node(geeseOut.Transform, "GooseOut" + (i + 1), new Vector3(x, 0, 12));
        }
        var outPos = Node(root.Transform, "DishOutPos", new Vector3(-14, 0.3f, -1.2f));
        Node(root.Transform, "DishInPos", new Vector3(0, 0.3f, -1.2f));
        var slots = Node(root.Transform, "ItemPosParent", Vector3.Zero);
        for (var i = 0; i < 3; i++) Node(slots.Transform, "Slot" + (i + 1), outPos.Transform.Position + new Vector3(-1.2f + i * 1.2f, 0.35f, 0));
        var guidance = Node(root.Transform, "_GUidanceRoot", new Vector3(0, 1.2f, -1.2f));
        root.GetComponent<FeedingGeeseGameCore>()!._GUidanceRoot = guidance.Transform;
        return root;
    }

    private static readonly Vector3 DishScale = new(1.7f, 0.1f, 1.7f);

    /// <summary>
    /// A child sees the dish and the goose standing behind it as one place to feed: the dish's drop box
    /// reaches from the dish's near rim up over the goose's back and head, so an item let go on the goose
    /// feeds it as one let go on the dish. Given in meadow units round the dish and turned into the dish's
    /// own scale.
    /// </summary>
    private static void DishAndGooseTarget(BoxCollider box)
    {
        var centre = new Vector3(0, 0.7f, 0.75f);
        var size = new Vector3(1.7f, 1.6f, 3.2f);
        box.Center = centre / DishScale;
        box.Size = size / DishScale;
    }

    private static SceneObject View()
    {
        var root = new SceneObject("FeedingGeeseUI");
        root.AddComponent<FeedingGeeseUI>();
        var canvas = RectTransform.Create(C_BaseUI.CanvasName, root.Transform);
        canvas.Owner.AddComponent<Canvas>();
        canvas.Owner.AddComponent<CanvasScaler>();
        Bar(canvas, "Slider_Score", new Vector2(600, 32));
        return root;
    }

    private static Slider Bar(Transform parent, string name, Vector2 size)
    {
        var track = ScreenBuilder.Image(parent, name, "pill", new Color(1, 1, 1, 0.8f), size, new Vector2(0, -60), new Vector2(0.5f, 1));
        return Fill(track.Transform, size);
    }

    private static Slider Fill(Transform track, Vector2 size)
    {
        var fill = ScreenBuilder.Image(track, "Fill", "pill", UIStyle.Leaf, size);
        fill.RectTransform.Stretch();
        var slider = track.Owner.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        return slider;
    }

    /// <summary>A small countdown bar: the slider on its root.</summary>
    private static SceneObject Countdown()
    {
        var root = RectTransform.Create("LitleSldier", null);
        root.SizeDelta = new Vector2(160, 20);
        Fill(root, new Vector2(160, 20));
        return root.Owner;
    }
}
