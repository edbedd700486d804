using System.Numerics;

namespace Courier;

/// <summary>Turns a tap (x from the left, y up from the bottom edge) into the hook machine's turning angle.</summary>
public static class CourierInput
{
    /// <summary>
    /// Degrees between straight up and the tap seen from the bottom centre of the screen; positive left
    /// of the centre, negative right of it.
    /// </summary>
    public static float ClickPointToAngle(float x, float y, int screenWidth)
    {
        var half = screenWidth / 2;
        var d = new Vector2(x - half, y);
        if (d == Vector2.Zero) return 0;
        var cos = Math.Clamp(Vector2.Dot(Vector2.UnitY, Vector2.Normalize(d)), -1f, 1f);
        var angle = MathF.Acos(cos) * 180f / MathF.PI;
        return x > half ? -angle : angle;
    }
}
