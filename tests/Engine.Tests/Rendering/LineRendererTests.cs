/*
 * Exercises line renderers from point entry to drawing: which points are kept, how the vertex list
 * can be edited, and when a line yields triangles. The drawing test calls the line layer directly
 * with a camera and a recording device instead of running a full frame. Two further tests cover
 * the colour gradient that lines use and the saving and reading back of a camera with a line
 * beneath it.
 */
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Lines;

namespace PinyinQuest.Engine.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void Points_closer_than_the_spacing_are_ignored_and_paint_segments_fill_long_jumps()
    {
        using var host = new HeadlessHost();
        var l = new SceneObject("line").AddComponent<LineRenderer>();
        l.MinVertexDistance = 5;
        Assert.True(l.AddPoint(Vector3.Zero));
        // Only 3 units from the last kept point, under the spacing of 5, so it is refused and the
        // count stays the same.
        Assert.False(l.AddPoint(new Vector3(3, 0, 0)));
        Assert.True(l.AddPoint(new Vector3(10, 0, 0)));
        Assert.Equal(2, l.PointCount);
        l.PaintSegments = true;
        l.SegmentLength = 10;
        // The jump from x = 10 to x = 50 is 40 long, which makes four segments of 10: points at
        // 20, 30, 40 and 50 join the two already there.
        l.AddPoint(new Vector3(50, 0, 0));
        Assert.Equal(6, l.PointCount);
        Assert.Equal(new Vector3(20, 0, 0), l.GetPosition(2));
    }

    [Fact]
    public void Vertices_can_be_set_directly_and_headless_keeps_them()
    {
        using var host = new HeadlessHost();
        var l = new SceneObject("line").AddComponent<LineRenderer>();
        l.AddPoint(new Vector3(1, 2, 3));
        // Growing the list from one point to three fills the new places with the last point, so
        // index 2 reads (1, 2, 3).
        l.SetVertexCount(3);
        Assert.Equal(new Vector3(1, 2, 3), l.GetPosition(2));
        l.SetPosition(1, new Vector3(7, 7, 7));
        l.SetPosition(9, Vector3.One); // outside: ignored
        // Shrinking cuts from the end: the third point goes and the edited second one stays.
        l.SetVertexCount(2);
        host.StepFrames(2);
        Assert.Equal(new[] { new Vector3(1, 2, 3), new Vector3(7, 7, 7) }, l.GetPositions());
    }

    [Fact]
    public void Lines_draw_in_sorting_order_inside_their_canvas_and_a_single_point_draws_nothing()
    {
        using var ui = new UI.UIFixture();
        var cam = UI.UIFixture.UICamera("uiCam", 10);
        var canvas = ui.Canvas("c", camera: cam);
        var a = new SceneObject("a").AddComponent<LineRenderer>();
        a.Owner.Transform.SetParent(canvas.Transform, false);
        a.WidthMultiplier = 20;
        a.AddPoint(new Vector3(100, 100, 0));
        ui.Layout();
        var device = new RecordingDevice();
        // The layer is picked by its type name, so renaming that type would leave nothing drawn
        // and fail the second check below.
        RenderRegistry.Current.Layers.ToList().ForEach(layer => { if (layer.GetType().Name == "LineDrawLayer") layer.DrawForCamera(cam, device); });
        Assert.Equal(0, device.Triangles);
        a.AddPoint(new Vector3(300, 100, 0));
        RenderRegistry.Current.Layers.ToList().ForEach(layer => { if (layer.GetType().Name == "LineDrawLayer") layer.DrawForCamera(cam, device); });
        // The count was still zero after the first draw, so all of these come from the two-point
        // line; a single plain quad would give just 2.
        Assert.True(device.Triangles > 2);
    }

    /// <summary>
    /// Red rises with t while alpha falls from 1 to 0. At t = 2 the result is that of t = 1, so
    /// values past the end are clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_gradient_between_two_colours_blends_linearly(float t, float red)
    {
        var g = Gradient.Between(new Color(0, 0, 1, 1), new Color(1, 0, 1, 0));
        var c = g.Evaluate(t);
        Assert.Equal(red, c.R, 3);
        Assert.Equal(1 - red, c.A, 3);
    }

    [Fact]
    public void A_camera_viewport_rectangle_survives_a_document_round_trip()
    {
        using var host = new HeadlessHost();
        var o = EngineRuntime.BuildTemplate(() =>
        {
            var cam = new SceneObject("cam").AddComponent<Camera>();
            cam.Viewport = new Rect(0.25f, 0, 0.5f, 1);
            var line = new SceneObject("line").AddComponent<LineRenderer>();
            line.ColorGradient = Gradient.Between(Color.Red, Color.Blue);
            line.Owner.Transform.SetParent(cam.Transform, false);
            return cam.Owner;
        });
        // Writes the template out and reads it back, so the checks see only what the document
        // carried, including the line parented under the camera.
        var back = Documents.ReadTemplate(Documents.WriteTemplate(o), "test");
        Assert.Equal(new Rect(0.25f, 0, 0.5f, 1), back.GetComponent<Camera>()!.Viewport);
        Assert.Equal(Color.Blue, back.GetComponentInChildren<LineRenderer>()!.ColorGradient.Evaluate(1));
    }
}
