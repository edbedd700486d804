/*
 * Checks cameras from three sides: the mapping between world, viewport and screen, the registry of
 * active cameras, and which cameras and canvases get drawn. Most tests open a HeadlessHost of a
 * known size, place cameras with MakeCamera and compare against pixel values worked out by hand.
 * The drawing tests use a RecordingDevice, which keeps the views and triangles it is given, so
 * that they can be counted afterwards.
 */
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The camera is left unrotated and looks along positive Z. The viewport is given in fractions
    /// of the screen, and null leaves the camera's own default. Callers create their host first.
    /// </summary>
    private static Camera MakeCamera(bool ortho, Vector3 pos, Rect? viewport = null)
    {
        var o = new SceneObject("cam");
        o.Transform.LocalPosition = pos;
        var c = o.AddComponent<Camera>();
        c.Orthographic = ortho;
        if (viewport is { } v) c.Viewport = v;
        return c;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_screen_and_back_round_trip_and_the_centre_maps_to_the_middle(bool ortho)
    {
        using var host = new HeadlessHost(width: 1600, height: 900);
        var cam = MakeCamera(ortho, new Vector3(1, 2, -10), new Rect(0.5f, 0, 0.5f, 1));
        var centre = cam.WorldToScreenPoint(new Vector3(1, 2, 5));
        // The viewport is the right half of 1600 pixels, from 800 to 1600, so its middle is 1200.
        // Z is the distance along the view axis in world units, 5 - (-10) = 15.
        Assert.Equal(1200, centre.X, 2);
        Assert.Equal(450, centre.Y, 2);
        Assert.Equal(15, centre.Z, 3);

        var p = new Vector3(2.5f, 0.5f, 4);
        var s = cam.WorldToScreenPoint(p);
        // The way back works because the screen point carries its depth in Z. X and Y alone would
        // give a ray, as tested next.
        var back = cam.ScreenToWorldPoint(s);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{back}");

        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // The plane goes through p and faces the camera, so the ray through p's screen point must
        // meet it at p itself.
        var t = ray.IntersectPlane(-Vector3.UnitZ, p);
        Assert.NotNull(t);
        Assert.True(Vector3.Distance(ray.GetPoint(t!.Value), p) < 1e-3f);
    }

    [Fact]
    public void Points_above_and_right_of_the_view_axis_land_up_and_right_on_screen()
    {
        using var host = new HeadlessHost(width: 800, height: 600);
        var cam = MakeCamera(false, Vector3.Zero);
        var s = cam.WorldToScreenPoint(new Vector3(1, 1, 10));
        // The middle of 800 by 600 is (400, 300). Screen Y grows upwards, so a point above the
        // axis gets the larger Y.
        Assert.True(s.X > 400 && s.Y > 300);
        var v = cam.WorldToViewportPoint(new Vector3(0, 0, 10));
        Assert.Equal(0.5f, v.X, 4);
        Assert.Equal(0.5f, v.Y, 4);
    }

    [Fact]
    public void Cameras_sort_by_depth_and_leave_the_registry_when_disabled_or_destroyed()
    {
        using var host = new HeadlessHost();
        var a = MakeCamera(false, Vector3.Zero); a.Depth = 50;
        var b = MakeCamera(true, Vector3.Zero); b.Depth = 0;
        var c = MakeCamera(true, Vector3.Zero); c.Depth = -1; c.Owner.Tag = Camera.MainCameraTag;
        // Lowest depth comes first, here the reverse of the order in which the cameras were made.
        Assert.Equal(new[] { c, b, a }, Camera.AllCameras.ToArray());
        Assert.Same(c, Camera.Main);
        b.Enabled = false;
        World.Destroy(c.Owner);
        // The destroyed owner is given a step before the registry is read. Camera.Main is then
        // null, since c was the one camera with the tag.
        host.Step();
        Assert.Equal(new[] { a }, Camera.AllCameras.ToArray());
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Render_texture_targets_give_the_camera_their_size()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var cam = MakeCamera(false, Vector3.Zero);
        cam.TargetTexture = new RenderTexture(256, 128);
        // The size comes from the texture and not from the 1920 by 1080 host, which gives an
        // aspect of 256 / 128 = 2.
        Assert.Equal(new Rect(0, 0, 256, 128), cam.PixelRect);
        Assert.Equal(2f, cam.Aspect);
    }

    [Fact]
    public void A_camera_draws_only_the_canvases_of_the_layers_it_sees()
    {
        using var ui = new UI.UIFixture();
        var cam = UI.UIFixture.UICamera("uiCam", 10);
        var canvas = ui.Canvas("c", camera: cam);
        UI.UIFixture.Element<PinyinQuest.Engine.UI.Image>(canvas.Transform, "img", new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        ui.Layout();
        var device = new RecordingDevice();
        PinyinQuest.Engine.UI.UISystem.Current.DrawForCamera(cam, device);
        // One plain image is a quad, so two triangles.
        Assert.Equal(2, device.Triangles);

        cam.CullingMask = ~LayerMask.GetMask("UI");
        // The count adds up over draws, so it is cleared before the second one.
        device.Triangles = 0;
        PinyinQuest.Engine.UI.UISystem.Current.DrawForCamera(cam, device);
        Assert.Equal(0, device.Triangles);
    }

    [Fact]
    public void A_screen_camera_under_a_later_one_that_clears_its_whole_rectangle_is_not_drawn()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        // RenderingSystem draws to the device held in the host's services, so the recorder has to
        // be set before Run.
        host.Runtime.Services.Set<IGraphicsDevice>(device);
        Camera Cam(string name, float depth, CameraClearFlags clear, Rect? viewport = null)
        {
            var c = MakeCamera(false, Vector3.Zero, viewport);
            c.Owner.Name = name;
            c.Depth = depth;
            c.ClearFlags = clear;
            return c;
        }
        var back = Cam("back", 0, CameraClearFlags.SolidColor);
        var front = Cam("front", 2, CameraClearFlags.SolidColor);
        Cam("inset", 3, CameraClearFlags.SolidColor, new Rect(0, 0, 0.5f, 0.5f));
        Cam("overlay", 5, CameraClearFlags.DepthOnly);
        // This camera has the highest depth and clears in full, but it draws into a texture, so it
        // must not hide the screen cameras below it.
        var intoTexture = Cam("shadow", 9, CameraClearFlags.SolidColor);
        intoTexture.TargetTexture = new RenderTexture(64, 64, "rt");

        new RenderingSystem().Run(host.Runtime);
        // the texture camera, front (only half covered by the inset, the overlay keeps what is below), inset, overlay
        Assert.Equal(4, device.Views.Count);
        // The full-width view that clears colour is front's. The overlay is as wide but clears
        // depth alone, the inset is half as wide, and the texture camera has a target.
        Assert.Single(device.Views, v => v.Target == null && v.Width == 1920 && v.ClearColor);

        // with the front camera off the back one shows again; the inset alone hides nothing
        front.Enabled = false;
        device.Views.Clear();
        new RenderingSystem().Run(host.Runtime);
        // Still four: back has taken front's place beside the texture camera, the inset and the
        // overlay.
        Assert.Equal(4, device.Views.Count);
        Assert.Single(device.Views, v => v.Target == null && v.Width == 1920 && v.ClearColor);
        // Being hidden skips a camera's drawing and leaves its enabled state alone.
        Assert.True(back.IsActiveAndEnabled);
    }
}
