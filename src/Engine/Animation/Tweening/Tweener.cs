using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>
/// A tween of one value read and written through a getter and a setter. The start value is read
/// when the tween first runs (after its delay), unless it was set with <see cref="From(bool)"/> or
/// <see cref="StartAt"/>.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly TweenMath<T> math;
    private readonly T endArgument;
    private readonly double durationOrSpeed;
    private T start = default!;
    private T end = default!;
    private bool startFixed;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, double durationOrSpeed, TweenMath<T> math)
        : base(durationOrSpeed)
    {
        this.getter = getter;
        this.setter = setter;
        this.math = math;
        endArgument = endValue;
        this.durationOrSpeed = durationOrSpeed;
        end = endValue;
    }

    public T StartValue => start;
    public T EndValue => end;

    /// <summary>
    /// Makes this a "from" tween: the value given as the end is where it starts (added to the current
    /// value when <paramref name="relative"/>), the current value is where it ends; the start is set at once.
    /// </summary>
    public Tweener<T> From(bool relative = false)
    {
        if (StartupDone) { Log.Warning("A tween that has started cannot become a 'from' tween."); return this; }
        var current = getter();
        end = current;
        start = relative ? math.Add(current, endArgument) : endArgument;
        FixStart();
        return this;
    }

    /// <summary>Starts at the given value instead of the current one; the value is set at once.</summary>
    public Tweener<T> StartAt(T value)
    {
        if (StartupDone) { Log.Warning("A tween that has started cannot change its start value."); return this; }
        start = value;
        end = isRelative ? math.Add(value, endArgument) : endArgument;
        FixStart();
        return this;
    }

    private void FixStart()
    {
        startFixed = true;
        MarkStartupDone();
        ComputeSpeedBasedDuration();
        setter(start);
    }

    protected override bool Startup()
    {
        if (startFixed) return true;
        start = getter();
        end = isRelative ? math.Add(start, endArgument) : endArgument;
        ComputeSpeedBasedDuration();
        return true;
    }

    private void ComputeSpeedBasedDuration()
    {
        if (!isSpeedBased) return;
        SetDuration(durationOrSpeed > 0 ? math.Distance(start, end) / durationOrSpeed : 0);
    }

    protected override void Apply(int increments, float eased)
    {
        if (increments == 0) { setter(math.Lerp(start, end, eased)); return; }
        var change = math.Scale(math.Subtract(end, start), increments);
        setter(math.Lerp(math.Add(start, change), math.Add(end, change), eased));
    }
}
