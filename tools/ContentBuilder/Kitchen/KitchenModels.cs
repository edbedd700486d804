/*
 * Builds the kitchen's models and effects from primitive meshes and colour materials and saves
 * them as templates through a KitchenArt, whose meshes must already be written. Write makes the
 * models and then the effects; Hint is called from outside, once per hint. Models that the game
 * shows turned go through Turned, which cancels the turn inside the template, so their parts can
 * be placed as if upright. Pastry tops are drawn as textures: ToTex maps stroke points to pixels
 * of a square of side TopSize, and that square is laid on the pastry as a plane.
 */
using PinyinQuest.ContentBuilder.Lettering;
using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Games.Kitchen;
using SkiaSharp;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;

namespace PinyinQuest.ContentBuilder.Kitchen;

/// <summary>
/// The kitchen games' models and effects, built of primitives: dough, dish, round-1 items, the small
/// pastries, the pastries of the tracing round with their letter tops, the crayon pen, creams, sparkles,
/// smoke and the stroke hints (glowing arrows along each stroke).
/// </summary>
public sealed class KitchenModels(KitchenArt art)
{
    /// <summary>
    /// Height of the pastry's top above its base. Sponge, frosting, top texture and hint are all
    /// placed from it, so they move together.
    /// </summary>
    public const float CakeTop = 0.3f;
    /// <summary>
    /// Side of the square the top texture covers, centred on the pastry: stroke points from -0.45
    /// to 0.45 fall on it. ToTex and the plane's scale both use it, which keeps the drawing and the
    /// model in step.
    /// </summary>
    public const float TopSize = 0.9f;
    private const string Cream = "#FFF3D6";
    /// <summary>The cream piped along a traced stroke.</summary>
    public const string TracedCream = "#E8436A";

