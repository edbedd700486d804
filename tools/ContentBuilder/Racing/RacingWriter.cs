using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.Racing;
using PinyinQuest.UI;

namespace PinyinQuest.ContentBuilder.Racing;

/// <summary>
/// Writes the racing game's stand-in content: the item table, the road items, the kart, the carriers,
/// the effects, the racing screen and the three core templates (two story races and the exercise),
/// each carrying its road, car, camera and placements. Letter blocks come from the minigame verb;
/// the voices from tools/SoundStandIns/make_racing_sounds.py.
/// </summary>
public static class RacingWriter
{
    private const string Art = "PackagingResources/" + RacingAssets.Folder + "art/";
    private const string Meshes = "PackagingResources/public/model/";
    public const float SegmentLength = 200;
    /// <summary>The first segment starts this far behind the car, so the car starts inside it.</summary>
    public const float FirstSegmentZ = -60;

    private static readonly Dictionary<string, string> Colours = new()
    {
        ["asphalt"] = "#5B5F66", ["dash"] = "#FFFFFF", ["grass"] = "#7CCB5A", ["grass2"] = "#6BB94C", ["trunk"] = "#8A5A33",
        ["leaves"] = "#3E9E3A", ["flag"] = "#FF5A6E", ["flag2"] = "#FFD23F", ["pole"] = "#EEEEEE", ["black"] = "#222222",
        ["kart"] = "#FF4D4D", ["kart2"] = "#3D8BFF", ["seat"] = "#333A45", ["wheel"] = "#1E1E1E", ["jov"] = "#FFB23F",
        ["jov_face"] = "#FFF1D6", ["jov_eye"] = "#2B1D14", ["jov_nose"] = "#E0606E", ["jov_cheek"] = "#FF9AA2", ["arrow"] = "#35D07F", ["arrow_mark"] = "#FFFFFF", ["mud"] = "#7A4B25", ["cone"] = "#FF8A1E",
        ["star"] = "#FFE14D", ["rainbow"] = "#C86BFF", ["balloon"] = "#FF6FA8", ["cloud"] = "#F4F8FF", ["gift"] = "#6FD3FF",
        ["ribbon"] = "#FF4D6D", ["string"] = "#FAFAFA", ["arch"] = "#FF9F43", ["arch_top"] = "#2E6BD1",
    };

    private static string root = "";

    public static int Write(string contentRoot)
    {
        root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        foreach (var shape in new[] { "cube", "sphere", "cylinder", "plane" })
            Doc(Meshes + shape + ".mesh", $$"""{"primitive": "{{char.ToUpperInvariant(shape[0]) + shape[1..]}}"}""");
        foreach (var (name, hex) in Colours) Doc(Art + name + ".mat", $$"""{"color": "{{hex}}", "shader": "Lit"}""");
        Doc(RacingDataReader.TablePath + ".txt", ItemTable());
        Template(RacingAssets.Kart, () => Kart("racing_kart", "kart"));
        Template(RacingAssets.ParkedKart, () => Kart("racing_parkedkart", "kart2"));
        Template(RacingAssets.ArrowPad, ArrowPad);
        Template(RacingAssets.MudPuddle, MudPuddle);
        Template(RacingAssets.Cone, Cone);
        Template(RacingAssets.RainbowStar, RainbowStar);
        Template(RacingAssets.Carriers[0], Balloon);
        Template(RacingAssets.Carriers[1], Cloud);
        Template(RacingAssets.Carriers[2], Gift);
        // the effects are the shared ones under the names the game asks for
        CopyEffect("public_effect_dianji", "public/effect/prefab/public_effect_sc_ty");
        CopyEffect("public_effect_hdzm", "public/effect/prefab/public_effect_scbs");
        // the finish's celebration "public_effect_ts_xiqing" is the games' shared one (GameUiTemplates.BuildCelebration)
        CopyEffect("ui_public_effect_sxcx", RacingAssets.ScreenSparkle);
        CopyEffect("public_effect_tuowei", RacingAssets.BuffTrail);
        Doc("PackagingResources/" + RacingAssets.Screen, Documents.WriteTemplate(EngineRuntime.BuildTemplate(RacingScreen)));
        Template(RacingAssets.CoreFolder + RacingAssets.StoryZcs, () => Core(RacingAssets.StoryZcs, false, false));
        Template(RacingAssets.CoreFolder + RacingAssets.StoryOu, () => Core(RacingAssets.StoryOu, false, true));
        Template(RacingAssets.CoreFolder + WholeSyllableCore, () => Core(WholeSyllableCore, false, true, WholeSyllableStage));
        Template(RacingAssets.CoreFolder + RacingAssets.Exercise, () => Core(RacingAssets.Exercise, true, false));
        return 0;
    }

