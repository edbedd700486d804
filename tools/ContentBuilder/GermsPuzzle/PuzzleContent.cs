using System.Numerics;
using Game_Minor;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using SkiaSharp;
using static PinyinQuest.ContentBuilder.GermsPuzzle.GermsPuzzleWriter;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;

namespace PinyinQuest.ContentBuilder.GermsPuzzle;

/// <summary>
/// The picture puzzles: the street with its "j", "q", "x" signs (six pieces), the bell with "ōng" and the sky
/// of four syllable clouds (four pieces each), their screens with slots named after their pieces, the traffic
/// light, the glow and the cores. Nothing drawn runs over the line between two rows of pieces: a placed row
/// covers all of what it shows, and no faded rest of it is left below or above it.
/// </summary>
public static class PuzzleContent
{
    private const int Cell = 300;
    /// <summary>
    /// Side of the touch box at a loose piece's middle: the piece touches a slot only where its middle lies, so
    /// it lands in the cell the child lets it go over and never in a neighbour that its edge brushes.
    /// </summary>
    private const int PieceTouch = 12;
    private const int TexCell = 160;
    /// <summary>Canvas centre of the picture on the left.</summary>
    private static readonly Vector2 PictureAt = new(-420, 0);
    /// <summary>
    /// Canvas heights of the tray's edges: its top below the pause button at the top right (bottom at 355),
    /// its bottom just above the screen's edge; three rows of turned pieces fit between them.
    /// </summary>
    private const float TrayTop = 340, TrayBottom = -530;
    private const float TrayMiddle = (TrayTop + TrayBottom) / 2;

    public static void Write(KitchenArt art)
    {
        art.WriteMeshes();
        var street = Draw(900, 600, c => Street(c, art));
        var bell = Draw(600, 600, c => Bell(c, art));
        var sky = Draw(600, 600, c => Sky(c, art, ["yuan", "yin", "yun", "ying"]));
        // the road's first and last cells are the same plain road: their pieces share a name, so either goes in either gap
        Screen(art, G_Puzzle.Screen, "ui_puzzle", street, ["sign_j", "sign_q", "sign_x", "road_1", "road_2", "road_3"], 3,
            ["sign_j", "sign_q", "sign_x", "road", "road_car", "road"]);
        Screen(art, G_Puzzle_ong_032.Screen, "ui_puzzle_ong", bell, ["bell_1", "bell_2", "bell_3", "bell_4"], 2);
        Screen(art, SkyScreen, "ui_puzzle_yuan", sky, ["sky_1", "sky_2", "sky_3", "sky_4"], 2);
        sky.Dispose();
        street.Dispose();
        bell.Dispose();
        TrafficLight(art);
        Glow(art);
        art.Template("g_common/prefabs/" + G_Puzzle.CoreName, () =>
        {
            var o = new SceneObject(G_Puzzle.CoreName);
            var core = o.AddComponent<G_Puzzle>();
            core._AudioSuc = PuzzleAssets.StreetSuc;
            core._AudioEnd = PuzzleAssets.StreetEnd;
            core._LightOffsetPos = PuzzleAssets.StreetLightOffset;
            Backdrop(o, "#BFE3FF");
            return o;
        });
        WriteSkyCore(art);
        art.Template("g_common/prefabs/" + G_Puzzle_ong_032.CoreName, () =>
        {
            var o = new SceneObject(G_Puzzle_ong_032.CoreName);
            var core = o.AddComponent<G_Puzzle_ong_032>();
            core._AudioSuc = PuzzleAssets.BellSuc;
            core._AudioEnd = PuzzleAssets.BellEnd;
            Backdrop(o, "#FFE9C7");
            return o;
        });
    }

    public const string SkyCore = G_Puzzle_yuan.CoreName;
    public const string SkyScreen = "g_common/prefabs/ui_puzzle_yuan.prefab";

