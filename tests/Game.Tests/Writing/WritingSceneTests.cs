/*
 * Plays the shipped writing scene from start to end: Enter picks a unit and loads the scene, the
 * pointer helpers trace its strokes, and the tests read the manager's state and the list of
 * reported units. WriteUnit builds on TraceAll, which calls TraceStroke for each stroke, which in
 * turn follows the boxes found by BodyPoints. Completed writes reach the tests through the
 * CompleteWrite callback, which the constructor sets after the statics are reset. Input takes
 * effect only as the host steps, so the helpers pair each pointer change with frames.
 */
using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering.Lines;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Framework;
using PinyinQuest.Writing;
using Xunit;
using StrokePath = Strokewise.Path;

namespace PinyinQuest.Tests.Writing;

/// <summary>The writing scene as shipped, entered with a unit, traced with the pointer through its template.</summary>
public class WritingSceneTests : IDisposable
{
    private readonly GameTestHost host = new();
    /// <summary>
    /// Units in the order their writes were reported, repeats included.
    /// </summary>
    private readonly List<string> reports = new();

    public WritingSceneTests()
    {
        WritingFixture.ResetStatics();
        // Calls followUp at once, so what the scene does after a finished write runs inside the
        // report, with nothing in between.
        WritingHub.CompleteWrite = (unit, followUp) => { reports.Add(unit); followUp(); };
    }

    public void Dispose()
    {
        WritingFixture.ResetStatics();
        host.Dispose();
    }

    /// <summary>
    /// The word has to be set before the scene loads, because the scene chooses its template from
    /// it. Three frames pass before the manager is looked up and used.
    /// </summary>
    private WriteExploreMgr Enter(string unit)
    {
        WordInfo.Instance.Word = unit;
        SceneManager.LoadScene(WritingAssets.WritingScene);
        host.StepFrames(3);
        return World.FindFirst<WriteExploreMgr>()!;
    }

    private static int Id(string unit) => WordInfo.Instance.getWordId(unit);

    /// <summary>
    /// The last row is a unit that does not exist: it falls back to index 0 and the template of
    /// "a".
    /// </summary>
    [Theory]
    [InlineData("zh", 20, "zh-sentence")]
    [InlineData("b", 6, "b-Letter")]
    [InlineData("ying", 62, "ying-sentence")]
    [InlineData("nope", 0, "a-Letter")]
    public void Entering_with_a_unit_opens_its_template(string unit, int index, string template)
    {
        var mgr = Enter(unit);
        Assert.Equal(index, ShapesManager.Shape.selectedShapeID);
        // 63 templates make 62, the index of "ying", the last one.
        Assert.Equal(63, mgr.shapesManager!.shapes.Count);
        var shown = mgr.compoundShape.IsAlive() ? mgr.compoundShape!.Owner : mgr.shape!.Owner;
        Assert.Equal(template, shown.Name);
        // Units of more than one letter are compound, so "zh" gives true and "b" false. "nope" is
        // long too, but its index is 0 and the single letter "a" is shown, hence false.
        Assert.Equal(unit.Length > 1 && index > 0, mgr.compoundflag);
        Assert.True(mgr.paintGameManager!.Enable);
    }

