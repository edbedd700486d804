using System.Numerics;
using CraneMachine;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using PinyinQuest.Tests.Pointer;

namespace PinyinQuest.Tests.Games.Machines;

/// <summary>
/// The crane's lever on the shipped story template, pushed through the engine's pointer where the knob is drawn:
/// the same hold moves the crane as far on a fast machine as on a slow one, and the knob stands upright again after it.
/// </summary>
public sealed class CraneLeverTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly SceneObject root;
    private readonly GD_CraneMachineCore core;

    public CraneLeverTests()
    {
        root = Game_minorHelper.ResourcesLoadRes<SceneObject>("PackagingResources/g_common/prefabs/" + CraneAssets.CoreStory, true)!;
        core = root.GetComponent<GD_CraneMachineCore>()!;
        host.StepFrames(2);
        core.StartGame(null, CraneAssets.StoryScreen);
        core.Wire();
        host.StepFrames(2);
    }

    public void Dispose()
    {
        World.DestroyNow(root);
        host.Dispose();
    }

    private Crane Crane => core._Crane!;
    private SimpleJoyStick Lever => core._CraneUI!._JoyStick!;
    private RectTransform Knob => Lever._JoyStick!.RectTransform;

    private float ScreenX(Vector3 world) => core._MainCam!.WorldToScreenPoint(world).X;

    /// <summary>Where the knob is pressed, and the point that tilts it right by that angle about its pivot, on the screen.</summary>
    private (Vector2 Knob, Vector2 Tilt) KnobAndTilt(float radians)
    {
        var knob = PointerPlay.Reachable(Lever._JoyStick!);
        var pivot = knob - new Vector2(0, Knob.Size.Y * 0.5f * Knob.LossyScale.Y);
        return (knob, pivot + (knob - pivot).Length() * new Vector2(MathF.Sin(radians), MathF.Cos(radians)));
    }

    /// <summary>
    /// From the left end of the rail, the knob taken and tilted right in one move, held <paramref name="hold"/> seconds
    /// from the frame the tilt was seen, let go; frames of <paramref name="frame"/> seconds. The crane's travel in pixels.
    /// </summary>
    private float HoldRight(double frame, double hold)
    {
        host.StepSeconds(1); // the knob at rest
        Crane.Transform.Position = Crane.Transform.Position with { X = core._HookLeftMaxPos!.Position.X + 0.2f };
        var start = ScreenX(Crane.Transform.Position);
        var (knob, tilt) = KnobAndTilt(0.5f);
        host.Host.Input.PressPointer(knob.X, knob.Y);
        host.Host.Step(frame);
        host.Host.Input.MovePointer(tilt.X, tilt.Y);
        host.Host.Step(frame);
        Assert.True(Crane._InputDic > 0.4f, "the tilt did not reach the crane");
        // the release is seen one frame after the last held one: the hold ends there
        for (var t = frame; t < hold - 1e-6; t += frame) host.Host.Step(frame);
        host.Host.Input.ReleasePointer();
        host.Host.Step(frame);
        Assert.Equal(0, Crane._InputDic);
        var travel = ScreenX(Crane.Transform.Position) - start;
        host.Host.Step(frame);
        Assert.Equal(travel, ScreenX(Crane.Transform.Position) - start, 3);
        return travel;
    }

    [Theory]
    [InlineData(0.4)]
    [InlineData(1.0)]
    public void The_same_hold_moves_the_crane_as_far_at_five_frames_a_second_as_at_sixty(double hold)
    {
        var fast = HoldRight(1 / 60.0, hold);
        var tilt = Crane._Rail.Speed * (0.5f * 180 / MathF.PI / Lever._MaxAngle);
        var expected = ScreenX(Crane.Transform.Position) - ScreenX(Crane.Transform.Position - Crane._Rail.Direction * tilt * (float)hold);
        Assert.InRange(fast, expected - 3, expected + 3);
        var slow = HoldRight(1 / 5.0, hold);
        Assert.InRange(slow, fast - 3, fast + 3);
    }

    [Fact]
    public void A_release_seen_after_a_long_frame_stops_the_crane_where_it_stood_before_that_frame()
    {
        host.StepSeconds(1);
        Crane.Transform.Position = Crane.Transform.Position with { X = core._HookLeftMaxPos!.Position.X + 0.2f };
        var (knob, tilt) = KnobAndTilt(0.5f);
        host.Host.Input.PressPointer(knob.X, knob.Y);
        host.Step();
        host.Host.Input.MovePointer(tilt.X, tilt.Y);
        for (var i = 0; i < 20; i++) host.Step();
        var before = ScreenX(Crane.Transform.Position);
        Assert.True(before > ScreenX(core._HookLeftMaxPos.Position) + 20, "the held lever did not move the crane");
        // the machine stalls while the child lets go: the frame that brings the release lasts half a second
        host.Host.Input.ReleasePointer();
        host.Host.Step(0.5);
        for (var i = 0; i < 10; i++) host.Step();
        Assert.InRange(ScreenX(Crane.Transform.Position), before - 1, before + 1);
    }

    [Fact]
    public void The_crane_stops_on_the_end_of_its_rail_even_when_a_frame_lasts_long()
    {
        Crane.Transform.Position = Crane.Transform.Position with { X = core._HookRightMaxPos!.Position.X - 0.05f };
        Crane.DragInput(1);
        host.Host.Step(0.4);
        host.Host.Step(0.4);
        Assert.Equal(core._HookRightMaxPos.Position.X, Crane.Transform.Position.X, 3);
        Crane.EndDragInput();
    }

    [Fact]
    public void After_release_on_a_slow_machine_the_knob_stands_upright_where_it_rested()
    {
        host.StepFrames(2);
        var rest = Knob.LocalPosition;
        Assert.Equal(0, Knob.LocalEulerAngles.Z, 3);
        HoldRight(1 / 5.0, 0.4);
        for (var t = 0.0; t < 0.6; t += 0.2) host.Host.Step(0.2);
        Assert.Equal(0, Knob.LocalEulerAngles.Z, 3);
        Assert.True(Vector3.Distance(rest, Knob.LocalPosition) < 0.01f, $"the knob rests at {Knob.LocalPosition}, not {rest}");
    }

    [Fact]
    public void The_lever_taken_while_the_claw_goes_down_shakes_no_and_a_tilt_still_held_when_the_claw_is_up_steers()
    {
        host.StepSeconds(1);
        Crane.Transform.Position = Crane.Transform.Position with { X = core._HookLeftMaxPos!.Position.X + 0.5f };
        core.UIBottonClick();
        host.StepSeconds(0.5);
        Assert.Equal(Story_Game_N_Door.HookState.VerticalMove, core._HookState);
        var home = Lever.Transform.Position;
        var x = Crane.Transform.Position.X;
        var (knob, tilt) = KnobAndTilt(0.6f);
        host.Host.Input.PressPointer(knob.X, knob.Y);
        host.Step();
        host.Host.Input.MovePointer(tilt.X, tilt.Y);
        var shook = 0f;
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            shook = MathF.Max(shook, Vector3.Distance(home, Lever.Transform.Position));
        }
        Assert.True(shook > 8, $"the lever moved only {shook:0.0} pixels when taken while the claw went down");
        Assert.True(Vector3.Distance(home, Lever.Transform.Position) < 0.01f, "the lever did not come back to rest");
        Assert.Equal(x, Crane.Transform.Position.X, 3);
        // held on, the tilt steers as soon as the claw is up
        Assert.True(host.Host.StepUntil(() => core._HookState == Story_Game_N_Door.HookState.Catched, 40 * 15), "the claw never came up");
        host.StepSeconds(0.5);
        Assert.True(Crane.Transform.Position.X > x + 0.5f, "the held lever did not steer once the claw was up");
        host.Host.Input.ReleasePointer();
        host.Step();
    }
}
