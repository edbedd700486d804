using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.Tests.UI;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Engine.Tests.Rendering;

/// <summary>A mesh or an effect inside a canvas is drawn in the canvas's pixel space, in the canvas's order, and by no camera.</summary>
public class CanvasMeshTests
{
    [Fact]
    public void A_mesh_under_a_board_image_is_drawn_in_pixels_between_the_board_and_a_higher_dialog_every_frame_and_only_what_follows_it_comes_from_a_cached_layer()
    {
        using var ui = new UIFixture();
        var device = new RecordingDevice { KeepsLayers = true };
        ui.Host.Runtime.Services.Set<IGraphicsDevice>(device);
        var uiLayer = LayerMask.NameToLayer("UI");
        // a scene camera that sees every layer, and the UI camera far off to the side, as a game sets them up
        var scene = new SceneObject("scene eye");
        scene.Transform.Position = new Vector3(0, 0, -10);
        scene.AddComponent<Camera>();
        var eye = UIFixture.UICamera("ui eye", 5);
        eye.OrthographicSize = 50;
        eye.Transform.Position = new Vector3(1000, 0, 0);
        var back = ui.Canvas("board canvas", 0, eye);
        var front = ui.Canvas("dialog canvas", 1, eye);
        back.Owner.Layer = front.Owner.Layer = uiLayer;
        var board = UIFixture.Element<Image>(back.Transform, "board", new Vector2(0.5f, 1), new Vector2(400, 200), new Vector2(0, -150));
        // many elements after the mesh, so that the screen would be worth a cached layer
        for (var i = 0; i < 40; i++)
        {
            var badge = UIFixture.Element<Image>(back.Transform, "badge" + i, new Vector2(0, 0), new Vector2(10, 10), new Vector2(20 + i * 12, 20));
            if (i % 2 == 1) badge.Sprite = new Sprite(Texture.FromPixels("dot" + i, 1, 1, [255, 255, 255, 255]));
        }
        UIFixture.Element<Image>(front.Transform, "dialog", new Vector2(0.5f, 0.5f), new Vector2(600, 400));
        ui.Layout();
        var word = Primitives.Create(PrimitiveShape.Cube, Color.White, "word");
        word.Layer = uiLayer;
        word.Transform.SetParent(board.Transform, false);
        word.Transform.Position = board.Transform.Position;
        word.Transform.LocalScale = new Vector3(15);
        var system = new RenderingSystem();

        for (var frame = 0; frame < LayerCaches.StableFramesToFill + 4; frame++)
        {
            device.Calls.Clear();
            device.PixelMeshes.Clear();
            var layersBefore = device.Layers.Count;
            ui.Host.Step();
            system.Run(ui.Host.Runtime);
            Assert.DoesNotContain(device.Meshes, m => m.Mesh == word.GetComponent<MeshFilter>()!.Mesh);
            var uiView = device.Calls.LastIndexOf("view");
            // the board, the word with its own depth, then the badges and the dialog over them all (drawn, or from the layer)
            Assert.Equal(["view", "triangles", "pixel mesh+depth"], device.Calls.Skip(uiView).Take(3));
            var onlyShown = device.Layers.Skip(layersBefore).SequenceEqual(["show"]);
            var layered = device.Layers.Count > layersBefore;
            Assert.Equal(onlyShown ? ["pixel mesh+depth", "layer shown"] : [layered ? "layer shown" : "triangles"], device.Calls.TakeLast(onlyShown ? 2 : 1));
            var (_, world) = Assert.Single(device.PixelMeshes);
            Assert.Equal(new Vector2(960, 1080 - 150), new Vector2(world.Translation.X, world.Translation.Y));
            Assert.Equal(15, world.M11, 3);
        }
        // what comes after the mesh stood still long enough to go into the layer; the mesh itself never does
        Assert.Equal("fill", device.Layers[0]);
        Assert.All(device.Layers.Skip(1), l => Assert.Equal("show", l));

        // out of the canvas, the same mesh is the cameras' again
        word.Transform.SetParent(null, true);
        word.Transform.Position = Vector3.Zero;
        device.Meshes.Clear();
        ui.Host.Step();
        device.PixelMeshes.Clear();
        system.Run(ui.Host.Runtime);
        Assert.Empty(device.PixelMeshes);
        Assert.Contains(device.Meshes, m => m.Mesh == word.GetComponent<MeshFilter>()!.Mesh);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Particles_and_trails_under_a_board_are_drawn_between_the_board_and_a_higher_dialog(bool withCamera, bool trail)
    {
        using var ui = new UIFixture();
        var device = new RecordingDevice();
        ui.Host.Runtime.Services.Set<IGraphicsDevice>(device);
        var uiLayer = LayerMask.NameToLayer("UI");
        var eye = withCamera ? UIFixture.UICamera("ui eye", 5) : null;
        var back = ui.Canvas("board canvas", 0, eye);
        var front = ui.Canvas("dialog canvas", 1, eye);
        back.Owner.Layer = front.Owner.Layer = uiLayer;
        var board = UIFixture.Element<Image>(back.Transform, "board", new Vector2(0.5f, 1), new Vector2(400, 200), new Vector2(0, -150));
        var dialogTexture = Texture.FromPixels("dialog", 1, 1, [255, 255, 255, 255]);
        UIFixture.Element<Image>(front.Transform, "dialog", new Vector2(0.5f, 0.5f), new Vector2(600, 400)).Sprite = new Sprite(dialogTexture);
        ui.Layout();
        var fx = new SceneObject("sparkles") { Layer = uiLayer };
        fx.Transform.SetParent(board.Transform, false);
        if (trail)
        {
            var t = fx.AddComponent<TrailRenderer>();
            t.StartWidth = 20;
            t.MinVertexDistance = 1;
            t.Time = 10;
        }
        else
        {
            var ps = fx.AddComponent<ParticleSystem>();
            ps.EmissionRate = 50;
            ps.StartSize = 20;
            ps.StartLifetime = 5;
        }
        for (var i = 0; i < 10; i++)
        {
            fx.Transform.LocalPosition = new Vector3(i * 5, 0, 0);
            ui.Host.Step();
        }

        device.TriangleLists.Clear();
        new RenderingSystem().Run(ui.Host.Runtime);
        // the board, the effect over it, the dialog over both (one list each); nothing of the effect after the dialog
        var lists = device.TriangleLists.Select(l => l.Texture).ToList();
        var effect = trail ? null : ParticleTextures.SoftDot;
        var dialog = lists.IndexOf(dialogTexture);
        Assert.Equal(lists.Count - 1, dialog);
        Assert.Equal(effect, lists[dialog - 1]);
        Assert.Equal(3, lists.Count);
    }
}
