/*
 * Covers the path of a touch through a scripted scene, from parsing the scene text and choosing
 * the next task to the receiver that takes the tap or swipe. The parser tests call SceneScript and
 * ChooseTask on plain text, without a running game. The scene tests build a small scene with
 * AppleScene, enter it and answer its task with AnswerTouch, which calls the receiver in place of
 * the ray caster. The last test goes the whole way from a tap in the window through the camera ray
 * to the receiver.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Story.Script;

namespace PinyinQuest.Tests.Story.Script;

public class SceneAndTouchTests
{
    /// <summary>
    /// A lower number runs earlier: b and c share priority 1 and keep their written order, then a
    /// follows with 2.
    /// </summary>
    [Fact]
    public void Touch_tasks_run_by_priority_first_of_equals_first()
    {
        var data = SceneScript.Parse("Touch,a,2|Touch,b,1|Touch,c,1", "p", out _)!;
        var order = new List<string>();
        // ChooseTask gives null once no task can be touched, which ends the loop. Clearing
        // m_CanTouch takes the chosen task out of the next choice; without it the same task would
        // come back for ever.
        while (PlayStorySingleSceneManager.ChooseTask(data) is { } t)
        {
            order.Add(t.m_TouchTaskPath);
            t.m_CanTouch = false;
        }
        Assert.Equal(new[] { "b", "c", "a" }, order);
    }

    /// <summary>
    /// Numbers and flags that cannot be read fall back to 0 and false, while an entry without its
    /// path or a repeated touch path makes the whole parse return null.
    /// </summary>
    [Fact]
    public void Scene_entries_take_the_first_key_in_order_and_forgive_bad_numbers()
    {
        // "StartTouch,s" also contains "Touch,", so the order in which keys are tried decides that
        // it is the start plot and not a task. Of two End entries the later one stays, "TRUE" is
        // read without regard to case, and "Other,z" is passed over.
        var d = SceneScript.Parse(" StartTouch,s |\nTouch,t,x,maybe|End,e1|End,e2|Touch,u,3,TRUE|Other,z", "p", out _)!;
        Assert.Equal("s", d.m_StartPlotPath);
        Assert.Equal("e2", d.m_EndPlotPath);
        Assert.Equal((0, false), (d.Task("t")!.m_Priority, d.Task("t")!.m_TouchOnce));
        Assert.Equal((3, true), (d.Task("u")!.m_Priority, d.Task("u")!.m_TouchOnce));
        Assert.Null(SceneScript.Parse("Layout", "p", out var error));
        Assert.Contains("Layout 事件没有填写Layout的相对应文本路径", error);
        Assert.Null(SceneScript.Parse("Touch,a|Touch,a", "p", out _));
    }

    /// <summary>A scene whose touch task waits for a tap on "Apple", its object script in a subfolder.</summary>
    private static void AppleScene(ScriptStoryFixture f, string touchEntry, string end = "")
    {
        // The layout places Apple from this template, while Hint already stands in the scene,
        // inactive, for the touch effect to show. Callers pass the touch entry themselves because
        // its last field decides whether the task can be offered again.
        f.Builtin("t/s/Prefabs/Apple.prefab", """{"kind": "template", "format": 1, "objects": [{"name": "Apple"}]}""");
        f.Script("Layout/l", "TAG,Apple|RES_PATH,Apple|POS,(1,0,0)");
        f.Script("Touch/task", "JS,sub/apple|TX,hint");
        f.Script("Touch/sub/apple", "TX_TAG,Apple|TX_TOUCH_TYPE,0|TX_ROLE_HIDE,true");
        f.Script("Touch/hint", "TX_TAG,Hint|TX_TYPE,show");
        f.Role("Hint", active: false);
        f.Script("Scene/s", $"Layout,l|{touchEntry}" + (end.Length > 0 ? "|End," + end : ""));
    }

    /// <summary>The receiver of a shown touch object that listens for a tap.</summary>
    private static TouchCollider? Listening() =>
        World.FindAll<TouchCollider>().FirstOrDefault(r => r.Enabled && r.OnTouchBegin != null);

    /// <summary>The tap the story's ray caster hands to the receiver it hits.</summary>
    private static bool AnswerTouch()
    {
        // Gives false when nothing listens, so a test can tell an unanswered task from an answered
        // one. The receiver's own tag is passed because OnTouch turns down a tag that is not its
        // own.
        if (Listening() is not { } r) return false;
        r.OnTouch(TouchType.eTouchBegin, r.m_Tag);
        return true;
    }

    /// <summary>
    /// The task has its once flag set and is the scene's sole task, so a single touch completes the
    /// scene and it reports inside that same call, before any further frame.
    /// </summary>
    [Fact]
    public void A_task_whose_object_script_sits_in_a_subfolder_completes_at_the_touch_and_hides_its_object()
    {
        using var f = new ScriptStoryFixture();
        AppleScene(f, "Touch,task,0,true");
        var scene = new PlayStorySingleSceneManager();
        var reported = new List<string>();
        scene.OnGoBackHandler += (_, p) => reported.Add(p);
        scene.Enter(f.Host, "sc", "s");
        var apple = f.Host.RootNode!.Find("Apple")!.Owner;
        // The layout template has neither collider nor body; both are there after Enter, with
        // gravity off so that the apple does not fall from its place.
        Assert.NotNull(apple.GetComponent<BoxCollider>());
        Assert.False(apple.GetComponent<Rigidbody>()!.UseGravity);
        Assert.True(f.Host.RootNode.Find("Hint")!.Owner.ActiveSelf);
        Assert.Empty(reported);
        Assert.True(AnswerTouch());
        Assert.Equal(new[] { "s" }, reported);
        Assert.False(apple.ActiveSelf);
        f.Game.Step();
        Assert.Null(f.Host.RootNode.Find("Hint"));          // the touch effect ends at the touch
    }

    /// <summary>
    /// With the once flag false the task stays open after each touch. It is chosen again straight
    /// away, so the scene never runs out of tasks, and neither the end plot nor the report is
    /// reached.
    /// </summary>
    [Fact]
    public void A_repeatable_task_with_the_smallest_priority_is_offered_again_and_the_end_plot_never_comes()
    {
        using var f = new ScriptStoryFixture();
        AppleScene(f, "Touch,task,0,false", end: "end");
        // The role names a tag that no object has. Such a role counts as ended at once, so if the
        // end plot did start, the scene could go on to its report and the count would show it.
        f.Script("Plot/end", "JQ_ROLE_FILEPATH,t/a/x|JQ_ROLE_TAG,Nobody|JQ_ROLE_LEADER,true");
        var scene = new PlayStorySingleSceneManager();
        var reported = 0;
        scene.OnGoBackHandler += (_, _) => reported++;
        scene.Enter(f.Host, "sc", "s");
        for (var i = 0; i < 3; i++)
        {
            // TX_ROLE_HIDE hides the apple at each touch, so it is switched on again before the
            // next one.
            f.Host.RootNode!.Find("Apple")!.Owner.SetActive(true);
            Assert.True(AnswerTouch());
        }
        Assert.Equal(0, reported);
        // the apple still listens for the next tap
        Assert.NotNull(f.Host.RootNode!.Find("Apple")!.Owner.GetComponent<TouchCollider>()!.OnTouchBegin);
    }

    /// <summary>
    /// The accepted direction is the reverse of what the enum name suggests: eLeft takes a slide
    /// with growing x, and eRight one with shrinking x. A caller that sets _TouchDir by its name
    /// alone would wait for the wrong swipe.
    /// </summary>
    [Fact]
    public void A_swipe_receiver_takes_left_as_a_swipe_to_the_right_and_wants_the_slide_length()
    {
        // The engine objects need a running host; this test takes the bare headless one, as it
        // uses no scripts or content, and disposes it in the finally block.
        var o = new Engine.Backends.Headless.HeadlessHost();
        try
        {
            var r = new SceneObject("Ball").AddComponent<TouchCollider>();
            var moves = 0;
            r.OnTouchMove += (_, _, _) => moves++;
            var begins = 0;
            r.OnTouchBegin += (_, _, _) => begins++;
            r.m_Tag = "Ball";
            r._TouchDir = TouchDir.eLeft;
            r.mSlideLength = 100;
            r.OnTouch(TouchType.eTouchBegin, "Ball");
            Assert.Equal(0, begins);                          // positions (0,0), (0,0): no direction accepts them
            (r.mStartPos, r.mCurrentPos) = (Vector2.Zero, new Vector2(60, 0));
            // A slide of 60 goes the accepted way but is shorter than the 100 wanted.
            r.OnTouch(TouchType.eTouchMove, "Ball");
            (r.mStartPos, r.mCurrentPos) = (Vector2.Zero, new Vector2(-150, 0));
            // A slide of -150 is long enough but goes the other way, so the count is still 0.
            r.OnTouch(TouchType.eTouchMove, "Ball");
            Assert.Equal(0, moves);
            (r.mStartPos, r.mCurrentPos) = (Vector2.Zero, new Vector2(120, 5));
            // A slide of 120 is accepted despite its 5 units of height. The same positions sent
            // with the tag "Other" add nothing.
            r.OnTouch(TouchType.eTouchMove, "Ball");
            r.OnTouch(TouchType.eTouchMove, "Other");
            Assert.Equal(1, moves);
            r._TouchDir = TouchDir.eRight;
            r.mSlideLength = 80;
            (r.mStartPos, r.mCurrentPos) = (new Vector2(500, 0), new Vector2(410, 0));
            // From 500 to 410 is a slide of 90 towards smaller x, which passes the length of 80
            // for eRight.
            r.OnTouch(TouchType.eTouchMove, "Ball");
            Assert.Equal(2, moves);
        }
        finally { o.Dispose(); }
    }

    /// <summary>
    /// The camera stands 10 units in front of the target at the origin. The tap at (960, 540) meets
    /// its box of 2 units, and the tap at (50, 50) passes beside it, so the count ends at 1.
    /// </summary>
    [Fact]
    public void A_tap_in_the_window_reaches_the_receiver_through_the_camera_ray()
    {
        using var f = new ScriptStoryFixture();
        // The camera carries the MainCamera tag, and the ray of the tap is cast through it.
        var cam = new SceneObject("Cam") { Tag = "MainCamera" };
        cam.AddComponent<Engine.Rendering.Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var target = new SceneObject("Target");
        target.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var r = target.AddComponent<TouchCollider>();
        r.m_Tag = "Target";
        var taps = 0;
        r.OnTouchBegin += (_, _, _) => taps++;
        JOV.Core.TouchManager.Instance.GetType();
        StoryTouchManager.Instance.Init();
        // One step lets the new objects and the touch manager come up before the first tap
        // arrives.
        f.Game.Step();
        f.Game.Host.Tap(960, 540);
        // A tap is handled in the frames after it is sent, so frames are run before the next tap
        // and before the count is read.
        f.Game.StepFrames(2);
        f.Game.Host.Tap(50, 50);
        f.Game.StepFrames(2);
        Assert.Equal(1, taps);
    }
}
