using PinyinQuest.ContentBuilder.Lettering;
using System.Numerics;
using Game_Minor;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.Challenge;
using SkiaSharp;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;

namespace PinyinQuest.ContentBuilder.Challenge;

/// <summary>
/// Writes the syllable challenge's stand-in content: the letter tiles and the four tone marks, the game's
/// letter table (parts, toned parts and whole syllables with their voices) and letter-body table, the raft,
/// the river scene "py_scene_08", the game's effects and the core template (camera and its two poses, the
/// raft's three marks and the rope, the two- and three-stone layouts, the bar of four slots, the mascot's
/// place). The voices come from tools/SoundStandIns/make_challenge_sounds.py.
/// </summary>
public static class ChallengeContent
{
    private const string Art = "PackagingResources/g_dachuangguan/art/";
    /// <summary>A tile lies with its letter on the -y side, the letter's top toward +z (so its right is -x).</summary>
    public static readonly Vector3 FaceTurn = new(-90, 180, 0);
    public const float TileSize = 0.25f;
    public const float SlotScale = 1.2f;
    public static readonly Vector3 CameraPlay = new(0, 3.2f, -4.6f);
    public static readonly Vector3 CameraPlayTurn = new(16, 0, 0);
    public static readonly Vector3 CameraClose = new(0, 2.6f, -2.4f);
    public static readonly Vector3 CameraCloseTurn = new(24, 0, 0);
    public static readonly Vector3 CameraIntro = new(-3.5f, 2.4f, -6.5f);
    public static readonly Vector3 CameraIntroTurn = new(10, 25, 0);
    public const float RiverZ = 8f;
    /// <summary>Where the raft sets off: far enough in that the raft and the letters over it are seen whole.</summary>
    public static readonly Vector3 BoardBack = new(-7.2f, 0.15f, RiverZ);
    /// <summary>The rope stands near the far end, so most of the raft's run is the child's time to lay the letters.</summary>
    public static readonly Vector3 BoardLine = new(6f, 0.15f, RiverZ);
    /// <summary>Seconds of the raft's whole run: with the rope where it stands, about 33 s from the start to the rope.</summary>
    public const float QuizTime = 40.5f;
    public static readonly Vector3 BoardFront = new(9, 0.15f, RiverZ);
    public static readonly Vector3 BarIn = new(0, 1.55f, -1.6f);
    public static readonly Vector3 BarOut = new(0, -1.5f, -1.6f);

    public static int Write(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        var art = new KitchenArt(root, Art);
        art.WriteMeshes();
        art.Doc(Art + "quad.mesh", """{"primitive": "Quad"}""");
        var letters = Keys().Select(ToneFree).Distinct().ToList();
        foreach (var l in letters) Tile(art, l);
        for (var tone = 1; tone <= 4; tone++) Mark(art, tone);
        WrongMark(art);
        Tables(art, letters);
        Board(art);
        Effects(art);
        art.Doc($"PackagingResources/scenes/{ChallengeAssets.Scene}.scene", Documents.WriteScene(EngineRuntime.BuildTemplate(() => River(art))));
        art.Template(ChallengeAssets.CoreFolder + ChallengeAssets.CoreName, () => Core(art, ChallengeAssets.CoreName, ChallengeAssets.Answers));
        // the two stories' own games: two-part answers (initial and final), three-part answers (with the middle letter)
        art.Template(ChallengeAssets.CoreFolder + TwoPartCore, () => Core(art, TwoPartCore, ChallengeAssets.Answers.Where(a => a.Contains(",,")).ToArray()));
        art.Template(ChallengeAssets.CoreFolder + ThreePartCore, () => Core(art, ThreePartCore, ChallengeAssets.Answers.Where(a => !a.Contains(",,")).ToArray()));
        return 0;
    }

    /// <summary>Every part key of the answers, in order.</summary>
    public static IEnumerable<string> Keys() => ChallengeAssets.Answers.SelectMany(a => a.Split(',')).Select(p => p.Trim()).Where(p => p.Length > 0).Distinct();

    private static string ToneFree(string key) => char.IsAsciiDigit(key[^1]) ? key[..^1] : key;

    private static string TileTemplate(string letter) => ChallengeAssets.TileFolder + "tile_" + letter;

