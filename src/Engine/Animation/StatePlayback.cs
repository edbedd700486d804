namespace PinyinQuest.Engine.Animation;

/// <summary>One state being played on a layer: its clip and how many clip seconds have passed.</summary>
internal sealed class StatePlayback
{
    public StatePlayback(AnimatorState state, AnimationClip? clip, ClipBinding? binding, float time)
    {
        State = state;
        Clip = clip;
        Binding = binding;
        Time = time;
        PrevTime = time - StartLead;
    }

    internal const float Epsilon = 1e-5f;
    /// <summary>How far before its start time a new playback begins, so marks at the very start are passed on the first update.</summary>
    internal const float StartLead = 1e-4f;

    public readonly AnimatorState State;
    public readonly AnimationClip? Clip;
    public readonly ClipBinding? Binding;
    public float Time;
    public float PrevTime;
    public bool Entered;
    public bool Advanced;

    /// <summary>Seconds of one pass; a state without a clip counts one second.</summary>
    public float Length => Clip != null && Clip.Length > 0 ? Clip.Length : (Clip == null ? 1f : 0f);
    public bool Loop => Clip?.Loop ?? false;

    public float NormalizedTime => Length > 0 ? Time / Length : (Time > 0 ? 1f : 0f);
    public float PrevNormalizedTime => Length > 0 ? PrevTime / Length : 0f;

    /// <summary>The clip time to sample: wrapped when looping, held at the end when not.</summary>
    public float SampleTime
    {
        get
        {
            var len = Length;
            if (len <= 0 || Clip == null) return 0;
            if (Loop) { var t = Time % len; return t < 0 ? t + len : t; }
            return Math.Clamp(Time, 0, len);
        }
    }

    /// <summary>True when the clip time <paramref name="mark"/> (0..length) was passed by the last advance.</summary>
    public bool Passed(float mark) => Crossed(PrevTime, Time, mark, Length, Loop);

    internal static bool Crossed(float prev, float now, float mark, float len, bool loop)
    {
        if (now <= prev) return false;
        mark -= Epsilon; // a mark reached within rounding counts as passed, and only once
        if (!loop || len <= 0) return prev < mark && mark <= now;
        var k = MathF.Max(0, MathF.Floor((prev - mark) / len) + 1);
        return k * len + mark <= now;
    }
}
