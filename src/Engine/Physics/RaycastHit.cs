using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Physics;

/// <summary>What a raycast hit: the point, the distance along the ray, the surface normal and the collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }

    /// <summary>The body the hit collider belongs to, when it has one.</summary>
    public Rigidbody? Body => Collider.AttachedBody;

    /// <summary>The object of the hit collider.</summary>
    public SceneObject ColliderObject => Collider.Owner;

    /// <summary>The object of the body when there is one, else the collider's object.</summary>
    public SceneObject Object => Body?.Owner ?? Collider.Owner;

    public Transform Transform => Object.Transform;
}
