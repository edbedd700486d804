using System.Numerics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Physics;

/// <summary>
/// Base of the 3D colliders. A collider takes part in contacts and raycasts while it is enabled and
/// its object is active in the hierarchy. A trigger reports overlaps; a solid collider also stops
/// dynamic bodies.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int nextId;
    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal bool Registered;
    internal WorldShape Shape;
    internal Bounds CachedBounds;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }
    public bool IsTrigger { get; set; }

    /// <summary>The body on this object or the nearest parent, if any.</summary>
    public Rigidbody? AttachedBody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var b = t.Owner.GetComponent<Rigidbody>();
                if (b != null) return b;
            }
            return null;
        }
    }

    /// <summary>The world box around the shape as it is now.</summary>
    public Bounds Bounds => BuildShape().GetBounds();

    internal abstract WorldShape BuildShape();

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        ray = PhysicsWorld.Normalized(ray);
        var shape = BuildShape();
        var t = shape.Raycast(ray, out var normal);
        if (t.HasValue && t.Value <= maxDistance)
        {
            hit = new RaycastHit(this, ray.GetPoint(t.Value), normal, t.Value);
            return true;
        }
        hit = default;
        return false;
    }

    protected override void OnEnabled() => PhysicsWorld.Of(EngineRuntime.Current).Add(this);
    protected override void OnDisabled() => PhysicsWorld.Of(EngineRuntime.Current).Remove(this);

    /// <summary>Scale of the object along its own axes, from the world matrix.</summary>
    internal static void Axes(Matrix4x4 m, out Vector3 ax, out Vector3 ay, out Vector3 az, out Vector3 scale)
    {
        ax = new Vector3(m.M11, m.M12, m.M13);
        ay = new Vector3(m.M21, m.M22, m.M23);
        az = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(ax.Length(), ay.Length(), az.Length());
        ax = scale.X > 1e-9f ? ax / scale.X : Vector3.UnitX;
        ay = scale.Y > 1e-9f ? ay / scale.Y : Vector3.UnitY;
        az = scale.Z > 1e-9f ? az / scale.Z : Vector3.UnitZ;
    }
}