    public void Write()
    {
        Model(KitchenAssets.Dough, o =>
        {
            // The dough controllers animate a child called "Lump" and repeat this scale in their
            // rest keys, so name and scale have to be changed in both places.
            Part(o.Transform, "Lump", art.Mesh("sphere"), art.Mat("#F4D9A6"), new(0, 0.12f, 0), new(0.5f, 0.3f, 0.45f));
            o.AddComponent<Animator>();
        });
        Model(KitchenAssets.Dish, o =>
        {
            Part(o.Transform, "Plate", art.Mesh("cylinder"), art.Mat("#8ED1FC"), new(0, 0.02f, 0), new(1.1f, 0.02f, 1.1f));
            // Narrower than the plate and 0.01 higher, so the white disc shows inside a blue
            // border.
            Part(o.Transform, "Rim", art.Mesh("cylinder"), art.Mat("#FFFFFF"), new(0, 0.03f, 0), new(0.95f, 0.02f, 0.95f));
        });
        // the round-1 items stand upright while they wait (their waiting rotation is undone inside them)
        Item(KitchenAssets.FlourItem, MakingCakeCore_m.Table.RightItemRot, b =>
        {
            Part(b, "Bag", art.Mesh("cube"), art.Mat("#FAFAF2"), new(0, 0.3f, 0), new(0.4f, 0.6f, 0.25f));
            Part(b, "Label", art.Mesh("cube"), art.Mat("#6CC04A"), new(0, 0.3f, -0.13f), new(0.3f, 0.2f, 0.01f));
        });
        Item(KitchenAssets.BerryItem, MakingCakeCore_r.Table.RightItemRot, b =>
        {
            Part(b, "Bowl", art.Mesh("cylinder"), art.Mat("#FFB38A"), new(0, 0.08f, 0), new(0.5f, 0.08f, 0.5f));
            // A step of 1.26 radians is about 72 degrees, so five berries go once round the bowl;
            // i % 2 sets them by turns at 0.2 and 0.26 to look heaped.
            for (var i = 0; i < 5; i++)
                Part(b, "Berry" + i, art.Mesh("sphere"), art.Mat("#E0314B"), new(MathF.Cos(i * 1.26f) * 0.12f, 0.2f + (i % 2) * 0.06f, MathF.Sin(i * 1.26f) * 0.12f), new(0.14f));
        });
        Item(KitchenAssets.SugarItem, MakingDonuts_aoe.Table.RightItemRot, b =>
        {
            Part(b, "Jar", art.Mesh("cylinder"), art.Mat("#D7F0FF", 0.85f), new(0, 0.25f, 0), new(0.35f, 0.25f, 0.35f));
            // Stands inside the see-through jar: a cylinder's y scale is half its height, so the
            // sugar fills 0.01 to 0.31 of a jar that reaches 0.5.
            Part(b, "Sugar", art.Mesh("cylinder"), art.Mat("#FFFFFF"), new(0, 0.16f, 0), new(0.3f, 0.15f, 0.3f));
            Part(b, "Lid", art.Mesh("cylinder"), art.Mat("#FF9EB5"), new(0, 0.52f, 0), new(0.38f, 0.03f, 0.38f));
        });
        // The rotation handed over has to equal the one the game gives the waiting item. The right
        // items take it from their core's table; the two wrong ones state it here.
        Item(KitchenAssets.WrongItem1, new(-90, 0, 0), b =>
            Part(b, "Egg", art.Mesh("sphere"), art.Mat("#FFF1DC"), new(0, 0.2f, 0), new(0.26f, 0.36f, 0.26f)));
        Item(KitchenAssets.WrongItem2, new(-90, 0, 0), b =>
        {
            Part(b, "Carton", art.Mesh("cube"), art.Mat("#FFFFFF"), new(0, 0.25f, 0), new(0.25f, 0.5f, 0.25f));
            // A hair wider than the carton (0.26 against 0.25), so the band's sides lie outside
            // the carton's and do not flicker against them.
            Part(b, "Band", art.Mesh("cube"), art.Mat("#1F8BE0"), new(0, 0.25f, 0), new(0.26f, 0.18f, 0.26f));
            // Turned by 45 degrees about z, the block sticks out of the carton's top as a ridge.
            Part(b, "Top", art.Mesh("cube"), art.Mat("#1F8BE0"), new(0, 0.55f, 0), new(0.18f, 0.12f, 0.26f), new(0, 0, 45));
        });

        // the small pastries of rounds 2 and 5 (round 2 turns them: the turn is undone inside)
        SmallCake(KitchenAssets.SmallCake, MakingCakeCore_m.Table.CoreRound2CakeRot, false);
        SmallCake(KitchenAssets.SmallCakeR, MakingCakeCore_r.Table.CoreRound2CakeRot, false);
        // The creamed pastries are given no turn, so the zero vector leaves their body unrotated.
        SmallCake(KitchenAssets.SmallCakeCream, Vector3.Zero, true);
        SmallDonut(KitchenAssets.SmallDonut, MakingDonuts_aoe.Table.CoreRound2CakeRot, false);
        SmallDonut(KitchenAssets.SmallDonutCream, Vector3.Zero, true);

        // the tracing round's pastries: the traced one shows the strokes in pale cream, the finished one the letter
        TracedCake(KitchenAssets.CakeM, "#FFB3C7", "m", KitchenShapes.M, MakingCakeCore_m.Table.CakeRot, done: false);
        // The finished pastry is shown with EndCakeRot, not CakeRot, so each of the two templates
        // undoes its own turn.
        TracedCake(KitchenAssets.CakeMDone, "#FFB3C7", "m", KitchenShapes.M, MakingCakeCore_m.Table.EndCakeRot, done: true);
        TracedCake(KitchenAssets.CakeR, "#E0B07A", "r", KitchenShapes.R, MakingCakeCore_r.Table.CakeRot, done: false);
        TracedCake(KitchenAssets.CakeRDone, "#E0B07A", "r", KitchenShapes.R, MakingCakeCore_r.Table.EndCakeRot, done: true);
        TracedDonut(KitchenAssets.DonutAoe, MakingDonuts_aoe.Table.CakeRot, done: false);
        TracedDonut(KitchenAssets.DonutAoeDone, MakingDonuts_aoe.Table.EndCakeRot, done: true);

        // The pen's constant already starts with the model folder, which Model adds again, so that
        // prefix is cut off first.
        Model(KitchenAssets.Pen[KitchenAssets.ModelFolder.Length..], o =>
        {
            // a fat crayon lying along the forward axis, its tip at the back end (where the pen's tip box sits)
            Part(o.Transform, "Body", art.Mesh("cylinder"), art.Mat("#FF7A6B"), new(-0.02f, 0.07f, 0.05f), new(0.22f, 0.4f, 0.22f), new(90, 0, 0));
            // The 90 degree turn lays the cylinders along z. The paper is slightly thicker than
            // the body and half as long, so it shows as a sleeve round the middle.
            Part(o.Transform, "Paper", art.Mesh("cylinder"), art.Mat("#FFFFFF"), new(-0.02f, 0.07f, 0.05f), new(0.23f, 0.2f, 0.23f), new(90, 0, 0));
            // The body ends at 0.05 - 0.4 = -0.35 and the tip is centred at -0.42, so the two
            // overlap without a gap.
            Part(o.Transform, "Tip", art.Mesh("sphere"), art.Mat("#C8483B"), new(-0.02f, 0.07f, -0.42f), new(0.14f, 0.14f, 0.22f));
        });
        Effects();
    }

