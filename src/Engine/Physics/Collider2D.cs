using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Physics;

/// <summary>
/// Base of the 2D colliders, which live in the world's XY plane (UI elements included). Same rules
/// as the 3D ones: enabled collider on an active object, trigger or solid.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private static int nextId;
    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal bool Registered;
    internal Quad2D Shape;

    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }

    public Rigidbody2D? AttachedBody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var b = t.Owner.GetComponent<Rigidbody2D>();
                if (b != null) return b;
            }
            return null;
        }
    }

    internal abstract Quad2D BuildShape();

    /// <summary>True when the world point (x, y) lies inside the collider.</summary>
    public bool OverlapPoint(Vector2 point) => BuildShape().Contains(point);

    protected override void OnEnabled() => PhysicsWorld.Of(EngineRuntime.Current).Add(this);
    protected override void OnDisabled() => PhysicsWorld.Of(EngineRuntime.Current).Remove(this);
}
