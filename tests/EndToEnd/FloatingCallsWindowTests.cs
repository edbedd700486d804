using System.Numerics;
using PinyinQuest.Engine.Backends.Raylib;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Text;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.EndToEnd;

/// <summary>
/// A screen of many translucent cards held in its cached layer over a pulsing glow, with small pictures bobbing
/// among the cards (one under the next card, one clear of every card): the bobbing pictures are drawn over the
/// layer, with the card over the one under it. Each frame so drawn must be the frame drawn the full way
/// (everything drawn as it comes), while they bob, and the layer must be what shows the cards. And a soft glow
/// with its halo in one call, pulsing behind an opaque card held in the layer (the glow drawn as one pass,
/// left out where the layer hides it): as drawn the full way, and as the glow's two discs drawn one by one,
/// also after the card has moved and the layer was filled again.
/// </summary>
[Xunit.Collection(ScreenCollection.WindowA)]
public class FloatingCallsWindowTests
{
    private const int Width = 640, Height = 360;

    [WindowFact]
    public void Pictures_bobbing_among_cards_held_in_a_cached_layer_show_as_in_the_frame_drawn_the_full_way()
    {
        var data = GameProcess.TempDir("e2e-floating");
        try
        {
            using var host = new RaylibHost("floating " + Guid.NewGuid().ToString("N")[..8], data, false, Width, Height);
            var rt = host.Runtime;
            RenderRegistry.For(rt).Scale.Held = 1f;
            var shot = new ShotBeforePresent((RaylibWindow)host.Window);
            rt.AddSystem(shot);
            var device = new LayerWatch(rt.Services.Get<IGraphicsDevice>()!);
            rt.Services.Set<IGraphicsDevice>(device);
            var (glow, apart, under) = BuildScreen();
            var step = 0;
            void Move()
            {
                step++;
                glow.Color = new Color(1, 0.85f, 0.3f, 0.3f + 0.01f * (step % 30));
                ((RectTransform)apart.Transform).AnchoredPosition = new Vector2(300, 300 - step % 7);
                ((RectTransform)under.Transform).AnchoredPosition = new Vector2(92 + step % 5, 102);
            }

            for (var i = 0; i < 16; i++) { Move(); rt.Step(); }
            for (var i = 0; i < 3; i++)
            {
                Move();
                Compare(rt, shot, device, data, $"bobbing, frame {i}");
            }
        }
        finally { Directory.Delete(data, true); }
    }