    /// <summary>
    /// Takes a bare name and adds the model folder, unlike Turned and Effect, which take the whole
    /// resource path.
    /// </summary>
    private void Model(string name, Action<SceneObject> build) => art.Template(KitchenAssets.ModelFolder + name, build);

    /// <summary>A model whose parts sit in a child turned back by the rotation the game gives it.</summary>
    private void Turned(string path, Vector3 gameRotation, Action<Transform> build) => art.Template(path, () =>
    {
        var o = new SceneObject(Path.GetFileName(path));
        var body = new SceneObject("Body");
        body.Transform.SetParent(o.Transform, false);
        // The game's rotation on the root times this inverse is no rotation at all. For a game
        // rotation of (-90, 0, 0) the body is turned by +90 about x, and the parts end up upright.
        // If the game's value changes, the template has to be built again.
        body.Transform.LocalRotation = Quaternion.Inverse(Angles.FromEuler(gameRotation));
        build(body.Transform);
        return o;
    });

    private void Item(string path, Vector3 waitRotation, Action<Transform> build) => Turned(path, waitRotation, build);

    private void SmallCake(string name, Vector3 rot, bool cream) => Turned(KitchenAssets.ModelFolder + name, rot, b =>
    {
        Part(b, "Sponge", art.Mesh("cylinder"), art.Mat("#FFD9A0"), new(0, 0.08f, 0), new(0.32f, 0.08f, 0.32f));
        if (!cream) return;
        Part(b, "Cream", art.Mesh("cylinder"), art.Mat("#FFF6F0"), new(0, 0.17f, 0), new(0.33f, 0.02f, 0.33f));
        Part(b, "Cherry", art.Mesh("sphere"), art.Mat("#E0314B"), new(0, 0.22f, 0), new(0.08f));
    });

    private void SmallDonut(string name, Vector3 rot, bool cream) => Turned(KitchenAssets.ModelFolder + name, rot, b =>
    {
        for (var i = 0; i < 10; i++)
        {
            // Ten balls 36 degrees apart on a radius of 0.11 have centres about 0.07 apart; being
            // 0.11 wide they overlap and read as one ring.
            var a = i * MathF.Tau / 10;
            Part(b, "Ring" + i, art.Mesh("sphere"), art.Mat("#E8A857"), new(MathF.Cos(a) * 0.11f, 0.05f, MathF.Sin(a) * 0.11f), new(0.11f, 0.09f, 0.11f));
            if (cream) Part(b, "Icing" + i, art.Mesh("sphere"), art.Mat("#FF9EB5"), new(MathF.Cos(a) * 0.11f, 0.08f, MathF.Sin(a) * 0.11f), new(0.1f, 0.04f, 0.1f));
        }
    });

    private void TracedCake(string path, string sponge, string unit, IReadOnlyList<Vector2[]> strokes, Vector3 rot, bool done)
    {
        // Drawn before the model is built, so the PNG is on disk when the material naming it is
        // written and loaded. The unfinished top is named after the pastry, the finished one after
        // its letter.
        var top = done ? LetterTop(unit) : StrokeTop(Path.GetFileName(path) + "_top", strokes, 0.3f);
        Turned(path, rot, b =>
        {
            Part(b, "Sponge", art.Mesh("cylinder"), art.Mat(sponge), new(0, CakeTop / 2, 0), new(1, CakeTop / 2, 1));
            // Covers heights 0.275 to 0.305, just above the sponge's top at 0.3, and overhangs its
            // side a little.
            Part(b, "Frosting", art.Mesh("cylinder"), art.Mat(done ? "#FFF6F0" : "#FFE8EE"), new(0, CakeTop - 0.01f, 0), new(1.02f, 0.015f, 1.02f));
            // The alpha of 0.99 is there to get see-through drawing, so the texture's empty pixels
            // show the frosting. The plane lies at 0.308, clear of the frosting's 0.305, and as
            // the plane mesh is 10 wide, the scale is TopSize / 10.
            Part(b, "Top", art.Mesh("plane"), art.Mat("#FFFFFF", 0.99f, true, top), new(0, CakeTop + 0.008f, 0), new(TopSize / 10, 1, TopSize / 10));
            if (done)
                for (var i = 0; i < 8; i++)
                    Part(b, "Berry" + i, art.Mesh("sphere"), art.Mat("#E0314B"), new(MathF.Cos(i * MathF.Tau / 8) * 0.46f, CakeTop + 0.03f, MathF.Sin(i * MathF.Tau / 8) * 0.46f), new(0.07f));
        });
    }

