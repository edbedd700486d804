using System.Numerics;

namespace PinyinQuest.Engine.Physics;

/// <summary>
/// A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/> in the object's local XY plane.
/// When <see cref="AutoFitRect"/> is set and the object has a rect transform, the rectangle follows it.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>
    /// Gives the local rectangle (centre, size) of an object's rect transform; filled in by the UI
    /// module. Null when the object has none.
    /// </summary>
    public static Func<Core.Transform, (Vector2 Center, Vector2 Size)?>? RectOf { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Take size and offset from the object's rect transform each step.</summary>
    public bool AutoFitRect { get; set; }

    /// <summary>Sets size and offset from the object's rect transform now; false when it has none.</summary>
    public bool FitToRect()
    {
        var r = RectOf?.Invoke(Transform);
        if (r == null) return false;
        Offset = r.Value.Center;
        Size = r.Value.Size;
        return true;
    }

    internal override Quad2D BuildShape()
    {
        if (AutoFitRect) FitToRect();
        var m = Transform.LocalToWorld;
        var h = Size * 0.5f;
        Vector2 P(float x, float y)
        {
            var w = Vector3.Transform(new Vector3(Offset.X + x, Offset.Y + y, 0), m);
            return new Vector2(w.X, w.Y);
        }
        return new Quad2D(P(-h.X, -h.Y), P(h.X, -h.Y), P(h.X, h.Y), P(-h.X, h.Y));
    }
}