    // ----- the item table -----

    /// <summary>Distance between the lanes of a row: letters are 1.5 wide and the car, wheels and all, 2.1, so
    /// a car between two lanes passes both untouched.</summary>
    public const float LaneSpacing = 4f;
    public const float StartX = LaneSpacing / 2;

    /// <summary>
    /// A letter block as the race lays it: unturned, so that both the face towards the car and the top face,
    /// which the camera looks down on as the block comes near, read right way up from behind the car.
    /// </summary>
    private static string Letter(string unit, float scale = 1.5f)
        => $"m_ItemFlag={unit}|m_ItemType=0|m_ModelName=public/model/letter_{unit}|m_ModelOffsetY=1|m_ModelRot=(0,0,0)|m_ModelScale={scale}|m_AudioName=public/sound/py_{unit}";

    /// <summary>The letters of each story race, as its section of the table lists them and its sign shows them.</summary>
    public static readonly Dictionary<string, string[]> StoryLetters = new()
    {
        ["zcs"] = ["z", "c", "s"],
        ["ou"] = ["ao", "ou", "iu"],
        [WholeSyllableStage] = ["zi", "ci", "si", "yi"],
    };

    public static string ItemTable()
    {
        var lines = new List<string>();
        foreach (var (stage, units) in StoryLetters)
        {
            lines.Add("StageName=" + stage);
            lines.AddRange(units.Select(u => Letter(u, stage == "zcs" ? 1.5f : 1.2f)));
            lines.Add("*");
        }
        lines.Add("StageName=All");
        lines.AddRange(ExploreLetterSelector.m_PinyinLetterList.Select(u => Letter(u)));
        lines.Add("*");
        lines.Add("StageName=Item");
        lines.Add($"m_ItemFlag=speedup|m_ItemType=1|m_BuffDur=3|m_BuffType=2|m_ModelName={RacingAssets.ArrowPad}|m_ModelOffsetY=0.05|m_ModelRot=(0,0,0)|m_ModelScale=1|m_PlayerEffName={RacingAssets.BuffTrail}|m_AudioName=public/sound/public_sd_164");
        lines.Add($"m_ItemFlag=slowdown|m_ItemType=1|m_BuffDur=3|m_BuffType=3|m_ModelName={RacingAssets.MudPuddle}|m_ModelOffsetY=0.05|m_ModelRot=(0,0,0)|m_ModelScale=1");
        lines.Add($"m_ItemFlag=block|m_ItemType=1|m_BuffDur=2|m_BuffType=1|m_ModelName={RacingAssets.Cone}|m_ModelOffsetY=0|m_ModelRot=(0,0,0)|m_ModelScale=1");
        lines.Add($"m_ItemFlag=swapcar|m_ItemType=1|m_BuffDur=0|m_BuffType=4|m_ModelName={RacingAssets.ParkedKart}|m_ModelOffsetY=0|m_ModelRot=(0,0,0)|m_ModelScale=1");
        lines.Add($"m_ItemFlag=flash|m_ItemType=1|m_BuffDur=0|m_BuffType=5|m_ModelName={RacingAssets.RainbowStar}|m_ModelOffsetY=1.2|m_ModelRot=(0,0,0)|m_ModelScale=1|m_ScreenEffName={RacingAssets.ScreenSparkle}");
        return string.Join("\n", lines);
    }

