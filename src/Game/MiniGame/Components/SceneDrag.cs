using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;

namespace Game_Minor;

/// <summary>The projections and flights the scene drags share.</summary>
public static class SceneDrag
{
    public const float RayLength = 100;

    /// <summary>The ground mask of a layer name: the default layer for none; an unknown name wraps to layer 31.</summary>
    public static int GroundMask(string? layerName)
        => string.IsNullOrEmpty(layerName) ? 1 : 1 << (Layers.NameToLayer(layerName) & 31);

    /// <summary>Where a drag begins: the object's screen point (z = depth), the finger at that depth, and the world offset.</summary>
    public static (Vector3 TargetScreen, Vector3 Finger, Vector3 Offset) Begin(Transform t, Camera cam, Vector2 inputPos)
    {
        var target = cam.WorldToScreenPoint(t.Position);
        var finger = new Vector3(inputPos, target.Z);
        return (target, finger, t.Position - cam.ScreenToWorldPoint(finger));
    }

    /// <summary>The point under a screen point on the ground, when the ray meets it.</summary>
    public static bool Ground(Camera cam, Vector2 screen, int mask, out Vector3 point)
    {
        point = default;
        if (!Physics3D.Raycast(cam, screen, out var hit, RayLength, mask, includeTriggers: true)) return false;
        point = hit.Point;
        return true;
    }

    /// <summary>A flight at the speed (sine ease-out, game time); a speed at or below 0 lands at once.</summary>
    public static void Fly(Transform t, Vector3 target, float speed, Action<bool> setFlying, Action? callback)
    {
        setFlying(true);
        ItemMove.DoMove(t, target, speed, () =>
        {
            setFlying(false);
            callback?.Invoke();
        }, false);
    }
}
