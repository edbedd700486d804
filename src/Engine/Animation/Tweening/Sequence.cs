using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline. Playing moves the timeline's time; every tween whose
/// span the move touches is set from its own time, in time order (reverse order when moving back),
/// and every callback whose time the move passes fires once, when its direction matches the move's.
/// Tweens start (read their start values) when the timeline first reaches them.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public double Start;
        public Tween? Child;
        public Action? Callback;
        public CallbackDirection Direction;
        public int Order;
        public double End => Start + (Child?.FullDuration ?? 0);
    }

    private readonly List<Item> items = new();
    private double lastStart;
    private int nextOrder;

    internal Sequence() : base(0) { Ease = Ease.Linear; }

    /// <summary>The tweens placed in this sequence.</summary>
    public IEnumerable<Tween> Children => items.Where(i => i.Child != null).Select(i => i.Child!);

    /// <summary>Whether a tween in this sequence (at any depth) has the target.</summary>
    public bool Drives(object target)
    {
        foreach (var it in items)
        {
            if (it.Child == null) continue;
            if (ReferenceEquals(it.Child.Target, target)) return true;
            if (it.Child is Sequence s && s.Drives(target)) return true;
        }
        return false;
    }

    // ----- building -----

    /// <summary>Places a tween after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(duration, tween);

    /// <summary>Places a tween at the start of the tween or interval appended, joined or inserted last.</summary>
    public Sequence Join(Tween tween) => Place(lastStart, tween);

    /// <summary>Places a tween at a time of the sequence.</summary>
    public Sequence Insert(double atSeconds, Tween tween) => Place(Seconds(atSeconds), tween);

    /// <summary>Places a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdopt(tween)) return this;
        Shift(LengthInSequence(tween));
        return Place(0, tween);
    }

    public Sequence AppendInterval(double seconds)
    {
        if (!CanBuild()) return this;
        lastStart = duration;
        SetDuration(duration + Seconds(seconds));
        return this;
    }

    public Sequence PrependInterval(double seconds)
    {
        if (!CanBuild()) return this;
        Shift(Seconds(seconds));
        return this;
    }

    /// <summary>A callback at the end of everything placed so far.</summary>
    public Sequence AppendCallback(Action callback, CallbackDirection direction = CallbackDirection.Forward)
        => PlaceCallback(duration, callback, direction);

    /// <summary>A callback at the very start.</summary>
    public Sequence PrependCallback(Action callback, CallbackDirection direction = CallbackDirection.Forward)
        => PlaceCallback(0, callback, direction);

    /// <summary>A callback at a time of the sequence.</summary>
    public Sequence InsertCallback(double atSeconds, Action callback, CallbackDirection direction = CallbackDirection.Forward)
        => PlaceCallback(Seconds(atSeconds), callback, direction);

    /// <summary>A callback at the start of the tween or interval placed last.</summary>
    public Sequence JoinCallback(Action callback, CallbackDirection direction = CallbackDirection.Forward)
        => PlaceCallback(lastStart, callback, direction);

    private Sequence Place(double at, Tween tween)
    {
        if (!CanAdopt(tween)) return this;
        if (tween.IsEndless)
        {
            Log.Warning("An endless tween placed in a sequence plays one loop.");
            tween.Loops = 1;
        }
        if (tween.isSpeedBased) Log.Warning("A speed-based tween in a sequence takes its speed as seconds.");
        tween.isSpeedBased = false;
        tween.system?.Detach(tween);
        tween.parent = this;
        var item = new Item { Start = at + tween.Delay, Child = tween, Order = nextOrder++ };
        tween.Delay = 0;
        items.Add(item);
        lastStart = at;
        SetDuration(Math.Max(duration, item.End));
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback, CallbackDirection direction)
    {
        if (!CanBuild()) return this;
        items.Add(new Item { Start = at, Callback = callback, Direction = direction, Order = nextOrder++ });
        SetDuration(Math.Max(duration, at));
        return this;
    }

    private void Shift(double by)
    {
        foreach (var i in items) i.Start += by;
        lastStart = 0;
        SetDuration(duration + by);
    }

    /// <summary>A time given to the builder: negative, infinite and NaN times count as 0.</summary>
    private static double Seconds(double s) => double.IsFinite(s) && s > 0 ? s : 0;

    private static double LengthInSequence(Tween t) => t.Delay + (t.IsEndless ? t.Duration : t.FullDuration);

    private bool CanBuild()
    {
        if (!IsActive || StartupDone) { Log.Warning("A sequence cannot be changed once it has started."); return false; }
        return true;
    }

    private bool CanAdopt(Tween tween)
    {
        if (!CanBuild()) return false;
        if (tween == this || tween.parent != null || !tween.IsActive || tween.HasRun)
        {
            Log.Warning("Only a fresh tween that is in no other sequence can be placed in a sequence.");
            return false;
        }
        return true;
    }

    // ----- playing -----

    protected override bool Startup()
    {
        items.Sort((a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        return true;
    }

    private protected override void Render(double from, double to, bool forward, bool fire)
    {
        if (duration <= 0)
        {
            if (forward) Move(0, 0, fire, inclusive: true);
            else Move(0, 0, false, inclusive: false, backwardOnly: true);
            return;
        }
        var (loopFrom, localFrom) = LocateFrom(from, forward);
        var (loopTo, localTo) = Locate(to);
        if (loopFrom == loopTo)
        {
            MoveLocal(loopFrom, localFrom, localTo, fire);
            return;
        }
        if (forward)
        {
            MoveLocal(loopFrom, localFrom, duration, fire);
            for (var k = loopFrom + 1; k <= loopTo && IsActive; k++)
            {
                if (LoopType != LoopType.Yoyo) Move(duration, 0, fire: false, inclusive: false);
                MoveLocal(k, 0, k < loopTo ? duration : localTo, fire);
            }
        }
        else
        {
            MoveLocal(loopFrom, localFrom, 0, fire);
            for (var k = loopFrom - 1; k >= loopTo && IsActive; k--)
            {
                if (LoopType != LoopType.Yoyo) Move(0, duration, fire: false, inclusive: false);
                MoveLocal(k, duration, k > loopTo ? 0 : localTo, fire);
            }
        }
    }

    /// <summary>Where the last render left the timeline: the end of the last loop when it had completed.</summary>
    private (int, double) LocateFrom(double from, bool forward)
    {
        var loops = Math.Max(Loops, 1);
        if (!IsEndless && from >= FullDuration) return (loops - 1, duration);
        var loop = (int)Math.Floor(from / duration);
        if (Loops > 0) loop = Math.Min(loop, Loops - 1);
        return (loop, from - loop * duration);
    }

    private void MoveLocal(int loop, double fromLocal, double toLocal, bool fire)
    {
        var yoyoBack = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var a = yoyoBack ? duration - fromLocal : fromLocal;
        var b = yoyoBack ? duration - toLocal : toLocal;
        var inclusive = (a <= 0 && b > a) || (a >= duration && b < a);
        Move(a, b, fire, inclusive);
    }

    /// <summary>Moves the timeline from a to b (seconds of one loop).</summary>
    private void Move(double a, double b, bool fire, bool inclusive, bool backwardOnly = false)
    {
        if (b >= a && !backwardOnly)
        {
            for (var i = 0; i < items.Count && IsActive; i++)
            {
                var it = items[i];
                if (it.Child != null)
                {
                    if (b >= it.Start && a <= it.End)
                        it.Child.GotoInternal(Math.Clamp(b - it.Start, 0, it.Child.FullDuration), fire, forward: true);
                }
                else if (fire && (it.Direction & CallbackDirection.Forward) != 0
                         && (it.Start > a || (inclusive && it.Start == a)) && it.Start <= b)
                {
                    Invoke(it.Callback, "sequence");
                }
            }
        }
        else
        {
            for (var i = items.Count - 1; i >= 0 && IsActive; i--)
            {
                var it = items[i];
                if (it.Child != null)
                {
                    if (a >= it.Start && b <= it.End)
                        it.Child.GotoInternal(Math.Clamp(b - it.Start, 0, it.Child.FullDuration), fire, forward: false);
                }
                else if (fire && (it.Direction & CallbackDirection.Backward) != 0
                         && (it.Start < a || (inclusive && it.Start == a)) && it.Start >= b)
                {
                    Invoke(it.Callback, "sequence");
                }
            }
        }
    }

    private protected override void OnKilled()
    {
        foreach (var it in items)
            if (it.Child != null) { it.Child.parent = null; it.Child.MarkKilled(); }
    }
}
