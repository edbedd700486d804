using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Physics;

/// <summary>
/// A body that gathers the colliders of its object and its children. A kinematic body is moved by
/// its transform only (tweens, code); a dynamic body falls under gravity when <see cref="UseGravity"/>
/// is set, moves by its velocity and is pushed out of solid colliders.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }
    public float Mass { get; set; } = 1f;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    internal bool Registered;

    public bool IsDynamic => !IsKinematic;

    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void AddForce(Vector3 force) { if (!IsKinematic) Velocity += force / MathF.Max(Mass, 1e-4f) * EngineRuntime.Current.Clock.FixedDeltaTime; }

    protected override void OnEnabled() => PhysicsWorld.Of(EngineRuntime.Current).Add(this);
    protected override void OnDisabled() => PhysicsWorld.Of(EngineRuntime.Current).Remove(this);
}
