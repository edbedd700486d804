using System.Numerics;

namespace PinyinQuest.Engine.Rendering.Particles;

/// <summary>One live particle: where it is (local or world space, as the system simulates), where it goes, how old it is.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;
    public float AngularVelocity;
    public Color Color;

    public readonly float Life01 => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0, 1) : 1;
}
