using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Writing;
using Xunit;

namespace PinyinQuest.Tests.Writing;

/// <summary>The paint canvas view over a 1920 x 1080 canvas, with a 4 x 4 brush (stamps 0.0133 pixels apart at size 300).</summary>
public sealed class PaintViewTests : IDisposable
{
    private readonly GameTestHost host = new(bootFramework: false);
    private readonly PaintView view;

    public PaintViewTests()
    {
        view = new SceneObject("paint").AddComponent<PaintView>();
        view._defaultBrushTex = Texture.FromPixels("brush", 4, 4, new byte[64]);
        view._defaultColor = new Color(0, 0, 1, 1);
        host.Step();
        view.SetBrushSize(4); // stamps one pixel apart
        view._brushLerpSize = 1;
    }

    public void Dispose() => host.Dispose();

    private int Stamps => view._renderTex!.Stamps.Count(s => !s.IsClear);

    [Theory]
    [InlineData(1f, 300f, "1.00")]
    [InlineData(100f, 30f, "100.00")]
    [InlineData(50.5f, 165f, "50.50")]
    public void The_slider_sets_the_size_and_shows_its_value_with_two_decimals(float value, float size, string text)
    {
        var rt = RectTransform.Create("slider");
        var slider = rt.Owner.AddComponent<Slider>();
        slider.MinValue = 1;
        slider.MaxValue = 100;
        var label = RectTransform.Create("Text", RectTransform.Create("Background", rt)).Owner.AddComponent<Label>();
        slider.SetValueWithoutNotify(value);
        view.BrushSizeChanged(slider);
        Assert.Equal(size, view._brushSize, 3);
        Assert.Equal(size, view._paintBrushMat!.GetFloat("_Size"), 3);
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void Set_up_clears_the_canvas_and_takes_the_default_size_and_spacing()
    {
        var fresh = new SceneObject("fresh").AddComponent<PaintView>();
        fresh._defaultBrushTex = Texture.FromPixels("brush", 60, 30, new byte[60 * 30 * 4]);
        host.Step();
        Assert.Equal(300, fresh._brushSize);
        Assert.Equal(45f / 300, fresh._brushLerpSize, 5);
        Assert.True(fresh._renderTex!.Stamps.Single().IsClear);
        Assert.Equal((1920, 1080), (fresh._screenWidth, fresh._screenHeight));
    }

    [Theory]
    // a fast stroke: the stamp at each point and stamps a pixel apart between them
    [InlineData(100f, 100f, 110f, 100f, 12)]
    // (0, 0) means no previous point: the next point is not joined to it
    [InlineData(0f, 0f, 50f, 0f, 2)]
    // outside the canvas nothing is laid, but the point is remembered and the stroke joins from it
    [InlineData(-10f, 5f, 10f, 5f, 12)]
    [InlineData(1930f, 5f, 1900f, 5f, 22)]
    public void A_stroke_of_two_points_lays_its_stamps(float x0, float y0, float x1, float y1, int stamps)
    {
        view.LerpPaint(new Vector2(x0, y0));
        Assert.Equal(new Vector2(x0, y0), view._lastPoint);
        view.LerpPaint(new Vector2(x1, y1));
        Assert.Equal(stamps, Stamps);
        Assert.All(view._renderTex!.Stamps.Skip(1), s => Assert.InRange(s.Area.Center.X, 0, 1920));
    }

    [Fact]
    public void A_release_ends_the_stroke_so_the_next_touch_lays_a_single_stamp()
    {
        host.Host.Input.PressPointer(100, 100);
        host.Step();
        view.DragUpdate();
        host.Host.Input.MovePointer(140, 100);
        host.Step();
        view.DragUpdate();
        Assert.Equal(1 + 1 + 40, Stamps);
        host.Host.Input.ReleasePointer();
        host.Step();
        view.DragEnd();
        Assert.Equal(Vector2.Zero, view._lastPoint);
        host.Host.Input.PressPointer(400, 400);
        host.Step();
        view.DragUpdate();
        Assert.Equal(43, Stamps);
    }

    [Fact]
    public void Space_makes_the_brush_erase_and_keeps_the_chosen_colour()
    {
        view.Paint(new Vector2(10, 10));
        host.Host.Input.TapKey(Key.Space);
        host.Step();
        view.Paint(new Vector2(20, 20));
        var laid = view._renderTex!.Stamps.Where(s => !s.IsClear).ToList();
        Assert.Equal([false, true], laid.Select(s => s.Erases));
        Assert.Equal(new Color(0, 0, 1, 1), view._defaultColor);
        view.SelectColor(new SceneObject("swatch").AddComponent<Image>());
        view.Paint(new Vector2(30, 30));
        Assert.False(view._renderTex.Stamps[^1].Erases);
    }
}