    [Fact]
    public void A_locked_unit_is_grey_behind_the_lock_and_ignores_touches_until_its_stage_changes()
    {
        // The lambda captures the variable, so setting it to true later changes the answer without
        // replacing the delegate.
        var open = false;
        WritingHub.IsUnlockWord = _ => open;
        var mgr = Enter("ch");
        Assert.True(mgr._StateSprite!.Owner.ActiveSelf);
        Assert.False(mgr.paintGameManager!.Enable);
        Assert.All(mgr.compoundShape!.Owner.GetComponentsInChildren<PinyinQuest.Engine.UI.Image>(true), i => Assert.Equal(WriteExploreMgr.LockedGrey, i.Color));
        Assert.Empty(Guides(mgr));
        Assert.Null(TipShown());
        Pointer.PointerPlay.Tap(host.Host, mgr._StateSprite);
        host.StepFrames(2);
        Assert.Equal(PinyinQuest.UI.Tips.LockedLetter, TipShown());
        // A full trace rather than a tap, so that both drawing a line and completing the stroke
        // are shown to be blocked.
        TraceStroke(mgr.shape!, mgr.shape!.paths[0]);
        Assert.Empty(mgr.paintGameManager._AllLine);
        Assert.False(mgr.shape.paths[0].completed);
        open = true;
        // No frame is stepped between this event and the checks below, so the scene has to unlock
        // within the event call itself.
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, WriteExploreMgr.StageChangeEvent);
        Assert.False(mgr._StateSprite.Owner.ActiveSelf);
        Assert.True(mgr.paintGameManager.Enable);
        Assert.Equal(PinyinQuest.Engine.Rendering.Color.White, mgr.compoundShape.Owner.GetComponentInChildren<PinyinQuest.Engine.UI.Image>()!.Color);
        Assert.NotEmpty(Guides(mgr));
    }

    /// <summary>The stroke numbers and start markers drawn over the unit on show.</summary>
    private static List<string> Guides(WriteExploreMgr mgr) =>
        mgr.compoundShape!.Owner.GetComponentsInChildren<StrokePath>(true)
            .SelectMany(p => Enumerable.Range(0, p.Transform.ChildCount).Select(p.Transform.GetChild))
            .Where(c => (c.Owner.Name == WritingAssets.NumbersChild || c.Owner.CompareTag(WritingAssets.TagStart)) && c.Owner.ActiveInHierarchy)
            .Select(c => c.Owner.Name).ToList();

    /// <summary>
    /// Gives the text only when the tips window is open and its label is active in the hierarchy;
    /// otherwise null, which the tests read as no tip.
    /// </summary>
    private static string? TipShown()
    {
        var ui = PinyinQuest.UI.C_UIMgr.GetInstance();
        var tip = ui.IsOpenedUI(PinyinQuest.UI.C_UIMgr.TipsName) ? ui.GetUI<PinyinQuest.UI.UI_Tips>(PinyinQuest.UI.C_UIMgr.TipsName) : null;
        return tip?.m_Text_Content is { } label && label.Owner.ActiveInHierarchy ? label.Text : null;
    }

    [Fact]
    public void The_first_unit_is_never_locked()
    {
        // The callback refuses all units, so only a rule for the first unit itself can leave "a"
        // open.
        WritingHub.IsUnlockWord = _ => false;
        var mgr = Enter("a");
        Assert.True(mgr.paintGameManager!.Enable);
        Assert.False(mgr._StateSprite!.Owner.ActiveSelf);
    }

    [Fact]
    public void Each_of_three_writes_is_reported_and_the_third_opens_the_next_unit()
    {
        var mgr = Enter("b");
        for (var write = 1; write <= 3; write++)
        {
            WriteUnit(mgr);
            // Compares the whole list, so after the second write it must be exactly "b", "b": a
            // missing, doubled or wrongly named report fails here.
            Assert.Equal(Enumerable.Repeat("b", write), reports);
        }
        host.StepFrames(3);
        Assert.Equal(Id("p"), ShapesManager.Shape.selectedShapeID);
        // The count of writes belongs to the unit on show and starts from zero for "p".
        Assert.Equal(0, mgr.WriteTimes);
        Assert.Equal("p-Letter", mgr.shape!.Owner.Name);
        Assert.Empty(mgr.paintGameManager!._AllLine);
    }

    [Fact]
    public void After_three_writes_of_the_last_unit_the_lines_go_and_only_previous_leads_on()
    {
        var mgr = Enter("ying");
        for (var write = 0; write < 3; write++) WriteUnit(mgr);
        Assert.Equal(3, reports.Count);
        // There is no unit after 62, so the selection stays where it is instead of moving on or
        // wrapping round.
        Assert.Equal(62, ShapesManager.Shape.selectedShapeID);
        Assert.Empty(mgr.paintGameManager!._AllLine);
        Assert.False(mgr._RigthSelectBt!.Owner.ActiveSelf);
        Assert.True(mgr._LeftSelectBt!.Owner.ActiveSelf);
        mgr.ShowPreviousWordShape();
        Assert.Equal(61, ShapesManager.Shape.selectedShapeID);
    }

    [Fact]
    public void Next_during_the_praise_wait_does_nothing_and_the_write_reports_the_unit_written()
    {
        var mgr = Enter("b");
        // Uses TraceAll and not WriteUnit, because WriteUnit would sit out the praise wait in
        // which the two calls below must be ignored.
        TraceAll(mgr);
        mgr.ShowNextWrodShpape();
        mgr.ShowPreviousWordShape();
        Assert.Equal(Id("b"), ShapesManager.Shape.selectedShapeID);
        // Long enough for the wait to end and the write to be reported, still under "b".
        host.StepSeconds(1.2);
        Assert.Equal(new[] { "b" }, reports);
        host.StepFrames(2);
        mgr.ShowNextWrodShpape();
        Assert.Equal(Id("p"), ShapesManager.Shape.selectedShapeID);
    }

    [Fact]
    public void A_release_that_stays_ended_schedules_the_tracing_hand_once()
    {
        var mgr = Enter("b");
        // The touch is put straight into the cache and DoUpdate is called by hand. No host frame
        // runs in between, so the touch poller can't replace the ended touch.
        TouchManager.touchCache[0] = new TouchItem { phase = TouchPhaseEnum.ENDED, position = new Vector2(10, 10) };
        mgr.DoUpdate();
        Assert.True(mgr.shape!.IsInvoking(nameof(Shape.EnableTracingHand)));
        // Clears the first schedule, so that a second one made for the same ended touch would show
        // up in the last check.
        mgr.shape.CancelInvoke();
        mgr.DoUpdate();
        mgr.DoUpdate();
        Assert.False(mgr.shape.IsInvoking(nameof(Shape.EnableTracingHand)));
    }

    [Theory]
    [InlineData("b")]
    [InlineData("zh")] // a unit: the hand is on its first letter
    public void A_unit_waiting_for_its_first_touch_shows_its_tracing_hand_after_five_quiet_seconds(string unit)
    {
        var mgr = Enter(unit);
        var hand = mgr.shape!.Transform.Find("Hand")!.Owner;
        host.StepSeconds(4);
        Assert.False(hand.ActiveInHierarchy, "the hand shows before the child had time to look");
        // Ends on the first frame with the hand visible, so the position read below is still close
        // to the start dot.
        for (var i = 0; i < 80 && !hand.ActiveInHierarchy; i++) host.Step();
        Assert.True(hand.ActiveInHierarchy, "no hand five seconds after the unit came, without a touch");
        // it runs the first stroke from its start dot
        host.Step();
        var at = new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y);
        Assert.True(Vector2.Distance(at, StartOf(mgr.shape.paths[0])) < 30, $"the hand starts at {at}, not at the first stroke's start {StartOf(mgr.shape.paths[0])}");
    }

    [Fact]
    public void Checkpoints_out_of_order_do_not_complete_a_stroke_and_lifting_removes_the_line_and_rearms_them()
    {
        var mgr = Enter("l");
        var stroke = mgr.shape!.paths[0];
        var points = BodyPoints(mgr.shape, stroke);
        Press(StartOf(stroke));
        Assert.Same(stroke, mgr.path);
        Assert.NotNull(mgr.paintGameManager!.currentLine);
        Move(points[^1]); // jumps to the end over the body: the middle checkpoint was never crossed
        Assert.False(stroke.completed);
        Assert.NotNull(mgr.paintGameManager!.currentLine);
        Release();
        Assert.Null(mgr.paintGameManager.currentLine);
        Assert.Empty(mgr.paintGameManager._AllLine);
        // Each checkpoint must be enabled again after the lift, or the next attempt at the stroke
        // could not cross it.
        Assert.All(stroke.pathCollider, c => Assert.True(c.GetComponent<PinyinQuest.Engine.Physics.Collider2D>()!.Enabled));
    }

    [Fact]
    public void Touching_the_body_away_from_the_start_leaves_no_lasting_line()
    {
        var mgr = Enter("l");
        var points = BodyPoints(mgr.shape!, mgr.shape!.paths[0]);
        Press(points[points.Count / 2]);
        // Moves two boxes further on. The index stays in range only if the stroke has at least
        // five boxes, as with 5, where 2 + 2 is the last index.
        Move(points[points.Count / 2 + 2]);
        Release();
        // One point alone draws no segment, so a line that was begun but never grew is allowed,
        // and so is no line at all.
        Assert.All(World.FindAll<LineRenderer>(), l => Assert.True(l.PointCount < 2));
    }

    // ----- pointer helpers -----

    // the touch poller copies the press in the frame it happens; the scene reads it in the next
    private void Press(Vector2 p) { host.Host.Input.PressPointer(p.X, p.Y); host.Step(); host.Step(); }
    private void Move(Vector2 p) { host.Host.Input.MovePointer(p.X, p.Y); host.Step(); }
    /// <summary>
    /// Takes two frames like Press, so that the scene has read the release before the caller checks
    /// anything.
    /// </summary>
    private void Release() { host.Host.Input.ReleasePointer(); host.Step(); host.Step(); }

    private static Vector2 StartOf(StrokePath stroke)
    {
        var s = CommonUtil.FindChildByTag(stroke.Transform, WritingAssets.TagStart)!.Position;
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The stroke's body boxes in order along it.</summary>
    private static List<Vector2> BodyPoints(Shape letter, StrokePath stroke)
    {
        // Box names count strokes from 1, so the stroke at index 0 looks for Body1_1, Body1_2 and
        // so on.
        var n = letter.paths.IndexOf(stroke) + 1;
        var list = new List<Vector2>();
        var bodies = letter.Transform.Find("Colliders")!;
        // Stops at the first number that is missing; boxes 1, 2 and 4 would give only two points.
        for (var i = 1; bodies.Find("Body" + n + "_" + i) is { } b; i++) list.Add(new Vector2(b.Position.X, b.Position.Y));
        return list;
    }

    /// <summary>
    /// Draws the stroke as one unbroken touch from the start marker through its body boxes in
    /// order. The lift comes only at the end, because lifting midway drops the line of an
    /// unfinished stroke.
    /// </summary>
    private void TraceStroke(Shape letter, StrokePath stroke)
    {
        var points = BodyPoints(letter, stroke);
        Press(StartOf(stroke));
        var from = StartOf(stroke);
        foreach (var p in points)
        {
            // Splits the way into moves of about 12 pixels, so the pointer crosses the checkpoints
            // instead of jumping past them. A gap of 50 gives 4 moves of 12.5, and a gap of 8
            // still gives one.
            var steps = Math.Max(1, (int)(Vector2.Distance(from, p) / 12));
            // The cast to float matters: integer division would give 0 until the last step. At k =
            // steps the pointer lands exactly on p.
            for (var k = 1; k <= steps; k++) Move(Vector2.Lerp(from, p, k / (float)steps));
            from = p;
        }
        Release();
    }

    private void TraceAll(WriteExploreMgr mgr)
    {
        // For a compound unit mgr.shape is just one letter, so the letters come from the compound
        // shape.
        var letters = mgr.compoundShape.IsAlive() ? mgr.compoundShape!.shapes : new List<Shape> { mgr.shape! };
        // Loops over copies of the lists, so a change the scene makes to them during tracing can't
        // break the enumeration.
        foreach (var letter in letters.ToList())
            foreach (var stroke in letter.paths.ToList())
                TraceStroke(letter, stroke);
    }

    /// <summary>
    /// Writes the unit on show once and waits until it is reported.
    /// </summary>
    private void WriteUnit(WriteExploreMgr mgr)
    {
        var before = reports.Count;
        TraceAll(mgr);
        // Checked before the wait, because the third write opens the next unit and mgr.shape then
        // refers to a fresh, unwritten letter.
        Assert.True(mgr.shape!.completed || mgr.compoundShape.IsAlive() && mgr.compoundShape!.IsCompleted(), "the unit is written");
        host.StepSeconds(1.2);
        // Exactly one more report than before, so neither a lost nor a doubled one goes unnoticed.
        Assert.Equal(before + 1, reports.Count);
        host.StepFrames(2);
    }
}
