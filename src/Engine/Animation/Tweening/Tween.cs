using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>
/// A tween: something evaluated purely from its own position in time. The position moves with the
/// clock (scaled or real seconds, times the tween's time scale) and every value is computed from it,
/// so a tween can be sought, rewound, restarted and skipped to its end at any moment; callbacks fire
/// only for the time a tween actually passes while it plays.
/// </summary>
public abstract class Tween
{
    private const int MaxStepCallbacksPerMove = 16;

    internal TweenSystem? system;
    internal Sequence? parent;

    private double position;
    private double delayElapsed;
    private bool startupDone;
    private bool startFired;
    private bool playing = true;
    private bool backwards;
    private bool complete;
    private bool killed;
    private float timeScale = 1f;
    // a completion asked for by one of the tween's own callbacks waits until the move that fired it is over
    private int moveDepth;
    private bool pendingComplete, pendingKill;

    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill, onRewind, onPause, onPlay;

    protected Tween(double duration)
    {
        this.duration = Sanitize(duration);
    }

    /// <summary>Seconds of one loop (for a speed-based tween, known once it has started).</summary>
    protected double duration;

    // ----- settings -----

    /// <summary>Any value that names the tween for finding, pausing and killing by id.</summary>
    public object? Id { get; internal set; }
    /// <summary>The object the tween drives (a transform, an image); kill-by-target matches it.</summary>
    public object? Target { get; internal set; }
    public Ease Ease { get; internal set; } = Tweens.DefaultEase;
    internal float overshoot = Easing.DefaultOvershoot;
    internal float period = Easing.DefaultPeriod;
    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; } = LoopType.Restart;
    /// <summary>Seconds waited before the first start (and again after a restart).</summary>
    public float Delay { get; internal set; }
    /// <summary>True: follows real time and runs on while the game's time scale is 0.</summary>
    public bool UsesRealTime { get; internal set; }
    /// <summary>True (the default): the tween is killed when it completes.</summary>
    public bool AutoKill { get; internal set; } = true;
    internal bool isRelative;
    internal bool isSpeedBased;

    /// <summary>This tween's own speed factor (2 plays twice as fast, 0 stands still).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsNaN(value) || value < 0 ? 0 : value;
    }

    // ----- state -----

    /// <summary>False once killed; a killed tween ignores every call.</summary>
    public bool IsActive => !killed;
    public bool IsPlaying => playing && !killed;
    public bool IsComplete => complete;
    public bool IsBackwards => backwards;
    public bool IsInSequence => parent != null;
    public bool HasStarted => startupDone;
    /// <summary>Whether the tween has been played or sought (a start value fixed by hand does not count).</summary>
    internal bool HasRun => startFired || position > 0 || complete || delayElapsed > 0;
    public bool IsEndless => Loops < 0;

    /// <summary>Seconds played along the whole tween (all loops, no delay).</summary>
    public double Elapsed => position;
    /// <summary>Seconds of one loop.</summary>
    public double Duration => duration;
    /// <summary>Seconds of every loop together; infinity for an endless tween.</summary>
    public double FullDuration => duration <= 0 ? 0 : Loops < 0 ? double.PositiveInfinity : duration * Loops;
    public int CompletedLoops => complete ? Math.Max(Loops, 0) : LoopBelowEnd(position);

    // ----- what a subclass does -----

    /// <summary>Captures start values when the tween first runs; false when it cannot (its target is gone).</summary>
    protected virtual bool Startup() => true;

    /// <summary>Sets the target for a point of one loop: eased progress, and loops to add for incremental loops.</summary>
    protected virtual void Apply(int increments, float eased) { }

    /// <summary>Renders a move of the position from one time to another (a sequence overrides this).</summary>
    private protected virtual void Render(double from, double to, bool forward, bool fire)
    {
        var (loop, local) = Locate(to);
        var p = duration <= 0 ? (complete ? 1.0 : 0.0) : local / duration;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1 - p;
        var eased = Easing.Evaluate(Ease, (float)p, overshoot, period);
        Apply(LoopType == LoopType.Incremental ? loop : 0, eased);
    }

    /// <summary>True when the target was destroyed; the tween then stops without callbacks.</summary>
    protected virtual bool TargetGone => Target switch
    {
        Component c => !c.IsAlive(),
        SceneObject o => !o.IsAlive(),
        _ => false,
    };

    internal void MarkStartupDone() => startupDone = true;
    internal bool StartupDone => startupDone;

    // ----- controls -----

    public void Pause()
    {
        if (killed || parent != null || !playing) return;
        playing = false;
        Invoke(onPause, "pause");
    }

    public void Play()
    {
        if (killed || parent != null || playing) return;
        playing = true;
        Invoke(onPlay, "play");
    }

    public void TogglePause()
    {
        if (playing) Pause(); else Play();
    }

    public void PlayForward()
    {
        if (killed || parent != null) return;
        backwards = false;
        Play();
    }

    /// <summary>Plays back towards the start; the delay does not apply.</summary>
    public void PlayBackwards()
    {
        if (killed || parent != null) return;
        backwards = true;
        Play();
    }

    /// <summary>Back to the start (values included) and plays again, waiting its delay when asked.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed || parent != null) return;
        GotoInternal(0, fire: false, forward: false);
        if (killed) return;
        complete = false;
        backwards = false;
        delayElapsed = includeDelay ? 0 : Delay;
        playing = true;
    }

    /// <summary>Back to the start (values included) and paused.</summary>
    public void Rewind()
    {
        if (killed || parent != null) return;
        var was = position;
        GotoInternal(0, fire: false, forward: false);
        complete = false;
        delayElapsed = 0;
        playing = false;
        if (was > 0) Invoke(onRewind, "rewind");
    }

    /// <summary>Jumps to a time (seconds along all loops) without firing the callbacks in between.</summary>
    public void Goto(double seconds, bool andPlay = false)
    {
        if (killed || parent != null) return;
        delayElapsed = Delay;
        GotoInternal(seconds, fire: false, forward: seconds >= position);
        playing = andPlay && !killed;
    }

    /// <summary>
    /// Jumps to the end, firing the completion once (a tween already complete fires nothing).
    /// An endless tween ends its current loop. Asked from one of the tween's own callbacks, the jump
    /// happens once the current move is over.
    /// </summary>
    public void Complete()
    {
        if (killed || parent != null || complete) return;
        if (moveDepth > 0) { pendingComplete = true; return; }
        delayElapsed = Delay;
        if (IsEndless)
        {
            var end = (LoopBelowEnd(position) + 1) * duration;
            GotoInternal(end, fire: false, forward: true);
            if (killed) return;
            complete = true;
            Invoke(onComplete, "complete");
        }
        else GotoInternal(FullDuration, fire: true, forward: true);
        if (killed || !complete) return; // the completion restarted it
        playing = false;
        if (AutoKill) Kill();
    }

    /// <summary>
    /// Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and fires its completion once
    /// (asked from one of its own callbacks, that happens once the current move is over).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (parent != null) { Log.Warning("A tween inside a sequence is killed with its sequence."); return; }
        if (complete && moveDepth > 0) { pendingComplete = pendingKill = true; return; }
        if (complete) Complete();
        if (killed) return;
        MarkKilled();
    }

    internal void MarkKilled()
    {
        if (killed) return;
        killed = true;
        playing = false;
        Invoke(onKill, "kill");
        OnKilled();
    }

    private protected virtual void OnKilled() { }

    // ----- time -----

    /// <summary>One frame of the clock: dt seconds of the tween's own clock (scaled or real).</summary>
    internal void Advance(float dt)
    {
        if (killed || parent != null) return;
        if (TargetGone) { MarkKilled(); return; }
        if (!playing) return;
        var step = (double)dt * timeScale;
        if (!backwards)
        {
            if (delayElapsed < Delay)
            {
                delayElapsed += step;
                if (delayElapsed < Delay) return;
                step = delayElapsed - Delay;
                delayElapsed = Delay;
            }
            GotoInternal(position + step, fire: true, forward: true);
            if (killed || !complete || backwards) return;
            playing = false;
            if (AutoKill) MarkKilled();
        }
        else
        {
            GotoInternal(position - step, fire: true, forward: false);
            if (!killed && backwards && position <= 0) playing = false;
        }
    }

    /// <summary>Moves the position and renders the target; the heart of every tween.</summary>
    internal void GotoInternal(double to, bool fire, bool forward)
    {
        if (killed) return;
        moveDepth++;
        try { GotoCore(to, fire, forward); }
        finally { moveDepth--; }
        if (moveDepth == 0 && pendingComplete) RunPendingCompletion();
    }

    private void RunPendingCompletion()
    {
        var kill = pendingKill;
        pendingComplete = pendingKill = false;
        if (kill) Kill(complete: true);
        else Complete();
    }

    private void GotoCore(double to, bool fire, bool forward)
    {
        if (killed) return;
        if (!startupDone)
        {
            startupDone = true;
            bool ok;
            try { ok = Startup(); }
            catch (Exception ex) { Log.Exception(ex, null, "tween start"); ok = false; }
            if (!ok) { if (parent == null) MarkKilled(); return; }
        }
        var full = FullDuration;
        to = Math.Clamp(double.IsNaN(to) ? 0 : to, 0, full);
        var from = position;
        var wasComplete = complete;
        position = to;
        complete = !double.IsInfinity(full) && to >= full && (full > 0 || forward);

        if (fire && !startFired)
        {
            startFired = true;
            Invoke(onStart, "start");
            if (killed) return;
        }

        if (!TargetGone)
        {
            try { Render(from, to, forward, fire); }
            catch (Exception ex) { Log.Exception(ex, null, "tween update"); }
        }
        if (killed || !fire) return;

        Invoke(onUpdate, "update");
        if (killed) return;
        if (forward)
        {
            var fromLoops = wasComplete ? Math.Max(Loops, 0) : LoopBelowEnd(from);
            var toLoops = complete ? Math.Max(Loops, 0) : LoopBelowEnd(to);
            for (var i = 0; i < Math.Min(toLoops - fromLoops, MaxStepCallbacksPerMove) && !killed; i++)
                Invoke(onStepComplete, "step complete");
            if (killed) return;
            if (complete && !wasComplete) Invoke(onComplete, "complete");
        }
        else if (to <= 0 && (from > 0 || wasComplete))
        {
            Invoke(onRewind, "rewind");
        }
    }

    private protected (int Loop, double Local) Locate(double at)
    {
        if (duration <= 0) return (0, 0);
        if (complete) return (Math.Max(Loops, 1) - 1, duration);
        var loop = LoopBelowEnd(at);
        return (loop, Math.Clamp(at - loop * duration, 0, duration));
    }

    private int LoopBelowEnd(double at)
    {
        if (duration <= 0) return 0;
        var loop = (int)Math.Min(Math.Floor(at / duration), int.MaxValue - 1);
        return Loops > 0 ? Math.Min(loop, Loops - 1) : loop;
    }

    private protected void SetDuration(double seconds) => duration = Sanitize(seconds);

    private static double Sanitize(double seconds) => double.IsNaN(seconds) || seconds < 0 || double.IsInfinity(seconds) ? 0 : seconds;

    private protected void Invoke(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception ex) { Log.Exception(ex, null, $"tween {what} callback"); }
    }
}