    private static void Tables(KitchenArt art, List<string> letters)
    {
        var rows = new List<string>();
        foreach (var l in letters) rows.Add($"{l}|{TileTemplate(l)}|public/sound/py_{l}");
        foreach (var k in Keys().Where(k => char.IsAsciiDigit(k[^1]))) rows.Add($"{k}|{TileTemplate(ToneFree(k))}|{ChallengeAssets.SoundFolder}py_{k}");
        foreach (var a in ChallengeAssets.Answers)
        {
            var syllable = a.Replace(",", "");
            rows.Add($"{syllable}|{TileTemplate(ToneFree(a.Split(',')[0]))}|{ChallengeAssets.SoundFolder}py_{syllable}");
        }
        art.Doc("PackagingResources/" + ChallengeAssets.LetterTable + ".txt", string.Join("\r\n", rows) + "\r\n");
        var fronts = ChallengeAssets.Answers.Select(a => a.Split(',')[0]).ToHashSet();
        var body = Keys().Select(k => $"MainKey={k}|FirstLetter={(fronts.Contains(k) ? 0 : 1)}|NodeBody={ToneFree(k).Length}");
        art.Doc("PackagingResources/" + ChallengeAssets.BodyTable + ".txt", string.Join("\r\n", body) + "\r\n");
    }

