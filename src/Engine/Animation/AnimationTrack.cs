using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Animation;

/// <summary>What a track of a clip drives on its target object.</summary>
public enum TrackProperty { Position, Rotation, Scale, Active, Color }

/// <summary>One keyframe: a time in seconds and up to four values.</summary>
public readonly record struct Keyframe(float Time, Vector4 Value);

/// <summary>
/// Keyframes for one property of one object below the animator ("" is the animator's own object,
/// "a/b" a path of children). Values are interpolated linearly; the active track steps.
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, TrackProperty property, IEnumerable<Keyframe> keys)
    {
        Path = path;
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Path { get; }
    public TrackProperty Property { get; }
    public Keyframe[] Keys { get; }

    public float EndTime => Keys.Length == 0 ? 0 : Keys[^1].Time;

    public Vector4 Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Length == 0) return Vector4.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        var lo = 0; var hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo]; var b = keys[hi];
        if (Property == TrackProperty.Active) return a.Value;
        var span = b.Time - a.Time;
        var t = span > 1e-9f ? (time - a.Time) / span : 1f;
        return Vector4.Lerp(a.Value, b.Value, t);
    }

    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    internal static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);
}
