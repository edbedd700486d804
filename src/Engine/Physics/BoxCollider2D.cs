using System.Numerics;

namespace PinyinQuest.Engine.Physics;

/// <summary>
/// A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/> in the object's local XY plane.
/// On a UI element (a rect transform) a box still at its default size takes the element's rectangle
/// when it wakes; with <see cref="AutoFitRect"/> set it follows the rectangle every step.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>The local rectangle (centre, size) of an object's rect transform, or null when it has none.</summary>
    public static Func<Core.Transform, (Vector2 Center, Vector2 Size)?> RectOf { get; set; } = static t =>
        t is IRectBounds r ? (r.RectCenter, r.RectSize) : null;

    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Take size and offset from the object's rect transform each step.</summary>
    public bool AutoFitRect { get; set; }

    /// <summary>Sets size and offset from the object's rect transform now; false when it has none.</summary>
    public bool FitToRect()
    {
        var r = RectOf(Transform);
        if (r == null) return false;
        Offset = r.Value.Center;
        Size = r.Value.Size;
        return true;
    }

    protected override void OnWake()
    {
        if (Size == Vector2.One && Offset == Vector2.Zero) FitToRect();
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