    /// <summary>A letter tile: a cream board with the letter, lying as <see cref="FaceTurn"/> says, 0.25 wide.</summary>
    private static void Tile(KitchenArt art, string letter)
    {
        var png = art.Png("tile_" + letter, 128, c =>
        {
            using var fill = new SKPaint { Color = SKColor.Parse("#FFF6D8"), IsAntialias = true };
            using var rim = new SKPaint { Color = SKColor.Parse("#F2A93B"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8 };
            c.DrawRoundRect(new SKRect(6, 6, 122, 122), 20, 20, fill);
            c.DrawRoundRect(new SKRect(6, 6, 122, 122), 20, 20, rim);
            Text(art, c, letter, letter.Length == 1 ? 92 : letter.Length == 2 ? 64 : 46, "#2F5BA8");
        });
        art.Template(TileTemplate(letter), () =>
        {
            var o = new SceneObject("tile_" + letter);
            Part(o.Transform, "Face", art.Mesh("quad"), art.Mat("#FFFFFF", 1, true, png), Vector3.Zero, new(TileSize, TileSize, 1), FaceTurn);
            // the board behind the face stays inside the face's rounded rim, so no square edge shows past it
            Part(o.Transform, "Back", art.Mesh("cube"), art.Mat("#F2A93B"), new(0, 0.006f, 0), new(TileSize * 0.78f, 0.01f, TileSize * 0.78f));
            return o;
        });
    }

    /// <summary>The red cross a wrong letter on a stone shows when the round fails: over the tile's face, in the tile's frame.</summary>
    private static void WrongMark(KitchenArt art)
    {
        var png = art.Png("mark_wrong", 128, c =>
        {
            using var pen = new SKPaint { Color = SKColor.Parse("#E53935"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeCap = SKStrokeCap.Round };
            c.DrawLine(22, 22, 106, 106, pen);
            c.DrawLine(106, 22, 22, 106, pen);
        });
        art.Template(ChallengeAssets.WrongMark, () =>
        {
            var o = new SceneObject("mark_wrong");
            Part(o.Transform, "Cross", art.Mesh("quad"), art.Mat("#FFFFFF", 0.95f, true, png), new(0, -0.012f, 0), new(TileSize * 1.1f, TileSize * 1.1f, 1), FaceTurn);
            return o;
        });
    }

    /// <summary>A tone mark above its letter: a quad facing the mark's +z (the letter's -y once placed), raised along its +y.</summary>
    private static void Mark(KitchenArt art, int tone)
    {
        var glyph = " ˉˊˇˋ"[tone].ToString();
        var png = art.Png("mark_" + tone, 96, c => Text(art, c, glyph, 120, "#D8342C"));
        art.Template($"public/model/public_model_sd0{tone}@mesh", () =>
        {
            var o = new SceneObject($"public_model_sd0{tone}@mesh");
            // the letter's placements lift the mark 0.12 over the tile's middle: brought back down to just over the letter
            Part(o.Transform, "Mark", art.Mesh("quad"), art.Mat("#FFFFFF", 0.98f, true, png), new(0, -0.125f, 0.05f), new(0.26f, 0.26f, 1), new(0, 180, 0));
            return o;
        });
    }

    private static void Text(KitchenArt art, SKCanvas c, string text, float size, string hex)
    {
        using var typeface = art.Font();
        using var font = new SKFont(typeface, size);
        using var paint = new SKPaint { Color = SKColor.Parse(hex), IsAntialias = true };
        font.MeasureText(text, out var bounds, paint);
        var w = c.DeviceClipBounds.Width;
        c.DrawPinyin(text, w / 2f - bounds.MidX, w / 2f - bounds.MidY, SKTextAlign.Left, font, paint);
    }

    /// <summary>The raft, built in the frame it floats in: its deck along x and y, its thickness along z (up once turned).</summary>
    private static void Board(KitchenArt art) => art.Template(Path.ChangeExtension(ChallengeAssets.Board, null)!, () =>
    {
        var o = new SceneObject("ps_08_11b");
        for (var i = 0; i < 5; i++)
            Part(o.Transform, "Log" + i, art.Mesh("cylinder"), art.Mat(i % 2 == 0 ? "#A0683A" : "#8B5A2B"),
                new(-1.0f + i * 0.5f, 0, 0), new(0.45f, 0.8f, 0.45f));
        Part(o.Transform, "Mast", art.Mesh("cylinder"), art.Mat("#6B4423"), new(0, 0.3f, 0.9f), new(0.08f, 0.9f, 0.08f), new(90, 0, 0));
        return o;
    });

    /// <summary>The sign under the failure's cross.</summary>
    public const string TryAgainText = "再试一次！";

    private static void Effects(KitchenArt art)
    {
        Effect(art, "public_effect_sp_shui", o =>
        {
            for (var i = 0; i < 6; i++)
                Part(o.Transform, "Glint" + i, art.Mesh("sphere"), art.Mat("#FFFFFF", 0.7f, true), new(-8 + i * 3.1f, 0.05f, (i % 3 - 1) * 0.8f), new(0.35f, 0.04f, 0.12f));
        });
        // a soft pool of light on the water round the raft, lying flat under its deck
        Effect(art, "public_effect_sp_xk", o => Part(o.Transform, "Glow", art.Mesh("cylinder"), art.Mat("#FFF9C4", 0.3f, true), new(0, 0, -0.25f), new(3.0f, 0.02f, 1.8f), new(90, 0, 0)));
        Effect(art, "public_effect_sp_quan", o => Part(o.Transform, "Ring", art.Mesh("cylinder"), art.Mat("#7FE3FF", 0.5f, true), new(0, 0.16f, 0), new(1.0f, 0.02f, 0.8f)));
        Effect(art, "public_effect_dcg_sb", o =>
        {
            Part(o.Transform, "CrossA", art.Mesh("cube"), art.Mat("#E53935", 0.95f, true), Vector3.Zero, new(30, 180, 4), new(0, 0, 45));
            Part(o.Transform, "CrossB", art.Mesh("cube"), art.Mat("#E53935", 0.95f, true), Vector3.Zero, new(30, 180, 4), new(0, 0, -45));
            // under the cross, for a child who does not follow the voice: the raft got past, this syllable comes again
            var sign = RectTransform.Create("TryAgain", o.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(400, 100), new Vector2(0, -150));
            var label = sign.Owner.AddComponent<Label>();
            label.Text = TryAgainText;
            label.FontSize = 64;
            label.Alignment = TextAnchor.MiddleCenter;
            label.HorizontalOverflow = TextWrap.Overflow;
            label.Color = Color.FromHex("#FFFFFF");
            label.OutlineWidth = 6;
            label.OutlineColor = Color.FromHex("#C62828");
            label.RaycastTarget = false;
        });
    }

    private static void Effect(KitchenArt art, string name, Action<SceneObject> build) => art.Template("public/effect/prefab/" + name, () =>
    {
        var o = new SceneObject(name);
        build(o);
        return o;
    });

    /// <summary>The river scene: banks, water, trees and a light (the game brings its own camera).</summary>
    private static List<SceneObject> River(KitchenArt art)
    {
        var o = new SceneObject("py_scene_08");
        var cube = art.Mesh("cube");
        Part(o.Transform, "Water", cube, art.Mat("#4FB3E8"), new(0, -0.2f, RiverZ), new(40, 0.2f, 5));
        Part(o.Transform, "NearBank", cube, art.Mat("#8FD16A"), new(0, 0, 1.5f), new(40, 0.4f, 8));
        Part(o.Transform, "FarBank", cube, art.Mat("#7CC35A"), new(0, 0, 14), new(40, 0.4f, 8));
        Part(o.Transform, "Sky", cube, art.Mat("#CDEEFF", 1, true), new(0, 8, 24), new(80, 30, 0.2f));
        for (var i = 0; i < 7; i++)
        {
            var x = -12 + i * 4f;
            Part(o.Transform, "Trunk" + i, art.Mesh("cylinder"), art.Mat("#8B5A2B"), new(x, 1.0f, 13 + i % 2), new(0.35f, 1.0f, 0.35f));
            Part(o.Transform, "Crown" + i, art.Mesh("sphere"), art.Mat(i % 2 == 0 ? "#4CAF50" : "#66BB6A"), new(x, 2.6f, 13 + i % 2), new(2.0f));
        }
        var light = Node(o.Transform, "Directional Light", Vector3.Zero, new(45, -25, 0));
        light.AddComponent<Light>().Intensity = 1.0f;
        return [o];
    }

    public const string TwoPartCore = ChallengeAssets.CoreName + "_2p";
    public const string ThreePartCore = ChallengeAssets.CoreName + "_3p";

    private static SceneObject Core(KitchenArt art, string name, string[] answers)
    {
        var o = new SceneObject(name);
        var core = o.AddComponent<DaChuangGuanGameCore>();
        core._QuizTime = QuizTime;
        o.AddComponent<G_RoundAnswer>()._AnswerList = answers.ToList();
        var camObject = Node(o.Transform, "Camera", CameraIntro, CameraIntroTurn);
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 45;
        cam.BackgroundColor = Color.FromHex("#CDEEFF");
        core._Cam = cam;
        core._CamPlayPos = Node(o.Transform, "CamPlayPos", CameraPlay, CameraPlayTurn).Transform;
        core._CamClosePos = Node(o.Transform, "CamClosePos", CameraClose, CameraCloseTurn).Transform;
        // the mascot stands on the near bank facing the opening view, seen whole in it (the model faces -z unturned)
        var jov = Node(o.Transform, "JOVPos", new(-2.2f, 0.2f, 0.8f), new(0, 10, 0));
        jov.Transform.LocalScale = new Vector3(0.7f);
        core._JOVPos = jov.Transform;
        core._EffectWaterParent = Node(o.Transform, "WaterEffect", new(0, -0.05f, RiverZ)).Transform;
        // the raft's marks turn it so its word faces the near bank, its top up
        core._BoradBackPos = Node(o.Transform, "BoradBackPos", BoardBack, FaceTurn).Transform;
        core._BoradLinePos = Node(o.Transform, "BoradLinePos", BoardLine).Transform;
        core._BoradFrontPos = Node(o.Transform, "BoradFrontPos", BoardFront).Transform;
        Part(core._BoradLinePos, "Rope", art.Mesh("cylinder"), art.Mat("#C62828"), new(0, 0.9f, 0), new(0.06f, 3.2f, 0.06f), new(90, 0, 0));
        Part(core._BoradLinePos, "PostNear", art.Mesh("cylinder"), art.Mat("#6B4423"), new(0, 0.6f, -3.2f), new(0.15f, 0.7f, 0.15f));
        Part(core._BoradLinePos, "PostFar", art.Mesh("cylinder"), art.Mat("#6B4423"), new(0, 0.6f, 3.2f), new(0.15f, 0.7f, 0.15f));
        FinishFlag(art, core._BoradLinePos);
        core._RaftPath = RaftPath(art, o.Transform);
        core._LayoutRoot = [Layout(art, o.Transform, "Layout2", 2), Layout(art, o.Transform, "Layout3", 3)];
        // a laid letter stands at the front of its stone, low and small enough to stay clear of the river the raft floats on
        core._LetterOffsetPos = new Vector3(0, LaidHeight, -0.7f);
        core._LetterOutScale = LaidScale;
        core._LetterOffsetRot = FaceTurn;
        // the bar leans back as the camera looks down, so its tiles face the camera square on: upright
        // tiles seen from above lean outwards at the bar's ends, and their letters look slanted
        var bar = Node(o.Transform, "SelectBar", BarOut, new(CameraPlayTurn.X, 0, 0));
        bar.AddComponent<SelectBar>();
        // the bar's children are its slots only; each slot stands on a pad of its own (in the slot's turned frame)
        for (var i = 0; i < 4; i++)
        {
            var slot = Node(bar.Transform, "Slot" + i, new(-1.2f + i * 0.8f, 0, 0), FaceTurn);
            slot.Transform.LocalScale = new Vector3(SlotScale);
            Part(slot.Transform, "Pad", art.Mesh("cube"), art.Mat("#FFE082"), new Vector3(0, 0.05f, -0.25f) / SlotScale, new Vector3(0.7f, 0.45f, 0.08f) / SlotScale);
        }
        core._SelcetBarRoot = bar.Transform;
        core._SelectBatInPos = Node(o.Transform, "SelectBarInPos", BarIn).Transform;
        core._SelectBarOutPos = Node(o.Transform, "SelectBarOutPos", BarOut).Transform;
        return o;
    }

    /// <summary>How much larger a laid letter is than on the bar, and how high its middle stands over its stone.</summary>
    public const float LaidScale = 2.7f, LaidHeight = 0.38f;

    /// <summary>Buoys along the raft's way to the rope, as many as leave about 3 s between two.</summary>
    public const int Buoys = 12;

    /// <summary>
    /// The buoys on the near side of the raft's way, from just past its start to just before the rope: green far
    /// from the rope, yellow half way, red by it. The game sinks each one the raft reaches.
    /// </summary>
    private static Transform RaftPath(KitchenArt art, Transform parent)
    {
        var path = Node(parent, "RaftPath", new(0, -0.02f, RiverZ - 1.2f)).Transform;
        for (var i = 0; i < Buoys; i++)
        {
            var t = i / (float)(Buoys - 1);
            var buoy = Node(path, "Buoy" + i, new(float.Lerp(BoardBack.X + 2.2f, BoardLine.X - 0.5f, t), 0, 0));
            // large enough to read from the camera, with a flag of its colour above the water: the row of flags
            // shortens as the raft comes, so the run-out is seen at a glance
            var colour = art.Mat(BuoyColour(t));
            Part(buoy.Transform, "Float", art.Mesh("sphere"), colour, Vector3.Zero, new(0.8f));
            Part(buoy.Transform, "Band", art.Mesh("cylinder"), art.Mat("#FFFFFF"), new(0, 0.14f, 0), new(0.82f, 0.08f, 0.82f));
            Part(buoy.Transform, "Pole", art.Mesh("cylinder"), art.Mat("#FFFFFF"), new(0, 0.75f, 0), new(0.06f, 0.4f, 0.06f));
            Part(buoy.Transform, "Flag", art.Mesh("cube"), colour, new(0.24f, 0.98f, 0), new(0.46f, 0.32f, 0.04f));
        }
        return path;
    }

    /// <summary>How far beyond the raft's way, seen from the camera, the finish flag stands.</summary>
    public const float FinishFlagBehind = 1.2f;

    /// <summary>
    /// A tall red flag by the rope where the raft's run ends, on the far side of the raft's way: the raft and the
    /// syllable it carries come up in front of it, never behind it.
    /// </summary>
    private static void FinishFlag(KitchenArt art, Transform line)
    {
        var red = art.Mat("#E53935");
        const float z = FinishFlagBehind;
        Part(line, "FinishPole", art.Mesh("cylinder"), art.Mat("#FFFFFF"), new(0, 1.1f, z), new(0.1f, 1.2f, 0.1f));
        Part(line, "FinishFlag", art.Mesh("cube"), red, new(-0.45f, 1.95f, z), new(0.8f, 0.55f, 0.05f));
        Part(line, "FinishStripe", art.Mesh("cube"), art.Mat("#FFFFFF"), new(-0.45f, 1.95f, z - 0.03f), new(0.8f, 0.12f, 0.02f));
    }

    /// <summary>Green, then yellow half way, then red: the colour of a buoy a share <paramref name="t"/> of the way to the rope.</summary>
    private static string BuoyColour(float t)
    {
        (Vector3 a, Vector3 b, float u) = t < 0.5f ? (new Vector3(67, 160, 71), new Vector3(253, 216, 53), t * 2) : (new Vector3(253, 216, 53), new Vector3(229, 57, 53), t * 2 - 1);
        var c = Vector3.Lerp(a, b, u);
        return $"#{(int)c.X:X2}{(int)c.Y:X2}{(int)c.Z:X2}";
    }

    /// <summary>A layout: stepping stones on the near bank in answer order, left to right as the camera sees them.</summary>
    private static Transform Layout(KitchenArt art, Transform parent, string name, int stones)
    {
        var root = Node(parent, name, new(0, 0.2f, 3.2f)).Transform;
        for (var i = 0; i < stones; i++)
        {
            var x = (i - (stones - 1) / 2f) * 1.9f;
            var stone = Node(root, "Stone" + i, new(x, 0, 0));
            // the stone takes a letter inside the glowing ring on it: a box as flat as its rock and as wide as
            // the ring, so a finger on its way to another stone, over this one's rim or in the air above, passes
            var box = stone.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.0f, 0.3f, 0.8f);
            box.Center = Vector3.Zero;
            Part(stone.Transform, "Rock", art.Mesh("cylinder"), art.Mat(i % 2 == 0 ? "#9E9E9E" : "#B0A89A"), Vector3.Zero, new(1.5f, 0.15f, 1.3f));
        }
        return root;
    }
}
