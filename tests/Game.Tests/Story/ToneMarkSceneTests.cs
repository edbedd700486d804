/*
 * Drives the tone-mark manager with two hand-built marks and one box as drop zone, so that
 * picking, dropping, the hint hand and the ending can be checked against known positions. The
 * constructor makes a current cutscene first, then the manager, lets one frame pass and only then
 * fills in camera, marks, zone and home positions. Tests turn world points into pixels and feed
 * them through the host's pointer, and the manager reacts as frames are stepped. The current
 * cutscene and the touch table are static, so Dispose clears both for the next test.
 */
using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Story;
using PinyinQuest.Tests.Audio;

namespace PinyinQuest.Tests.Story;

/// <summary>The tone-mark scene with hand-made marks and drop zone (the camera at the origin looks down +z).</summary>
public sealed class ToneMarkSceneTests : IDisposable
{
    private readonly AudioFixture f = new();
    private readonly ssdCam14Mgr mgr;
    private readonly Camera cam;

    public ToneMarkSceneTests()
    {
        _ = TouchManager.Instance;
        var cut = new SceneObject("tone_cut").AddComponent<Cutscene>();
        cut.Duration = 100;
        CutsceneSequencePlayer._CurrentCutScene = cut;
        mgr = new SceneObject("ssdCam14Mgr").AddComponent<ssdCam14Mgr>();
        f.Step(1); // nothing of the content is there: the scene is filled by hand below
        cam = new SceneObject("tone_cam").AddComponent<Camera>();
        mgr._CurrentCam = cam;
        // The marks stand at x = -1 and x = 1, in the order in which they have to be dragged.
        for (var i = 0; i < 2; i++) mgr._ChooseSdList.Add(Mark(mgr._OptionName[i], new Vector3(-1 + 2 * i, -1, 5)));
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, 1, 5);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1, 1);
        mgr._Collider = box;
        // These homes must equal the positions the marks were built at, since a missed drop is
        // checked against them.
        mgr._OpTionSdPos[0] = new Vector3(-1, -1, 5);
        mgr._OpTionSdPos[1] = new Vector3(1, -1, 5);
    }

    public void Dispose()
    {
        CutsceneSequencePlayer._CurrentCutScene = null;
        TouchManager.ResetTable();
        f.Dispose();
    }

    /// <summary>
    /// Collider and drawn cube are both 0.4 wide, so a mark is touched where it is seen, and its
    /// half-size of 0.2 is what the drop positions in the tests count on.
    /// </summary>
    private static SceneObject Mark(string name, Vector3 at)
    {
        var mark = new SceneObject(name);
        mark.Transform.Position = at;
        mark.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        var part = mark.CreateChild("part");
        part.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Cube();
        part.AddComponent<MeshRenderer>();
        part.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
        return mark;
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Press, move and release each get a frame of their own, so the manager meets them as separate
    /// steps; the move is one jump to the target.
    /// </summary>
    private void Drag(Vector3 from, Vector3 to)
    {
        var a = Screen(from);
        var b = Screen(to);
        f.Game.Host.Input.PressPointer(a.X, a.Y);
        f.Step(1);
        f.Game.Host.Input.MovePointer(b.X, b.Y);
        f.Step(1);
        f.Game.Host.Input.ReleasePointer();
        f.Step(1);
    }

    [Fact]
    public void Only_the_current_mark_is_picked_and_a_drop_counts_when_the_bounds_touch_the_zone()
    {
        var first = mgr._ChooseSdList[0];
        var second = mgr._ChooseSdList[1];

        Drag(second.Transform.Position, new Vector3(0, 1, 5)); // mark 2 before mark 1: not picked (it shakes "no" where it lies)
        Assert.Null(mgr._CurrentTarget);
        // At 40 frames a second this is three quarters of a second, enough for the shake to end
        // exactly at the old position.
        f.Step(30);
        Assert.Equal(new Vector3(1, -1, 5), second.Transform.Position);
        Assert.Equal(0, mgr._currentOptionId);

        // The mark's top edge reaches y = -0.2 + 0.2 = 0, half a unit short of the zone's lower
        // edge at 0.5.
        Drag(first.Transform.Position, new Vector3(0, -0.2f, 5)); // beside the zone: goes home
        Assert.Equal(0, mgr._currentOptionId);
        f.Step(30);
        Assert.True(Vector3.Distance(new Vector3(-1, -1, 5), first.Transform.Position) < 0.01f);

        // only a corner overlaps: mark half-size 0.2, zone from y 0.5, so a centre at y 0.35 touches it
        Drag(first.Transform.Position, new Vector3(0.6f, 0.35f, 5));
        // In x the mark spans 0.4 to 0.8 and the zone ends at 0.5, so they overlap although the
        // mark's centre is outside.
        Assert.False(first.ActiveSelf);
        // no voice clip here: the voice end comes at once, and the second mark is next
        Assert.Equal(1, mgr._currentOptionId);
        Assert.False(mgr._NotAllowOption);
    }

    [Fact]
    public void A_mark_behind_the_drop_zone_trigger_is_picked_where_it_is_drawn()
    {
        // the drop zone's trigger volume stands nearer the camera, in front of the second mark
        var zone = (BoxCollider)mgr._Collider!;
        zone.IsTrigger = true;
        // The volume spans x -0.25 to 1.25 and z 1.3 to 5.3. The line of sight to the second mark
        // enters it at about (0.26, -0.26, 1.3), long before the mark at z = 5, so picking has to
        // look past the trigger.
        zone.Transform.Position = new Vector3(0.5f, 0, 3.3f);
        zone.Size = new Vector3(1.5f, 3, 4);
        var first = mgr._ChooseSdList[0];
        var second = mgr._ChooseSdList[1];
        // Keeping z at 5 drops the mark in its own plane, which still lies inside the zone's
        // depth.
        Drag(first.Transform.Position, zone.Transform.Position with { Z = 5 });
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, mgr._currentOptionId);
        Drag(second.Transform.Position, zone.Transform.Position with { Z = 5 });
        Assert.False(second.ActiveSelf);
        Assert.Equal(2, mgr._currentOptionId);
    }

    [Fact]
    public void The_hint_hand_shows_after_five_seconds_without_a_touch()
    {
        var hand = new SceneObject("hand");
        hand.SetActive(false);
        mgr._Hand = hand;
        // Six seconds of frames, one more than the wait under test.
        f.Step(40 * 6);
        Assert.True(hand.ActiveSelf);
        // The press is near a corner of the screen, away from the marks: a touch need not hit one
        // to hide the hand.
        f.Game.Host.Input.PressPointer(5, 5);
        f.Step(1);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void The_end_of_the_scene_removes_its_manager_so_the_scene_can_come_again()
    {
        // The list is copied first, so the check still has both marks whatever the manager does
        // with its own list.
        var marks = mgr._ChooseSdList.ToList();
        mgr.GameOver();
        f.Step(1);
        Assert.All(marks, m => Assert.False(m.IsAlive()));
        Assert.False(mgr.Owner.IsAlive());
        Assert.Null(World.FindFirst<ssdCam14Mgr>());
    }
}
