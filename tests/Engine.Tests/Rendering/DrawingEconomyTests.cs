/*
 * Checks the work that RenderingSystem saves by looking at what reaches a RecordingDevice. Each
 * drawing test sets the recorder as the host's graphics device, builds a small scene or canvas,
 * runs the system and compares the recorded meshes, views, triangles and layer events. Several
 * savings depend on what happened in earlier frames, so those tests step the host and run the
 * system repeatedly, and the exact frame counts matter. The last test stands apart and checks the
 * reading of mesh documents.
 */
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Tests.UI;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Engine.Tests.Rendering;

/// <summary>What the drawing leaves out: renderers out of view, views under an opaque screen, static meshes merged, shades combined, unchanged screens (or their unchanged end) cached.</summary>
public class DrawingEconomyTests
{
    /// <summary>
    /// Makes a unit cube, so it reaches 0.5 to each side of the given point. Material and static
    /// flag are parameters because together they decide whether cubes may be merged.
    /// </summary>
    private static MeshRenderer Cube(string name, Vector3 at, Material material, bool isStatic)
    {
        var o = Primitives.Create(PrimitiveShape.Cube, Color.White, name);
        o.IsStatic = isStatic;
        o.Transform.Position = at;
        var r = o.GetComponent<MeshRenderer>()!;
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Looks along positive Z from z = -10, so a cube at the origin is in view and one at z = -40
    /// is behind it.
    /// </summary>
    private static Camera Eye()
    {
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0, 0, -10);
        return eye.AddComponent<Camera>();
    }

    [Fact]
    public void Static_renderers_of_one_material_draw_as_one_mesh_until_one_moves_and_what_lies_out_of_view_is_left_out()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        host.Runtime.Services.Set<IGraphicsDevice>(device);
        Eye();
        var stone = new Material(Color.White, null, ShaderKind.Lit) { Name = "stone" };
        var wood = new Material(Color.White, null, ShaderKind.Lit) { Name = "wood" };
        var a = Cube("a", new Vector3(-1, 0, 0), stone, true);
        Cube("b", new Vector3(1, 0, 0), stone, true);
        Cube("c", new Vector3(0, 1, 0), stone, true);
        Cube("lonely", new Vector3(0, -1, 0), wood, true);
        // It shares the batch's material but is not static, so it has to stay a draw of its own.
        Cube("mover", new Vector3(0, 0, 2), stone, false);
        Cube("behind", new Vector3(0, 0, -40), stone, false);
        var system = new RenderingSystem();

        system.Run(host.Runtime);
        var drawn = device.Meshes.Select(m => m.Mesh.Name).ToList();
        Assert.Equal(3, drawn.Count); // the batch of three, the lone wooden cube, the moving one; not the cube behind the eye
        var batch = device.Meshes.Single(m => m.Mesh.Name.Contains("static batch")).Mesh;
        // Merging keeps each cube's vertices, so the batch has three times those of one cube.
        Assert.Equal(3 * MeshPrimitives.Get(PrimitiveShape.Cube).Vertices.Length, batch.Vertices.Length);
        // The lowest X comes from cube a, -1 - 0.5 = -1.5, which shows that the batch's vertices
        // lie in world space.
        Assert.Equal(new Vector3(-1.5f, -0.5f, -0.5f), batch.Bounds.Min);

        // one batched cube moves: the batch dissolves for good and its cubes draw on their own
        a.Transform.Position += Vector3.UnitY;
        device.Meshes.Clear();
        host.Step();
        system.Run(host.Runtime);
        // Three former batch cubes, the wooden one and the mover make five. The cube behind the
        // eye is still left out.
        Assert.Equal(5, device.Meshes.Count);
        // The merged mesh must be handed back to the device when the batch dissolves, or its
        // buffers would stay behind.
        Assert.Contains(batch, device.Released);