    private void TracedDonut(string path, Vector3 rot, bool done)
    {
        var top = done ? LetterTop("o") : StrokeTop(Path.GetFileName(path) + "_top", KitchenShapes.Ring, 0.3f);
        Turned(path, rot, b =>
        {
            for (var i = 0; i < 18; i++)
            {
                // Eighteen overlapping balls on a radius of 0.3, each 0.3 wide, make a ring whose
                // outer edge is at 0.45, half of TopSize. The icing reaches 0.28, so the top plane
                // at 0.308 clears it.
                var a = i * MathF.Tau / 18;
                Part(b, "Ring" + i, art.Mesh("sphere"), art.Mat("#E8A857"), new(MathF.Cos(a) * 0.3f, 0.13f, MathF.Sin(a) * 0.3f), new(0.3f, 0.26f, 0.3f));
                Part(b, "Icing" + i, art.Mesh("sphere"), art.Mat(done ? "#FF9EB5" : "#FFC7D6"), new(MathF.Cos(a) * 0.3f, 0.22f, MathF.Sin(a) * 0.3f), new(0.27f, 0.12f, 0.27f));
            }
            Part(b, "Top", art.Mesh("plane"), art.Mat("#FFFFFF", 0.99f, true, top), new(0, CakeTop + 0.008f, 0), new(TopSize / 10, 1, TopSize / 10));
        });
    }

    // ----- textures on the pastry tops: the plane maps x to the right and y away from the child -----

    public const int TexSize = 256;

    /// <summary>
    /// Moves the origin from the centre to the corner and flips y, since pixel rows count
    /// downwards: (0, 0) becomes (128, 128) and (0.45, 0.45) becomes (256, 0).
    /// </summary>
    public static SKPoint ToTex(Vector2 p) => new((p.X / TopSize + 0.5f) * TexSize, (0.5f - p.Y / TopSize) * TexSize);

