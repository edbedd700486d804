using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Lines;
using PinyinQuest.Writing;
using Xunit;

namespace PinyinQuest.Tests.Writing;

public class FingerLinesTests : IDisposable
{
    private readonly GameTestHost host = new(bootFramework: false);

    public FingerLinesTests() => WritingFixture.ResetStatics();

    public void Dispose()
    {
        WritingFixture.ResetStatics();
        host.Dispose();
    }

    private static PaintGameManager Lines(SceneObject? tools = null)
    {
        var (_, _, canvas) = WritingFixture.Stage();
        var m = new PaintGameManager { toolContentsParent = tools };
        m.SetUp(canvas.Owner, true);
        return m;
    }

    [Fact]
    public void Lines_draw_in_order_2_3_4_and_start_again_at_2_after_clearing()
    {
        var m = Lines();
        var orders = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            m.LineFeatureOnClickBegan();
            orders.Add(m.currentLine!.SortingOrder);
            m.UpdteCurrentLine();
            m.LineFeatureOnClickReleased();
        }
        Assert.Equal(new[] { 2, 3, 4 }, orders);
        Assert.Equal(3, m._AllLine.Count);
        m.DestoryAllLine();
        host.Step();
        Assert.Empty(m._AllLine);
        Assert.Empty(World.FindAll<LineRenderer>());
        m.LineFeatureOnClickBegan();
        Assert.Equal(2, m.currentLine!.SortingOrder);
        m.DestoryCurrentLine();
        Assert.Equal(0, m.linesCount);
        Assert.Null(m.currentLine);
    }

    [Theory]
    [InlineData(1920, 1080, 1.0f)]
    [InlineData(1440, 1080, 0.75f)]
    public void Lines_are_as_wide_as_the_screen_is_wide_against_16_to_9(int width, int height, float expected)
    {
        var cam = new SceneObject("c").AddComponent<Camera>();
        cam.Viewport = new Rect(0, 0, width / 1920f, height / 1080f);
        Assert.Equal(expected, PaintGameManager.LineWidth(cam), 3);
    }

    [Fact]
    public void The_crayon_colour_moves_on_1_2_3_0_1_across_written_units_and_visits()
    {
        SceneObject Crayons()
        {
            var parent = new SceneObject("tools");
            for (var i = 0; i < 4; i++)
            {
                var e = new SceneObject("crayon" + i);
                e.Transform.SetParent(parent.Transform, false);
                e.AddComponent<ToolContent>().gradient = Gradient.Between(new Color(i / 4f, 0, 0), Color.White);
            }
            return parent;
        }
        var seen = new List<string>();
        var first = Lines(Crayons());
        Assert.Equal("crayon0", first.currentToolContent!.Name);
        first.SetNextToolContent(); seen.Add(first.currentToolContent!.Name);
        first.SetNextToolContent(); seen.Add(first.currentToolContent!.Name);
        var second = Lines(Crayons()); // the scene is entered again during the same run
        for (var i = 0; i < 3; i++) { second.SetNextToolContent(); seen.Add(second.currentToolContent!.Name); }
        Assert.Equal(new[] { "crayon1", "crayon2", "crayon3", "crayon0", "crayon1" }, seen);
        second.LineFeatureOnClickBegan();
        Assert.Same(second.currentToolContent!.gradient, second.currentLine!.ColorGradient);
    }

    [Fact]
    public void A_dot_is_two_vertices_just_above_the_touch_point()
    {
        var m = Lines();
        m.LineFeatureOnClickBegan();
        m.currentLine!.AddPoint(new Vector3(500, 300, 1));
        m.FillPointLine();
        Assert.Equal(2, m.currentLine.PointCount);
        Assert.Equal(300.075f, m.currentLine.GetPosition(0).Y, 3);
        Assert.Equal(300.1f, m.currentLine.GetPosition(1).Y, 3);
    }
}
