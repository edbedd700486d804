/*
 * Assembles a small 3D scene in code: one root object with a camera, a light and five coloured
 * primitives beneath it. Build sets up the camera and sun itself and sends each primitive through
 * Shape, which creates, parents and places it. Each call makes a new tree and returns its root.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Shell;

/// <summary>
/// What the first scene shows before any screen opens: a warm sky, a green meadow and a few toy
/// shapes under a soft sun, drawn by the main camera.
/// </summary>
public static class BootBackdrop
{
    public static readonly Color Sky = Color.FromHex("#FFE8B0");

    public static SceneObject Build()
    {
        var root = new SceneObject("BootBackdrop");
        var cam = root.CreateChild("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var c = cam.AddComponent<Camera>();
        c.BackgroundColor = Sky;
        c.FieldOfView = 50;
        c.Depth = -1;
        cam.Transform.LocalPosition = new Vector3(0, 3.2f, -9);
        // Aimed after the position is set, because the direction is worked out from where the
        // camera stands: 2.6 down over 9 forward tilts the view about 16 degrees downwards.
        cam.Transform.LookAt(new Vector3(0, 0.6f, 0));

        var sun = root.CreateChild("Sun");
        sun.AddComponent<Light>().Intensity = 0.9f;
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);

        Shape(root, PrimitiveShape.Plane, "#9ED36A", new Vector3(0, 0, 3), new Vector3(3, 1, 3));
        Shape(root, PrimitiveShape.Sphere, "#FF8A5B", new Vector3(-2.6f, 0.8f, 1), new Vector3(1.6f));
        Shape(root, PrimitiveShape.Cube, "#5BC0EB", new Vector3(0, 0.6f, 2), new Vector3(1.2f), new Vector3(0, 30, 0));
        Shape(root, PrimitiveShape.Capsule, "#FDE74C", new Vector3(2.6f, 1f, 1), new Vector3(1f));
        Shape(root, PrimitiveShape.Cylinder, "#C490E4", new Vector3(4.6f, 0.5f, 4), new Vector3(1f, 0.5f, 1f));
        return root;
    }

    private static void Shape(SceneObject parent, PrimitiveShape shape, string hex, Vector3 pos, Vector3 scale, Vector3? euler = null)
    {
        var o = Primitives.Create(shape, Color.FromHex(hex));
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        // Without an angle the primitive keeps the rotation it was created with; only the cube
        // passes one.
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
    }
}
