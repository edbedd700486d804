using System.Numerics;
using PinyinQuest.Engine.Backends.Raylib;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.EndToEnd;

/// <summary>
/// The engine's window with its 3D held at full size and at the floor: two turned cubes over a yellow
/// background, and a white panel of the camera's canvas. At the floor the town of a scene is drawn smaller
/// and scaled up, so it must still fill the screen, stand where the pick rays find it, and leave the
/// screens drawn over it as sharp as at full size.
/// </summary>
[Xunit.Collection(ScreenCollection.Alone)]
public class ResolutionFloorTests
{
    private const int Width = 640, Height = 360;
    private static readonly (byte R, byte G, byte B) Yellow = (255, 230, 0), Red = (220, 30, 30), Blue = (30, 60, 220), White = (255, 255, 255);
    // the panel, in window pixels (top-left origin)
    private const int PanelX = 401, PanelY = 251, PanelW = 151, PanelH = 61;

    [WindowFact]
    public void At_the_floor_the_3d_fills_the_screen_where_picks_find_it_and_the_screens_stay_sharp()
    {
        Assert.True(RaylibWindow.DisplayAvailable(out var reason), reason);
        var data = GameProcess.TempDir("e2e-floor");
        try
        {
            using var host = new RaylibHost("floor " + Guid.NewGuid().ToString("N")[..8], data, false, Width, Height);
            var rt = host.Runtime;
            var cam = BuildScene();
            var full = Shot(host, rt, 1f, Path.Combine(data, "full.png"));
            var floor = Shot(host, rt, 0.5f, Path.Combine(data, "floor.png"));

            // picks along a row through both cubes: where a ray finds a cube its colour is drawn, at both sizes,
            // also a few pixels in from the cubes' edges (an offset or a flip of the scaled picture shows there)
            var y = Height / 2;
            var hits = new List<(int X, string Name)>();
            for (var x = 2; x < Width - 2; x++)
            {
                var name = Physics3D.Raycast(cam, new Vector2(x + 0.5f, Height - y - 0.5f), out var hit) ? hit.Collider.Owner.Name : "";
                hits.Add((x, name));
            }
            string At(int x) => hits.FirstOrDefault(h => h.X == x).Name ?? "";
            var inner = hits.Where(h => Enumerable.Range(-4, 9).All(d => At(h.X + d) == h.Name)).ToList();
            Assert.Contains(inner, h => h.Name == "red");
            Assert.Contains(inner, h => h.Name == "blue");
            Assert.Contains(inner, h => h.Name == "");
            foreach (var (x, name) in inner)
            {
                var expected = name switch { "red" => Red, "blue" => Blue, _ => Yellow };
                AssertColour(expected, full, x, y, $"full size at {x},{y} ({name})");
                AssertColour(expected, floor, x, y, $"the floor at {x},{y} ({name})");
            }

            // the scaled 3D reaches every edge of the window
            foreach (var (cx, cy) in new[] { (0, 0), (Width - 1, 0), (0, Height - 1), (Width - 1, Height - 1) })
                AssertColour(Yellow, floor, cx, cy, $"the floor's corner {cx},{cy}");

            // the floor really drew smaller: the cubes' edges are blended by the scaling, where at full size
            // every pixel is one of the three colours
            Assert.Equal(0, BlendedPixels(full));
            Assert.True(BlendedPixels(floor) > 20, $"only {BlendedPixels(floor)} blended pixels at the floor");

            // the panel is drawn after the scaling: its edges and inside are the same pixels at both sizes
            for (var py = PanelY; py < PanelY + PanelH; py++)
                foreach (var px in new[] { PanelX, PanelX + 1, PanelX + PanelW / 2, PanelX + PanelW - 2, PanelX + PanelW - 1 })
                {
                    AssertColour(White, floor, px, py, $"the panel at the floor at {px},{py}");
                    Assert.Equal(full[px, py], floor[px, py]);
                }
            // just outside the panel's left edge the 3D shows, with no white bled into it
            AssertColour(Yellow, floor, PanelX - 1, PanelY + PanelH / 2, "left of the panel at the floor");
        }
        finally { Directory.Delete(data, true); }
    }