    /// <summary>The sky puzzle of the last whole syllables: the bell puzzle's game over a picture of four clouds, one syllable each, with an end the child sees.</summary>
    public static void WriteSkyCore(KitchenArt art) => art.Template("g_common/prefabs/" + SkyCore, () =>
    {
        var o = new SceneObject(SkyCore);
        var core = o.AddComponent<G_Puzzle_yuan>();
        core._ScreenPath = SkyScreen;
        core._AudioSuc = PuzzleAssets.StreetSuc;
        core._AudioEnd = PuzzleAssets.SkyEnd;
        Backdrop(o, "#D6EEFF");
        return o;
    });

    /// <summary>The puzzle's backdrop: a camera that sees nothing and clears to a soft colour behind the screen.</summary>
    private static void Backdrop(SceneObject core, string hex)
    {
        var cam = Node(core.Transform, "PuzzleBackdrop", new Vector3(0, 300, -10)).AddComponent<Camera>();
        cam.CullingMask = 0;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.FromHex(hex);
        cam.Depth = -1;
    }

    private static SKBitmap Draw(int w, int h, Action<SKCanvas> draw)
    {
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bitmap);
        draw(c);
        return bitmap;
    }

    private static SKPaint Fill(string hex) => new() { Color = SKColor.Parse(hex), IsAntialias = true };

    /// <summary>
    /// Three houses with their letter signs over a road. Every house, sign and the sun lie wholly inside
    /// their piece of the top row, the kerb, the car and each road marking inside the bottom row: the pieces
    /// are cut at x 300 and 600 and at y 300, so a placed piece covers all there is of its things and no
    /// faded rest of them shows around it.
    /// </summary>
    private static void Street(SKCanvas c, KitchenArt art)
    {
        using (var sky = Fill("#8FD3FF")) c.DrawRect(0, 0, 900, 300, sky);
        using (var sun = Fill("#FFD54F")) c.DrawCircle(820, 60, 40, sun);
        string[] houses = ["#FF8A65", "#FFB74D", "#BA68C8"];
        for (var i = 0; i < 3; i++)
        {
            using var wall = Fill(houses[i]);
            c.DrawRect(40 + i * 300, 150, 160, 150, wall);
            using var roof = Fill("#6D4C41");
            using var path = new SKPath();
            path.MoveTo(25 + i * 300, 155);
            path.LineTo(120 + i * 300, 85);
            path.LineTo(215 + i * 300, 155);
            path.Close();
            c.DrawPath(path, roof);
            using var win = Fill("#FFF9C4");
            c.DrawRect(70 + i * 300, 190, 40, 40, win);
            c.DrawRect(130 + i * 300, 190, 40, 40, win);
        }
        using (var kerb = Fill("#BDBDBD")) c.DrawRect(0, 300, 900, 16, kerb);
        using (var road = Fill("#616161")) c.DrawRect(0, 316, 900, 284, road);
        using (var line = Fill("#FFFFFF"))
            for (var x = 25; x < 900; x += 100) c.DrawRect(x, 430, 50, 14, line);
        string[] signs = ["j", "q", "x"];
        for (var i = 0; i < 3; i++)
        {
            using var pole = Fill("#455A64");
            c.DrawRect(244 + i * 300, 150, 12, 150, pole);
            using var plate = Fill("#1565C0");
            c.DrawCircle(250 + i * 300, 130, 44, plate);
            using var rim = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6 };
            c.DrawCircle(250 + i * 300, 130, 40, rim);
            Text(c, art, signs[i], 250 + i * 300, 150, 58, SKColors.White);
        }
        using (var car = Fill("#E53935")) c.DrawRoundRect(new SKRect(380, 480, 560, 550), 20, 20, car);
        using (var wheel = Fill("#212121"))
        {
            c.DrawCircle(420, 555, 20, wheel);
            c.DrawCircle(520, 555, 20, wheel);
        }
    }

    /// <summary>
    /// The bell on its beam in the top row, ending at its lip on the row line; below it, the syllable on a
    /// plaque and the bell's ringing notes, each wholly inside its piece: a placed row covers all of its things.
    /// </summary>
    private static void Bell(SKCanvas c, KitchenArt art)
    {
        using (var wall = Fill("#FFF3E0")) c.DrawRect(0, 0, 600, 600, wall);
        using (var beam = Fill("#8D6E63")) c.DrawRect(60, 30, 480, 30, beam);
        using (var rope = Fill("#5D4037")) c.DrawRect(290, 60, 20, 40, rope);
        using var gold = Fill("#FFC107");
        using var path = new SKPath();
        path.MoveTo(300, 90);
        path.CubicTo(200, 90, 210, 240, 120, 272);
        path.LineTo(480, 272);
        path.CubicTo(390, 240, 400, 90, 300, 90);
        path.Close();
        c.DrawPath(path, gold);
        using (var lip = Fill("#FFA000")) c.DrawRoundRect(new SKRect(100, 262, 500, 292), 15, 15, lip);
        using (var plaque = Fill("#FFE0B2")) c.DrawRoundRect(new SKRect(30, 360, 270, 540), 30, 30, plaque);
        Text(c, art, "ōng", 150, 490, 100, SKColor.Parse("#BF360C"));
        using var note = Fill("#FF7043");
        foreach (var (x, y) in new[] { (380f, 500f), (460f, 440f), (530f, 520f) })
        {
            c.DrawCircle(x, y, 24, note);
            c.DrawRect(x + 16, y - 90, 8, 90, note);
            c.DrawRect(x + 16, y - 90, 30, 10, note);
        }
    }

    private static void Sky(SKCanvas c, KitchenArt art, string[] syllables)
    {
        using (var sky = Fill("#8FD3FF")) c.DrawRect(0, 0, 600, 600, sky);
        // the sun in the corner of one piece: on the crossing of the cuts every placed piece would leave a faded rest of it
        using (var sun = Fill("#FFD54F")) c.DrawCircle(262, 38, 30, sun);
        using var cloud = Fill("#FFFFFF");
        for (var i = 0; i < syllables.Length; i++)
        {
            var (x, y) = (150 + i % 2 * 300, 150 + i / 2 * 300);
            c.DrawCircle(x - 60, y + 10, 50, cloud);
            c.DrawCircle(x, y - 20, 70, cloud);
            c.DrawCircle(x + 60, y + 10, 50, cloud);
            c.DrawRect(x - 100, y + 10, 200, 50, cloud);
            Text(c, art, syllables[i], x, y + 40, syllables[i].Length > 3 ? 62 : 72, SKColor.Parse("#1565C0"));
        }
    }

    /// <summary>
    /// A puzzle screen of the picture cut into <paramref name="parts"/> (the pictures' names), its slots and pieces
    /// named by <paramref name="names"/> (the parts' own names unless given): cells that look the same share a
    /// name, so that a piece goes in whichever of them it is put on.
    /// </summary>
    private static void Screen(KitchenArt art, string path, string name, SKBitmap picture, string[] parts, int columns, string[]? names = null)
    {
        names ??= parts;
        var rows = parts.Length / columns;
        var tex = new string[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            tex[i] = Part(art, name + "_" + parts[i], picture, SKRectI.Create(i % columns * Cell, i / columns * Cell, Cell, Cell), TexCell);
        // the empty picture: the same drawing, faded to an outline the child fills
        var faded = Png(art, name + "_empty", picture.Width / 3, picture.Height / 3, c =>
        {
            using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(SKColor.Parse("#FFFFFF").WithAlpha(170), SKBlendMode.SrcOver) };
            using var image = SKImage.FromBitmap(picture);
            c.DrawImage(image, new SKRect(0, 0, picture.Width / 3f, picture.Height / 3f), GermsPuzzleWriter.Smooth, paint);
        });
        art.Template(path.Replace(".prefab", ""), () =>
        {
            var (root, ui, canvas) = ScreenBuilder.Screen<UI_Puzzle>(name, 5);
            var cover = ScreenBuilder.FullScreen(canvas, "ImgCover", new Color(0.1f, 0.1f, 0.3f, 0.35f), false);
            ui._ImgCover = cover.Owner;
            var size = new Vector2(columns * Cell, rows * Cell);
            var frame = ScreenBuilder.Image(canvas, "Frame", null, Color.FromHex("#FFFFFF"), size + new Vector2(40, 40), PictureAt);
            frame.RaycastTarget = false;
            Picture(canvas, "Empty", faded, size, PictureAt);
            var slots = ScreenBuilder.Node(canvas, "LeftWholePiece");
            for (var i = 0; i < parts.Length; i++)
            {
                var at = PictureAt + new Vector2((i % columns - (columns - 1) / 2f) * Cell, ((rows - 1) / 2f - i / columns) * Cell);
                var slot = Picture(slots, names[i], tex[i], new Vector2(Cell, Cell), at);
                // the whole cell but a touch box's width: the piece's middle over the cell is what places it
                var box = slot.Owner.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(Cell - PieceTouch, Cell - PieceTouch);
                box.IsTrigger = true;
            }
            var tray = ScreenBuilder.Image(canvas, "Tray", null, new Color(1, 1, 1, 0.45f), new Vector2(700, TrayTop - TrayBottom), new Vector2(600, TrayMiddle));
            tray.RaycastTarget = false;
            var pieces = ScreenBuilder.Node(canvas, "RightPartPieceRoot");
            // the loose pieces lie in an order other than the picture's
            var order = Enumerable.Range(0, parts.Length).Select(i => (i * 5 + 1) % parts.Length).ToArray();
            for (var k = 0; k < parts.Length; k++)
            {
                var i = order[k];
                var at = new Vector2(430 + k % 2 * 300, (k / 2 - (parts.Length / 2 - 1) / 2f) * -280 + TrayMiddle);
                var piece = Picture(pieces, names[i], tex[i], new Vector2(Cell - 40, Cell - 40), at, touchable: true);
                piece.Transform.LocalRotation = Angles.FromEuler(0, 0, k % 2 == 0 ? 4 : -4);
                var touch = piece.Owner.AddComponent<BoxCollider2D>();
                touch.Size = new Vector2(PieceTouch, PieceTouch);
                touch.IsTrigger = true;
            }
            ui._LeftWholePiece = slots;
            ui._RightPartPieceRoot = pieces;
            return root;
        });
    }

    private static void TrafficLight(KitchenArt art) => art.Template("g_puzzle/prefab/ps_02_82", () =>
    {
        var o = new SceneObject("ps_02_82");
        Part(o.Transform, "Pole", art.Mesh("cylinder"), art.Mat("#455A64", unlit: true), new(0, -0.9f, 0), new(0.12f, 0.9f, 0.12f));
        Part(o.Transform, "Box", art.Mesh("cube"), art.Mat("#263238", unlit: true), new(0, 0.6f, 0), new(0.5f, 1.3f, 0.3f));
        Part(o.Transform, "Red", art.Mesh("sphere"), art.Mat("#B71C1C", unlit: true), new(0, 1.0f, -0.16f), new(0.3f));
        Part(o.Transform, "Yellow", art.Mesh("sphere"), art.Mat("#F9A825", unlit: true), new(0, 0.6f, -0.16f), new(0.3f));
        Part(o.Transform, "Green", art.Mesh("sphere"), art.Mat("#00E676", unlit: true), new(0, 0.2f, -0.16f), new(0.3f));
        return o;
    });

    private static void Glow(KitchenArt art)
    {
        var glow = art.Png("puzzle_glow", 256, c =>
        {
            using var shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 126,
                [SKColor.Parse("#FFF59D").WithAlpha(0), SKColor.Parse("#FFF59D").WithAlpha(150), SKColor.Parse("#FFF59D").WithAlpha(0)],
                [0.55f, 0.8f, 1f], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = shader, IsAntialias = true };
            c.DrawCircle(128, 128, 126, paint);
        });
        art.Template("public/effect/prefab/public_effect_hdglow", () =>
        {
            var rt = RectTransform.Create("public_effect_hdglow").Place(new Vector2(0.5f, 0.5f), new Vector2(1100, 1100), Vector2.Zero, new Vector2(0.5f, 0.5f));
            rt.Owner.Layer = 5;
            var img = rt.Owner.AddComponent<Image>();
            img.Sprite = Sprite(glow);
            img.RaycastTarget = false;
            return rt.Owner;
        });
    }
}
