using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.Rendering;

/// <summary>A screen camera's still parts shown from a copy while they hold still, and drawn again when anything about them changes.</summary>
public class StillViewTests
{
    private sealed class Town : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly RecordingDevice Device = new() { KeepsViews = true };
        public readonly Camera Eye;
        public readonly MeshRenderer House, Mover;
        public readonly Material Stone = new(Color.White, null, ShaderKind.Lit) { Name = "stone" };
        public readonly Light Sun;
        private readonly RenderingSystem system = new();

        public Town(bool withMover = true, bool withBackdrop = true)
        {
            Host.Runtime.Services.Set<IGraphicsDevice>(Device);
            var eye = new SceneObject("eye");
            eye.Transform.Position = new Vector3(0, 0, -10);
            Eye = eye.AddComponent<Camera>();
            Eye.ClearFlags = CameraClearFlags.SolidColor;
            Sun = new SceneObject("sun").AddComponent<Light>();
            House = Cube("house", new Vector3(-2, 0, 0), true);
            Cube("barn", new Vector3(2, 0, 0), true);
            // the meadow and the sky behind the houses fill the screen twice over: a copy pays
            var meadow = Cube("meadow", new Vector3(0, 0, 20), true);
            meadow.Transform.LocalScale = new Vector3(60, 40, 1);
            meadow.Material = new Material(Color.White, null, ShaderKind.Lit) { Name = "grass" };
            var sky = Cube("sky", new Vector3(0, 0, 30), true);
            sky.Transform.LocalScale = new Vector3(80, 50, 1);
            sky.Material = new Material(Color.White, null, ShaderKind.Lit) { Name = "air" };
            Mover = Cube("mover", new Vector3(0, 0, 0), false);
            Mover.Owner.SetActive(withMover);
            meadow.Owner.SetActive(withBackdrop);
            sky.Owner.SetActive(withBackdrop);
        }

        private MeshRenderer Cube(string name, Vector3 at, bool isStatic)
        {
            var o = Primitives.Create(PrimitiveShape.Cube, Color.White, name);
            o.IsStatic = isStatic;
            o.Transform.Position = at;
            var r = o.GetComponent<MeshRenderer>()!;
            r.Material = Stone;
            return r;
        }

