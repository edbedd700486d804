using System.Numerics;

namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>
/// A shake: the value jumps between random offsets around where it stood when the shake began and
/// comes back there at the end. The offsets are drawn once, so the shake is a fixed function of time.
/// Directions are drawn among the axes that have a strength, so a shake asked for along one axis moves
/// its full strength along that axis (a direction drawn in all three would often barely move on it).
/// </summary>
public sealed class ShakeTweener : Tween
{
    private readonly Action captureOrigin;
    private readonly Action<Vector3> applyOffset;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool snapping;
    private readonly bool fadeOut;
    private readonly Random random;
    private Vector3[] points = Array.Empty<Vector3>();

    internal ShakeTweener(Action captureOrigin, Action<Vector3> applyOffset, double duration, Vector3 strength,
        int vibrato, float randomness, bool snapping, bool fadeOut, Random random) : base(duration)
    {
        this.captureOrigin = captureOrigin;
        this.applyOffset = applyOffset;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Math.Clamp(randomness, 0, 180);
        this.snapping = snapping;
        this.fadeOut = fadeOut;
        this.random = random;
        Ease = Ease.Linear;
    }

    /// <summary>The offsets visited in turn, from zero back to zero.</summary>
    public IReadOnlyList<Vector3> Offsets => points;

    protected override bool Startup()
    {
        captureOrigin();
        var n = Math.Max(2, (int)Math.Round(vibrato * duration));
        points = new Vector3[n + 1];
        var dir = Within(RandomUnit());
        for (var i = 1; i < n; i++)
        {
            var fade = fadeOut ? 1f - (float)i / n : 1f;
            var p = dir * strength * fade;
            if (snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
            points[i] = p;
            dir = NextDirection(dir);
        }
        return true;
    }

    protected override void Apply(int increments, float eased)
    {
        if (points.Length < 2) return;
        var x = Math.Clamp(eased, 0f, 1f) * (points.Length - 1);
        var i = Math.Min((int)x, points.Length - 2);
        applyOffset(Vector3.Lerp(points[i], points[i + 1], x - i));
    }

    /// <summary>Roughly the opposite way, turned by up to the randomness in degrees.</summary>
    private Vector3 NextDirection(Vector3 dir)
    {
        var back = -dir;
        var axis = Vector3.Cross(back, RandomUnit());
        if (axis.LengthSquared() < 1e-6f) return back;
        var angle = (float)(random.NextDouble() * 2 - 1) * randomness * (MathF.PI / 180f);
        var turned = Vector3.Normalize(Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
        return Within(turned, back);
    }

    /// <summary>The direction with the axes that have no strength left out, as a unit again (else <paramref name="fallback"/>, else the first axis with a strength).</summary>
    private Vector3 Within(Vector3 dir, Vector3? fallback = null)
    {
        var v = new Vector3(strength.X != 0 ? dir.X : 0, strength.Y != 0 ? dir.Y : 0, strength.Z != 0 ? dir.Z : 0);
        var l = v.LengthSquared();
        if (l > 1e-6f) return v / MathF.Sqrt(l);
        if (fallback is { } f) return f;
        return strength.X != 0 ? Vector3.UnitX : strength.Y != 0 ? Vector3.UnitY : strength.Z != 0 ? Vector3.UnitZ : dir;
    }

    private Vector3 RandomUnit()
    {
        for (var i = 0; i < 16; i++)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            var l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
        return Vector3.UnitX;
    }
}
