/*
 * Checks how a touch wait pauses a cutscene and which touches let it go on. Wait builds a small
 * cutscene around one PlayClick clip and plays it until that clip has begun. Most tests then hand
 * touch phases straight to the clip's listener, which gives exact pixel positions without stepping
 * frames; one sends a real pointer press through the touch table instead. The card's tag and the
 * camera's name, set in the constructor, must match the strings Wait gives the clip.
 */
using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Story;

namespace PinyinQuest.Tests.Story;

/// <summary>A cutscene whose actor group holds one touch wait; the camera looks down +z at the target.</summary>
public sealed class TouchWaitTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly Camera camera;
    private readonly SceneObject target;

    public TouchWaitTests()
    {
        var cam = new SceneObject("wait_cam");
        camera = cam.AddComponent<Camera>();
        target = new SceneObject("Card") { Tag = "Letter" };
        target.Transform.Position = new Vector3(0, 0, 10);
        target.AddComponent<BoxCollider>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns with the clip entered and the cutscene paused or running as pauseScene asks, which
    /// it asserts itself. The delta is the swipe length in pixels and stays 0 for taps.
    /// </summary>
    private (Cutscene Cut, PlayClick Clip) Wait(TouchDir dir, float delta = 0, bool pauseScene = true)
    {
        var root = new SceneObject("wait_cut");
        // The root stays inactive until groups, track and clip are in place and set, so nothing
        // starts on a half-built tree.
        root.SetActive(false);
        var cut = root.AddComponent<Cutscene>();
        cut.Duration = 5;
        root.CreateChild("Director").AddComponent<DirectorGroup>();
        var group = root.CreateChild("Card");
        group.AddComponent<ActorGroup>().Actor = target;
        var clip = group.CreateChild("Touch").AddComponent<ClickTrack>().Owner.CreateChild("PlayClick").AddComponent<PlayClick>();
        clip.Start = 0.5f;
        clip.mTargetTag = "Letter";
        clip.mTargetTouchDir = dir;
        clip._TouchDeltaLength = delta;
        clip._CameraName = "wait_cam";
        clip.PauseScene = pauseScene;
        root.SetActive(true);
        cut.Play();
        // The clip starts at 0.5 s, so 0.7 s carries play past its start and well short of the 5 s
        // end.
        host.StepSeconds(0.7);
        Assert.Equal(pauseScene, cut.IsPaused);
        return (cut, clip);
    }

    /// <summary>
    /// The card lies straight ahead of the camera, so the ray through the middle of the screen
    /// meets it.
    /// </summary>
    private Vector2 Centre => new(camera.PixelRect.Width / 2, camera.PixelRect.Height / 2);

    [Fact]
    public void A_swipe_counts_from_where_the_touch_began()
    {
        var (cut, clip) = Wait(TouchDir.eSliderLeft, 100);
        Assert.True(cut.IsPaused);
        var l = clip.Listener!;
        l.Step(TouchPhaseEnum.BEGAN, new Vector2(500, 500));
        // 500 to 420 is 80 pixels, short of the 100 asked for; the next move to 400 makes exactly
        // 100, which already counts.
        l.Step(TouchPhaseEnum.MOVED, new Vector2(420, 500));
        Assert.True(cut.IsPaused);
        l.Step(TouchPhaseEnum.MOVED, new Vector2(400, 500));
        Assert.False(cut.IsPaused);
        Assert.False(l.mActiveFlag);
    }

    [Fact]
    public void An_upward_swipe_is_measured_from_the_start_not_from_the_lowest_point()
    {
        var (cut, clip) = Wait(TouchDir.eSliderUp, 50);
        var l = clip.Listener!;
        l.Step(TouchPhaseEnum.BEGAN, new Vector2(500, 500));
        // The finger first drops to 300. At 450 it has risen 150 from there but is still 50 below
        // its start, so the wait holds; 560 is 60 above the start and passes the 50 needed.
        l.Step(TouchPhaseEnum.MOVED, new Vector2(500, 300));
        l.Step(TouchPhaseEnum.MOVED, new Vector2(500, 450));
        Assert.True(cut.IsPaused);
        l.Step(TouchPhaseEnum.MOVED, new Vector2(500, 560));
        Assert.False(cut.IsPaused);
    }

    [Fact]
    public void A_tap_resumes_only_when_the_nearest_collider_is_the_tagged_one()
    {
        var blocker = new SceneObject("Bush");
        // At z = 5 the bush stands between the camera and the card at z = 10, and it lacks the
        // "Letter" tag.
        blocker.Transform.Position = new Vector3(0, 0, 5);
        blocker.AddComponent<BoxCollider>();
        var (cut, clip) = Wait(TouchDir.eClick);
        var l = clip.Listener!;
        l.Step(TouchPhaseEnum.BEGAN, Centre);
        Assert.True(cut.IsPaused);
        // A tap on the wrong thing does not use up the wait: the listener stays active and takes
        // the next tap.
        Assert.True(l.mActiveFlag);
        // Removed at once, with no frame in between, so the second tap's ray reaches the card.
        World.DestroyNow(blocker);
        l.Step(TouchPhaseEnum.BEGAN, Centre);
        Assert.False(cut.IsPaused);
    }

    [Fact]
    public void The_mouse_tap_through_the_touch_table_resumes_the_story()
    {
        var (cut, _) = Wait(TouchDir.eClick);
        // Reading the instance is done for its effect, and the frame after it lets the touch table
        // settle before the press arrives.
        _ = TouchManager.Instance;
        host.Step();
        // the poller copies the press into slot 0 before the listener's step reads it, in the frame it arrives
        host.Host.Input.PressPointer(Centre.X, Centre.Y);
        host.Step();
        Assert.False(cut.IsPaused);
    }

    [Fact]
    public void A_hit_effect_spawns_once_and_leaves_the_story_paused()
    {
        var effect = EngineRuntime.BuildTemplate(() => new SceneObject("Sparkle"));
        var (cut, clip) = Wait(TouchDir.eHitEffect);
        clip.Listener!._Prefab = effect;
        // Two touches follow each other on the same card, yet just one active Sparkle may be found
        // afterwards.
        clip.Listener.Step(TouchPhaseEnum.BEGAN, Centre);
        clip.Listener.Step(TouchPhaseEnum.BEGAN, Centre);
        Assert.Single(World.FindAll<Transform>(), t => t.Owner.Name.StartsWith("Sparkle") && t.Owner.ActiveInHierarchy);
        Assert.True(cut.IsPaused);
    }

    [Fact]
    public void Without_pausing_the_cutscene_runs_on_and_the_tap_is_still_heard()
    {
        var (cut, clip) = Wait(TouchDir.eClick, pauseScene: false);
        Assert.False(cut.IsPaused);
        // The cutscene is paused by hand so that hearing the tap shows: had it been left running,
        // the last assertion would hold even if the tap did nothing.
        cut.Pause();
        clip.Listener!.Step(TouchPhaseEnum.BEGAN, Centre);
        Assert.False(cut.IsPaused);
    }
}
