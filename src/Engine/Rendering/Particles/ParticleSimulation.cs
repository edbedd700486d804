/*
 * Emits, moves and retires the particles of one system. Simulate first lets Emission turn elapsed
 * time into Spawn calls, then steps the whole array, so new particles already age and move in the
 * step that made them. Live particles are the first count entries, in no lasting order, while
 * delayLeft, cycleTime and emitDebt carry emission from one call to the next.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>Advances the system by <paramref name="dt"/> seconds: emission, motion, ageing.</summary>
    public void Simulate(float dt)
    {
        if (paused || dt <= 0) return;
        if (emitting) Emission(dt);
        var g = new Vector3(0, -Gravity * GravityModifier, 0);
        if (!WorldSpace && g != Vector3.Zero)
        {
            // gravity pulls down in the world; in local space that is the world's down taken into the object
            var inv = Transform.WorldToLocal;
            // Under a scale of 2 local gravity is halved, and drawing through the object's matrix
            // doubles it back.
            g = Vector3.TransformNormal(g, inv);
        }
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the hole, and stepping i back makes sure it is
                // advanced too.
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
        if (!emitting && count == 0) playing = false;
    }

    private void Emission(float dt)
    {
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            // The part of the step past the delay still emits: 0.3 left and a step of 0.5 leave
            // 0.2.
            dt = -delayLeft;
            delayLeft = 0;
        }
        if (Duration <= 0)
        {
            // a cycle of no length: its bursts once, then done
            foreach (var b in Bursts) for (var k = 0; k < b.Count; k++) Spawn();
            emitting = false;
            return;
        }
        var remaining = dt;
        while (remaining > 0 && emitting)
        {
            // Splits the step at the end of a cycle so that each cycle fires its own bursts: at
            // 0.9 of 1 second, a step of 0.3 runs as 0.1 and 0.2.
            var step = MathF.Min(remaining, Duration - cycleTime);
            var from = cycleTime;
            cycleTime += step;
            remaining -= step;
            emitDebt += EmissionRate * step;
            // Fractions carry over: rate 10 at 0.016 s adds 0.16 a step, so the seventh step
            // spawns one and keeps 0.12.
            while (emitDebt >= 1) { emitDebt -= 1; Spawn(); }
            foreach (var b in Bursts)
                if ((b.Time > from || (from == 0 && b.Time <= 0)) && b.Time <= cycleTime)
                    for (var k = 0; k < b.Count; k++) Spawn();
            if (cycleTime >= Duration - 1e-6f)
            {
                if (Looping) cycleTime = 0;
                else emitting = false;
            }
        }
    }

    private void Spawn()
    {
        // A full system drops the new particle, for Emit as well.
        if (count >= MaxParticles) return;
        if (particles.Length <= count) Array.Resize(ref particles, Math.Min(MaxParticles, Math.Max(16, particles.Length * 2)));
        var (pos, dir) = ShapePoint();
        var speed = StartSpeed.Pick(rng);
        var p = new Particle
        {
            Position = pos,
            Velocity = dir * speed,
            Lifetime = MathF.Max(0.001f, StartLifetime.Pick(rng)),
            Size = StartSize.Pick(rng),
            Rotation = StartRotation.Pick(rng),
            AngularVelocity = RotationSpeed.Pick(rng),
            Color = StartColor,
        };
        if (WorldSpace)
        {
            // Placed once at birth, so later movement of the object leaves the particle alone; the
            // object's scale also scales its speed.
            var m = Transform.LocalToWorld;
            p.Position = Vector3.Transform(pos, m);
            p.Velocity = Vector3.TransformNormal(dir, m) * speed;
        }
        particles[count++] = p;
    }

    private (Vector3 Pos, Vector3 Dir) ShapePoint()
    {
        switch (Shape)
        {
            case EmitShape.Sphere:
            {
                var d = RandomUnit();
                return (d * ShapeRadius * rng.NextSingle(), d);
            }
            case EmitShape.Circle:
            {
                var a = rng.NextSingle() * MathF.Tau;
                var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                return (d * ShapeRadius * rng.NextSingle(), d);
            }
            default:
            {
                var a = rng.NextSingle() * MathF.Tau;
                // The square root spreads starts evenly over the disc instead of crowding the
                // centre.
                var r = ShapeRadius * MathF.Sqrt(rng.NextSingle());
                var start = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                var tilt = ConeAngle * MathF.PI / 180 * MathF.Sqrt(rng.NextSingle());
                // Reusing angle a makes each particle lean outwards from its own starting point.
                var d = new Vector3(MathF.Cos(a) * MathF.Sin(tilt), MathF.Cos(tilt), MathF.Sin(a) * MathF.Sin(tilt));
                return (start, d);
            }
        }
    }

    private Vector3 RandomUnit()
    {
        // Uniform z with a uniform angle covers the sphere evenly, without bunching at the poles.
        var z = rng.NextSingle() * 2 - 1;
        var a = rng.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>The colour and size a particle shows at its age.</summary>
    internal (Color Color, float Size) Look(in Particle p)
    {
        var t = p.Life01;
        var c = Color.Lerp(p.Color, EndColor, t);
        // With a factor of 3, a particle at half its life shows at twice its starting size.
        return (c, p.Size * (1 + (EndSizeFactor - 1) * t));
    }

    /// <summary>A particle's position in the world.</summary>
    internal Vector3 WorldPosition(in Particle p, in Matrix4x4 localToWorld)
        => WorldSpace ? p.Position : Vector3.Transform(p.Position, localToWorld);
}