    [WindowFact]
    public void A_glow_and_its_halo_behind_an_opaque_card_held_in_a_layer_show_as_drawn_disc_by_disc()
    {
        var data = GameProcess.TempDir("e2e-softglow");
        try
        {
            using var host = new RaylibHost("soft glow " + Guid.NewGuid().ToString("N")[..8], data, false, Width, Height);
            var rt = host.Runtime;
            var reg = RenderRegistry.For(rt);
            reg.Scale.Held = 1f;
            var shot = new ShotBeforePresent((RaylibWindow)host.Window);
            rt.AddSystem(shot);
            var device = new LayerWatch(rt.Services.Get<IGraphicsDevice>()!);
            rt.Services.Set<IGraphicsDevice>(device);
            var (glow, halo, card, disc, twin) = BuildGlowScreen();
            var step = 0;
            void Pulse()
            {
                step++;
                var s = 1 + 0.01f * (step % 9);
                ((RectTransform)glow.Transform).SizeDelta = new Vector2(440, 330) * s;
                ((RectTransform)halo.Transform).SizeDelta = new Vector2(330, 250) / s;
            }

            // the halo in a texture of its own: the two discs go to the device one by one, each as it comes
            halo.Sprite = new Sprite(twin);
            for (var i = 0; i < 16; i++) { Pulse(); rt.Step(); }
            var targets = DeviceObjects.Targets;
            halo.Sprite = new Sprite(disc);
            foreach (var (cardAt, when) in new[] { (new Vector2(320, 180), "card in the middle"), (new Vector2(250, 150), "card moved") })
            {
                ((RectTransform)card.Transform).AnchoredPosition = cardAt;
                for (var i = 0; i < 16; i++) { Pulse(); rt.Step(); }
                Assert.True(DeviceObjects.Targets == targets + 1, $"{when}: the glow and its halo in one call took no target of their own");
                device.Frame();
                var drawn = Shot(rt, shot, Path.Combine(data, "drawn.png"));
                Assert.True(device.LayersShown == 1, $"{when}: {device.LayersShown} layers shown");
                // the same moment drawn the full way, then with the discs drawn one by one
                reg.Economy = false;
                var full = Shot(rt, shot, Path.Combine(data, "full.png"));
                halo.Sprite = new Sprite(twin);
                var apart = Shot(rt, shot, Path.Combine(data, "apart.png"));
                halo.Sprite = new Sprite(disc);
                reg.Economy = true;
                var (worst, at) = drawn.MostApart(full);
                Assert.True(worst <= 2, $"{when}: the frame differs from the one drawn the full way by {worst} at {at}");
                (worst, at) = drawn.MostApart(apart);
                Assert.True(worst <= 3, $"{when}: the glow drawn as one pass differs from its discs drawn one by one by {worst} at {at}");
            }
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// One frame drawn as the engine draws it (the cards from the layer, what bobs drawn over it), then the same
    /// frame drawn the full way, with every saving off; their pixels at most 2 apart in any channel.
    /// </summary>
    private static void Compare(EngineRuntime rt, ShotBeforePresent shot, LayerWatch device, string data, string when)
    {
        var reg = RenderRegistry.For(rt);
        device.Frame();
        var drawn = Shot(rt, shot, Path.Combine(data, "drawn.png"));
        Assert.True(device.LayersShown == 1 && device.TrianglesAfterLayer >= 3,
            $"{when}: {device.LayersShown} layers shown, {device.TrianglesAfterLayer} calls over the layer (the bobbing pictures and the card over one)");
        reg.Economy = false;
        var full = Shot(rt, shot, Path.Combine(data, "full.png"));
        reg.Economy = true;
        var (worst, at) = drawn.MostApart(full);
        Assert.True(worst <= 2, $"{when}: the frame differs from the one drawn the full way by {worst} at {at}");
    }

    private static PngImage Shot(EngineRuntime rt, ShotBeforePresent shot, string path)
    {
        File.Delete(path);
        shot.Path = path;
        rt.Step();
        shot.Path = null;
        Assert.True(File.Exists(path), "no screenshot");
        return PngImage.Load(path);
    }

    /// <summary>A camera's backdrop, a glow over most of it, 60 translucent cards (two textures in turn, a call each) and two bobbing pictures among them.</summary>
    private static (Image Glow, Image Apart, Image Under) BuildScreen()
    {
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.2f, 0.4f, 0.9f);
        var canvasRect = RectTransform.Create("canvas");
        var canvas = canvasRect.Owner.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        Image Place(string name, Vector2 size, Vector2 at, Texture? texture, Color colour)
        {
            var rect = RectTransform.Create(name, canvasRect).Place(Vector2.Zero, size, at, new Vector2(0.5f, 0.5f));
            var image = rect.Owner.AddComponent<Image>();
            if (texture != null) image.Sprite = new Sprite(texture);
            image.Color = colour;
            return image;
        }
        var glow = Place("glow", new Vector2(500, 300), new Vector2(320, 180), null, new Color(1, 0.85f, 0.3f, 0.3f));
        var a = Texture.FromPixels("card a", 1, 1, [255, 255, 255, 255]);
        var b = Texture.FromPixels("card b", 1, 1, [255, 240, 200, 255]);
        var mark = Texture.FromPixels("mark", 2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 0, 255]);
        var badge = Texture.FromPixels("badge", 1, 1, [120, 40, 200, 255]);
        Image? apart = null, under = null;
        for (var i = 0; i < 60; i++)
        {
            Place("card " + i, new Vector2(44, 30), new Vector2(40 + 52 * (i % 12), 40 + 62 * (i / 12)), i % 2 == 0 ? a : b, new Color(1, 1, 1, 0.35f + 0.01f * i));
            // after card 0: a badge bobbing clear of every card; after card 1: one bobbing under card 2
            if (i == 0) apart = Place("apart", new Vector2(20, 20), new Vector2(300, 300), badge, new Color(1, 1, 1, 0.8f));
            if (i == 1) under = Place("under", new Vector2(30, 30), new Vector2(92, 102), mark, new Color(1, 1, 1, 0.7f));
        }
        return (glow, apart!, under!);
    }

