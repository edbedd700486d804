using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Effects;

/// <summary>
/// Keeps a flat picture in the scene turned to the camera that draws it on the screen (the last one, by depth,
/// that draws its layer), upright as the camera is: seen from any side it shows its face, never its edge.
/// </summary>
public class FaceCamera : Behaviour
{
    // late in the frame: the camera has moved by then
    protected override void OnLateFrame()
    {
        if (Drawing(Owner.Layer) is { } cam) Transform.Rotation = cam.Transform.Rotation;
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
