/*
 * Checks dragging of scene items over ground, for DragItemWorldSpace, DragItemBaseNew and the
 * component DragItemWorldSpaceMono. Points in the world are turned into screen points by the
 * camera and passed as finger positions to OnDragEnter, OnDragMove and OnDragExit; the item's
 * place is then read back. The drag finds the ground under the finger by a layer mask, and keeps
 * the item's depth where there is none. Flights run over the host's steps and shut out new drags
 * until they land.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Tests.MiniGame;

public class SceneDragTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly Camera cam;

    /// <summary>
    /// The camera stands at z -10 looking along +z, so a ground point at z 4.9 lies at depth 14.9.
    /// The step lets the new camera and collider take effect before a test uses them.
    /// </summary>
    public SceneDragTests()
    {
        var o = new SceneObject("cam");
        o.Transform.Position = new Vector3(0, 0, -10);
        cam = o.AddComponent<Camera>();
        // a wall of ground facing the camera, on the water layer: x and y from -3 to 3, front face at z 4.9
        var ground = new SceneObject("ground") { Layer = 4 };
        ground.Transform.Position = new Vector3(0, 0, 5);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(6, 6, 0.2f);
        host.Step();
    }

    /// <summary>
    /// TimeScale is static, and a failed check could leave it at 0 for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    /// <summary>
    /// Drops the depth, as a finger has none; the drag has to find it again from the ground or from
    /// the item.
    /// </summary>
    private Vector2 Screen(Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Allows a small rounding error, since a flight reaches its end through many float steps.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");

    private static Transform Block(Vector3 at)
    {
        var o = new SceneObject("block");
        o.Transform.Position = at;
        return o.Transform;
    }

    /// <summary>
    /// No name means layer 0, so mask 1. Water is layer 4. For an unknown name the mask is bit 31,
    /// which is what 1 &lt;&lt; -1 gives in C#, where the shift count is cut to five bits.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("", 1)]
    [InlineData("Water", 1 << 4)]
    [InlineData("NoSuchGround", 1 << 31)]
    public void Ground_mask_of_a_layer_name(string? name, int mask) => Assert.Equal(mask, new DragItemWorldSpace(Block(Vector3.Zero), cam, name, false)._Layer);

    /// <summary>
    /// DragItemBaseNew keeps the gap between finger and item from the moment of the grab. The
    /// finger moves by (-120, 80) and the item moves by the same amount on screen, still 50 pixels
    /// to its right, while staying on the ground's front face.
    /// </summary>
    [Fact]
    public void Grabbing_fifty_pixels_left_keeps_the_finger_fifty_pixels_left_of_the_ground_point()
    {
        var t = Block(new Vector3(0, 0, 4.9f));
        var drag = new DragItemBaseNew(t, cam, "Water", true);
        var grab = Screen(t.Position) - new Vector2(50, 0);
        drag.OnDragEnter(grab);
        var finger = grab + new Vector2(-120, 80);
        drag.OnDragMove(finger);
        var seen = Screen(t.Position);
        Assert.Equal(finger.X + 50, seen.X, 1);
        Assert.Equal(finger.Y, seen.Y, 1);
        Assert.Equal(4.9f, t.Position.Z, 2);
    }

    [Fact]
    public void From_the_ground_onto_sky_the_item_stays_at_its_last_ground_depth_under_the_finger()
    {
        var t = Block(new Vector3(0, 0, 0));
        var drag = new DragItemWorldSpace(t, cam, "Water", false);
        drag.OnDragEnter(Screen(t.Position));
        var onGround = Screen(new Vector3(1, 1, 4.9f));
        drag.OnDragMove(onGround);
        Assert.Equal(4.9f, t.Position.Z, 2);
        var depth = cam.WorldToScreenPoint(t.Position).Z;
        // The wall ends at 3 on both axes, so the ray through (8, 6) misses it and the last depth
        // has to serve.
        var sky = Screen(new Vector3(8, 6, 4.9f));
        drag.OnDragMove(sky);
        Assert.Equal(depth, cam.WorldToScreenPoint(t.Position).Z, 2);
        Assert.Equal(sky.X, Screen(t.Position).X, 1);
        Assert.Equal(sky.Y, Screen(t.Position).Y, 1);
        // after the finger lifts, moves do nothing
        drag.OnDragExit(sky);
        var before = t.Position;
        drag.OnDragMove(onGround);
        Assert.Equal(before, t.Position);
    }

    /// <summary>
    /// The drag begun 0.3 s into the flight must be ignored: otherwise the item would leave its
    /// path to (-2, 0, 4.9), and the start would become a point in mid-air. FlyBack then returns to
    /// (0, 0, 2), where the first drag began.
    /// </summary>
    [Fact]
    public void A_drag_begun_during_a_flight_keeps_the_start_and_the_component_moves_after_exit()
    {
        var t = Block(new Vector3(0, 0, 2));
        var drag = new DragItemWorldSpace(t, cam, "Water", true);
        drag.OnDragEnter(Screen(t.Position));
        drag.OnDragMove(Screen(new Vector3(2, 0, 4.9f)));
        drag.OnDragExit(Vector2.Zero);
        drag.FlyToTarget(new Vector3(-2, 0, 4.9f), 2, null);
        host.StepSeconds(0.3);
        drag.OnDragEnter(Screen(new Vector3(1, 1, 4.9f)));
        drag.OnDragMove(Screen(new Vector3(1, 1, 4.9f)));
        host.StepSeconds(3);
        Near(new Vector3(-2, 0, 4.9f), t.Position);
        drag.FlyBack(4, null);
        host.StepSeconds(2);
        Assert.Equal(new Vector3(0, 0, 2), drag.StartPos);
        Near(new Vector3(0, 0, 2), t.Position);

        // Unlike the plain class, the component still follows a move after OnDragExit. The wall is
        // not on the layer an empty name stands for, so the item keeps its own depth and only x
        // changes.
        var m = DragItemWorldSpaceMono.AddThis(Block(new Vector3(0, 0, 0)), cam, "", true)!;
        m.OnDragEnter(Screen(Vector3.Zero));
        m.OnDragExit(Vector2.Zero);
        m.OnDragMove(Screen(new Vector3(1, 0, 0)));
        Assert.Equal(1, m.MyTran!.Position.X, 2);
        Assert.Null(DragItemWorldSpaceMono.AddThis(null, cam, "", true));
    }

    /// <summary>
    /// With zero or negative speed there is no flight to wait for: the item is placed and the
    /// callback runs once inside the call, before any step. The flying flag must be clear by then,
    /// or the next drag would be refused.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_flight_without_speed_lands_at_once_and_the_item_drags_again(float speed)
    {
        var t = Block(new Vector3(0, 0, 4.9f));
        var drag = new DragItemWorldSpace(t, cam, "Water", true);
        var landed = 0;
        drag.OnDragEnter(Screen(t.Position));
        drag.OnDragExit(Vector2.Zero);
        drag.FlyToTarget(new Vector3(2, 2, 4.9f), speed, () => landed++);
        Assert.Equal((1, false), (landed, drag._IsFlying));
        Assert.Equal(new Vector3(2, 2, 4.9f), t.Position);
        drag.OnDragEnter(Screen(t.Position));
        drag.OnDragMove(Screen(new Vector3(-1, 0, 4.9f)));
        Assert.Equal(-1, t.Position.X, 2);
    }

    /// <summary>
    /// Flights use game time, so 5 s of pause bring the item no nearer. The 2 units at speed 1 then
    /// fit into 2.5 s. A drag without a transform accepts the same calls and does nothing.
    /// </summary>
    [Fact]
    public void Flights_hold_while_paused_and_an_unbound_drag_does_nothing()
    {
        var t = Block(new Vector3(0, 0, 4.9f));
        var drag = new DragItemBaseNew(t, cam, null, true);
        drag.FlyToTarget(new Vector3(2, 0, 4.9f), 1, null);
        GameTime.TimeScale = 0;
        host.StepSeconds(5);
        Assert.True(drag._IsFlying);
        GameTime.TimeScale = 1;
        host.StepSeconds(2.5);
        Assert.False(drag._IsFlying);

        var unbound = new DragItemWorldSpace(null, cam, "Water", true);
        unbound.OnDragEnter(Vector2.Zero);
        unbound.OnDragMove(Vector2.One);
        unbound.FlyBack(1, null);
        Assert.Null(unbound.MyTran);
    }
}