    /// <summary>
    /// A camera's backdrop, a soft disc's glow and halo (one texture, so one call), an opaque card over their
    /// middle and 60 opaque cards around them; the disc's twin holds the same pixels in a texture of its own.
    /// </summary>
    private static (Image Glow, Image Halo, Image Card, Texture Disc, Texture Twin) BuildGlowScreen()
    {
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.5f, 0.8f, 0.4f);
        var canvasRect = RectTransform.Create("canvas");
        var canvas = canvasRect.Owner.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        Image Place(string name, Vector2 size, Vector2 at, Texture texture, Color colour)
        {
            var rect = RectTransform.Create(name, canvasRect).Place(Vector2.Zero, size, at, new Vector2(0.5f, 0.5f));
            var image = rect.Owner.AddComponent<Image>();
            image.Sprite = new Sprite(texture);
            image.Color = colour;
            return image;
        }
        var disc = SoftDisc("disc");
        var twin = SoftDisc("twin");
        var glow = Place("glow", new Vector2(440, 330), new Vector2(320, 180), disc, new Color(1, 0.82f, 0.25f, 1));
        var halo = Place("halo", new Vector2(330, 250), new Vector2(320, 180), disc, new Color(1, 1, 1, 0.8f));
        var face = Texture.FromPixels("face", 1, 1, [250, 160, 80, 255]);
        var card = Place("card", new Vector2(150, 190), new Vector2(320, 180), face, Color.White);
        var a = Texture.FromPixels("card a", 1, 1, [255, 255, 255, 255]);
        var b = Texture.FromPixels("card b", 1, 1, [255, 240, 200, 255]);
        for (var i = 0; i < 60; i++)
            Place("card " + i, new Vector2(20, 16), new Vector2(16 + 52 * (i % 12), i < 36 ? 12 + 20 * (i / 12) : 290 + 20 * ((i - 36) / 12)), i % 2 == 0 ? a : b, Color.White);
        return (glow, halo, card, disc, twin);
    }

    /// <summary>A white disc whose opacity falls from the middle to nothing at its rim, as a glow's.</summary>
    private static Texture SoftDisc(string name)
    {
        const int n = 64;
        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f - 2);
                var i = (y * n + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)Math.Clamp(250 * (1 - r), 0, 250);
            }
        return Texture.FromPixels(name, n, n, pixels);
    }

    /// <summary>Saves the frame just before it is presented, when given a path.</summary>
    private sealed class ShotBeforePresent(RaylibWindow window) : IFrameSystem
    {
        public string? Path;
        public FrameStage Stage => FrameStage.Draw;
        public int Order => FrameOrder.Present - 1;
        public void Run(EngineRuntime runtime) { if (Path != null) window.TakeScreenshot(Path); }
    }

    /// <summary>The window's device, counting the cached layers shown in a frame and the 2D calls drawn after them.</summary>
    private sealed class LayerWatch(IGraphicsDevice inner) : IGraphicsDevice
    {
        public int LayersShown, TrianglesAfterLayer;

        public void Frame() => LayersShown = TrianglesAfterLayer = 0;

        public int Width => inner.Width;
        public int Height => inner.Height;
        public void Clear(Color color) => inner.Clear(color);
        public void FillRect(float x, float y, float width, float height, Color color) => inner.FillRect(x, y, width, height, color);
        public void FillRoundedRect(float x, float y, float width, float height, float roundness, Color color) => inner.FillRoundedRect(x, y, width, height, roundness, color);
        public void DrawText(string text, Vector2 position, float size, Color color) => inner.DrawText(text, position, size, color);
        public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);
        public void BeginView(in ViewSetup view) => inner.BeginView(view);
        public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light) => inner.DrawMesh(mesh, world, material, light);
        public void DrawProjected(Mesh mesh, in Matrix4x4 world, in ProjectorSetup projector) => inner.DrawProjected(mesh, world, projector);
        public void DrawMeshInPixels(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light, bool clearDepth) => inner.DrawMeshInPixels(mesh, world, material, light, clearDepth);
        public void EndView3D() => inner.EndView3D();
        public void EndView() => inner.EndView();
        public void Release(Mesh mesh) => inner.Release(mesh);
        public void Release(Texture texture) => inner.Release(texture);
        public bool BeginCachedLayer(RenderTexture layer) => inner.BeginCachedLayer(layer);
        public void EndCachedLayer() => inner.EndCachedLayer();
        public void DrawCachedLayer(RenderTexture layer) { LayersShown++; inner.DrawCachedLayer(layer); }
        public void LayerAhead(RenderTexture layer) => inner.LayerAhead(layer);
        public ulong? ScreenSoFar => inner.ScreenSoFar;
        public bool KeepView(RenderTexture copy) => inner.KeepView(copy);
        public bool BeginViewFromCopy(in ViewSetup view, RenderTexture copy, int x, int y, int width, int height, int copiedX, int copiedY, int copiedWidth, int copiedHeight)
            => inner.BeginViewFromCopy(view, copy, x, y, width, height, copiedX, copiedY, copiedWidth, copiedHeight);
        public bool KeepScreenPicture(RenderTexture picture) => inner.KeepScreenPicture(picture);
        public bool ShowScreenPicture(RenderTexture picture) => inner.ShowScreenPicture(picture);
        public bool ScalesViews => inner.ScalesViews;
        public bool ShowScaled(RenderTexture source, int sourceX, int sourceY, int sourceWidth, int sourceHeight, int x, int y, int width, int height)
            => inner.ShowScaled(source, sourceX, sourceY, sourceWidth, sourceHeight, x, y, width, height);
        public void PaintInto(RenderTexture target, ReadOnlySpan<TextureStamp> stamps) => inner.PaintInto(target, stamps);
        public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices)
        {
            if (LayersShown > 0) TrianglesAfterLayer++;
            inner.DrawTriangles(texture, vertices);
        }
        public void DrawGlyphs(FontFace font, float size, ReadOnlySpan<GlyphPlacement> glyphs, Color color) => inner.DrawGlyphs(font, size, glyphs, color);
        public void PushClip(int x, int y, int width, int height) => inner.PushClip(x, y, width, height);
        public void PopClip() => inner.PopClip();
    }
}
