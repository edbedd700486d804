using System.Numerics;

namespace PinyinQuest.Engine.Physics;

/// <summary>
/// A transform that spans a rectangle in its object's local XY plane (rect transforms do):
/// a 2D box collider can fit itself to it.
/// </summary>
public interface IRectBounds
{
    Vector2 RectCenter { get; }
    Vector2 RectSize { get; }
}
