using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Physics;

/// <summary>A solid contact as seen from one side: the other collider, its object and body.</summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 point, Vector3 relativeVelocity)
    {
        Collider = other;
        Point = point;
        RelativeVelocity = relativeVelocity;
    }

    public Collider Collider { get; }
    public Rigidbody? Body => Collider.AttachedBody;
    public SceneObject Object => Collider.Owner;
    public Transform Transform => Collider.Owner.Transform;
    /// <summary>An approximate point of contact in world space.</summary>
    public Vector3 Point { get; }
    public Vector3 RelativeVelocity { get; }
}
