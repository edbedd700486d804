/*
 * Checks which contact hooks fire, when, and how bodies move, by running a headless host in steps
 * of 0.02 s. Box places a collider, a Recorder writes each hook it hears as one line of text, and
 * Steps lets the engine find the contacts. Several tests compare the entire log, so a missing or
 * an extra event fails them. Where a test has phases it clears the log first, so that each check
 * covers only the steps since.
 */
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.PhysicsChecks;

public sealed class ContactTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Records the trigger hooks it hears; switched off on purpose in some tests.</summary>
    private sealed class Recorder : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler,
        ICollisionEnterHandler, ITriggerEnter2DHandler, ITriggerExit2DHandler
    {
        public readonly List<string> Log = new();
        public void OnTriggerEnter(Collider other) => Log.Add("enter " + other.Name);
        public void OnTriggerStay(Collider other) => Log.Add("stay " + other.Name);
        public void OnTriggerExit(Collider other) => Log.Add("exit " + other.Name);
        public void OnCollisionEnter(Collision c) => Log.Add("hit " + c.Object.Name);
        public void OnTriggerEnter2D(Collider2D other) => Log.Add("enter2d " + other.Name);
        public void OnTriggerExit2D(Collider2D other) => Log.Add("exit2d " + other.Name);
    }

    private static SceneObject Box(string name, Vector3 at, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// The stay count below relies on one fixed step per call of 0.02 s, so changing this length
    /// changes the expected numbers.
    /// </summary>
    private void Steps(int n) { for (var i = 0; i < n; i++) host.Step(0.02); }

    [Fact]
    public void Kinematic_trigger_moved_by_a_tween_enters_stays_once_per_fixed_step_and_exits()
    {
        var probe = Box("probe", new Vector3(-3, 0, 0), trigger: true);
        probe.AddComponent<Rigidbody>().IsKinematic = true;
        // Linear easing keeps the speed even at 8 units in 1.6 s, or 0.1 a step; with any other
        // curve the number of stays could not be worked out from the overlap.
        probe.Transform.MoveTo(new Vector3(5, 0, 0), 1.6f).WithEase(Ease.Linear); // 5 units a second
        var rec = probe.AddComponent<Recorder>();
        var wall = Box("wall", Vector3.Zero);
        var wallRec = wall.AddComponent<Recorder>();

        Steps(80); // 1.6 s at 5 units/s: from -3 through the wall to +5
        var enters = rec.Log.Count(s => s == "enter wall");
        var exits = rec.Log.Count(s => s == "exit wall");
        var stays = rec.Log.Count(s => s == "stay wall");
        Assert.Equal(1, enters);
        Assert.Equal(1, exits);
        // boxes of width 1 overlap while |dx| <= 1: 2 units at 5 units/s = 0.4 s = about 20 steps
        Assert.InRange(stays, 17, 21);
        // With a single enter and a single exit, finding them at the two ends proves that each
        // stay lies between them.
        Assert.Equal("enter wall", rec.Log[0]);
        Assert.Equal("exit wall", rec.Log[^1]);
        // Only the counts are compared, because the wall's lines name the probe and the probe's
        // name the wall.
        Assert.Equal(rec.Log.Count, wallRec.Log.Count); // the static side hears the same
    }

    [Fact]
    public void Switched_off_behaviour_still_hears_but_disabled_collider_and_hidden_object_do_not()
    {
        var body = Box("body", Vector3.Zero, trigger: true);
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var rec = body.AddComponent<Recorder>();
        // Hooks do not depend on the behaviour's own switch; the collider and the object's active
        // state decide.
        rec.Enabled = false;
        var other = Box("other", new Vector3(0.5f, 0, 0));
        Steps(1);
        Assert.Equal(new[] { "enter other" }, rec.Log);

        rec.Log.Clear();
        // The pair is forgotten silently, which is why switching the collider on again gives an
        // enter and not a stay.
        other.GetComponent<BoxCollider>()!.Enabled = false;
        Steps(3);
        Assert.Empty(rec.Log); // dropped without a stay or an exit

        other.GetComponent<BoxCollider>()!.Enabled = true;
        Steps(1);
        Assert.Equal(new[] { "enter other" }, rec.Log); // back on: enters again

        rec.Log.Clear();
        // No step runs while the object is hidden, so the engine must drop the contact at the
        // moment of hiding; otherwise the next step would log "stay other".
        other.SetActive(false);
        other.SetActive(true); // between two steps: still a fresh contact
        Steps(1);
        Assert.Equal(new[] { "enter other" }, rec.Log);

        rec.Log.Clear();
        other.SetActive(false);
        Steps(2);
        Assert.Empty(rec.Log);
    }

    [Fact]
    public void Contacts_need_a_body_and_respect_ignored_layer_pairs()
    {
        var a = Box("a", Vector3.Zero, trigger: true);
        var rec = a.AddComponent<Recorder>();
        // The boxes overlap by 0.8, so the missing body is the only reason for silence.
        Box("b", new Vector3(0.2f, 0, 0));
        Steps(2);
        Assert.Empty(rec.Log); // no body on either side

        a.AddComponent<Rigidbody>().IsKinematic = true;
        a.Layer = Layers.IgnoreRaycast;
        // Set before the next step runs: the body now makes a contact possible, and only the
        // ignored pair of layers holds it back.
        Physics3D.IgnoreLayerCollision(Layers.IgnoreRaycast, Layers.Default);
        Steps(2);
        Assert.Empty(rec.Log);

        // False lifts the ignore. The overlap was never reported before, so it starts with an
        // enter although nothing has moved.
        Physics3D.IgnoreLayerCollision(Layers.IgnoreRaycast, Layers.Default, false);
        Steps(1);
        Assert.Equal(new[] { "enter b" }, rec.Log);
    }

    [Fact]
    public void Dynamic_body_falls_lands_on_a_solid_floor_and_reports_the_collision()
    {
        var floor = Box("floor", new Vector3(0, -1, 0));
        floor.GetComponent<BoxCollider>()!.Size = new Vector3(10, 1, 10);
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0, 2, 0);
        // Neither this collider nor the floor is a trigger, so the meeting arrives through the
        // collision hook.
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        var rec = ball.AddComponent<Recorder>();
        Steps(150);
        Assert.Contains("hit floor", rec.Log);
        // The floor's top at -0.5 plus the radius 0.5 puts the resting centre at 0; the range
        // leaves room for slight sinking or hovering after 3 s.
        Assert.InRange(ball.Transform.Position.Y, -0.05f, 0.1f); // resting on top (floor top at -0.5)

        var floating = new SceneObject("floating");
        // At x = 20 it is clear of the floor, which ends at x = 5, so only the gravity switch can
        // keep it at height 2.
        floating.Transform.Position = new Vector3(20, 2, 0);
        floating.AddComponent<Rigidbody>().UseGravity = false;
        Steps(10);
        Assert.Equal(2f, floating.Transform.Position.Y, 4);
    }

    [Fact]
    public void Trigger_2d_on_ui_like_objects_enters_and_exits()
    {
        var a = new SceneObject("pic");
        a.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        // The body is not kinematic, so without this gravity could move it; here only the test
        // changes its position.
        a.AddComponent<Rigidbody2D>().GravityScale = 0;
        var rec = a.AddComponent<Recorder>();
        var slot = new SceneObject("slot");
        slot.Transform.Position = new Vector3(80, 0, 0);
        var col = slot.AddComponent<BoxCollider2D>();
        col.Size = new Vector2(100, 100);
        // One trigger of the two is enough: the recorder sits on the solid one and still hears the
        // trigger hooks. The half widths 50 + 50 exceed the distance 80, so they overlap.
        col.IsTrigger = true;
        Steps(1);
        Assert.Equal(new[] { "enter2d slot" }, rec.Log);
        // Now 280 apart, well over the 100 at which they touch. The move is written straight to
        // the transform and noticed in the next step.
        a.Transform.Position = new Vector3(-200, 0, 0);
        Steps(1);
        Assert.Equal(new[] { "enter2d slot", "exit2d slot" }, rec.Log);
    }
}
