/*
 * Tests touch items by projecting their world position to the screen and pressing there, so a tap
 * travels through the camera and the colliders instead of calling the item directly. The
 * constructor prepares the touch manager and a main camera, which must exist before any tap. Item
 * builds a cube at a chosen x and steps once so that its start-up runs. TapOn holds the press for
 * two frames and allows two more after the release.
 */
using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Effects;

public sealed class TouchItemTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly Camera cam;

    public TouchItemTests()
    {
        // Read only for its side effect: asking for the instance brings the manager into being
        // before the first tap.
        _ = TouchManager.Instance;
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The camera sits ten units back on z while the items lie at z 0, which puts them in front
        // of it.
        o.Transform.Position = new Vector3(0, 0, -10);
        cam = o.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    private BaseTouchItem Item(string name, float x, bool withCollider = true)
    {
        var o = Primitives.Create(PrimitiveShape.Cube, name: name);
        o.Transform.Position = new Vector3(x, 0, 0);
        if (withCollider) o.AddComponent<BoxCollider>();
        var item = o.AddComponent<BaseTouchItem>();
        host.Step();
        return item;
    }

    private void TapOn(SceneObject o)
    {
        var s = cam.WorldToScreenPoint(o.Transform.Position);
        host.Host.Input.PressPointer(s.X, s.Y);
        host.StepFrames(2);
        host.Host.Input.ReleasePointer();
        host.StepFrames(2);
    }

    [Fact]
    public void Touch_on_the_item_plays_reports_and_switches_it_off_and_the_voice_end_is_reported()
    {
        var a = Item("wordA", -2);
        var b = Item("wordB", 2);
        a.SetTouch = true;
        a.AudioName = "public/sound/common_14";
        a.mCurrentIndex = 3;
        var touched = new List<int>();
        var over = new List<int>();
        a.OnTouch = i => touched.Add(i);
        a.OnPlayOver = i => over.Add(i);

        using (var log = new LogCapture())
        {
            // Both items share the scene, so this shows that a compares the touched collider with
            // its own before it reacts.
            TapOn(b.Owner); // another item's collider: logged, nothing happens to a
            Assert.Contains(JovDebugger.Prefix + "book is touchwordB", log.Messages);
            Assert.False(a.TouchOver);
        }
        TapOn(a.Owner);
        Assert.True(a.TouchOver);
        Assert.Equal(new[] { 3 }, touched);
        Assert.False(a.mCollider!.Enabled);
        TapOn(a.Owner); // collider off: no second reaction
        Assert.Single(touched);
        // Three seconds let the voice line run out; the end report carries the same index, 3, as
        // the touch report.
        host.Host.StepSeconds(3);
        Assert.Equal(new[] { 3 }, over);
        Assert.True(a.mPlaySoundOver);
    }

    [Fact]
    public void Untouchable_items_and_items_without_a_voice()
    {
        var a = Item("wordA", 0);
        var touched = 0;
        a.OnTouch = _ => touched++;
        TapOn(a.Owner); // SetTouch still false
        Assert.Equal(0, touched);

        // The refused tap left the collider on, so raising the flag alone is enough for the next
        // tap to count.
        a.SetTouch = true;
        var overs = 0;
        a.OnPlayOver = _ => overs++;
        TapOn(a.Owner);
        Assert.Equal(1, touched);
        host.Host.StepSeconds(2);
        Assert.Equal(0, overs); // no voice line: no end report

        // An item created without a collider gets one of its own, but switched off. Taps pass it
        // by until the collider is enabled, even with SetTouch true.
        var bare = Item("bare", 3, withCollider: false);
        Assert.NotNull(bare.mCollider);
        Assert.False(bare.mCollider!.Enabled);
        bare.SetTouch = true;
        var bareTouched = 0;
        bare.OnTouch = _ => bareTouched++;
        TapOn(bare.Owner);
        Assert.Equal(0, bareTouched);
        bare.mCollider.Enabled = true;
        TapOn(bare.Owner);
        Assert.Equal(1, bareTouched);
    }
}