        /// <summary>One frame's calls.</summary>
        public List<string> Frame()
        {
            Device.Calls.Clear();
            Device.Meshes.Clear();
            Device.MeshWorlds.Clear();
            Host.Step();
            system.Run(Host.Runtime);
            return Device.Calls.ToList();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Still_parts_are_copied_on_their_second_frame_and_then_drawn_only_where_something_moves()
    {
        using var town = new Town();
        Assert.Equal(["view", "mesh", "mesh", "mesh", "mesh"], town.Frame()); // the houses' batch, meadow, sky and the mover
        Assert.Equal(["view", "mesh", "mesh", "mesh", "keep", "mesh"], town.Frame());
        // drawn again: the meadow and the sky behind the mover, and the mover; the houses lie outside its area
        Assert.Equal(["view from copy", "mesh", "mesh", "mesh"], town.Frame());
        Assert.Equal(["air", "grass", "stone"], town.Device.Meshes.Select(d => d.Material.Name).Order().ToArray());
        // the area is the mover's, around the middle of the screen, not the whole view
        var (x, y, w, h) = town.Device.CopyAreas[^1];
        Assert.InRange(w, 20, 960);
        Assert.InRange(h, 20, 540);
        Assert.InRange(960, x, x + w);
        Assert.InRange(540, y, y + h);

        // the mover moves: the still parts stay copied and the area follows it
        town.Mover.Transform.Position = new Vector3(0, 3, 0);
        Assert.Equal(["view from copy", "mesh", "mesh", "mesh"], town.Frame());
        Assert.True(town.Device.CopyAreas[^1].Y + town.Device.CopyAreas[^1].H < 540);
    }

    [Fact]
    public void Over_the_copy_a_batch_draws_again_only_its_members_that_meet_what_moves()
    {
        using var town = new Town();
        town.Frame();
        town.Frame();
        // the mover in front of the house: of the houses' batch the house alone is drawn, where it stands
        town.Mover.Transform.Position = new Vector3(-2, 0, -1);
        Assert.Equal(["view from copy", "mesh", "mesh", "mesh", "mesh"], town.Frame());
        var stone = town.Device.Meshes.Select((d, i) => (d, i)).Where(x => x.d.Material == town.Stone).Select(x => x.i).ToList();
        Assert.Equal(2, stone.Count);
        Assert.All(stone, i => Assert.DoesNotContain("static batch", town.Device.Meshes[i].Mesh.Name));
        Assert.Contains(stone, i => town.Device.MeshWorlds[i].Translation == town.House.Transform.Position);
        Assert.Contains(stone, i => town.Device.MeshWorlds[i].Translation == town.Mover.Transform.Position);

        // a mover over both houses: both are drawn again
        town.Mover.Transform.Position = new Vector3(0, 0, -1);
        town.Mover.Transform.LocalScale = new Vector3(6, 1, 1);
        Assert.Equal(["view from copy", "mesh", "mesh", "mesh", "mesh", "mesh"], town.Frame());
        Assert.Equal(3, town.Device.Meshes.Count(d => d.Material == town.Stone));
    }

    [Fact]
    public void A_mover_over_most_of_the_view_draws_it_as_usual_while_the_copy_holds_for_when_it_shrinks()
    {
        using var town = new Town();
        town.Frame();
        town.Frame();
        // right in front of the eye, the mover covers the whole view: the copy would be put back and drawn over
        town.Mover.Transform.LocalScale = new Vector3(30, 30, 1);
        Assert.Equal(["view", "mesh", "mesh", "mesh", "mesh"], town.Frame());
        Assert.Empty(town.Device.ReleasedTextures);
        town.Mover.Transform.LocalScale = Vector3.One;
        Assert.Equal(["view from copy", "mesh", "mesh", "mesh"], town.Frame());

        // a view where so much moves from the start takes no copy at all
        using var crowded = new Town();
        crowded.Mover.Transform.LocalScale = new Vector3(30, 30, 1);
        for (var i = 0; i < 4; i++) Assert.Equal(["view", "mesh", "mesh", "mesh", "mesh"], crowded.Frame());
    }

    [Fact]
    public void A_still_part_with_soft_edges_stays_out_of_the_copy_and_is_drawn_over_it()
    {
        using var town = new Town(withMover: false);
        var soft = Texture.FromPixels("soft", 2, 2, [255, 255, 255, 255, 255, 255, 255, 0, 255, 255, 255, 0, 255, 255, 255, 255]);
        soft.Opaque = false;
        town.House.Material = new Material(Color.White, soft, ShaderKind.Lit) { Name = "soft" };
        town.Frame();
        town.Frame();
        // drawn again over the copy it would blend its edges twice: it is drawn only there, with what lies behind it
        var frame = town.Frame();
        Assert.Equal("view from copy", frame[0]);
        Assert.Contains(town.Device.Meshes, d => d.Material.Name == "soft");
        Assert.True(town.Device.CopyAreas[^1].W > 0);
        // a texture the device found opaque joins the copy
        soft.Opaque = true;
        town.Frame();
        town.Frame();
        Assert.Equal(["view from copy"], town.Frame());
    }

    [Fact]
    public void A_renderer_that_is_not_static_joins_the_copy_once_it_has_held_still_and_leaves_it_when_it_moves()
    {
        using var town = new Town();
        for (var i = 0; i < StillParts.FramesToHoldStill; i++) town.Frame();
        // the mover has looked the same long enough: the copy is taken again with it, and then nothing moves
        Assert.Equal(["view", "mesh", "mesh", "mesh", "mesh"], town.Frame());
        Assert.Equal(["view", "mesh", "mesh", "mesh", "mesh", "keep"], town.Frame());
        Assert.Equal(["view from copy"], town.Frame());

        town.Mover.Transform.Position = new Vector3(0, 3, 0);
        Assert.Equal("view", town.Frame()[0]);
        Assert.Equal(["view", "mesh", "mesh", "mesh", "keep", "mesh"], town.Frame());
        Assert.Equal(["view from copy", "mesh", "mesh", "mesh"], town.Frame());
        Assert.True(town.Device.CopyAreas[^1].W > 0);
    }

    public static TheoryData<string> Changes => ["house moves", "stone's colour", "eye moves", "sun dims", "screen narrows"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Anything_that_changes_the_still_parts_picture_draws_them_again_until_they_hold_still(string change)
    {
        using var town = new Town();
        for (var i = 0; i < 3; i++) town.Frame();
        Assert.Equal("view from copy", town.Frame()[0]);
        switch (change)
        {
            case "house moves": town.House.Transform.Position += Vector3.UnitY; break;
            case "stone's colour": town.Stone.Color = new Color(1, 0, 0); break;
            case "eye moves": town.Eye.Transform.Position += Vector3.UnitX * 0.01f; break;
            case "sun dims": town.Sun.Intensity *= 0.5f; break;
            case "screen narrows": town.Eye.Viewport = new Rect(0, 0, 0.9f, 1); break;
        }
        Assert.Equal("view", town.Frame()[0]);
        Assert.Contains("keep", town.Frame());
        Assert.Equal("view from copy", town.Frame()[0]);
    }

    [Fact]
    public void With_nothing_moving_the_copy_is_the_whole_picture_and_a_device_that_cannot_copy_draws_as_usual()
    {
        using var town = new Town(withMover: false);
        town.Frame();
        town.Frame();
        Assert.Equal(["view from copy"], town.Frame());
        Assert.Equal(0, town.Device.CopyAreas[^1].W * town.Device.CopyAreas[^1].H);

        town.Device.KeepsViews = false;
        town.Eye.Transform.Position += Vector3.UnitX;
        for (var i = 0; i < 4; i++) Assert.Equal(["view", "mesh", "mesh", "mesh"], town.Frame());
    }

    [Fact]
    public void A_view_over_what_earlier_views_drew_is_copied_while_the_screen_under_it_is_drawn_the_same()
    {
        using var town = new Town();
        town.Eye.ClearFlags = CameraClearFlags.DepthOnly;
        // a device that cannot tell what the screen holds: the view draws as usual
        for (var i = 0; i < 3; i++) Assert.Equal(["view", "mesh", "mesh", "mesh", "mesh"], town.Frame());

        town.Device.ScreenSoFar = 7;
        town.Frame();
        Assert.Equal(["view", "mesh", "mesh", "mesh", "keep", "mesh"], town.Frame());
        Assert.Equal("view from copy", town.Frame()[0]);
        // the meadow and the sky's rectangle, within the view: what lies outside it is the earlier views' as drawn
        Assert.InRange(town.Device.CopiedAreas[^1].W, 1800, 1920);
        // something else drawn under it: the copy no longer holds, and is taken again once the screen stands
        town.Device.ScreenSoFar = 8;
        Assert.Equal(["view", "mesh", "mesh", "mesh", "mesh"], town.Frame());
        Assert.Contains("keep", town.Frame());
        Assert.Equal("view from copy", town.Frame()[0]);
        town.Device.ScreenSoFar = null;
        Assert.Equal(["view", "mesh", "mesh", "mesh", "mesh"], town.Frame());

        // a view that keeps the depth before it would be depth-tested against it where it is drawn again
        town.Device.ScreenSoFar = 7;
        town.Eye.ClearFlags = CameraClearFlags.Nothing;
        for (var i = 0; i < 3; i++) Assert.DoesNotContain("keep", town.Frame());
        Assert.DoesNotContain("view from copy", town.Device.Calls);

        // two houses alone cover little, but over the earlier views only their own rectangle is put back
        using var houses = new Town(withBackdrop: false);
        houses.Eye.ClearFlags = CameraClearFlags.DepthOnly;
        houses.Device.ScreenSoFar = 7;
        houses.Frame();
        Assert.Contains("keep", houses.Frame());
        Assert.Equal("view from copy", houses.Frame()[0]);
        var (x, y, w, h) = houses.Device.CopiedAreas[^1];
        Assert.InRange(w * h, 1000, 1920 * 1080 / 4);
        Assert.InRange(960, x, x + w);
        // a mover spanning both houses: putting their rectangle back would pay for nothing
        houses.Mover.Transform.LocalScale = new Vector3(6, 1, 1);
        Assert.Equal("view", houses.Frame()[0]);
        // a view that clears its colour puts back its whole rectangle, and does not copy parts that cover so little
        using var cleared = new Town(withBackdrop: false);
        for (var i = 0; i < 3; i++) Assert.DoesNotContain("keep", cleared.Frame());
        using var whole = new Town();
        for (var i = 0; i < 3; i++) whole.Frame();
        Assert.Equal((0, 0, 1920, 1080), whole.Device.CopiedAreas[^1]);
    }

    [Fact]
    public void Still_parts_that_cover_little_of_the_view_are_drawn_as_usual()
    {
        using var town = new Town();
        foreach (var big in new[] { "meadow", "sky" }) World.FindByName(big)!.SetActive(false);
        for (var i = 0; i < 5; i++) Assert.Equal(["view", "mesh", "mesh"], town.Frame());
    }

    [Fact]
    public void The_copy_is_let_go_when_its_camera_is_switched_off()
    {
        using var town = new Town();
        for (var i = 0; i < 3; i++) town.Frame();
        town.Eye.Enabled = false;
        town.Frame();
        var copy = Assert.Single(town.Device.ReleasedTextures);
        Assert.Equal((1920, 1080), (copy.Width, copy.Height));
    }

    [Fact]
    public void A_box_reaching_behind_the_eye_covers_the_whole_view_and_one_outside_it_nothing()
    {
        var view = new ViewSetup(0, 0, 1920, 1080, true, true, Color.Black, Matrix4x4.Identity, Matrix4x4.Identity, null);
        var vp = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(1, 16f / 9, 0.1f, 100);
        var area = new PixelArea();
        StillView.Cover(ref area, vp, new Vector3(50, 50, -20), new Vector3(60, 60, -10), view);
        Assert.True(area.Empty);
        StillView.Cover(ref area, vp, new Vector3(-1, -1, -11), new Vector3(1, 1, -9), view);
        Assert.False(area.Empty || area.Whole);
        StillView.Cover(ref area, vp, new Vector3(-1, -1, -1), new Vector3(1, 1, 1), view);
        Assert.True(area.Whole);
        Assert.Equal((0, 0, 1920, 1080), (area.X0, area.Y0, area.X1, area.Y1));
    }
}
