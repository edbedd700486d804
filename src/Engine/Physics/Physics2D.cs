using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Physics;

/// <summary>2D physics of the current runtime: point queries, layer pairs, gravity.</summary>
public static class Physics2D
{
    private static PhysicsWorld World => PhysicsWorld.Of(EngineRuntime.Current);

    public static Vector2 Gravity { get => World.Gravity2D; set => World.Gravity2D = value; }

    /// <summary>The collider under the world point that is drawn last (on top), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.Everything) => World.OverlapPoint(point, layerMask);

    public static List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = Layers.Everything) => World.OverlapPointAll(point, layerMask);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision2D(a, b, ignore);
    public static bool GetIgnoreLayerCollision(int a, int b) => World.GetIgnoreLayerCollision2D(a, b);
}
