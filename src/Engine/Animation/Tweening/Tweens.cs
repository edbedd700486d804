using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>
/// Making tweens of any value, sequences and delayed calls, and acting on running tweens by id or
/// target. Tweens run on the current runtime, in scaled game time unless set to real time.
/// </summary>
public static class Tweens
{
    /// <summary>The easing of a tween that chooses none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private static TweenSystem System => TweenSystem.For(EngineRuntime.Current);

    internal static T Register<T>(T tween) where T : Tween => System.Add(tween);

    // ----- values through a getter and a setter -----

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new Tweener<float>(getter, setter, end, duration, TweenMath.Float));

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Register(new Tweener<int>(getter, setter, end, duration, TweenMath.Int));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new Tweener<Vector2>(getter, setter, end, duration, TweenMath.Vector2));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new Tweener<Vector3>(getter, setter, end, duration, TweenMath.Vector3));

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Register(new Tweener<Vector4>(getter, setter, end, duration, TweenMath.Vector4));

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Register(new Tweener<Quaternion>(getter, setter, end, duration, TweenMath.Rotation));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new Tweener<Color>(getter, setter, end, duration, TweenMath.Color));

    /// <summary>A tween of a value of any type with arithmetic of its own.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, TweenMath<T> math) =>
        Register(new Tweener<T>(getter, setter, end, duration, math));

    /// <summary>A number that runs from one value to another, handed to <paramref name="onValue"/> at every step.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        var v = from;
        return To(() => v, x => { v = x; onValue(x); }, to, duration).StartAt(from);
    }

    // ----- timelines and timers -----

    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Runs the action once after the delay (scaled game time, or real time when asked).</summary>
    public static IntervalTween DelayedCall(float delay, Action action, bool realTime = false)
    {
        var t = Register(new IntervalTween(delay));
        t.UsesRealTime = realTime;
        t.onComplete = action;
        return t;
    }

    // ----- acting on running tweens -----

    /// <summary>
    /// Tweens whose id equals the key or whose target is the key, and sequences holding a tween of
    /// that target (so killing an object's tweens also stops the timelines that move it).
    /// </summary>
    public static List<Tween> Find(object key)
    {
        var found = new List<Tween>();
        var rt = EngineRuntime.CurrentOrNull;
        if (rt == null) return found;
        foreach (var t in TweenSystem.For(rt).Snapshot())
            if (Matches(t, key)) found.Add(t);
        return found;
    }

    private static bool Matches(Tween t, object key) =>
        ReferenceEquals(t.Target, key) || (t.Id != null && t.Id.Equals(key)) || (t is Sequence s && s.Drives(key));

    /// <summary>Kills the tweens of an id or target; with completion they first jump to their ends. Returns how many.</summary>
    public static int Kill(object key, bool complete = false) => ForEach(key, t => t.Kill(complete));

    public static int Complete(object key) => ForEach(key, t => t.Complete());
    public static int Pause(object key) => ForEach(key, t => t.Pause());
    public static int Play(object key) => ForEach(key, t => t.Play());
    public static int Restart(object key) => ForEach(key, t => t.Restart());
    public static int Rewind(object key) => ForEach(key, t => t.Rewind());
    public static int PlayBackwards(object key) => ForEach(key, t => t.PlayBackwards());
    public static int PlayForward(object key) => ForEach(key, t => t.PlayForward());

    /// <summary>True when a tween of the id or target is playing (or, with <paramref name="orPaused"/>, alive at all).</summary>
    public static bool IsTweening(object key, bool orPaused = false) =>
        Find(key).Exists(t => orPaused || t.IsPlaying);

    public static int KillAll(bool complete = false)
    {
        var rt = EngineRuntime.CurrentOrNull;
        if (rt == null) return 0;
        var all = TweenSystem.For(rt).Snapshot();
        foreach (var t in all) t.Kill(complete);
        return all.Count;
    }

    private static int ForEach(object key, Action<Tween> act)
    {
        var list = Find(key);
        foreach (var t in list) act(t);
        return list.Count;
    }
}
