/*
 * Tests small scene components: a pulsing scale, a picture turned to the camera, spinners, a
 * scrolling texture, a following camera and the star that flies to a counter. The tests build the
 * objects, let the host run and read transforms or materials. Frames runs a number of short
 * frames, for effects counted by frame, while StepSeconds serves those that follow time. Some
 * components read their settings only at the start, so these are set before the first frame.
 */
using System.Numerics;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Tests.Effects;

public sealed class SceneComponentTests : IDisposable
{
    private readonly GameTestHost host = new(bootFramework: false);

    public void Dispose() => host.Dispose();

    private void Frames(int n) { for (var i = 0; i < n; i++) host.Host.Step(0.025); }

    [Fact]
    public void Breathe_grows_a_fixed_step_per_frame_and_keeps_its_scale_when_switched_off()
    {
        var o = new SceneObject("pulse");
        var b = o.AddComponent<Effect_Breathe>();
        b.Speed = 2;
        Frames(50);
        // Fifty frames add 0.5, which is 0.01 a frame at a speed of 2.
        Assert.Equal(1.5f, o.Transform.LocalScale.X, 3);
        Frames(1);
        // The direction turns only once the scale has gone past 1.5, so the peak lies slightly
        // above the limit.
        Assert.True(o.Transform.LocalScale.X > 1.5f && !b.m_bForward);
        b.Enabled = false;
        var kept = o.Transform.LocalScale;
        Frames(10);
        Assert.Equal(kept, o.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0f, 20f, false)]    // a game camera a little above, looking down a little: the hand hangs down
    [InlineData(140f, 55f, false)]  // from behind and steeply above
    [InlineData(-70f, 30f, true)]   // a hand turned to point up keeps pointing up
    public void A_picture_facing_the_camera_shows_its_face_and_keeps_the_way_it_was_laid_on_the_screen(float yaw, float pitch, bool pointsUp)
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var look = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, pitch * MathF.PI / 180, 0);
        cam.Transform.Rotation = look;
        // The camera is set back 10 units along its own view, which puts the origin, where the
        // picture is, in the middle of the screen for any yaw and pitch.
        cam.Transform.Position = -10 * Vector3.Transform(Vector3.UnitZ, look);
        var holder = new SceneObject("hand");
        holder.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // a hand turned about the vertical, as the leaves' hint turns it
        var face = new SceneObject("face");
        face.Transform.SetParent(holder.Transform, false);
        // Half a turn about its own z axis lays the picture upside down while its face keeps its
        // direction.
        if (pointsUp) face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        face.AddComponent<FaceCamera>();
        Frames(2);
        // its face (towards -z) looks back along the view, its up is the screen's up (or down, turned)
        Assert.True(Vector3.Dot(face.Transform.Forward, cam.Transform.Forward) > 0.999f, $"the picture faces {face.Transform.Forward}, the camera looks along {cam.Transform.Forward}");
        // The picture's down and the world's down are both measured on the screen and only their
        // signs compared, so the test does not depend on which way screen y runs.
        var down = cam.WorldToScreenPoint(face.Transform.Position - face.Transform.Up).Y - cam.WorldToScreenPoint(face.Transform.Position).Y;
        var worldDown = cam.WorldToScreenPoint(face.Transform.Position - Vector3.UnitY).Y - cam.WorldToScreenPoint(face.Transform.Position).Y;
        Assert.True(MathF.Sign(down) == (pointsUp ? -1 : 1) * MathF.Sign(worldDown), $"the picture's down runs {down} on the screen, the world's down {worldDown}");
    }

    [Fact]
    public void Spinners_and_scrolling_texture_follow_the_game_time()
    {
        var pen = new SceneObject("pen");
        var r = pen.AddComponent<RotatePenQuan>();
        r.rotationSpeedX = 0; r.rotationSpeedY = 90;
        Frames(1);
        r.rotationSpeedY = 1000; // too late: the start values hold
        host.Host.StepSeconds(1);
        // At 90 degrees a second, one second gives about 90; the range allows for the extra first
        // frame.
        Assert.InRange(pen.Transform.LocalEulerAngles.Y, 85f, 95f);

        var belt = Primitives.Create(PrimitiveShape.Quad, name: "belt");
        // The material is fetched before the component is added, to compare it with the one the
        // belt uses afterwards.
        var shared = belt.GetComponent<MeshRenderer>()!.Material!;
        belt.AddComponent<ScrollingUV>();
        while (GameTime.Time < 10f - 1e-4f) host.Host.Step(0.05);
        var own = belt.GetComponent<MeshRenderer>()!.Material!;
        Assert.NotSame(shared, own);
        // The offset is 1 and -1 at a game time of 10 s, so it moves 0.1 a second on both axes, in
        // opposite directions.
        Assert.Equal(1f, own.TextureOffset.X, 2);
        Assert.Equal(-1f, own.TextureOffset.Y, 2);
        // The scrolling happens on the belt's own material; moving the shared one would shift
        // other objects that use it.
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
    }

    [Fact]
    public void Follow_camera_without_a_target_stays_and_with_one_closes_in()
    {
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(3, 0, 0);
        var f = cam.AddComponent<CameraFollowTarget>();
        Frames(5);
        Assert.Equal(new Vector3(3, 0, 0), cam.Transform.Position);
        var target = new SceneObject("car");
        target.Transform.Position = new Vector3(0, 0, 20);
        f.target = target.Transform;
        host.Host.StepSeconds(5);
        // The camera keeps its x of 3 although the target is at 0: only height and depth are
        // followed, towards y = 5 and z = 10.
        Assert.Equal(3f, cam.Transform.Position.X, 3);
        Assert.InRange(cam.Transform.Position.Y, 4.5f, 5.01f);
        Assert.InRange(cam.Transform.Position.Z, 10f, 10.6f); // about distance behind the target
    }

    [Fact]
    public void Star_shrinks_while_it_flies_then_hides_and_calls_back_once()
    {
        var root = RectTransform.Create("Win");
        var star = RectTransform.Create("Star", root);
        star.SizeDelta = new Vector2(100, 100);
        star.Owner.AddComponent<Button>();
        // The trail and the button are in place before WinMgr is added, and the test hands it only
        // the end position.
        RectTransform.Create("ui_public_effect_js_tuowei", star);
        var end = RectTransform.Create("Counter");
        end.Transform.Position = new Vector3(500, 300, 0);
        var win = root.Owner.AddComponent<WinMgr>();
        win.EndPosRT = end;
        Frames(1);
        // The window is hidden by a scale of zero, so visibility is checked by scale here and
        // below.
        Assert.Equal(Vector3.Zero, root.LocalScale);
        var calls = 0;
        win.Show(() => calls++);
        Assert.Equal(Vector3.One, root.LocalScale);
        win.Move();
        Assert.True(win.TuoWei!.Owner.ActiveSelf);
        host.Host.StepSeconds(0.4);
        // At 0.4 s the star is still on its way and partly shrunk; by 0.9 s it has arrived and the
        // callback has run.
        Assert.InRange(star.LocalScale.X, 0.2f, 0.8f);
        host.Host.StepSeconds(0.5);
        Assert.Equal(1, calls);
        Assert.Equal(Vector3.Zero, root.LocalScale);
        Assert.Equal(new Vector3(500, 300, 0), star.LocalPosition); // flown there (the hidden parent has scale 0 now)
        Assert.False(win.TuoWei.Owner.ActiveSelf);
        host.Host.StepSeconds(1);
        // Another second passes to show that the finished flight does not call back again.
        Assert.Equal(1, calls);
    }
}