        // without economy everything is drawn, the cube behind the eye too
        RenderRegistry.For(host.Runtime).Economy = false;
        device.Meshes.Clear();
        system.Run(host.Runtime);
        Assert.Equal(6, device.Meshes.Count);
    }

    [Theory]
    [InlineData(1f, true, false)]    // an opaque screen-wide panel hides the cameras and what the canvas drew before it
    [InlineData(0.5f, false, false)] // a translucent one hides nothing
    [InlineData(1f, false, true)]    // nor does an opaque one that leaves a strip of the screen
    public void An_opaque_screen_wide_element_hides_the_views_and_elements_under_it(float alpha, bool hides, bool narrow)
    {
        using var ui = new UIFixture();
        var device = new RecordingDevice();
        ui.Host.Runtime.Services.Set<IGraphicsDevice>(device);
        Eye();
        Cube("cube", Vector3.Zero, new Material(Color.White, null, ShaderKind.Lit), false);
        var canvas = ui.Canvas("screen");
        UIFixture.Element<Image>(canvas.Transform, "under", new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        // The screen is 1920 wide, so a centred panel of 1900 leaves 10 pixels open on each side,
        // enough to keep what lies under it.
        var panel = UIFixture.Element<Image>(canvas.Transform, "panel", new Vector2(0.5f, 0.5f), new Vector2(narrow ? 1900 : 1920, 1080));
        panel.Color = Color.White with { A = alpha };
        UIFixture.Element<Image>(canvas.Transform, "over", new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        ui.Layout();

        new RenderingSystem().Run(ui.Host.Runtime);

        Assert.Equal(hides ? 0 : 1, device.Views.Count);
        Assert.Equal(hides ? 0 : 1, device.Meshes.Count);
        // An image is two triangles. With all three drawn that is six, and without the one under
        // the panel it is four.
        Assert.Equal(hides ? 4 : 6, device.Triangles);
    }

    [Fact]
    public void Screen_wide_shades_in_a_row_are_drawn_once_in_their_combined_colour()
    {
        using var ui = new UIFixture();
        var device = new RecordingDevice();
        ui.Host.Runtime.Services.Set<IGraphicsDevice>(device);
        // The two shades lie in different canvases but follow each other directly in drawing
        // order, the last of back and then the first of front, so the merge has to work across
        // canvases.
        var back = ui.Canvas("back");
        var front = ui.Canvas("front", 1);
        var first = UIFixture.Element<Image>(back.Transform, "dim", new Vector2(0.5f, 0.5f), new Vector2(1920, 1080));
        first.Color = new Color(0, 0, 0, 0.5f);
        var second = UIFixture.Element<Image>(front.Transform, "backdrop", new Vector2(0.5f, 0.5f), new Vector2(1920, 1080));
        second.Color = new Color(1, 1, 1, 0.5f);
        UIFixture.Element<Image>(front.Transform, "dialog", new Vector2(0.5f, 0.5f), new Vector2(400, 300));
        ui.Layout();

        new RenderingSystem().Run(ui.Host.Runtime);

        // Drawn one by one, the three images would give six triangles.
        Assert.Equal(4, device.Triangles); // one shade and the dialog
        var shade = device.TriangleLists[0].Vertices[0].Color;
        // white at half over black at half: three quarters cover, two thirds of it white
        Assert.Equal(0.75f, shade.A, 3);
        Assert.Equal(2f / 3, shade.R, 3);
    }

    [Theory]
    [InlineData(40, true)]  // many calls: worth a layer once it has stood still for a few frames
    [InlineData(4, false)]  // a few: cheaper drawn than a pass over the whole screen
    public void A_screen_of_many_calls_that_stays_the_same_is_shown_from_its_cached_layer_until_it_changes(int elements, bool cached)
    {
        using var ui = new UIFixture();
        // Layers notes each fill and show in order, which is how the test sees when the cache is
        // at work.
        var device = new RecordingDevice { KeepsLayers = true };
        ui.Host.Runtime.Services.Set<IGraphicsDevice>(device);
        var canvas = ui.Canvas("screen");
        // plain and textured in turn, so that each element is a call of its own
        var dot = new Sprite(Texture.FromPixels("dot", 1, 1, [255, 255, 255, 255]));
        var badges = Enumerable.Range(0, elements).Select(i =>
        {
            var b = UIFixture.Element<Image>(canvas.Transform, "badge" + i, new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(i * 12, 0));
            if (i % 2 == 1) b.Sprite = dot;
            return b;
        }).ToList();
        var system = new RenderingSystem();
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                ui.Host.Step();
                system.Run(ui.Host.Runtime);
            }
        }

        // Even after this many unchanged frames nothing is cached yet. The layer is due on the
        // very next frame.
        Frames(LayerCaches.StableFramesToFill + 1);
        Assert.Empty(device.Layers);
        // Three frames give four entries, because the first of them both fills the layer and shows
        // it.
        Frames(3);
        Assert.Equal(cached ? ["fill", "show", "show", "show"] : [], device.Layers); // filled and shown on one frame

        // a change: drawn as it comes until it has stood still again
        badges[0].Color = Color.FromHex("#FF0000");
        // The count starts afresh with the changed frame: StableFramesToFill + 1 frames are drawn
        // directly, and the last one here fills and shows the new layer.
        Frames(LayerCaches.StableFramesToFill + 2);
        Assert.Equal(cached ? ["fill", "show", "show", "show", "fill", "show"] : [], device.Layers);
    }

    [Fact]
    public void A_pulsing_element_under_a_still_screen_is_drawn_every_frame_and_the_calls_over_it_come_from_a_cached_layer()
    {
        using var ui = new UIFixture();
        var device = new RecordingDevice { KeepsLayers = true };
        ui.Host.Runtime.Services.Set<IGraphicsDevice>(device);
        var canvas = ui.Canvas("screen");
        // Added first, so it is drawn beneath the cards. A changing element at the bottom must not
        // keep the still calls above it from being cached.
        var glow = UIFixture.Element<Image>(canvas.Transform, "glow", new Vector2(0.5f, 0.5f), new Vector2(900, 1000));
        var dot = new Sprite(Texture.FromPixels("dot", 1, 1, [255, 255, 255, 255]));
        for (var i = 0; i < 40; i++)
        {
            var b = UIFixture.Element<Image>(canvas.Transform, "card" + i, new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(i * 12, 0));
            if (i % 2 == 0) b.Sprite = dot;
        }
        var system = new RenderingSystem();
        var drawnLast = new List<(Texture? Texture, UIVertex[] Vertices)>();
        // The layer is filled on the third frame from the end, which leaves three frames that show
        // it.
        for (var frame = 0; frame < LayerCaches.StableFramesToFill + 4; frame++)
        {
            // The alpha differs on each frame, so the glow never counts as still.
            glow.Color = new Color(1, 0.9f, 0.5f, 0.5f + 0.02f * frame);
            device.TriangleLists.Clear();
            ui.Host.Step();
            system.Run(ui.Host.Runtime);
            // Copied, because the device's list is cleared at the start of the next round.
            drawnLast = device.TriangleLists.ToList();
        }

        Assert.Equal(["fill", "show", "show", "show"], device.Layers);
        // on the last frame only the glow was drawn, in its colour of that frame, and the layer over it
        var (_, vertices) = Assert.Single(drawnLast);
        // The last frame has index StableFramesToFill + 3. A glow taken from a cache would carry
        // an older alpha.
        Assert.Equal(0.5f + 0.02f * (LayerCaches.StableFramesToFill + 3), vertices[0].Color.A, 3);
    }

    [Fact]
    public void Elements_that_bob_among_still_cards_are_drawn_over_the_cached_layer_with_what_covers_them()
    {
        using var ui = new UIFixture();
        var device = new RecordingDevice { KeepsLayers = true };
        ui.Host.Runtime.Services.Set<IGraphicsDevice>(device);
        var canvas = ui.Canvas("screen");
        var glow = UIFixture.Element<Image>(canvas.Transform, "glow", new Vector2(0.5f, 0.5f), new Vector2(900, 1000));
        var dot = new Sprite(Texture.FromPixels("dot", 1, 1, [255, 255, 255, 255]));
        // Gives each bobbing image a texture with its own name, so that its draw can be told from
        // the others in the recording.
        Image Bob(string name, Vector2 at)
        {
            var b = UIFixture.Element<Image>(canvas.Transform, name, new Vector2(0, 0.5f), new Vector2(10, 10), at);
            b.Sprite = new Sprite(Texture.FromPixels(name, 1, 1, [255, 0, 0, 255]));
            return b;
        }
        Image? apart = null, under = null, cover = null;
        for (var i = 0; i < 44; i++)
        {
            var c = UIFixture.Element<Image>(canvas.Transform, "card" + i, new Vector2(0, 0.5f), new Vector2(10, 10), new Vector2(20 + i * 12, 0));
            if (i % 2 == 0) c.Sprite = dot;
            c.Color = new Color(1, 1, 1, 0.6f);
            // one bobs clear of every card after it; one bobs under the next card, which must then be drawn over it
            if (i == 10) apart = Bob("apart", new Vector2(20 + 10 * 12, 200));
            // Made right after card 20, so it comes before card 21 in drawing order, and at 20 +
            // 21 * 12 it sits exactly where card 21 does.
            if (i == 20) under = Bob("under", new Vector2(20 + 21 * 12, 0));
            // Card 21 is the cover. Its index is odd, so it has no sprite and shows up as a null
            // texture in the recording.
            if (i == 21) cover = c;
        }
        var system = new RenderingSystem();
        var drawnLast = new List<(Texture? Texture, UIVertex[] Vertices)>();
        for (var frame = 0; frame < LayerCaches.StableFramesToFill + 4; frame++)
        {
            glow.Color = new Color(1, 0.9f, 0.5f, 0.5f + 0.02f * frame);
            ((RectTransform)apart!.Transform).AnchoredPosition = new Vector2(20 + 10 * 12, 200 + frame);
            ((RectTransform)under!.Transform).AnchoredPosition = new Vector2(20 + 21 * 12, frame % 3);
            // Both lists are cleared on each round, so that after the loop they describe the last
            // frame alone.
            device.TriangleLists.Clear();
            device.Calls.Clear();
            ui.Host.Step();
            system.Run(ui.Host.Runtime);
            drawnLast = device.TriangleLists.ToList();
        }

        Assert.Equal(["fill", "show", "show", "show"], device.Layers);
        // the glow in its turn, the layer over it, then what bobs and the card over the one under it, in their order
        Assert.Equal(["triangles", "layer shown", "triangles", "triangles", "triangles"], device.Calls);
        // The first null is the glow and the last is card 21, drawn again because the element
        // beneath it moved. The other cards are missing here, as they come from the layer.
        Assert.Equal([null, "apart", "under", null], drawnLast.Select(d => d.Texture?.Name));
        Assert.Equal(0.5f + 0.02f * (LayerCaches.StableFramesToFill + 3), drawnLast[0].Vertices[0].Color.A, 3);
        var coverBox = ((RectTransform)cover!.Transform).WorldRect;
        // Cards are 10 wide and 12 apart, so a vertex of a neighbouring card would fall outside
        // this range even with the half pixel of slack. The list therefore holds card 21 and no
        // other.
        Assert.All(drawnLast[3].Vertices, v => Assert.InRange(v.Position.X, coverBox.X - 0.5f, coverBox.XMax + 0.5f));
    }

    [Fact]
    public void A_camera_whose_texture_nothing_on_the_screen_shows_stops_drawing_until_it_is_shown_again()
    {
        using var ui = new UIFixture();
        var device = new RecordingDevice();
        ui.Host.Runtime.Services.Set<IGraphicsDevice>(device);
        Eye();
        var rt = new RenderTexture(64, 64, "view");
        // This camera draws into the texture, while the one from Eye draws to the screen. The raw
        // image is what ties the texture to the screen.
        var into = new SceneObject("into").AddComponent<Camera>();
        into.TargetTexture = rt;
        var canvas = ui.Canvas("screen");
        var shown = UIFixture.Element<RawImage>(canvas.Transform, "shown", new Vector2(0.5f, 0.5f), new Vector2(64, 64));
        shown.Texture = rt;
        var system = new RenderingSystem();
        // Runs one full frame and counts the views drawn into the texture during it. Each call
        // moves time on, so the sequences below are consecutive frames.
        int IntoTexture()
        {
            device.Views.Clear();
            ui.Host.Step();
            system.Run(ui.Host.Runtime);
            return device.Views.Count(v => v.Target == rt);
        }

        Assert.Equal([1, 1, 1, 1], Enumerable.Range(0, 4).Select(_ => IntoTexture()));
        shown.Enabled = false;
        // The camera goes on for two more frames after its texture was last shown, and then stops.
        Assert.Equal([1, 1, 0, 0], Enumerable.Range(0, 4).Select(_ => IntoTexture()));
        shown.Enabled = true;
        // On the first frame the texture is on the screen again but its camera has not resumed. It
        // draws from the frame after, so for one frame the old picture is shown.
        Assert.Equal([0, 1, 1], Enumerable.Range(0, 3).Select(_ => IntoTexture()));
    }

    /// <summary>
    /// A triangle count of -1 marks a document that must be refused: an unknown detail name, a
    /// detail that is not a string, or a key that is not known. Leaving the detail out is allowed
    /// and gives the sphere 768 triangles, four times those of Low.
    /// </summary>
    [Theory]
    [InlineData("""{"primitive": "Sphere", "detail": "Low"}""", 192)]
    [InlineData("""{"primitive": "Sphere"}""", 768)]
    [InlineData("""{"primitive": "Cylinder", "detail": "Low"}""", 40)]
    [InlineData("""{"primitive": "Sphere", "detail": "Tiny"}""", -1)]
    [InlineData("""{"primitive": "Sphere", "detail": 2}""", -1)]
    [InlineData("""{"primitive": "Sphere", "detail": "Low", "extra": 1}""", -1)]
    public void A_mesh_document_names_its_primitive_and_detail(string json, int triangles)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(json);
        // The error must be exactly a FormatException, since Assert.Throws does not accept derived
        // types.
        if (triangles < 0) Assert.Throws<FormatException>(() => DrawingDocuments.ReadMesh("m", bytes));
        else Assert.Equal(triangles, DrawingDocuments.ReadMesh("m", bytes).TriangleCount);
    }
}
