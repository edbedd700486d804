/*
 * Rectangle geometry behind the GUI's hit tests, clipping and moves from local to window
 * coordinates.
 */
using System.Numerics;

namespace PinyinQuest.Engine.UI.Immediate;

/// <summary>A rectangle of the immediate GUI: window pixels, origin at the top-left, y down.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Position => new(X, Y);

    /// <summary>
    /// Right and bottom edges are excluded, so two touching rectangles do not both claim a pointer
    /// on their shared edge.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    public bool Overlaps(GuiRect o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;

    public GuiRect Offset(Vector2 by) => new(X + by.X, Y + by.Y, Width, Height);

    public GuiRect Intersect(GuiRect o)
    {
        var x = MathF.Max(X, o.X);
        var y = MathF.Max(Y, o.Y);
        // Sizes stop at 0: spans 0..10 and 20..30 give x 20, width 0.
        return new GuiRect(x, y, MathF.Max(0, MathF.Min(XMax, o.XMax) - x), MathF.Max(0, MathF.Min(YMax, o.YMax) - y));
    }
}
