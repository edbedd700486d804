/*
 * Gives a handler its own view of a solid 2D contact; the body, object and transform are looked up
 * through the other collider on each read.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Physics;

/// <summary>A solid 2D contact as seen from one side.</summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D other, Vector2 relativeVelocity)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
    }

    public Collider2D Collider { get; }
    public Rigidbody2D? Body => Collider.AttachedBody;
    public SceneObject Object => Collider.Owner;
    public Transform Transform => Collider.Owner.Transform;
    /// <summary>
    /// Deliver2D passes the other body's velocity minus this side's, counting a missing body as
    /// zero.
    /// </summary>
    public Vector2 RelativeVelocity { get; }
}
