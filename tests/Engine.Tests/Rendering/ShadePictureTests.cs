using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Tests.UI;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Engine.Tests.Rendering;

/// <summary>
/// A modal screen-wide shade: what lies under it is drawn once into a picture with the shade in it and
/// shown from it while the shade stands; the dialog over it is drawn live; the picture goes with the
/// shade and is taken again when the screen changes size.
/// </summary>
public class ShadePictureTests
{
    private sealed class Scene : IDisposable
    {
        public readonly UIFixture Ui = new();
        public readonly RecordingDevice Device = new() { KeepsScreens = true };
        public readonly Image Shade;
        public readonly Image Dialog;
        private readonly RenderingSystem system = new();

        public Scene(bool onCamera)
        {
            Ui.Host.Runtime.Services.Set<IGraphicsDevice>(Device);
            var eye = new SceneObject("eye");
            eye.Transform.Position = new Vector3(0, 0, -10);
            var cam = eye.AddComponent<Camera>();
            cam.CullingMask = ~LayerMask.GetMask("UI");
            var cube = Primitives.Create(PrimitiveShape.Cube, Color.White, "house");
            cube.GetComponent<MeshRenderer>()!.Material = new Material(Color.White, null, ShaderKind.Lit);
            var canvas = Ui.Canvas("notice", camera: onCamera ? UIFixture.UICamera("ui", 10) : null);
            UIFixture.Element<Image>(canvas.Transform, "city button", new Vector2(0.1f, 0.1f), new Vector2(100, 100));
            Shade = UIFixture.Element<Image>(canvas.Transform, "dim", new Vector2(0.5f, 0.5f), new Vector2(1920, 1080));
            Shade.Color = new Color(0.2f, 0.1f, 0.05f, 0.45f);
            Dialog = UIFixture.Element<Image>(canvas.Transform, "panel", new Vector2(0.5f, 0.5f), new Vector2(600, 400));
        }

        /// <summary>Runs frames and answers the last one's calls.</summary>
        public List<string> Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Device.Calls.Clear();
                Device.TriangleLists.Clear();
                Device.Views.Clear();
                Ui.Host.Step();
                system.Run(Ui.Host.Runtime);
            }
            return Device.Calls.ToList();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(false)] // the dialog on an overlay canvas
    [InlineData(true)]  // on a UI camera's canvas
    public void The_picture_is_taken_once_the_shade_stands_and_shown_in_place_of_all_under_it_while_the_dialog_stays_live(bool onCamera)
    {
        using var s = new Scene(onCamera);
        var drawing = s.Frames(ShadePicture.StableFramesToTake);
        Assert.DoesNotContain("keep screen", drawing);
        Assert.Contains("mesh", drawing);

        // taken just after the shade, before the dialog
        drawing = s.Frames(1);
        Assert.Equal(["mesh", "triangles", "triangles", "keep screen", "triangles"], drawing.Where(c => c != "view"));

        // then shown in place of the city, its button and the shade: no clear, no 3D, only the dialog drawn
        s.Dialog.Color = new Color(1, 0, 0, 1);
        drawing = s.Frames(2);
        Assert.Equal(["show screen", "triangles"], drawing.Where(c => c != "view"));
        Assert.All(s.Device.Views, v => Assert.False(v.ClearColor));
        Assert.Equal(new Color(1, 0, 0, 1), Assert.Single(s.Device.TriangleLists).Vertices[0].Color);

        // the dialog goes: the city is drawn again and the picture let go
        s.Shade.Owner.SetActive(false);
        drawing = s.Frames(1);
        Assert.DoesNotContain("show screen", drawing);
        Assert.Contains("mesh", drawing);
        Assert.Contains(s.Device.ReleasedTextures, t => t.Name == "shade picture");
    }

    [Fact]
    public void A_new_screen_size_takes_the_picture_again_once_the_shade_stands_at_it()
    {
        using var s = new Scene(onCamera: false);
        Assert.Contains("show screen", s.Frames(ShadePicture.StableFramesToTake + 2));

        s.Device.Width = 1280;
        s.Device.Height = 720;
        var drawing = s.Frames(1);
        Assert.DoesNotContain("show screen", drawing);
        Assert.Contains("mesh", drawing);
        Assert.Contains(s.Device.ReleasedTextures, t => t.Name == "shade picture");
        Assert.Contains("keep screen", s.Frames(ShadePicture.StableFramesToTake));
        Assert.Contains("show screen", s.Frames(1));
    }

    [Theory]
    [InlineData("fading")]      // a shade fading in changes every frame
    [InlineData("light")]       // too light to let what is under it stand still
    [InlineData("lets through")] // presses reach what is under it: not modal
    public void A_shade_that_is_not_a_still_modal_dimming_leaves_what_is_under_it_drawn_every_frame(string kind)
    {
        using var s = new Scene(onCamera: false);
        if (kind == "light") s.Shade.Color = s.Shade.Color with { A = 0.2f };
        if (kind == "lets through") s.Shade.RaycastTarget = false;
        for (var frame = 0; frame < ShadePicture.StableFramesToTake + 4; frame++)
        {
            if (kind == "fading") s.Shade.Color = s.Shade.Color with { A = 0.3f + 0.05f * frame };
            var drawing = s.Frames(1);
            Assert.DoesNotContain("keep screen", drawing);
            Assert.DoesNotContain("show screen", drawing);
            Assert.Contains("mesh", drawing);
        }
    }
}
