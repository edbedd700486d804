namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>Chained settings and callbacks of a tween: <c>t.ScaleTo(1, 0.5f).WithEase(Ease.OutBack).WhenComplete(Done)</c>.</summary>
public static class TweenSettings
{
    /// <summary>The easing; <paramref name="overshoot"/> is the back curves' overshoot or the elastic curves' amplitude.</summary>
    public static T WithEase<T>(this T t, Ease ease, float? overshoot = null, float? period = null) where T : Tween
    {
        t.Ease = ease;
        if (overshoot is { } o) t.overshoot = o;
        if (period is { } p) t.period = p;
        return t;
    }

    /// <summary>Number of loops (-1: without end) and how each new loop begins.</summary>
    public static T WithLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (t.HasStarted && t.IsInSequence) return t;
        t.Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        t.LoopType = type;
        return t;
    }

    public static T WithDelay<T>(this T t, float seconds) where T : Tween
    {
        if (!t.IsInSequence) t.Delay = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;
        return t;
    }

    public static T WithId<T>(this T t, object? id) where T : Tween { t.Id = id; return t; }
    public static T WithTarget<T>(this T t, object? target) where T : Tween { t.Target = target; return t; }

    /// <summary>Own speed factor of the tween.</summary>
    public static T WithTimeScale<T>(this T t, float scale) where T : Tween { t.TimeScale = scale; return t; }

    /// <summary>Follow real time (true) and run on while the game's time scale is 0, or scaled game time (false).</summary>
    public static T InRealTime<T>(this T t, bool realTime = true) where T : Tween { t.UsesRealTime = realTime; return t; }

    /// <summary>False: the tween stays alive when it completes, so it can be restarted or played back.</summary>
    public static T WithAutoKill<T>(this T t, bool autoKill) where T : Tween { t.AutoKill = autoKill; return t; }

    /// <summary>The end value (or path points) is an offset from the start value.</summary>
    public static T AsRelative<T>(this T t, bool relative = true) where T : Tween
    {
        if (t.HasStarted) return t;
        t.isRelative = relative;
        return t;
    }

    /// <summary>The duration given was a speed (units a second); the duration follows from the distance.</summary>
    public static T AsSpeedBased<T>(this T t, bool speedBased = true) where T : Tween
    {
        if (t.HasStarted || t.IsInSequence) return t;
        t.isSpeedBased = speedBased;
        return t;
    }

    public static T WhenStarted<T>(this T t, Action? a) where T : Tween { t.onStart = a; return t; }
    public static T WhenPlayed<T>(this T t, Action? a) where T : Tween { t.onPlay = a; return t; }
    public static T WhenPaused<T>(this T t, Action? a) where T : Tween { t.onPause = a; return t; }
    public static T WhenUpdated<T>(this T t, Action? a) where T : Tween { t.onUpdate = a; return t; }
    /// <summary>At the end of every loop.</summary>
    public static T WhenStepComplete<T>(this T t, Action? a) where T : Tween { t.onStepComplete = a; return t; }
    /// <summary>Once, when the last loop ends (never for an endless tween unless completed by hand).</summary>
    public static T WhenComplete<T>(this T t, Action? a) where T : Tween { t.onComplete = a; return t; }
    public static T WhenRewound<T>(this T t, Action? a) where T : Tween { t.onRewind = a; return t; }
    public static T WhenKilled<T>(this T t, Action? a) where T : Tween { t.onKill = a; return t; }
}
