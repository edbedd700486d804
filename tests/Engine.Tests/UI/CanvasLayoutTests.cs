/*
 * Checks how canvas elements turn anchors, pivots, offsets and the screen size into rectangles,
 * and how labels and filled images behave inside those rectangles. The layout tests build a canvas
 * through a disposable UIFixture, add elements and run Layout before they read WorldRect. The
 * expected numbers rest on a 1920 x 1080 reference size with the origin at the bottom left; canvas
 * units times the canvas scale give screen pixels. The image tests skip Layout and measure the
 * triangles that Populate writes into a UIMesh.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Engine.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(3840, 2160, 0f, 2f)]
    [InlineData(2400, 1080, 1f, 1f)]       // wide screen following the height
    [InlineData(2400, 1080, 0f, 1.25f)]    // following the width
    [InlineData(2048, 1536, 0f, 2048f / 1920f)]
    [InlineData(2048, 1536, 0.5f, 1.23168f)] // log-space blend of 1.0667 and 1.4222
    public void The_scaler_follows_width_or_height_and_sizes_the_root(int w, int h, float match, float scale)
    {
        using var ui = new UIFixture(w, h);
        // The scale is a ratio to 1920 x 1080. At 2400 x 1080 a match of 0 gives 2400 / 1920 =
        // 1.25 and a root of 1920 x 864 units, while a match of 1 gives 1080 / 1080 = 1 and a root
        // of 2400 x 1080.
        var c = ui.Canvas("c", match: match);
        ui.Layout();
        Assert.Equal(scale, c.ScaleFactor, 3);
        var size = c.RectTransform!.Size;
        Assert.Equal(w / scale, size.X, 1);
        Assert.Equal(h / scale, size.Y, 1);
        // world space is screen pixels
        var wr = c.RectTransform.WorldRect;
        Assert.Equal(new Vector2(0, 0), wr.Min);
        Assert.Equal(w, wr.Max.X, 1);
    }

    [Fact]
    public void Anchors_pivot_and_anchored_position_place_elements_and_follow_a_resize()
    {
        using var ui = new UIFixture(1920, 1080);
        var c = ui.Canvas("c");
        var panel = RectTransform.Create("panel", c.Transform).Place(new Vector2(1, 1), new Vector2(200, 100), new Vector2(-20, -20), new Vector2(1, 1));
        var stretch = RectTransform.Create("fill", panel).Stretch(10, 10, 10, 10);
        ui.Layout();
        // The pivot (1, 1) puts the panel's top right corner 20 units in from the screen's, at
        // (1900, 1060), so its lower left is (1700, 960). The child loses 10 on each side: 200 -
        // 20 by 100 - 20.
        Assert.Equal(new Rect(1700, 960, 200, 100), panel.WorldRect);
        Assert.Equal(new Rect(1710, 970, 180, 80), stretch.WorldRect);

        ui.Host.Runtime.Application.SetScreenSize(960, 540); // half size: scale 0.5
        ui.Layout();
        // At scale 0.5 the pixel values halve, but the anchored position is in canvas units and
        // stays at -20.
        Assert.Equal(new Rect(850, 480, 100, 50), panel.WorldRect);
        Assert.Equal(new Vector2(-20, -20), panel.AnchoredPosition);

        // moving the local position (as a tween does) moves the anchored position with it
        panel.LocalPosition += new Vector3(-100, 0, 0);
        Assert.Equal(new Vector2(-120, -20), panel.AnchoredPosition);
        // Another layout must not put the old anchored position back over the moved one.
        ui.Layout();
        Assert.Equal(new Vector2(-120, -20), panel.AnchoredPosition);
    }

    [Fact]
    public void Instantiating_copies_the_rect_state()
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var template = EngineRuntime.BuildTemplate(() =>
        {
            var rt = RectTransform.Create("t");
            rt.Place(new Vector2(0, 0), new Vector2(300, 40), new Vector2(5, 6), new Vector2(0, 0));
            RectTransform.Create("child", rt).Stretch(1, 2, 3, 4);
            return rt.Owner;
        });
        var copy = World.Instantiate(template, c.Transform);
        var rt = (RectTransform)copy.Transform;
        ui.Layout();
        Assert.Equal(new Vector2(300, 40), rt.SizeDelta);
        Assert.Equal(new Vector2(5, 6), rt.AnchoredPosition);
        Assert.Equal(new Rect(5, 6, 300, 40), rt.WorldRect);
        // Stretch takes left, bottom, right, top: the child starts at (5 + 1, 6 + 2) and measures
        // 300 - 1 - 3 by 40 - 2 - 4.
        Assert.Equal(new Rect(6, 8, 296, 34), ((RectTransform)rt.Find("child")!).WorldRect);
    }

    [Fact]
    public void A_local_position_set_before_the_first_layout_sticks()
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var template = EngineRuntime.BuildTemplate(() =>
        {
            var rt = RectTransform.Create("t").Stretch();
            RectTransform.Create("child", rt).Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(7, 7));
            return rt.Owner;
        });
        var copy = World.Instantiate(template, c.Transform);
        var child = (RectTransform)copy.Transform.Find("child")!;
        // The template placed the child at (7, 7). This write comes before the copy's first
        // layout, which must take it over instead of restoring (7, 7); with centre anchors the
        // local and anchored values agree.
        child.LocalPosition = new Vector3(300, -200, 0);
        ui.Layout();
        ui.Host.Step();
        Assert.Equal(new Vector3(300, -200, 0), child.LocalPosition);
        Assert.Equal(new Vector2(300, -200), child.AnchoredPosition);

        // a fresh element without a parent keeps a moved position too once it is placed under one
        var loose = new SceneObject("loose", static so => new RectTransform(so)).Transform as RectTransform;
        loose!.LocalPosition = new Vector3(40, 50, 0);
        Assert.Equal(new Vector2(40, 50), loose.AnchoredPosition);
    }

    [Fact]
    public void Grid_places_cells_from_the_top_left_and_a_fitter_sizes_to_it()
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        // Anchor and pivot at the top left make the grid grow downwards when the fitter replaces
        // the height of 10 given here.
        var grid = RectTransform.Create("grid", c.Transform).Place(new Vector2(0, 1), new Vector2(380, 10), default, new Vector2(0, 1));
        var g = grid.Owner.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(20, 10);
        g.Padding = new RectOffset(10, 10, 5, 5);
        grid.Owner.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 5).Select(i => RectTransform.Create("cell" + i, grid)).ToArray();
        ui.Layout();
        // Padding leaves 380 - 20 = 360 of width. Three cells with two gaps take 340 and a fourth
        // would need 460, so five cells make 3 columns and 2 rows.
        Assert.Equal((3, 2), g.GridShape());
        Assert.Equal(5 + 50 + 10 + 50 + 5, grid.Size.Y);
        Assert.Equal(new Rect(10, 1080 - 5 - 50, 100, 50), cells[0].WorldRect);
        Assert.Equal(new Rect(130, 1080 - 55, 100, 50), cells[1].WorldRect);
        Assert.Equal(new Rect(10, 1080 - 115, 100, 50), cells[3].WorldRect);
    }

    [Fact]
    public void Labels_report_preferred_sizes_and_wrap_to_their_width()
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var l = UIFixture.Element<Label>(c.Transform, "l", new Vector2(0.5f, 0.5f), new Vector2(100, 50));
        l.FontSize = 50;
        l.Text = "拼音乐园";
        // Four characters of 50 make 200 on a single line; the preferred width ignores the
        // rectangle's 100. The preferred height does not: wrapped at 100, two characters fit on a
        // line, which gives two lines.
        Assert.Equal(200, l.PreferredWidth, 1);
        var line = l.ResolvedFont.Metrics.LineHeightEm * 50;
        Assert.Equal(2 * line, l.PreferredHeight, 1);
        l.HorizontalOverflow = TextWrap.Overflow;
        Assert.Equal(line, l.PreferredHeight, 1);
        l.Text = "ā á ǎ à";
        Assert.True(l.PreferredWidth > 0);
    }

    [Fact]
    public void Filled_images_cover_the_share_of_their_rectangle()
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var img = UIFixture.Element<Image>(c.Transform, "i", new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        img.Type = ImageType.Filled;
        // Adds up the triangles, three vertices at a time, as half the cross product of two edges.
        // The absolute value makes the winding irrelevant, and triangles that overlap would count
        // twice and show as too much area.
        float Area()
        {
            var m = new UIMesh();
            img.Populate(m);
            var a = 0f;
            for (var i = 0; i < m.Vertices.Count; i += 3)
            {
                var p0 = m.Vertices[i].Position; var p1 = m.Vertices[i + 1].Position; var p2 = m.Vertices[i + 2].Position;
                a += MathF.Abs((p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y)) / 2;
            }
            return a;
        }
        foreach (var method in new[] { FillMethod.Horizontal, FillMethod.Vertical, FillMethod.Radial360 })
            foreach (var amount in new[] { 0f, 0.25f, 0.5f, 1f })
                foreach (var cw in new[] { true, false })
                {
                    img.FillMethod = method;
                    img.FillAmount = amount;
                    img.FillClockwise = cw;
                    img.FillOrigin = 2;
                    // The full image is 200 x 100 = 20000, so a share of 0.25 must cover 5000
                    // whatever the method or direction. Precision 0 compares whole units, which
                    // absorbs the float error of the radial cuts.
                    Assert.Equal(20000 * amount, Area(), 0);
                }
        img.FillAmount = 2;
        Assert.Equal(1, img.FillAmount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal)]
    [InlineData(FillMethod.Vertical)]
    public void A_filled_bar_of_a_bordered_sprite_keeps_its_rounded_ends_and_draws_only_its_share(FillMethod method)
    {
        // a pill 64 x 32 with 16-pixel ends, as a loading bar of 1080 x 60 (or its vertical twin): its ends stay
        // 16 pixels wide where a plain stretch would spread them over the whole bar
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var horizontal = method == FillMethod.Horizontal;
        var img = UIFixture.Element<Image>(c.Transform, "bar", new Vector2(0.5f, 0.5f), horizontal ? new Vector2(1080, 60) : new Vector2(60, 1080));
        img.Sprite = new Sprite(Texture.FromPixels("pill", 64, 32, new byte[64 * 32 * 4]), border: horizontal ? new Vector4(16, 0, 16, 0) : new Vector4(0, 16, 0, 16));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = 0;
        float Along(Vector2 p) => horizontal ? p.X : p.Y;
        float UvAlong(Vector2 p) => horizontal ? p.X : p.Y;
        foreach (var amount in new[] { 1f, 0.5f, 0.01f })
        {
            img.FillAmount = amount;
            var m = new UIMesh();
            img.Populate(m);
            Assert.NotEmpty(m.Vertices);
            var r = img.RectTransform.Rect;
            var start = horizontal ? r.X : r.Y;
            var length = horizontal ? r.Width : r.Height;
            // never past the filled share
            Assert.All(m.Vertices, v => Assert.InRange(Along(v.Position) - start, -0.01f, length * amount + 0.01f));
            // where the bar is drawn 16 pixels from its start, the picture is at the end cap's inner edge (a quarter
            // of the sprite across for the horizontal pill): the cap is not stretched
            if (amount * length < 16) continue;
            // A share of 0.01 fills 10.8 units, less than the cap, and was skipped above; the
            // larger shares need a vertex right at the cap's inner edge.
            Assert.Contains(m.Vertices, v => MathF.Abs(Along(v.Position) - start - 16) < 0.01f);
            // 16 pixels are 16 / 64 = 0.25 of the sprite's width but 16 / 32 = 0.5 of its height.
            // V runs down from the top, so the vertical bar is measured back from 1.
            foreach (var v in m.Vertices.Where(v => MathF.Abs(Along(v.Position) - start - 16) < 0.01f))
                    Assert.Equal(horizontal ? 0.25f : 0.5f, horizontal ? UvAlong(v.Uv) : 1 - UvAlong(v.Uv), 3);
        }
    }
}

/// <summary>
/// Guards the image mesh against a rectangle of zero size, where keeping the aspect or mapping the
/// texture could divide by zero and put NaN into the vertices.
/// </summary>
public class EmptyRectTests
{
    [Theory]
    [InlineData(ImageType.Simple)]
    [InlineData(ImageType.Sliced)]
    [InlineData(ImageType.Filled)]
    public void Images_of_an_empty_rectangle_draw_nothing_and_never_produce_bad_numbers(ImageType type)
    {
        using var ui = new UIFixture();
        var c = ui.Canvas("c");
        var img = UIFixture.Element<Image>(c.Transform, "i", new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero);
        img.Type = type;
        img.PreserveAspect = true;
        var m = new UIMesh();
        img.Populate(m);
        Assert.Empty(m.Vertices);
        img.RectTransform.SizeDelta = new System.Numerics.Vector2(10, 10);
        img.Populate(m);
        foreach (var v in m.Vertices) Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Uv.Y));
    }
}
