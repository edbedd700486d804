/*
 * Fires a CollectMachine built from bare scene objects and checks each stage of its shot.
 * TurnByAngle sets the aim and sends the hook out, stepping the host plays the movement, and the
 * tests call HookAnimEventPick and HookAnimEventRelease themselves, where the hook's animation
 * would. That order matters: the pick starts the way back, which has to be stepped before the
 * release ends the shot.
 */
using System.Numerics;
using Courier;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.Games.Courier;

/// <summary>The hook machine's shot: aim, reach, catch by layer, return time, and a machine without its parts.</summary>
public sealed class CourierHookTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private static CollectMachine Machine()
    {
        // InitChildGo needs these named children, with the hook under the turning part so that it
        // swings with the aim; the last test shows it returning false without them.
        var root = new SceneObject("machine");
        var rot = new SceneObject("Dummy003");
        rot.Transform.SetParent(root.Transform, false);
        var hook = new SceneObject("Dummy002");
        hook.Transform.SetParent(rot.Transform, false);
        new SceneObject("Point001").Transform.SetParent(root.Transform, false);
        var m = root.AddComponent<CollectMachine>();
        Assert.True(m.InitChildGo(2));
        m.HookAddBoxCollider(Vector3.Zero, Vector3.One);
        (m._GoOutSpeed, m._GoBackSpeed, m._MaxDistance) = (10, 10, 10);
        return m;
    }

    [Fact]
    public void A_miss_closes_at_full_reach_and_reports_none_twice()
    {
        var m = Machine();
        var picks = new List<SceneObject?>();
        var backs = new List<SceneObject?>();
        m.m_PickAction = picks.Add;
        m.m_BackAction = backs.Add;
        Assert.Equal(2f, m._Hook!.Position.Y, 3);
        m.TurnByAngle(30);
        Assert.Equal(30f, m._RotPart!.LocalEulerAngles.X, 2);
        m.TurnByAngle(-50); // a tap during a shot changes nothing
        Assert.Equal(30f, m._RotPart.LocalEulerAngles.X, 2);
        // Ten units at speed 10 take 1 s, so 1.2 s surely reaches the end, where the collider
        // switches off.
        host.StepSeconds(1.2);
        Assert.Equal(10f, m._Hook.LocalPosition.X, 2);
        Assert.False(m._HookCollider!.Enabled);
        m.HookAnimEventPick();
        Assert.Equal(1.0, m._Tweener!.Duration, 2);
        host.StepSeconds(1.2);
        Assert.Equal(0f, m._Hook.LocalPosition.X, 2);
        m.HookAnimEventRelease();
        // Single also proves that each callback ran exactly once, with null standing for an empty
        // hook.
        Assert.Equal((null, null), (picks.Single(), backs.Single()));
        Assert.False(m._Moving);
        Assert.True(m._HookCollider.Enabled);
    }

    [Fact]
    public void A_box_halfway_returns_in_half_the_time_and_other_layers_pass()
    {
        var m = Machine();
        var entered = new List<SceneObject?>();
        m.m_TriggerEnterAct = entered.Add;
        m.TurnByAngle(0);
        host.StepSeconds(0.5);
        var other = new SceneObject("other") { Layer = 5 };
        m.HookTirggerEnter(other);
        Assert.Empty(entered);
        var box = new SceneObject("box");
        m.HookTirggerEnter(box);
        Assert.Same(box, entered.Single());
        var stopped = m._Hook!.LocalPosition.X;
        Assert.InRange(stopped, 2f, 9f); // the default easing is not linear
        m.HookAnimEventPick();
        Assert.Same(m._ColldierPoint!.Transform, box.Transform.Parent);
        // The way back is timed by distance over back speed: a hook stopped at 5 of its 10 units
        // would need 0.5 s.
        Assert.Equal(stopped / 10, m._Tweener!.Duration, 2);
    }

    [Fact]
    public void A_machine_without_its_parts_takes_no_shots()
    {
        var m = new SceneObject("bare").AddComponent<CollectMachine>();
        Assert.False(m.InitChildGo(1));
        m.TurnByAngle(10);
        Assert.False(m._Moving);
    }
}