    // ----- models -----

    private static SceneObject Part(Transform? parent, string name, string mesh, string mat, Vector3 pos, Vector3 scale, Vector3 euler = default)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = Angles.FromEuler(euler);
        o.AddComponent<MeshFilter>().Mesh = Load<Mesh>(Meshes + mesh + ".mesh");
        o.AddComponent<MeshRenderer>().Material = Load<Material>(Art + mat);
        return o;
    }

    private static SceneObject Box(SceneObject o, Vector3 center, Vector3 size)
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = center;
        box.Size = size;
        return o;
    }

    /// <summary>
    /// How far out the wheels stand: a kart is 1.9 wide wheels and all, so the car between two lanes (2 off each)
    /// passes a parked kart in either of them with a gap, neither touching it nor drawn into it.
    /// </summary>
    public const float WheelX = 0.7f;

    /// <summary>A kart with a seat mount.</summary>
    private static SceneObject Kart(string name, string colour)
    {
        var kart = new SceneObject(name);
        var t = kart.Transform;
        Part(t, "Body", "cube", colour, new Vector3(0, 0.45f, 0), new Vector3(1.5f, 0.45f, 2.3f));
        Part(t, "Nose", "cube", colour, new Vector3(0, 0.4f, 1.3f), new Vector3(1.1f, 0.3f, 0.5f));
        Part(t, "Seat", "cube", "seat", new Vector3(0, 0.8f, -0.35f), new Vector3(0.8f, 0.35f, 0.7f));
        foreach (var (x, z) in new[] { (-WheelX, 0.75f), (WheelX, 0.75f), (-WheelX, -0.75f), (WheelX, -0.75f) })
            Part(t, "Wheel", "cylinder", "wheel", new Vector3(x, 0.3f, z), new Vector3(0.6f, 0.25f, 0.6f), new Vector3(0, 0, 90));
        var mount = new SceneObject("Common_TXGD");
        mount.Transform.SetParent(t, false);
        mount.Transform.LocalPosition = new Vector3(0, 0.95f, -0.35f);
        // a parked kart has no box of its own: the road fits one to it as drawn (G_RacingBornItemMgr.FittedBox)
        return kart;
    }

    /// <summary>
    /// The rider: a round orange mascot with two ears and a face the camera meets at the start and the finish:
    /// two dark eyes, a small pale muzzle with a pink nose, and pink cheeks.
    /// </summary>
    private static SceneObject Mascot()
    {
        var jov = new SceneObject("Jov");
        var t = jov.Transform;
        Part(t, "Body", "sphere", "jov", new Vector3(0, 0.35f, 0), new Vector3(0.75f, 0.7f, 0.65f));
        Part(t, "Head", "sphere", "jov", new Vector3(0, 0.95f, 0.05f), new Vector3(0.7f, 0.65f, 0.65f));
        Part(t, "Muzzle", "sphere", "jov_face", new Vector3(0, 0.87f, 0.32f), new Vector3(0.3f, 0.2f, 0.16f));
        Part(t, "Nose", "sphere", "jov_nose", new Vector3(0, 0.92f, 0.4f), new Vector3(0.09f, 0.07f, 0.06f));
        foreach (var side in new[] { -1, 1 })
        {
            Part(t, "Eye", "sphere", "jov_eye", new Vector3(side * 0.14f, 1.04f, 0.33f), new Vector3(0.1f, 0.12f, 0.06f));
            Part(t, "Cheek", "sphere", "jov_cheek", new Vector3(side * 0.23f, 0.9f, 0.29f), new Vector3(0.11f, 0.08f, 0.05f));
        }
        Part(t, "EarL", "sphere", "jov", new Vector3(-0.28f, 1.3f, 0), new Vector3(0.2f, 0.3f, 0.15f));
        Part(t, "EarR", "sphere", "jov", new Vector3(0.28f, 1.3f, 0), new Vector3(0.2f, 0.3f, 0.15f));
        return jov;
    }

    private static SceneObject ArrowPad()
    {
        var pad = Box(new SceneObject("racing_arrowpad"), new Vector3(0, 0.5f, 0), new Vector3(2.2f, 1.2f, 2.2f));
        Part(pad.Transform, "Pad", "cube", "arrow", Vector3.Zero, new Vector3(2f, 0.08f, 2f));
        Part(pad.Transform, "Shaft", "cube", "arrow_mark", new Vector3(0, 0.06f, -0.2f), new Vector3(0.4f, 0.04f, 1f));
        Part(pad.Transform, "HeadL", "cube", "arrow_mark", new Vector3(-0.25f, 0.06f, 0.45f), new Vector3(0.3f, 0.04f, 0.8f), new Vector3(0, 40, 0));
        Part(pad.Transform, "HeadR", "cube", "arrow_mark", new Vector3(0.25f, 0.06f, 0.45f), new Vector3(0.3f, 0.04f, 0.8f), new Vector3(0, -40, 0));
        return pad;
    }

    private static SceneObject MudPuddle()
    {
        var mud = Box(new SceneObject("racing_mudpuddle"), new Vector3(0, 0.5f, 0), new Vector3(2.2f, 1.2f, 2.2f));
        Part(mud.Transform, "Mud", "cylinder", "mud", Vector3.Zero, new Vector3(2.2f, 0.04f, 1.8f));
        Part(mud.Transform, "Blob", "cylinder", "mud", new Vector3(0.7f, 0, 0.6f), new Vector3(0.9f, 0.05f, 0.8f));
        return mud;
    }

    private static SceneObject Cone()
    {
        var cone = Box(new SceneObject("racing_cone"), new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f));
        Part(cone.Transform, "Base", "cube", "cone", new Vector3(0, 0.05f, 0), new Vector3(1.1f, 0.1f, 1.1f));
        Part(cone.Transform, "Low", "cylinder", "cone", new Vector3(0, 0.35f, 0), new Vector3(0.75f, 0.25f, 0.75f));
        Part(cone.Transform, "Band", "cylinder", "dash", new Vector3(0, 0.7f, 0), new Vector3(0.55f, 0.12f, 0.55f));
        Part(cone.Transform, "Tip", "cylinder", "cone", new Vector3(0, 0.95f, 0), new Vector3(0.35f, 0.15f, 0.35f));
        return cone;
    }

    private static SceneObject RainbowStar()
    {
        var star = Box(new SceneObject("racing_rainbowstar"), Vector3.Zero, new Vector3(1.4f, 1.4f, 1.4f));
        Part(star.Transform, "Core", "sphere", "star", Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f));
        for (var i = 0; i < 5; i++)
            Part(star.Transform, "Ray", "cube", i % 2 == 0 ? "rainbow" : "star", Vector3.Zero, new Vector3(0.25f, 1.5f, 0.25f), new Vector3(0, 0, i * 36));
        return star;
    }

    private static SceneObject Balloon()
    {
        var b = new SceneObject("public_model_dj094_1@mesh");
        Part(b.Transform, "Balloon", "sphere", "balloon", new Vector3(0, 1.2f, 0), new Vector3(1.6f, 1.9f, 1.6f));
        Part(b.Transform, "String", "cube", "string", new Vector3(0, 0.15f, 0), new Vector3(0.04f, 0.9f, 0.04f));
        return b;
    }

    private static SceneObject Cloud()
    {
        var c = new SceneObject("public_model_dj094_2@mesh");
        Part(c.Transform, "Puff", "sphere", "cloud", new Vector3(0, 1.2f, 0), new Vector3(1.8f, 1.2f, 1.2f));
        Part(c.Transform, "PuffL", "sphere", "cloud", new Vector3(-0.9f, 1f, 0), new Vector3(1.1f, 0.9f, 1f));
        Part(c.Transform, "PuffR", "sphere", "cloud", new Vector3(0.9f, 1f, 0), new Vector3(1.1f, 0.9f, 1f));
        return c;
    }

    private static SceneObject Gift()
    {
        var g = new SceneObject("public_model_dj094_3@mesh");
        Part(g.Transform, "Box", "cube", "gift", new Vector3(0, 0.5f, 0), new Vector3(1.6f, 1f, 1.6f));
        Part(g.Transform, "RibbonX", "cube", "ribbon", new Vector3(0, 0.5f, 0), new Vector3(1.65f, 1.02f, 0.25f));
        Part(g.Transform, "RibbonZ", "cube", "ribbon", new Vector3(0, 0.5f, 0), new Vector3(0.25f, 1.02f, 1.65f));
        return g;
    }

    // ----- the road -----

    /// <summary>One 200-unit segment from its own z: asphalt, lane dashes, grass, trees and flags.</summary>
    private static SceneObject Segment(string name, bool finish)
    {
        var seg = new SceneObject(name);
        var t = seg.Transform;
        var mid = SegmentLength / 2;
        Part(t, "Grass", "cube", "grass", new Vector3(0, -0.3f, mid), new Vector3(90, 0.5f, SegmentLength));
        Part(t, "Asphalt", "cube", "asphalt", new Vector3(0, -0.04f, mid), new Vector3(12, 0.1f, SegmentLength));
        for (var z = 10f; z < SegmentLength; z += 25)
        {
            Part(t, "Dash", "cube", "dash", new Vector3(-LaneSpacing / 2, 0.02f, z), new Vector3(0.2f, 0.02f, 5));
            Part(t, "Dash", "cube", "dash", new Vector3(LaneSpacing / 2, 0.02f, z), new Vector3(0.2f, 0.02f, 5));
        }
        Part(t, "EdgeL", "cube", "dash", new Vector3(-6, 0.02f, mid), new Vector3(0.3f, 0.03f, SegmentLength));
        Part(t, "EdgeR", "cube", "dash", new Vector3(6, 0.02f, mid), new Vector3(0.3f, 0.03f, SegmentLength));
        for (var z = 15f; z < SegmentLength; z += 40)
            foreach (var side in new[] { -1, 1 })
            {
                var x = side * (10 + (z % 80 == 15 ? 0 : 4));
                Part(t, "Trunk", "cylinder", "trunk", new Vector3(x, 1, z), new Vector3(0.6f, 1, 0.6f));
                Part(t, "Leaves", "sphere", "leaves", new Vector3(x, 3, z), new Vector3(3.2f, 3.2f, 3.2f));
            }
        for (var z = 35f; z < SegmentLength; z += 100)
            foreach (var side in new[] { -1, 1 })
            {
                Part(t, "Pole", "cylinder", "pole", new Vector3(side * 7.2f, 1.5f, z), new Vector3(0.12f, 1.5f, 0.12f));
                Part(t, "Flag", "cube", side < 0 ? "flag" : "flag2", new Vector3(side * 7.2f + side * 0.5f, 2.6f, z), new Vector3(1f, 0.6f, 0.05f));
            }
        if (finish) FinishLine(t);
        return seg;
    }

    /// <summary>Height of the finish arch's top bar: over the kart and rider, under the race camera's 4.2.</summary>
    public const float ArchHeight = 3.3f;

    /// <summary>The chequered band and the arch, 60 units into the finish segment (1600 past the start).</summary>
    private static void FinishLine(Transform seg)
    {
        const float z = -FirstSegmentZ;
        for (var i = 0; i < 12; i++)
            for (var row = 0; row < 2; row++)
                Part(seg, "Check", "cube", (i + row) % 2 == 0 ? "black" : "dash", new Vector3(-5.5f + i, 0.03f, z + row - 0.5f), new Vector3(1, 0.03f, 1));
        // the arch stays lower than the race camera, so from behind the car it stands under the horizon,
        // clear of the letter sign at the top of the screen
        Part(seg, "ArchL", "cube", "arch", new Vector3(-6.8f, ArchHeight / 2, z), new Vector3(0.6f, ArchHeight, 0.6f));
        Part(seg, "ArchR", "cube", "arch", new Vector3(6.8f, ArchHeight / 2, z), new Vector3(0.6f, ArchHeight, 0.6f));
        Part(seg, "ArchTop", "cube", "arch_top", new Vector3(0, ArchHeight, z), new Vector3(14.2f, 0.9f, 0.6f));
        for (var i = 0; i < 7; i++)
            Part(seg, "ArchCheck", "cube", i % 2 == 0 ? "dash" : "black", new Vector3(-4.5f + i * 1.5f, ArchHeight, z - 0.32f), new Vector3(0.6f, 0.6f, 0.05f));
    }

    // ----- the screen -----

    /// <summary>
    /// Width of the joystick's base: a finger half of it (28 px) from where it came down steers at full speed, so a
    /// short swipe and a long one steer alike, and the time the finger stays off-centre decides how far the car goes.
    /// </summary>
    public const float JoyBase = 56;
    /// <summary>
    /// Sideways units a second at the joystick's full offset: a swipe of 20 to 40 small steps (about 0.4 to 0.8 s
    /// with the finger lifted at its end) takes the car one lane over, 4 units; a finger held longer steers on.
    /// </summary>
    public const float SteerSpeed = 5.6f;

    private static SceneObject RacingScreen()
    {
        var (screenRoot, ui, canvas) = ScreenBuilder.Screen<UI_Racing>("ui_racing", 12);
        var score = RectTransform.Create("Layer_Score", canvas).Place(new Vector2(1, 1), new Vector2(300, 120), new Vector2(-190, -90));
        ScreenBuilder.Image(score, "Back", "pill", new Color(1, 1, 1, 0.85f), new Vector2(300, 110));
        ScreenBuilder.Image(score, "Star", "star", UIStyle.Sun, new Vector2(80, 80), new Vector2(-90, 0));
        var text = ScreenBuilder.Label(score, "Text_Score", "0", 64, UIStyle.Ink, new Vector2(170, 100), new Vector2(45, 0));
        ui._LayerScore = score;
        ui._TextScore = text;
        var slider = RectTransform.Create(UI_Racing.SliderName, canvas).Place(new Vector2(0, 0.5f), new Vector2(140, 700), new Vector2(110, 0));
        ScreenBuilder.Image(slider, "Track", "pill", new Color(1, 1, 1, 0.7f), new Vector2(44, 640));
        var fill = ScreenBuilder.Image(slider, "Fill", "pill", UIStyle.Leaf, new Vector2(30, 620), sliced: false);
        ui._ImgSliderFill = fill;
        ui._ImgSldierHeadJov = ScreenBuilder.Image(slider, "HeadJov", "circle", UIStyle.Orange, new Vector2(56, 56));
        ui._ImgSliderHeadCar = ScreenBuilder.Image(slider, "HeadCar", "circle", UIStyle.Coral, new Vector2(48, 48), new Vector2(-50, -300));
        var joy = RectTransform.Create("RacingJoyStick", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(JoyBase + 20, JoyBase + 20));
        var stick = joy.Owner.AddComponent<RacingJoyStick>();
        stick._ImgBack = ScreenBuilder.Image(joy, "Base", "circle_big", new Color(1, 1, 1, 0.55f), new Vector2(JoyBase, JoyBase));
        stick._ImgCircle = ScreenBuilder.Image(joy, "Knob", "circle", UIStyle.Sky, new Vector2(JoyBase * 0.7f, JoyBase * 0.7f));
        ui._JoyStick = stick;
        return screenRoot;
    }

    // ----- the cores -----

    /// <summary>The race of the whole syllables zi, ci, si, yi: the mixed race (letters on carriers) with its own item section.</summary>
    public const string WholeSyllableCore = "G_Racing_zicisiyi";
    public const string WholeSyllableStage = "zicisiyi";

    private static SceneObject Core(string name, bool exercise, bool mixed, string stage = "ou")
    {
        var core = new SceneObject(name);
        var t = core.Transform;
        RacingCoreBase racing = exercise ? core.AddComponent<RacingCore_exploreModify>() : core.AddComponent<G_RacingCore>();
        var spawner = exercise ? core.AddComponent<G_RacingBornItemMgrModify>() : core.AddComponent<G_RacingBornItemMgr>();
        if (!exercise && !mixed) core.AddComponent<RacingCore_zcs>();
        // the road: three segments, the last one under the car at the start, and the hidden finish segment
        var roads = core.CreateChild("Road").Transform;
        foreach (var (seg, i) in new[] { "Road_A", "Road_B", "Road_C" }.Select((s, i) => (s, i)))
            Segment(seg, false).Transform.SetParent(roads, false);
        roads.Children[2].LocalPosition = new Vector3(0, 0, FirstSegmentZ);
        var finishRoad = Segment("Road_Finish", true);
        finishRoad.Transform.SetParent(t, false);
        finishRoad.SetActive(false);
        spawner._RoadParent = roads;
        spawner._RoadWithFinishLine = finishRoad.Transform;
        spawner._RoadBoxCenter = new Vector3(0, 1, 120);
        spawner._BoxSize = new Vector3(14, 4, 160);
        spawner._RoadLength = SegmentLength;
        spawner._ItemRoot = core.CreateChild("Items").Transform;
        spawner._ProbItemArray = [70, 30];
        // three lanes wide enough apart that the car fits between two of them untouched
        spawner._FirstLayoutPosX = -LaneSpacing;
        spawner._PosLayoutOffsetX = LaneSpacing;
        spawner._RoundItemCount = 3;
        // the car with the rider on its seat
        var playerPos = core.CreateChild("PlayerPos").Transform;
        // the car starts between the middle and the right lane: it collects a letter only when steered to one
        playerPos.LocalPosition = new Vector3(StartX, 0, 0);
        var car = playerPos.Owner.CreateChild("Player");
        var player = car.AddComponent<G_RacingPlayerController>();
        var kart = Kart("racing_kart", "kart");
        kart.Transform.SetParent(car.Transform, false);
        var jov = Mascot();
        jov.Transform.SetParent(kart.Transform.Find("Common_TXGD"), false);
        // the car's box is the kart and rider as drawn: a block that meets the wheels is collected
        var drawn = BoxCollider.RendererBounds(kart)!.Value;
        Box(car, drawn.Center - car.Transform.Position, drawn.Size);
        player._CurCar = kart.Transform;
        player._Jov = jov.Transform;
        player._HSpeed = SteerSpeed / (JoyBase / 2);
        player._MinX = -4;
        player._MaxX = 4;
        // the camera: first in front of the kart, then behind and above for the race; the side view of the finish
        var camSec = core.CreateChild("CamSecPos").Transform;
        camSec.LocalPosition = new Vector3(0, 4.2f, -8.5f);
        camSec.LocalRotation = Angles.FromEuler(14, 0, 0);
        var camFirst = core.CreateChild("CamFirstPos").Transform;
        camFirst.LocalPosition = new Vector3(7, 2.6f, 7);
        camFirst.LocalRotation = Angles.FromEuler(10, -135, 0);
        var camObj = core.CreateChild("RacingCamera");
        camObj.Tag = "MainCamera";
        camObj.Transform.LocalPosition = new Vector3(0, 2.2f, 7);
        camObj.Transform.LocalRotation = Angles.FromEuler(12, 180, 0);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 55;
        camera.BackgroundColor = Color.FromHex("#9ED8FF");
        var light = core.CreateChild("Directional Light");
        light.Transform.LocalRotation = Angles.FromEuler(50, -30, 0);
        light.AddComponent<Light>().Intensity = 1.1f;
        racing._PlayerPos = playerPos;
        racing._CamSecPos = camSec;
        racing._CamFirstPos = camFirst;
        racing._Cam = camera;
        racing._Player = player;
        if (!exercise) LetterSign(t, mixed ? stage : "zcs");
        if (mixed)
        {
            var module = core.AddComponent<G_RacingMixLetterModule>();
            module._StageName = stage;
            var parentHolder = core.CreateChild(G_RacingMixLetterModule.ParentHolder).Transform;
            parentHolder.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
            var childHolder = core.CreateChild(G_RacingMixLetterModule.ChildHolder).Transform;
            childHolder.LocalPosition = new Vector3(0, 1.2f, 0);
            childHolder.LocalRotation = Angles.FromEuler(0, 0, 0); // unturned, as the plain blocks
            module._EmptyParentTemp = parentHolder;
            module._EmptyChildTemp = childHolder;
        }
        return core;
    }

    /// <summary>Name of the canvas at the top of a story race that shows the letters to collect.</summary>
    public const string SignName = "LetterSign";
    public const float SignTile = 120;
    private static readonly Color TileRim = Color.FromHex("#F2B24C");

    /// <summary>
    /// The sign at the top of the screen: the race's letters as tiles drawn like the letter blocks on the road
    /// (cream, an orange rim, a brown letter), so a child sees which blocks to drive into while the start voice
    /// says to collect them. Under the racing screen's canvas, above the road; clear of the score and the pause button.
    /// </summary>
    private static void LetterSign(Transform core, string stage)
    {
        var units = StoryLetters[stage];
        var canvas = RectTransform.Create(SignName, core);
        canvas.Owner.Layer = 5;
        canvas.Owner.AddComponent<Canvas>().SortingOrder = 11;
        canvas.Owner.AddComponent<CanvasScaler>();
        canvas.Owner.AddComponent<RacingLetterSign>();
        const float gap = 24;
        var width = units.Length * SignTile + (units.Length + 1) * gap;
        var panel = RectTransform.Create("Panel", canvas).Place(new Vector2(0.5f, 1), new Vector2(width, SignTile + 2 * gap), new Vector2(0, -(SignTile / 2 + gap + 20)));
        ScreenBuilder.Image(panel, "Back", "panel_round", new Color(1, 1, 1, 0.85f), new Vector2(width, SignTile + 2 * gap));
        for (var i = 0; i < units.Length; i++)
        {
            var x = -width / 2 + gap + SignTile / 2 + i * (SignTile + gap);
            var rim = ScreenBuilder.Image(panel, RacingLetterSign.TilePrefix + units[i], "pill", TileRim, new Vector2(SignTile, SignTile), new Vector2(x, 0));
            ScreenBuilder.Image(rim.RectTransform, "Face", "pill", UIStyle.Cream, new Vector2(SignTile - 16, SignTile - 16));
            var size = units[i].Length > 1 ? 64 : 84;
            ScreenBuilder.Label(rim.RectTransform, "Letter", units[i], size, UIStyle.Ink, new Vector2(SignTile, SignTile));
        }
    }

    // ----- writing -----

    /// <summary>A template written compact (the road's many parts would make the indented form large).</summary>
    private static void Template(string path, Func<SceneObject> build)
        => Doc("PackagingResources/" + RacingAssets.Template(path),
            System.Text.Json.Nodes.JsonNode.Parse(Documents.WriteTemplate(EngineRuntime.BuildTemplate(build)))!.ToJsonString());

    private static void CopyEffect(string from, string to)
    {
        var text = File.ReadAllText(Path.Combine(root, "PackagingResources/public/effect/prefab/" + from + ".prefab"));
        var name = Path.GetFileName(to);
        var at = text.IndexOf($"\"name\": \"{from}\"", StringComparison.Ordinal);
        if (at >= 0) text = text[..at] + $"\"name\": \"{name}\"" + text[(at + from.Length + 10)..];
        Doc("PackagingResources/" + RacingAssets.Template(to), text);
    }

    private static void Doc(string relative, string text) => ContentFiles.WriteDoc(root, relative, text);

    private static T Load<T>(string path) where T : class => BuiltinResources.Load<T>(path) ?? throw new InvalidOperationException("no " + path);
}
