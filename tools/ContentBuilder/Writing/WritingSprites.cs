/*
 * Turns letter strokes and hard-coded shapes into PNG files, and JSON trees into .controller
 * files, under the content root. Pictures are drawn on a Canvas2D and go through Save, except the
 * grain texture; controllers go through SaveController. In both cases the file is written first
 * and then loaded by its resource name, so the content root given to the constructor must be the
 * folder that BuiltinResources reads from. The hand, start dot, lock and number controller are
 * kept after first use, while the other methods write their file again on each call.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Writing;
using static PinyinQuest.ContentBuilder.Writing.StrokeGeometry;

namespace PinyinQuest.ContentBuilder.Writing;

/// <summary>
/// Draws and writes the writing module's pictures (letters, stroke fills, hand, lock, arrows, crayons)
/// and animator controllers (tracing hand per letter, stroke numbers, mascot), and loads them back as
/// assets so the templates name them by path.
/// </summary>
public sealed class WritingSprites
{
    private readonly string content;
    public const string Root = "PackagingResources/";

    public static readonly (float, float, float, float) White = (1, 1, 1, 1);
    private static readonly (float, float, float, float) Rim = (0.62f, 0.76f, 0.93f, 1);
    private static readonly (float, float, float, float) Body = (0.86f, 0.93f, 1f, 1);

    public WritingSprites(string contentRoot) { content = contentRoot; }

    /// <summary>
    /// Takes a resource name without Root or extension; ext carries its own dot. Inside this class
    /// the name hides System.IO.File, so file calls below need the full System.IO.File.
    /// </summary>
    private string File(string resource, string ext) => System.IO.Path.Combine(content, Root + resource + ext);

    /// <summary>
    /// Turns a null result into an exception, so a sprite that cannot be found stops the build here
    /// and not later in a template.
    /// </summary>
    private Sprite Load(string resource) => BuiltinResources.Load<Sprite>(Root + resource) ?? throw new InvalidOperationException("sprite not written: " + resource);

    private Sprite Save(Canvas2D c, string resource)
    {
        c.Save(File(resource, ".png"));
        return Load(resource);
    }

    /// <summary>The letter's strokes, thick and pale, over a soft rim.</summary>
    public Sprite LetterPicture(LetterDef l)
    {
        var w = (int)(l.Width + 2 * ShapeTemplates.Margin);
        var c = new Canvas2D(w, 700);
        // Moves letter coordinates (y up) to canvas pixels (y down): the baseline y = 0 lands on
        // row 450, and y = 100 on row 350. With 700 rows, y from -250 to 450 fits.
        Vector2 Px(Vector2 v) => new(v.X + ShapeTemplates.Margin, 450 - v.Y);
        // Rims of all strokes go down before any body. Drawn stroke by stroke, a later rim would
        // cut across an earlier body where two strokes meet. The extra 12 of width shows as 6
        // pixels on each side.
        foreach (var s in l.Strokes) Stroke(c, s.Points.Select(Px).ToArray(), ShapeTemplates.Thickness + 12, Rim);
        foreach (var s in l.Strokes) Stroke(c, s.Points.Select(Px).ToArray(), ShapeTemplates.Thickness, Body);
        return Save(c, WritingAssets.TextureFolder + "letter_" + l.Letter);
    }

    private static void Stroke(Canvas2D c, Vector2[] pts, float width, (float, float, float, float) colour)
    {
        // A one-point stroke has no segment to draw, so it becomes a disc, 4 pixels larger in
        // radius than half the line width: width 40 gives radius 24.
        if (pts.Length == 1) c.Disc(pts[0], width / 2 + 4, colour);
        else c.Polyline(pts, width, colour);
    }

    /// <summary>One stroke in white, drawn in its fill image's own frame (points centred, y up).</summary>
    public Sprite StrokeFill(LetterDef l, int index, Vector2 size, Vector2[] pts)
    {
        // Rounding up keeps the canvas from being smaller than the size asked for.
        var w = (int)MathF.Ceiling(size.X);
        var h = (int)MathF.Ceiling(size.Y);
        var c = new Canvas2D(w, h);
        // Shifts the centred points to the canvas middle and flips y: in a canvas 100 high, y = 10
        // lands on row 40. Dividing by 2f keeps the half pixel of an odd size.
        Stroke(c, pts.Select(p => new Vector2(p.X + w / 2f, h / 2f - p.Y)).ToArray(), ShapeTemplates.Thickness - 2, White);
        // The index counts from 0 but the file name from 1, so index 0 of letter a is saved as
        // stroke_a_1.
        return Save(c, WritingAssets.TextureFolder + "stroke_" + l.Letter + "_" + (index + 1));
    }

    /// <summary>
    /// Filled on first use by the properties below, so one instance draws each of these three
    /// pictures once.
    /// </summary>
    private Sprite? hand, startDot, lockSprite;

    /// <summary>A pointing hand; its fingertip is at the top left.</summary>
    public Sprite Hand => hand ??= DrawHand();

    private Sprite DrawHand()
    {
        var c = new Canvas2D(120, 140);
        var skin = (1f, 0.86f, 0.7f, 1f);
        var edge = (0.78f, 0.5f, 0.32f, 1f);
        // Draws the whole hand in one colour, widened by grow in total, so grow = 6 sticks out 3
        // pixels on every side. Calling it with the edge colour first and the skin colour second
        // leaves an outline.
        void Shape((float, float, float, float) col, float grow)
        {
            c.Polyline(new[] { new Vector2(24, 14), new Vector2(34, 70) }, 26 + grow, col);
            c.RoundedRect(28 - grow / 2, 58 - grow / 2, 76 + grow, 70 + grow, 24, col);
            c.Polyline(new[] { new Vector2(60, 62), new Vector2(64, 82) }, 22 + grow, col);
            c.Polyline(new[] { new Vector2(84, 66), new Vector2(86, 86) }, 22 + grow, col);
        }
        Shape(edge, 6);
        Shape(skin, 0);
        c.Disc(new Vector2(22, 14), 7, (1f, 0.95f, 0.9f, 1f));
        return Save(c, WritingAssets.TextureFolder + "hand");
    }

    /// <summary>The green dot that shows where a stroke starts.</summary>
    public Sprite StartDot => startDot ??= DrawStartDot();

    private Sprite DrawStartDot()
    {
        var c = new Canvas2D(64, 64);
        c.Disc(new Vector2(32, 32), 31, White);
        c.Disc(new Vector2(32, 32), 24, (0.36f, 0.75f, 0.3f, 1f));
        return Save(c, WritingAssets.TextureFolder + "start_dot");
    }

    /// <summary>The padlock over a locked unit ("suozhu").</summary>
    public Sprite Lock => lockSprite ??= DrawLock();

    private Sprite DrawLock()
    {
        var c = new Canvas2D(200, 240);
        // The shackle runs from (42, 100) over the top at (100, 42) to (158, 100). The two short
        // lines below continue from those ends to row 120, and the body, starting at row 104, must
        // be drawn later to cover their lower ends.
        c.Polyline(Arc(100, 100, 58, 180, -180), 34, (0.45f, 0.45f, 0.5f, 1f));
        c.Polyline(Arc(100, 100, 58, 180, -180), 20, (0.72f, 0.72f, 0.78f, 1f));
        c.Polyline(new[] { new Vector2(42, 100), new Vector2(42, 120) }, 34, (0.45f, 0.45f, 0.5f, 1f));
        c.Polyline(new[] { new Vector2(158, 100), new Vector2(158, 120) }, 34, (0.45f, 0.45f, 0.5f, 1f));
        c.RoundedRect(14, 104, 172, 130, 28, (0.8f, 0.5f, 0.12f, 1f));
        c.RoundedRect(22, 110, 156, 116, 22, (1f, 0.74f, 0.25f, 1f));
        c.Disc(new Vector2(100, 158), 18, (0.45f, 0.28f, 0.08f, 1f));
        c.Polyline(new[] { new Vector2(100, 165), new Vector2(100, 200) }, 16, (0.45f, 0.28f, 0.08f, 1f));
        return Save(c, WritingAssets.LockSprite.Replace(WritingAssets.TextureFolder, WritingAssets.TextureFolder));
    }

    /// <summary>
    /// Angles are in degrees and, because y is subtracted, grow counter-clockwise on screen; a
    /// negative sweep runs clockwise. The result has 41 points, both ends included.
    /// </summary>
    private static Vector2[] Arc(float cx, float cy, float r, float start, float sweep)
    {
        var n = 40;
        return Enumerable.Range(0, n + 1).Select(i =>
        {
            var a = (start + sweep * i / n) * MathF.PI / 180;
            return new Vector2(cx + r * MathF.Cos(a), cy - r * MathF.Sin(a));
        }).ToArray();
    }

    /// <summary>A round arrow button face pointing left or right.</summary>
    public Sprite Arrow(bool right)
    {
        var c = new Canvas2D(160, 160);
        // The darker disc sits 6 pixels lower and reaches row 160, while the face ends at row 150,
        // which leaves a shaded lower edge.
        c.Disc(new Vector2(80, 84), 76, (0.85f, 0.45f, 0.15f, 1f));
        c.Disc(new Vector2(80, 78), 72, (1f, 0.66f, 0.26f, 1f));
        var s = right ? 1 : -1;
        // The sign s mirrors the head about x = 80: the tip is at 122 for right and 38 for left.
        c.Polygon(new[] { new Vector2(80 + s * 42, 78), new Vector2(80 - s * 14, 34), new Vector2(80 - s * 14, 122) }, White);
        // A rectangle is given by its left edge, so mirroring needs a different x: 36 to 84 for
        // right, 76 to 124 for left. Both overlap the head by 18 pixels, leaving no gap.
        c.RoundedRect(right ? 36 : 76, 62, 48, 32, 10, White);
        return Save(c, WritingAssets.TextureFolder + (right ? "arrow_right" : "arrow_left"));
    }

    /// <summary>A crayon icon in a colour.</summary>
    public Sprite Crayon(int index, (float, float, float, float) colour)
    {
        var c = new Canvas2D(80, 240);
        var dark = (colour.Item1 * 0.7f, colour.Item2 * 0.7f, colour.Item3 * 0.7f, 1f);
        c.Polygon(new[] { new Vector2(40, 4), new Vector2(66, 60), new Vector2(14, 60) }, (0.96f, 0.87f, 0.7f, 1f));
        // The coloured tip follows the slope of the wooden cone, which is about 10 pixels wide on
        // either side of the centre at row 26.
        c.Polygon(new[] { new Vector2(40, 4), new Vector2(50, 26), new Vector2(30, 26) }, colour);
        c.RoundedRect(12, 56, 56, 180, 10, colour);
        c.RoundedRect(12, 96, 56, 22, 4, dark);
        c.RoundedRect(12, 186, 56, 22, 4, dark);
        return Save(c, WritingAssets.TextureFolder + "crayon_" + index);
    }

    /// <summary>A paper-grain texture that the finger lines are drawn with.</summary>
    public Texture CrayonGrain()
    {
        // The fixed seed repeats the same specks on each run; changing the order or number of
        // draws below changes the picture.
        var rnd = new Random(7);
        var c = new Canvas2D(256, 64);
        c.RoundedRect(0, 0, 256, 64, 0, (1, 1, 1, 0.9f));
        for (var i = 0; i < 900; i++) c.Disc(new Vector2(rnd.Next(256), rnd.Next(64)), 0.8f + (float)rnd.NextDouble() * 1.4f, (1, 1, 1, 0.35f));
        // Skips Save because that loads a Sprite, and this picture is wanted as a Texture.
        c.Save(File(WritingAssets.TextureFolder + "crayon_grain", ".png"));
        return BuiltinResources.Load<Texture>(Root + WritingAssets.TextureFolder + "crayon_grain")!;
    }

    // ----- controllers -----

    private AnimatorController? numberController;

    /// <summary>Stroke numbers: "Select" makes the current one pulse.</summary>
    public AnimatorController NumberController => numberController ??= SaveController("number", new JsonObject
    {
        ["name"] = "number",
        ["parameters"] = new JsonArray(new JsonObject { ["name"] = WritingAssets.ParamSelect, ["type"] = "bool" }),
        ["layers"] = new JsonArray(new JsonObject
        {
            ["name"] = "Base Layer",
            ["entry"] = "Idle",
            ["states"] = new JsonArray(new JsonObject { ["name"] = "Idle", ["clip"] = "idle" }, new JsonObject { ["name"] = "Selected", ["clip"] = "pulse" }),
            ["transitions"] = new JsonArray(
                Transition("Idle", "Selected", WritingAssets.ParamSelect, "if"),
                Transition("Selected", "Idle", WritingAssets.ParamSelect, "ifnot")),
        }),
        ["clips"] = new JsonArray(
            Clip("idle", false, 0.1f, new JsonObject { ["path"] = "", ["property"] = "scale", ["keys"] = Keys((0, 1, 1, 1)) }),
            Clip("pulse", true, 1f, new JsonObject { ["path"] = "", ["property"] = "scale", ["keys"] = Keys((0, 1.1f, 1.1f, 1), (0.5f, 1.35f, 1.35f, 1), (1, 1.1f, 1.1f, 1)) })),
    });

    /// <summary>The tracing hand of a letter: one looping run along each stroke, driven by a bool per stroke.</summary>
    public AnimatorController HandController(LetterDef l, string rootName)
    {
        // The part of rootName before the first '-' becomes the prefix of the stroke names:
        // "abc-x" gives abc1, abc2 and so on. A name without '-' makes the range throw.
        var title = rootName[..rootName.IndexOf('-')];
        var parameters = new JsonArray(new JsonObject { ["name"] = rootName, ["type"] = "trigger" }, new JsonObject { ["name"] = WritingAssets.ParamCompleted, ["type"] = "bool" });
        var states = new JsonArray(new JsonObject { ["name"] = "Idle", ["clip"] = "idle" });
        var transitions = new JsonArray();
        // Keeps the hand hidden while no stroke is being shown.
        var clips = new JsonArray(Clip("idle", false, 0.1f, new JsonObject { ["path"] = "Hand", ["property"] = "active", ["keys"] = Keys((0, 0, 0, 0)) }));
        // One name serves as both the bool and the state of a stroke. Strokes are linked only
        // through Idle, so going from one to the next needs the first bool cleared and the second
        // set.
        for (var i = 0; i < l.Strokes.Length; i++)
        {
            var p = title + (i + 1);
            parameters.Add(new JsonObject { ["name"] = p, ["type"] = "bool" });
            states.Add(new JsonObject { ["name"] = p, ["clip"] = "hand" + (i + 1) });
            transitions.Add(Transition("Idle", p, p, "if"));
            transitions.Add(Transition(p, "Idle", p, "ifnot"));
            clips.Add(HandClip("hand" + (i + 1), l, l.Strokes[i]));
        }
        return SaveController("letter_" + l.Letter, new JsonObject
        {
            ["name"] = "letter_" + l.Letter,
            ["parameters"] = parameters,
            ["layers"] = new JsonArray(new JsonObject { ["name"] = "Base Layer", ["entry"] = "Idle", ["states"] = states, ["transitions"] = transitions }),
            ["clips"] = clips,
        });
    }

    private static JsonObject HandClip(string name, LetterDef l, StrokeDef s)
    {
        var traced = s.Traced();
        // Makes positions relative to the letter's middle and to height 100: with width 300, the
        // point (150, 100) becomes (0, 0).
        var local = traced.Select(v => new Vector2(v.X - l.Width / 2, v.Y - 100)).ToArray();
        var length = StrokeGeometry.Length(local);
        // Moves at 260 units a second, but strokes shorter than 156 still take 0.6 s and those
        // longer than 572 take 2.2 s.
        var run = Math.Clamp(length / 260, 0.6f, 2.2f);
        var keys = new JsonArray();
        // A one-point stroke gets two keys at the same place and never calls At; others get 17
        // keys at equal distances and equal times, for a steady speed.
        var n = local.Length == 1 ? 1 : 16;
        for (var i = 0; i <= n; i++)
        {
            var (pt, _) = local.Length == 1 ? (local[0], Vector2.UnitX) : At(local, length * i / n);
            keys.Add(new JsonArray(0.3f + run * i / n, pt.X, pt.Y, 0));
        }
        // Holds the hand at the start for the first 0.3 s. It goes in at the front to keep the
        // keys in time order.
        keys.Insert(0, new JsonArray(0f, local[0].X, local[0].Y, 0));
        // For a length of 520, run is 2: the hand arrives at 2.3 s, is hidden at 2.5 s, and the
        // loop restarts at 3 s.
        return Clip(name, true, run + 1.0f,
            new JsonObject { ["path"] = "Hand", ["property"] = "active", ["keys"] = Keys((0, 1, 0, 0), (run + 0.5f, 0, 0, 0)) },
            new JsonObject { ["path"] = "Hand", ["property"] = "position", ["keys"] = keys });
    }

    /// <summary>
    /// Zero duration and no exit time make the switch immediate, without waiting for the clip to
    /// end. Both names must match states of the layer it is added to.
    /// </summary>
    private static JsonObject Transition(string from, string to, string parameter, string mode) => new()
    {
        ["from"] = from, ["to"] = to, ["hasExitTime"] = false, ["duration"] = 0, ["fixedDuration"] = true,
        ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = parameter, ["mode"] = mode }),
    };

    /// <summary>
    /// The tracks become children of the new array, and a JsonNode can have just one parent, so
    /// pass freshly built tracks.
    /// </summary>
    private static JsonObject Clip(string name, bool loop, float length, params JsonObject[] tracks) => new()
    {
        ["name"] = name, ["loop"] = loop, ["length"] = length, ["tracks"] = new JsonArray(tracks.Cast<JsonNode>().ToArray()),
    };

    /// <summary>
    /// Writes each key as [time, a, b, c]. Scale uses all three values; "active" carries its 0 or 1
    /// in the first and leaves the rest at 0.
    /// </summary>
    private static JsonArray Keys(params (float T, float A, float B, float C)[] keys)
        => new(keys.Select(k => (JsonNode)new JsonArray(k.T, k.A, k.B, k.C)).ToArray());

    private AnimatorController SaveController(string name, JsonObject doc)
    {
        var resource = WritingAssets.ControllerFolder + name;
        var path = File(resource, ".controller");
        // WriteAllText does not create folders, so the folder has to exist first. An existing
        // controller of the same name is overwritten.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, doc.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        return BuiltinResources.Load<AnimatorController>(Root + resource) ?? throw new InvalidOperationException("controller not written: " + name);
    }

    /// <summary>The mascot's controller with the bool "Stand" (it waves when it stands up).</summary>
    public AnimatorController MascotController(string mascotController)
    {
        // This path is relative to the content root itself, without Root, and has no extension.
        var src = JsonNode.Parse(System.IO.File.ReadAllText(System.IO.Path.Combine(content, mascotController + ".controller")))!.AsObject();
        src["name"] = "jov_write";
        src["parameters"]!.AsArray().Add(new JsonObject { ["name"] = WritingAssets.ParamStand, ["type"] = "bool" });
        // The source's first layer must already have the states "idle" and "hello". No way back is
        // added here, so leaving "hello" relies on the source's own transitions.
        src["layers"]![0]!["transitions"]!.AsArray().Add(Transition("idle", "hello", WritingAssets.ParamStand, "if"));
        return SaveController("jov_write", src);
    }
}
