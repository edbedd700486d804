/*
 * Holds the motion settings of a 2D body and enters it in the current runtime's PhysicsWorld while
 * it is enabled.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Physics;

public enum BodyType2D { Dynamic, Kinematic, Static }

/// <summary>A 2D body: dynamic bodies fall by <see cref="GravityScale"/> and move by their velocity.</summary>
public sealed class Rigidbody2D : Behaviour
{
    public BodyType2D BodyType { get; set; } = BodyType2D.Dynamic;
    public float GravityScale { get; set; } = 1f;
    public Vector2 Velocity { get; set; }
    /// <summary>
    /// Setting false gives Dynamic whatever the type was before, so a Static body becomes Dynamic
    /// too.
    /// </summary>
    public bool IsKinematic { get => BodyType == BodyType2D.Kinematic; set => BodyType = value ? BodyType2D.Kinematic : BodyType2D.Dynamic; }

    internal bool Registered;

    protected override void OnEnabled() => PhysicsWorld.Of(EngineRuntime.Current).Add(this);
    protected override void OnDisabled() => PhysicsWorld.Of(EngineRuntime.Current).Remove(this);
}