    private string StrokeTop(string name, IReadOnlyList<Vector2[]> strokes, float alpha) => art.Png(name, TexSize, c =>
    {
        // The opacity is three times alpha, capped at 1: 0.3 gives 0.9 and a byte of 229. The
        // width of 22 pixels is about 0.077 on the pastry, close to the 0.075 of the cream blobs
        // in Effects.
        using var paint = new SKPaint
        {
            Color = SKColor.Parse(Cream).WithAlpha((byte)(255 * Math.Min(1, alpha * 3))), IsAntialias = true, Style = SKPaintStyle.Stroke,
            StrokeWidth = 22, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        // Polygon mode joins successive points without closing the figure, so a ring closes only
        // if its last point meets its first.
        foreach (var s in strokes) c.DrawPoints(SKPointMode.Polygon, s.Select(ToTex).ToArray(), paint);
    });

    /// <summary>The unit in large type with its tone-marked reading below (v written ü).</summary>
    private string LetterTop(string unit) => art.Png("letter_top_" + unit, TexSize, c =>
    {
        var reading = unit switch { "m" => "mō", "r" => "rì", "o" => "ō", _ => unit };
        using var typeface = art.Font();
        using var big = new SKFont(typeface, 130);
        using var small = new SKFont(typeface, 46);
        using var ink = new SKPaint { Color = SKColor.Parse("#C8483B"), IsAntialias = true };
        var shown = unit.Replace('v', 'ü');
        big.MeasureText(shown, out var b, ink);
        // Subtracting the middle of the measured bounds centres the visible ink: bounds from 10 to
        // 90 have their middle at 50, so drawing starts at 78 and the ink runs from 88 to 168,
        // around 128.
        c.DrawPinyin(shown, TexSize / 2f - b.MidX, 130, SKTextAlign.Left, big, ink);
        small.MeasureText(reading, out var r, ink);
        c.DrawPinyin(reading, TexSize / 2f - r.MidX, 205, SKTextAlign.Left, small, ink);
    });

    /// <summary>A glowing arrow along one stroke: a dashed path, heads along it the way it is traced, a green dot at its start.</summary>
    public string HintTexture(string name, Vector2[] stroke) => art.Png(name, TexSize, c =>
    {
        // The order of the points is the direction of tracing, and the first one gets the green
        // dot, so a stroke must not be empty.
        var pts = stroke.Select(ToTex).ToArray();
        using var glow = new SKPaint { Color = SKColor.Parse("#FFE27A").WithAlpha(150), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 30, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // The round caps add 4.5 pixels to both ends of a dash, so of the 12 pixel gap about 3
        // stay visible.
        using var line = new SKPaint
        {
            Color = SKColor.Parse("#FF9F43"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round,
            PathEffect = SKPathEffect.CreateDash([14, 12], 0),
        };
        // Later drawing covers earlier: the wide glow has to come first, then the dashes, the
        // arrow heads and last the start dot.
        c.DrawPoints(SKPointMode.Polygon, pts, glow);
        c.DrawPoints(SKPointMode.Polygon, pts, line);
        StrokeArrows.Draw(c, pts.Select(p => new Vector2(p.X, p.Y)).ToArray(), 26, SKColor.Parse("#FF7A00"));
        using var dot = new SKPaint { Color = SKColor.Parse("#6CC04A"), IsAntialias = true };
        c.DrawCircle(pts[0], 13, dot);
    });

    // ----- effects -----

    private void Effects()
    {
        const string fx = "public/effect/prefab/";
        Effect(fx + "public_effect_xuanzhong", o => Part(o.Transform, "Glow", art.Mesh("sphere"), art.Mat("#FFE27A", 0.35f, true), new(0, 0.3f, 0), new(0.9f)));
        Effect(fx + "public_effect_hzwc", o => Part(o.Transform, "Glow", art.Mesh("cylinder"), art.Mat("#FFE27A", 0.45f, true), new(0, 0.01f, 0), new(1.3f, 0.01f, 1.3f)));
        foreach (var (name, hex) in new[] { ("public_effect_bpmf_zuomb", "#FFFFFF"), ("public_effect_r_yan", "#FFE8C7"), ("aoe_effect_ttq_yan", "#FFF6E0") })
            Effect(fx + name, o => Puff(o, hex, 0.12f));
        // The same cream is saved under two resource paths, as is the spark ring below, so that
        // either path loads it.
        foreach (var path in new[] { fx + "aoe_effect_ttq_naiyou", "aoe/effect/aoe_effect_ttq_naiyou" })
            // strawberry cream: the traced letter stands out on the pale frosting and on the donut's icing
            Effect(path, o => Part(o.Transform, "Cream", art.Mesh("sphere"), art.Mat(TracedCream), Vector3.Zero, new(0.075f, 0.05f, 0.075f)));
        foreach (var path in new[] { fx + "aoe_effect_ttq_wc", "aoe/effect/aoe_effect_ttq_wc" })
            Effect(path, o =>
            {
                for (var i = 0; i < 10; i++)
                {
                    var a = i * MathF.Tau / 10;
                    // Even sparks are yellow and odd ones white, while i % 3 lifts them to 0.1,
                    // 0.15 or 0.2, so the ring does not look flat.
                    Part(o.Transform, "Spark" + i, art.Mesh("sphere"), art.Mat(i % 2 == 0 ? "#FFD23F" : "#FFFFFF", 0.9f, true), new(MathF.Cos(a) * 0.5f, 0.1f + (i % 3) * 0.05f, MathF.Sin(a) * 0.5f), new(0.08f));
                }
            });
        Effect(fx + "public_effect_ts_delete", o => Puff(o, "#DDD8D0", 0.3f));
    }

    /// <summary>
    /// The size is both the radius of the ring and the width of each ball, so a puff grows evenly:
    /// neighbours stand about 1.18 sizes apart, which leaves small gaps.
    /// </summary>
    private void Puff(SceneObject o, string hex, float size)
    {
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5;
            Part(o.Transform, "Puff" + i, art.Mesh("sphere"), art.Mat(hex, 0.7f, true), new(MathF.Cos(a) * size, 0.05f, MathF.Sin(a) * size), new(size));
        }
    }

    private void Effect(string path, Action<SceneObject> build) => art.Template(path, build);

    /// <summary>A stroke hint: the arrow texture on a plane just above the pastry's top, turned back by the hint's rotation.</summary>
    public void Hint(string path, string texName, Vector2[] stroke, Vector3 hintRotation)
    {
        // The texture's name also goes into the material's name, so two hints may share a name
        // only if their strokes are the same.
        var tex = HintTexture(texName, stroke);
        // Template adds the .prefab ending itself, so a path that already has it loses those seven
        // characters first. The arrow lies at 0.32, above the pastry's own top texture at 0.308.
        Turned(path.EndsWith(".prefab") ? path[..^7] : path, hintRotation, b =>
            Part(b, "Arrow", art.Mesh("plane"), art.Mat("#FFFFFF", 0.98f, true, tex), new(0, CakeTop + 0.02f, 0), new(TopSize / 10, 1, TopSize / 10)));
    }
}
