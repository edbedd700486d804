/*
 * Exercises the small helpers the mini games share: pooling, wrapped array access, fitting
 * colliders, timed effects, moves at a given speed and delayed calls. The tests differ in which
 * clock they expect: a born effect runs on real time through a pause, while a delayed call waits
 * for game time. Several set the static time scale to 0, so Dispose restores it. The last test
 * runs the introduction from a TestPlayPrev component until it logs its end, then takes it down.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Dev;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.MiniGame;

public class UtilityTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        // The scale is static, so a paused test would otherwise freeze the ones that follow.
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    [Fact]
    public void Despawn_resets_the_object_and_pools_it_under_its_plain_lower_case_name()
    {
        var o = new SceneObject("Letter_B(Clone)");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.LocalScale = new Vector3(2);
        o.Transform.LocalRotation = Angles.FromEuler(0, 40, 0);
        // Position, scale and rotation were all moved off their defaults above, so that each reset
        // shows. The name loses its clone suffix and its capitals.
        Game_minorHelper.DespawnGameObject(o);
        Assert.Equal(("letter_b", false, Vector3.Zero, Vector3.One), (o.Name, o.ActiveSelf, o.Transform.LocalPosition, o.Transform.LocalScale));
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
        // Spawning takes a path while the pool keys on a plain name. Folder, extension and
        // capitals must drop out for "public/model/Letter_B.prefab" to find the object stored as
        // "letter_b".
        Assert.Same(o, C_PoolMgr.Instance.Spawn("public/model/Letter_B.prefab", C_PoolChannel.Global));
    }

    [Fact]
    public void Array_items_wrap_by_index_and_a_negative_index_gives_none()
    {
        string[] items = ["a", "o", "e"];
        // Index 7 in an array of three wraps to 7 % 3 = 1, which is "o".
        Assert.Equal("o", Game_minorHelper.GetTFromArray(items, 7));
        Assert.Null(Game_minorHelper.GetTFromArray(items, -1));
        Assert.Null(Game_minorHelper.GetTFromArray(Array.Empty<string>(), 0));
    }

    [Fact]
    public void A_view_box_covers_its_rectangle_whatever_the_pivot()
    {
        var rt = RectTransform.Create("item");
        rt.SizeDelta = new Vector2(200, 100);
        // A pivot at the top left puts the rectangle's centre half a width right and half a height
        // down: (0.5 - 0) * 200 = 100 and (0.5 - 1) * 100 = -50.
        rt.Pivot = new Vector2(0, 1);
        Assert.NotNull(SetParentBounds.AddBoxCollider2D(rt, true));
        var box = rt.Owner.GetComponent<BoxCollider2D>()!;
        Assert.Equal((new Vector2(200, 100), new Vector2(100, -50), true), (box.Size, box.Offset, box.IsTrigger));
        // The object already has a box from the first call, so a second one is refused with null.
        Assert.Null(SetParentBounds.AddBoxCollider2D(rt, false));
    }

    [Fact]
    public void A_fitted_box_replaces_the_child_colliders_and_without_renderers_is_a_unit_box()
    {
        var parent = new SceneObject("parent");
        var child = parent.CreateChild("cube");
        child.AddComponent<BoxCollider>();
        child.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Cube();
        child.AddComponent<MeshRenderer>();
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The box is measured in the parent's own space, so its move to x 10 and its scale of 3
        // must not show in the result: the centre stays at 1 and the size at 1.
        parent.Transform.LocalScale = new Vector3(3);
        SetParentBounds.AddBoxCollider(parent.Transform);
        // Inactive objects are searched too, so a child collider that was merely hidden would
        // still be found and break the single match.
        var boxes = parent.GetComponentsInChildren<Collider>(includeInactive: true);
        var box = Assert.IsType<BoxCollider>(Assert.Single(boxes));
        Assert.Equal((new Vector3(1, 0, 0), Vector3.One, true), (box.Center, box.Size, box.IsTrigger));
        // Fitting may move the parent while it measures, but it has to leave it where it was.
        Assert.Equal(new Vector3(10, 0, 0), parent.Transform.Position);

        var bare = new SceneObject("bare");
        bare.CreateChild("empty");
        SetParentBounds.AddBoxCollider(bare.Transform);
        var unit = bare.GetComponent<BoxCollider>()!;
        Assert.Equal((Vector3.Zero, Vector3.One), (unit.Center, unit.Size));
    }

    [Fact]
    public void A_born_effect_goes_back_to_the_pool_after_its_delay_in_real_time_during_a_pause()
    {
        var spark = new SceneObject("spark");
        // Despawning puts the object into the pool under "spark", where the Born call below finds
        // it.
        Game_minorHelper.DespawnGameObject(spark);
        var called = 0;
        // Paused before the effect is born, so its one second delay can pass in real time alone:
        // 0.9 is too early, 1.1 is enough.
        GameTime.TimeScale = 0;
        Assert.Same(spark.Transform, BornEffectAuto.Born("spark", 1, () => called++));
        Assert.True(spark.ActiveSelf);
        host.StepSeconds(0.9);
        Assert.Equal(0, called);
        host.StepSeconds(0.2);
        Assert.Equal((1, false), (called, spark.ActiveSelf));
        Assert.Null(BornEffectAuto.Born("", 1, null));
    }

    [Fact]
    public void A_move_at_speed_2_over_10_takes_5_seconds_and_a_speed_of_0_arrives_at_once()
    {
        var item = new SceneObject("item");
        var arrived = 0;
        Assert.NotNull(ItemMove.DoMove(item.Transform, new Vector3(10, 0, 0), 2, () => arrived++, true));
        // A distance of 10 at speed 2 takes 10 / 2 = 5 seconds, so 4.9 is just before the arrival
        // and 5.1 just after.
        host.StepSeconds(4.9);
        Assert.Equal(0, arrived);
        host.StepSeconds(0.2);
        Assert.Equal(1, arrived);
        Assert.True(ItemMove.IsArrival(item.Transform.Position, new Vector3(10, 0, 0), 0.001f));
        // The distance is exactly 5 (3, 4, 5 triangle), so the limit itself counts as arrived.
        Assert.True(ItemMove.IsArrival(Vector3.Zero, new Vector3(3, 4, 0), 5));

        using var log = new LogCapture();
        Assert.Null(ItemMove.DoMove(item.Transform, new Vector3(0, 5, 0), 0, () => arrived++, true));
        Assert.Null(TweenerHelper.DoMove(item.Transform, new Vector3(0, 7, 0), -1, () => arrived++, false));
        // Both calls returned no tween, yet arrived went from 1 to 3 without a step: a speed of
        // zero or less places the item and calls back at once. The last position comes from the
        // second call.
        Assert.Equal((3, new Vector3(0, 7, 0)), (arrived, item.Transform.Position));
        Assert.Contains("itemduration0is false", log.Messages);
    }

    [Fact]
    public void A_delayed_call_waits_while_the_game_is_paused()
    {
        var called = 0;
        Game_minorHelper.Invoke(() => called++, 2);
        GameTime.TimeScale = 0;
        // Longer than the delay of 2 seconds, so a call running on real time would already have
        // fired.
        host.StepSeconds(3);
        Assert.Equal(0, called);
        GameTime.TimeScale = 1;
        host.StepSeconds(2.1);
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_test_introduction_shows_the_mascot_speaking_and_logs_end()
    {
        using var log = new LogCapture();
        var tester = new SceneObject("tester").AddComponent<TestPlayPrev>();
        // The tester's m_Prev is read after one step, when the component has had a frame to start.
        host.Step();
        var mascot = tester.m_Prev!.GetJOV()!;
        Assert.NotNull(mascot.GetComponent<Animator>()!.RuntimeAnimatorController);
        host.StepSeconds(8);
        Assert.Contains("end", log.Messages);
        Assert.Contains("PrevOfJOV trigger Idle", log.Messages);
        tester.Exit();
        // Exit needs a further frame before the mascot counts as destroyed.
        host.Step();
        Assert.False(mascot.IsAlive());
    }
}