    [WindowFact]
    public void At_full_size_and_at_the_floor_what_moves_over_the_still_town_leaves_the_same_pixels_as_drawing_it_all()
    {
        Assert.True(RaylibWindow.DisplayAvailable(out var reason), reason);
        var data = GameProcess.TempDir("e2e-floor-still");
        try
        {
            using var host = new RaylibHost("floor still " + Guid.NewGuid().ToString("N")[..8], data, false, Width, Height);
            var rt = host.Runtime;
            var reg = RenderRegistry.For(rt);
            BuildScene();
            // a still ground over most of the view and a still red cube: their picture is kept while they hold still
            var ground = Cube("ground", new Vector3(0, 0, 20), (40, 160, 60));
            ground.Transform.Rotation = Quaternion.Identity;
            ground.Transform.LocalScale = new Vector3(30, 20, 1);
            foreach (var still in new[] { ground, World.FindByName("red")! }) still.IsStatic = true;
            var mover = World.FindByName("blue")!;
            var shot = new ShotBeforePresent((RaylibWindow)host.Window);
            rt.AddSystem(shot);
            for (var i = 0; i < 4; i++) rt.Step();
            var fullSize = DeviceObjects.Targets;
            // at full size the copy is of the screen (kept in its layout and put back as a copy of bytes)
            foreach (var scale in new[] { 1f, 0.5f, 0.75f })
            {
                reg.Scale.Held = scale;
                for (var i = 0; i < 40; i++) rt.Step();
                var targets = DeviceObjects.Targets;
                // the smaller target, the copy of its still parts and their stretched picture (at the second scale the
                // first one's copy is still held until it has gone unused long enough); at full size the copy
                Assert.True(targets >= fullSize + (scale < 1 ? 3 : 1), $"at {scale}: {targets - fullSize} targets beside those at full size, no still copy or stretched picture");
                // the moving cube in turn over the ground, over the red cube's edge and back where it stood:
                // every pixel it left shows the still picture again
                foreach (var at in new[] { new Vector3(1.7f, -0.3f, 1), new Vector3(-0.2f, 0.4f, 1), new Vector3(2.6f, 1.1f, 0.5f), new Vector3(1.7f, -0.3f, 1) })
                {
                    mover.Transform.Position = at;
                    rt.Step();
                    shot.Path = Path.Combine(data, "drawn.png");
                    rt.Step();
                    shot.Path = null;
                    var drawn = PngImage.Load(Path.Combine(data, "drawn.png"));
                    Assert.True(DeviceObjects.Targets == targets, $"at {scale} with the cube at {at}: {DeviceObjects.Targets - targets} targets more while it moves");
                    reg.Economy = false;
                    shot.Path = Path.Combine(data, "full.png");
                    rt.Step();
                    shot.Path = null;
                    reg.Economy = true;
                    var (worst, where) = drawn.MostApart(PngImage.Load(Path.Combine(data, "full.png")));
                    Assert.True(worst <= 1, $"at {scale} with the cube at {at}: the frame differs from the one drawn the full way by {worst} at {where}");
                }
            }
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>Pixels that are none of the scene's colours (the blends the scaled-up 3D leaves at edges).</summary>
    private static int BlendedPixels(PngImage image)
    {
        var n = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (!new[] { Yellow, Red, Blue, White }.Any(c => Near(c, (r, g, b)))) n++;
            }
        return n;
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) <= 6 && Math.Abs(a.G - b.G) <= 6 && Math.Abs(a.B - b.B) <= 6;

    private static void AssertColour((byte R, byte G, byte B) expected, PngImage image, int x, int y, string where)
    {
        var (r, g, b, _) = image[x, y];
        Assert.True(Near(expected, (r, g, b)), $"{where}: expected {expected}, got ({r}, {g}, {b})");
    }

    private static Camera BuildScene()
    {
        var camObject = new SceneObject("camera");
        camObject.Transform.Position = new Vector3(0, 0, -8);
        var cam = camObject.AddComponent<Camera>();
        cam.BackgroundColor = Colour(Yellow);
        Cube("red", new Vector3(-1.6f, 0.2f, 0), Red);
        Cube("blue", new Vector3(1.7f, -0.3f, 1), Blue);

        var canvasRect = RectTransform.Create("canvas");
        var canvas = canvasRect.Owner.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        // the panel's box in the canvas's bottom-left pixels, centred on its middle
        var middle = new Vector2(PanelX + PanelW / 2f, Height - (PanelY + PanelH / 2f));
        var panel = RectTransform.Create("panel", canvasRect).Place(Vector2.Zero, new Vector2(PanelW, PanelH), middle, new Vector2(0.5f, 0.5f));
        panel.Owner.AddComponent<Image>().Color = Colour(White);
        return cam;
    }

    private static SceneObject Cube(string name, Vector3 at, (byte R, byte G, byte B) colour)
    {
        var cube = Primitives.Create(PrimitiveShape.Cube, Colour(colour), name);
        cube.GetComponent<MeshRenderer>()!.Material!.Shader = ShaderKind.Unlit;
        // a mesh of its own: the shared cube's upload would belong to another test's window
        cube.GetComponent<MeshFilter>()!.Mesh = MeshPrimitives.Cube();
        cube.Transform.Position = at;
        cube.Transform.LocalScale = new Vector3(2f);
        cube.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.4f, 0.2f);
        cube.AddComponent<BoxCollider>();
        return cube;
    }

    private static Color Colour((byte R, byte G, byte B) c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>A few frames with the 3D held at the scale, the last one saved.</summary>
    private static PngImage Shot(RaylibHost host, EngineRuntime rt, float scale, string path)
    {
        RenderRegistry.For(rt).Scale.Held = scale;
        var shot = new ShotBeforePresent((RaylibWindow)host.Window);
        rt.AddSystem(shot);
        for (var i = 0; i < 6; i++) rt.Step();
        shot.Path = path;
        rt.Step();
        shot.Path = null;
        Assert.True(File.Exists(path), "no screenshot at scale " + scale);
        return PngImage.Load(path);
    }

    /// <summary>Saves the frame just before it is presented, when given a path.</summary>
    private sealed class ShotBeforePresent(RaylibWindow window) : IFrameSystem
    {
        public string? Path;
        public FrameStage Stage => FrameStage.Draw;
        public int Order => FrameOrder.Present - 1;
        public void Run(EngineRuntime runtime) { if (Path != null) window.TakeScreenshot(Path); }
    }
}
