/*
 * Draws the germ game's pictures and writes the templates that show them. Each picture call hands
 * back a resource path, and the template actions further down load their sprites by those paths,
 * so the drawing has to come first. The places in the static fields are canvas offsets with y
 * pointing up, while the drawing code uses picture pixels with y pointing down.
 * GermsPuzzleWriter.Write calls this while its headless host is open, and lends the sprite,
 * picture and text helpers used here.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using SkiaSharp;
using static PinyinQuest.ContentBuilder.GermsPuzzle.GermsPuzzleWriter;

namespace PinyinQuest.ContentBuilder.GermsPuzzle;

/// <summary>The germ game: a plate with six green germs showing "y" or "w", the cleaning gun, the hit effect and the core.</summary>
public static class GermContent
{
    /// <summary>Where the germs start (canvas pixels from the centre) and the letter each shows; no two share a place.</summary>
    public static readonly (Vector2 At, string Letter)[] Germs =
    [
        (new(-520, 90), "y"), (new(-270, 190), "w"), (new(-40, 70), "y"),
        (new(-470, -230), "w"), (new(-220, -310), "y"), (new(10, -170), "w"),
    ];

    /// <summary>
    /// Where the gun body's middle starts. With MuzzleOnBody added, the muzzle starts at (415,
    /// -160), some 405 pixels right of the nearest germ at (10, -170), so the aim ring touches no
    /// germ at first.
    /// </summary>
    public static readonly Vector2 GunAt = new(600, -240);
    /// <summary>The muzzle's place on the gun body (the nozzle's tip, up and left).</summary>
    public static readonly Vector2 MuzzleOnBody = new(-185, 80);
    /// <summary>The ring drawn round the muzzle: about the reach within which a germ is found.</summary>
    public static readonly Vector2 AimMarkSize = new(120, 120);

    public static void Write(KitchenArt art)
    {
        var plate = art.Png("germ_plate", 256, c =>
        {
            using var rim = new SKPaint { Color = SKColor.Parse("#E3E8EE"), IsAntialias = true };
            c.DrawCircle(128, 128, 124, rim);
            using var dish = new SKPaint { Color = SKColor.Parse("#FFFFFF"), IsAntialias = true };
            c.DrawCircle(128, 128, 96, dish);
            using var stain = new SKPaint { Color = SKColor.Parse("#C9D9A0").WithAlpha(120), IsAntialias = true };
            c.DrawCircle(100, 110, 30, stain);
            c.DrawCircle(160, 150, 22, stain);
        });
        // One picture per letter, shared by the germs that show it. A letter used in Germs but not
        // drawn in this loop would make the lookup fail when the screen is built.
        var germs = new Dictionary<string, string>();
        foreach (var letter in new[] { "y", "w" })
            germs[letter] = art.Png("germ_" + letter, 128, c =>
            {
                using var body = new SKPaint { Color = SKColor.Parse("#43A047"), IsAntialias = true };
                // Ten bumps, 36 degrees apart. Each reaches from 41 to 59 pixels from the middle,
                // so it overlaps the body of radius 46 and stays inside the picture's half width
                // of 64.
                for (var i = 0; i < 10; i++)
                {
                    var a = i * MathF.Tau / 10;
                    c.DrawCircle(64 + MathF.Cos(a) * 50, 64 + MathF.Sin(a) * 50, 9, body);
                }
                c.DrawCircle(64, 64, 46, body);
                using var face = new SKPaint { Color = SKColor.Parse("#A5D6A7"), IsAntialias = true };
                c.DrawCircle(64, 64, 34, face);
                Text(c, art, letter, 64, 84, 56, SKColor.Parse("#1B5E20"));
            });
        var gun = art.Png("germ_gun", 256, c =>
        {
            using var blue = new SKPaint { Color = SKColor.Parse("#1E88E5"), IsAntialias = true };
            using var dark = new SKPaint { Color = SKColor.Parse("#0D47A1"), IsAntialias = true };
            using var tank = new SKPaint { Color = SKColor.Parse("#80DEEA"), IsAntialias = true };
            c.DrawRoundRect(new SKRect(70, 70, 230, 140), 30, 30, blue);
            c.DrawRoundRect(new SKRect(150, 120, 200, 230), 18, 18, dark);
            c.DrawCircle(190, 60, 34, tank);
            // the nozzle points up and left: its tip is the muzzle
            c.Save();
            // MuzzleOnBody depends on this turn. The nozzle's left end (8, 105) moves to about
            // (14, 79), which is (-114, -49) from the picture's middle; at 420/256 scale, with y
            // flipped, that gives about (-187, 81). Change the turn, the nozzle or the gun's size
            // and MuzzleOnBody must follow.
            c.RotateDegrees(25, 70, 105);
            c.DrawRoundRect(new SKRect(8, 92, 90, 118), 10, 10, dark);
            c.Restore();
        });
        // the spot that cleans: a dashed ring with a dot round the nozzle's tip, so the child sees what to hold on a germ
        var aim = art.Png("germ_aim", 128, c =>
        {
            using var dash = new SKPaint { Color = SKColor.Parse("#FFC400"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, PathEffect = SKPathEffect.CreateDash([18, 10], 0) };
            c.DrawCircle(64, 64, 54, dash);
            using var dot = new SKPaint { Color = SKColor.Parse("#FFC400"), IsAntialias = true };
            c.DrawCircle(64, 64, 10, dot);
        });
        var ring = art.Png("germ_hit", 128, c =>
        {
            using var ringPaint = new SKPaint { Color = SKColor.Parse("#FFEB3B"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10 };
            c.DrawCircle(64, 64, 50, ringPaint);
            using var spark = new SKPaint { Color = SKColor.Parse("#FFFFFF").WithAlpha(200), IsAntialias = true };
            // The sparks reach at most 37 pixels from the middle, clear of the ring's inner edge
            // at 45.
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.Tau / 6;
                c.DrawCircle(64 + MathF.Cos(a) * 30, 64 + MathF.Sin(a) * 30, 7, spark);
            }
        });
        art.Template("public/effect/prefab/ui_public_effect_dianji", () =>
        {
            var rt = RectTransform.Create("ui_public_effect_dianji").Place(new Vector2(0.5f, 0.5f), new Vector2(150, 150), Vector2.Zero, new Vector2(0.5f, 0.5f));
            rt.Owner.Layer = 5;
            var img = rt.Owner.AddComponent<Image>();
            img.Sprite = Sprite(ring);
            // The effect must not take presses, or one shown over the gun would block it.
            img.RaycastTarget = false;
            return rt.Owner;
        });
        // Template paths carry no extension, so it is cut from the prefab path.
        art.Template(UI_GermCraft.PrefabPath.Replace(".prefab", ""), () =>
        {
            var (root, ui, canvas) = ScreenBuilder.Screen<UI_GermCraft>("ui_germcraft", 5);
            // the backdrop takes the presses that miss the gun, so the screen can answer them
            ScreenBuilder.FullScreen(canvas, UI_GermCraft.BackgroundName, Color.FromHex("#CDEBFA"), true);
            // At this size the rim's radius is about 387. The farthest germ, at (-520, 90), lies
            // about 309 from the plate's middle, so even with its half width of 65 it stays on the
            // plate.
            Picture(canvas, "Plate", plate, new Vector2(800, 800), new Vector2(-250, -60));
            var parent = ScreenBuilder.Node(canvas, "GermParent");
            // A node's name holds the index in Germs, not the letter, which shows only in the
            // picture.
            for (var i = 0; i < Germs.Length; i++)
                Picture(parent, "Germ" + i, germs[Germs[i].Letter], new Vector2(130, 130), Germs[i].At);
            var gunNode = ScreenBuilder.Node(canvas, "_Gun");
            var g = gunNode.Owner.AddComponent<GermCraftGun>();
            var body = Picture(gunNode, "_MainBody", gun, new Vector2(420, 420), GunAt, touchable: true);
            // A child of the body, so the muzzle and its aim mark move along with the gun.
            var muzzle = RectTransform.Create("_ImgMuzzleFront", body.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10), MuzzleOnBody, new Vector2(0.5f, 0.5f));
            Picture(muzzle, "AimMark", aim, AimMarkSize, Vector2.Zero);
            g._MainBody = body.Transform;
            g._ImgMuzzleFront = muzzle;
            ui._GermParent = parent;
            ui._Gun = g;
            return root;
        });
        // The template's path and its object's name both come from CoreName, which keeps them
        // equal.
        art.Template("g_common/prefabs/" + GermCraftCore.CoreName, () =>
        {
            var o = new SceneObject(GermCraftCore.CoreName);
            o.AddComponent<GermCraftCore>();
            return o;
        });
    }
}
