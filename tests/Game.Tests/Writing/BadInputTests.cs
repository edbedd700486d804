/*
 * Feeds the writing game missing content, references and templates, and checks that it logs the
 * problem and carries on without a line or shape. The constructor subscribes to the static log
 * event, so each test can search the collected messages; Dispose unsubscribes, resets the writing
 * statics and disposes the host. Each test builds its own host, because one of them needs an empty
 * content folder.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Writing;
using Xunit;

namespace PinyinQuest.Tests.Writing;

public class BadInputTests : IDisposable
{
    private readonly List<string> logged = new();
    private GameTestHost? host;

    public BadInputTests()
    {
        // Statics are reset both before and after a test, so neither an earlier test's state nor
        // this one's leaks on.
        WritingFixture.ResetStatics();
        Log.MessageLogged += Seen;
    }

    private void Seen(string msg, string _, LogLevel __) => logged.Add(msg);

    public void Dispose()
    {
        Log.MessageLogged -= Seen;
        WritingFixture.ResetStatics();
        host?.Dispose();
    }

    [Fact]
    public void Without_the_built_in_line_and_pencil_the_tool_is_reported_and_no_line_starts()
    {
        // A fresh empty folder as content root means the built-in line and pencil cannot be found.
        host = new GameTestHost(bootFramework: false, contentRoot: Directory.CreateTempSubdirectory("no-content").FullName);
        var m = new PaintGameManager();
        m.SetUp(null, true);
        m.LineFeatureOnClickBegan();
        // These calls run with no current line, and each must return without throwing.
        m.UpdteCurrentLine();
        m.FillPointLine();
        m.Step();
        Assert.Null(m.currentLine);
        Assert.Contains(logged, l => l.Contains("Current tool is undefined"));
    }

    [Fact]
    public void An_engine_without_list_hand_or_template_logs_each_and_shows_no_shape()
    {
        host = new GameTestHost();
        var (root, _, canvas) = WritingFixture.Stage();
        var engine = root.AddComponent<WriteManager>();
        engine.shapeParent = canvas.Owner;
        host.StepFrames(2);
        Assert.Null(engine.shape);
        Assert.Contains(logged, l => l.Contains("shapesManager is null"));
        Assert.Contains(logged, l => l.Contains("hand is nulll"));
        engine.shapesManager = root.AddComponent<ShapesManager>();
        // The list now has a shape, but one without a prefab, so creation gets past the first
        // check and stops at the next.
        engine.shapesManager.shapes.Add(new ShapesManager.Shape());
        engine.CreateShape();
        Assert.Contains(logged, l => l.Contains("shapePrefab is null "));
        Assert.Null(engine.shape);
        engine._currentCam = null;
        host.StepFrames(2); // the pointer is taken as it is without a camera
    }

    [Fact]
    public void A_failure_while_making_the_shape_is_one_error_line()
    {
        host = new GameTestHost();
        var (root, _, canvas) = WritingFixture.Stage();
        var engine = root.AddComponent<WriteManager>();
        engine.shapeParent = canvas.Owner;
        engine.shapesManager = root.AddComponent<ShapesManager>();
        // A null list, unlike an empty one, makes the shape creation itself fail; that must end as
        // one log line, not repeat over the two frames.
        engine.shapesManager.shapes = null!;
        host.StepFrames(2);
        Assert.Null(engine.shape);
        Assert.Single(logged, l => l.Contains("Tracing shape could not be made"));
    }

    [Fact]
    public void A_unit_whose_template_is_missing_leaves_the_screen_empty_and_navigation_works()
    {
        host = new GameTestHost();
        WordInfo.Instance.Word = "b";
        SceneManager.LoadScene(WritingAssets.WritingScene);
        host.StepFrames(2);
        var mgr = World.FindFirst<WriteExploreMgr>()!;
        mgr.shapesManager!.shapes[7].gamePrefab = null; // "p"
        // The selection still moves on to index 7 though nothing can be shown there, so the next
        // call reaches "m" instead of sticking at the gap.
        mgr.ShowNextWrodShpape();
        host.StepFrames(2);
        Assert.Equal(7, ShapesManager.Shape.selectedShapeID);
        Assert.Null(mgr.shape);
        mgr.ShowNextWrodShpape();
        host.StepFrames(2);
        Assert.Equal("m-Letter", mgr.shape!.Owner.Name);
    }
}
