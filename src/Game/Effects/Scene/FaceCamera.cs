using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Effects;

/// <summary>
/// Keeps a flat picture in the scene turned to the camera that draws it on the screen (the last one, by depth,
/// that draws its layer): its face towards the camera, its up as near the up it was laid with (in its parent's
/// frame) as the camera lets, so a hand laid pointing down still points down on the screen, and one turned to
/// point up points up, seen from any side and never on its edge.
/// </summary>
public class FaceCamera : Behaviour
{
    private Quaternion? laid;

    // late in the frame: the camera has moved by then
    protected override void OnLateFrame()
    {
        laid ??= Transform.LocalRotation;
        if (Drawing(Owner.Layer) is not { } cam) return;
        var up = Vector3.Transform(Vector3.Transform(Vector3.UnitY, laid.Value), Transform.Parent?.Rotation ?? Quaternion.Identity);
        Transform.Rotation = Facing(cam.Transform.Forward, up, cam.Transform.Up);
    }

    /// <summary>
    /// The turn that lays local +z along <paramref name="forward"/> (the face, towards -z, to the camera) and local
    /// +y as near <paramref name="up"/> as can be; the camera's own up when <paramref name="up"/> runs along the view.
    /// </summary>
    public static Quaternion Facing(Vector3 forward, Vector3 up, Vector3 cameraUp)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-6f) x = Vector3.Cross(cameraUp, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The camera that draws the layer on the screen last, none when no camera does.</summary>
    public static Camera? Drawing(int layer)
    {
        Camera? found = null;
        foreach (var cam in Camera.AllCameras)
            if (cam.IsActiveAndEnabled && cam.TargetTexture == null && (cam.CullingMask & (1 << layer)) != 0) found = cam;
        return found;
    }
}
