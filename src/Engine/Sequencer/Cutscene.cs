using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>
/// A cutscene: a timeline of groups (a director group with the sections, actor groups with their
/// actors), each holding tracks, each holding clips. It is a component on the cutscene's object; the
/// groups are components on its direct children, the tracks on theirs, the clips on theirs, so a
/// cutscene is an ordinary template or scene document.
///
/// <para><b>Playing.</b> <see cref="Play(float, float, CutsceneWrapMode, Action?, PlayDirection)"/> starts it over a
/// window of time; each frame the playhead moves by the time of its <see cref="UpdateMode"/> times
/// <see cref="PlaybackSpeed"/> in its direction, and the clips it reaches are entered, updated and left
/// in group, track and start order (in reverse order when playing backwards). At the end of the window
/// the wrap mode decides: once stops with <see cref="DefaultStopMode"/>, loop starts again, ping-pong
/// turns round. While paused the playhead stands still but the current time is passed to the clips
/// again every frame, so the clips under it keep receiving their update.</para>
///
/// <para><b>Stopping from inside a hook.</b> A clip hook (or anything it calls) may stop or tear down
/// the cutscene; the stop handler may start another cutscene. After a stop the pass that was running
/// ends at once: no further clip of the stopped cutscene is entered or updated in it.</para>
///
/// <para><b>Jumps.</b> Tracks are functions of time. A jump (<see cref="Sample"/>,
/// <see cref="JumpToSection"/>, and the skip and rewind stop modes) does not play what lies between
/// the old and the new time: state clips (<see cref="CutsceneClip.IsStateClip"/>: transform moves,
/// activation, animator states, set-parent, camera cuts) are given their state at the target time,
/// walked from the last clip to the first for the ones now ahead of the playhead (so that a jump
/// backwards rewinds them to what they were before) and from the first to the last for the others;
/// every entered clip that the target time lies outside of is left (its exit hook runs); event-like
/// clips (music, sounds, scene loads, waits, taps) that the jump passed over or landed inside are
/// never entered. An event-like clip that starts exactly at the target time is entered by the next
/// pass, as if the playhead had just reached it.</para>
///
/// <para><b>Messages</b> ("OnCutsceneStarted", "OnCutsceneStopped", "OnSectionReached" with the
/// section, and any <see cref="Broadcast"/>) go to the <see cref="ICutsceneMessageReceiver"/>
/// components of the cutscene's object and of each actor, then to <see cref="MessageSent"/>.</para>
/// </summary>
public class Cutscene : Behaviour
{
    public const string StartedMessage = "OnCutsceneStarted";
    public const string StoppedMessage = "OnCutsceneStopped";
    public const string SectionReachedMessage = "OnSectionReached";
    /// <summary>A section name that, in upper case, reads this is the start of every cutscene.</summary>
    public const string IntroSectionName = "Intro";

    /// <summary>Length in seconds.</summary>
    public float Duration = 10f;
    public CutsceneWrapMode DefaultWrapMode = CutsceneWrapMode.Once;
    public CutsceneStopMode DefaultStopMode = CutsceneStopMode.Skip;
    public CutsceneUpdateMode UpdateMode = CutsceneUpdateMode.Normal;
    public float PlaybackSpeed = 1f;

    [NotSerialized] public float CurrentTime { get; private set; }
    [NotSerialized] public float PreviousTime { get; private set; }
    /// <summary>Playing (also while paused). A player may clear it before playing; play refuses an active cutscene.</summary>
    [NotSerialized] public bool IsActive { get; set; }
    [NotSerialized] public bool IsPaused { get; set; }
    [NotSerialized] public PlayDirection Direction { get; private set; }
    [NotSerialized] public CutsceneWrapMode WrapMode { get; private set; }
    [NotSerialized] public float WindowStart { get; private set; }
    [NotSerialized] public float WindowEnd { get; private set; }
    /// <summary>Called at the end of a stop of an active cutscene; set by play (a play without one keeps the previous).</summary>
    [NotSerialized] public Action? StopHandler { get; set; }
    [NotSerialized] public bool IsPrepared { get; private set; }

    /// <summary>Hears every message the cutscene sends.</summary>
    public event Action<Cutscene, string, object?>? MessageSent;

    private readonly List<CutsceneGroup> groups = new();
    private readonly List<CutsceneClip> clips = new();
    private int session;
    private bool firstPass;

    public IReadOnlyList<CutsceneGroup> Groups => groups;
    /// <summary>Every clip, in group, track and start order.</summary>
    public IReadOnlyList<CutsceneClip> Clips => clips;

    public DirectorGroup? Director
    {
        get
        {
            foreach (var g in groups)
                if (g is DirectorGroup d) return d;
            return null;
        }
    }

    /// <summary>The actors of the actor groups, in group order (the instances where groups play them).</summary>
    public List<SceneObject> Actors
    {
        get
        {
            var list = new List<SceneObject>();
            foreach (var g in groups)
                if (g is ActorGroup a && a.Target is { } t) list.Add(t);
            return list;
        }
    }

    protected override void OnWake()
    {
        if (!IsPrepared) Bind();
    }

    /// <summary>Sets the cutscene up the first time its object wakes: collects and prepares. Subclasses bind their actors here.</summary>
    protected virtual void Bind()
    {
        Refresh();
        Prepare();
    }

    /// <summary>Collects the groups, tracks and clips below the cutscene's object.</summary>
    public void Refresh()
    {
        groups.Clear();
        clips.Clear();
        foreach (var child in Transform.Children)
            foreach (var c in child.Owner.Components)
                if (c is CutsceneGroup g)
                {
                    g.Root = this;
                    g.Collect();
                    groups.Add(g);
                }
        foreach (var g in groups)
            foreach (var t in g.Tracks)
                foreach (var clip in t.Clips)
                {
                    clip.Root = this;
                    clips.Add(clip);
                }
    }

    /// <summary>Runs the initialise hooks of the tracks and clips and marks the cutscene prepared.</summary>
    public void Prepare()
    {
        foreach (var g in groups)
            foreach (var t in g.Tracks)
            {
                t.Runnable = Guard(t, static t => t.OnInitialize(), false);
                foreach (var clip in t.Clips)
                    clip.Runnable = t.Runnable && Guard(clip, static c => c.OnInitialize(), false);
            }
        IsPrepared = true;
    }

    protected override void OnDestroyed() => Teardown();

    /// <summary>Called for each instance an instance-mode actor group makes when the cutscene starts.</summary>
    protected virtual void OnActorInstanced(ActorGroup group, SceneObject instance) { }

    // ----- play, pause, stop -----

    public bool Play() => Play(0, Duration, DefaultWrapMode, null, PlayDirection.Forward);

    /// <summary>
    /// Plays over [start, end]. Refused when start is after end (unless playing backwards) and when the
    /// cutscene is active; a paused cutscene resumes instead, taking only the direction.
    /// </summary>
    public bool Play(float start, float end, CutsceneWrapMode wrap, Action? stopHandler, PlayDirection direction)
    {
        if (start > end && direction != PlayDirection.Backward)
        {
            Log.Warning($"Cutscene '{Name}': play from {start} to {end} refused (start after end)", Owner);
            return false;
        }
        if (IsPaused && IsActive)
        {
            Direction = direction;
            IsPaused = false;
            return true;
        }
        if (IsActive)
        {
            Log.Warning($"Cutscene '{Name}' is already playing", Owner);
            return false;
        }
        if (!IsPrepared) Bind();
        session++;
        WindowStart = Math.Min(start, end);
        WindowEnd = Math.Max(start, end);
        WrapMode = wrap;
        Direction = direction;
        IsActive = true;
        IsPaused = false;
        if (stopHandler != null) StopHandler = stopHandler;
        foreach (var c in clips)
        {
            c.Phase = ClipPhase.Ahead;
            c.stateCaptured = false;
        }
        CurrentTime = PreviousTime = direction == PlayDirection.Forward ? WindowStart : WindowEnd;
        var s = session;
        foreach (var g in groups)
            if (g is ActorGroup a && a.MakeInstance() is { } inst)
            {
                try { OnActorInstanced(a, inst); }
                catch (Exception ex) { Log.Exception(ex, Owner, "cutscene actor instance"); }
            }
        foreach (var c in clips)
            if (c.Runnable && !Invoke(c, Hook.RootEnabled, 0, 0, s)) return true;
        // state clips at the start take their state at once; event clips wait for the first pass
        if (!JumpTo(CurrentTime)) return true;
        firstPass = true;
        Broadcast(StartedMessage, this);
        if (s != session) return true;
        CutsceneSystem.For(EngineRuntime.Current).Add(this);
        return true;
    }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    public void Stop() => Stop(DefaultStopMode);

    /// <summary>
    /// Stops an active cutscene: clears active and paused, applies the stop mode, sends
    /// "OnCutsceneStopped", then calls the stop handler. An inactive cutscene only logs a warning.
    /// </summary>
    public void Stop(CutsceneStopMode mode)
    {
        if (!IsActive)
        {
            Log.Warning($"Cutscene '{Name}' is not playing; stop ignored", Owner);
            return;
        }
        IsActive = false;
        IsPaused = false;
        session++;
        var forward = Direction == PlayDirection.Forward;
        switch (mode)
        {
            case CutsceneStopMode.Skip: JumpTo(forward ? WindowEnd : WindowStart); break;
            case CutsceneStopMode.Rewind: JumpTo(forward ? WindowStart : WindowEnd); break;
            case CutsceneStopMode.Hold: LeaveEntered(); break;
            case CutsceneStopMode.SkipRewindNoUndo:
                JumpTo(forward ? WindowEnd : WindowStart);
                foreach (var c in clips) c.Phase = ClipPhase.Ahead;
                CurrentTime = PreviousTime = forward ? WindowStart : WindowEnd;
                break;
        }
        var s = session;
        foreach (var c in clips)
            if (c.Runnable && !Invoke(c, Hook.RootDisabled, 0, 0, s)) break;
        foreach (var g in groups)
            if (g is ActorGroup a) a.DropInstance();
        Broadcast(StoppedMessage, this);
        var handler = StopHandler;
        if (handler == null) return;
        try { handler(); }
        catch (Exception ex) { Log.Exception(ex, Owner, "cutscene stop handler"); }
    }

    /// <summary>Stops updating for good and destroys every group's object now; no stop handler runs. The cutscene cannot play again.</summary>
    public void Teardown()
    {
        session++;
        IsActive = false;
        IsPaused = false;
        foreach (var g in groups)
        {
            if (!g.IsAlive()) continue;
            if (g is ActorGroup a) a.DropInstance();
            World.DestroyNow(g.Owner);
        }
        groups.Clear();
        clips.Clear();
    }

    // ----- jumps -----

    /// <summary>Moves the playhead to a time by the jump rule (see the class notes); the playing state does not change.</summary>
    public void Sample(float time) => JumpTo(time);

    /// <summary>The section of that name: "INTRO" in any case is the start; otherwise the director group's section, or none.</summary>
    public CutsceneSection? GetSection(string? name)
    {
        if (name == null) return null;
        if (name.ToUpperInvariant() == "INTRO") return new CutsceneSection(IntroSectionName, 0);
        return Director?.FindSection(name);
    }

    /// <summary>Jumps to a section (to the length minus its time when playing backwards); false when there is none.</summary>
    public bool JumpToSection(string? name)
    {
        var section = GetSection(name);
        if (section == null) return false;
        JumpTo(Direction == PlayDirection.Backward ? Duration - section.Time : section.Time);
        return true;
    }

    /// <summary>The jump rule. False when a hook stopped the cutscene meanwhile.</summary>
    private bool JumpTo(float t)
    {
        var s = session;
        PreviousTime = CurrentTime;
        CurrentTime = t;
        for (var i = clips.Count - 1; i >= 0; i--)
        {
            var c = clips[i];
            if (!c.Runnable || !c.IsAlive() || t >= c.Start) continue;
            switch (c.Phase)
            {
                case ClipPhase.Entered:
                    c.Phase = ClipPhase.Ahead;
                    if (c.IsStateClip && !Invoke(c, Hook.Restore, 0, 0, s)) return false;
                    if (!Invoke(c, Hook.Exit, 0, 0, s)) return false;
                    break;
                case ClipPhase.Passed when c.IsStateClip:
                    c.Phase = ClipPhase.Ahead;
                    if (!Invoke(c, Hook.Restore, 0, 0, s)) return false;
                    break;
                default: c.Phase = ClipPhase.Ahead; break;
            }
        }
        for (var i = 0; i < clips.Count; i++)
        {
            var c = clips[i];
            if (!c.Runnable || !c.IsAlive() || t < c.Start) continue;
            var inside = t < c.End;
            if (inside)
            {
                if (c.Phase == ClipPhase.Entered)
                {
                    if (!Update(c, t, PreviousTime, s)) return false;
                }
                else if (c.IsStateClip)
                {
                    c.EnsureCaptured();
                    c.Phase = ClipPhase.Entered;
                    if (!Invoke(c, Hook.Enter, 0, 0, s) || !Update(c, t, PreviousTime, s)) return false;
                }
                else c.Phase = t == c.Start && c.Phase == ClipPhase.Ahead ? ClipPhase.Ahead : ClipPhase.Skipped;
            }
            else if (c.Phase == ClipPhase.Entered)
            {
                c.Phase = ClipPhase.Passed;
                if (c.IsStateClip && !Invoke(c, Hook.Sample, c.End - c.Start, 0, s)) return false;
                if (!Invoke(c, Hook.Exit, 0, 0, s)) return false;
            }
            else if (c.IsStateClip && c.Phase != ClipPhase.Passed)
            {
                c.EnsureCaptured();
                c.Phase = ClipPhase.Passed;
                if (!Invoke(c, Hook.Sample, c.End - c.Start, 0, s)) return false;
            }
            else c.Phase = ClipPhase.Passed;
        }
        return s == session;
    }

    private void LeaveEntered()
    {
        var s = session;
        for (var i = clips.Count - 1; i >= 0; i--)
        {
            var c = clips[i];
            if (c.Phase != ClipPhase.Entered) continue;
            c.Phase = ClipPhase.Passed;
            if (!Invoke(c, Hook.Exit, 0, 0, s)) return;
        }
    }

    // ----- the per-frame pass -----

    internal void Tick(float dt)
    {
        if (!IsActive || !this.IsAlive()) return;
        var s = session;
        if (IsPaused)
        {
            Pass(CurrentTime, CurrentTime, s);
            return;
        }
        var step = dt * PlaybackSpeed;
        if (Direction == PlayDirection.Forward)
        {
            var next = CurrentTime + step;
            if (next < WindowEnd) { Pass(CurrentTime, next, s); return; }
            if (!Pass(CurrentTime, WindowEnd, s)) return;
            AtWindowEdge(next - WindowEnd, s);
        }
        else
        {
            var next = CurrentTime - step;
            if (next > WindowStart) { Pass(CurrentTime, next, s); return; }
            if (!Pass(CurrentTime, WindowStart, s)) return;
            AtWindowEdge(WindowStart - next, s);
        }
    }

    private void AtWindowEdge(float overflow, int s)
    {
        var len = WindowEnd - WindowStart;
        overflow = len > 0 ? overflow % len : 0;
        var forward = Direction == PlayDirection.Forward;
        switch (WrapMode)
        {
            case CutsceneWrapMode.Once:
                Stop(DefaultStopMode);
                break;
            case CutsceneWrapMode.Loop:
                LeaveEntered();
                if (s != session) return;
                foreach (var c in clips) c.Phase = forward ? ClipPhase.Ahead : ClipPhase.Passed;
                firstPass = true;
                if (forward) Pass(WindowStart, WindowStart + overflow, s);
                else Pass(WindowEnd, WindowEnd - overflow, s);
                break;
            case CutsceneWrapMode.PingPong:
                Direction = forward ? PlayDirection.Backward : PlayDirection.Forward;
                if (forward) Pass(WindowEnd, WindowEnd - overflow, s);
                else Pass(WindowStart, WindowStart + overflow, s);
                break;
        }
    }

    /// <summary>Moves the playhead from prev to now and runs the clips' hooks; false when the cutscene was stopped meanwhile.</summary>
    private bool Pass(float prev, float now, int s)
    {
        PreviousTime = prev;
        CurrentTime = now;
        var forward = now > prev || (now == prev && Direction == PlayDirection.Forward);
        if (!ReachSections(prev, now, forward, s)) return false;
        if (forward)
        {
            for (var i = 0; i < clips.Count; i++)
                if (!Forward(clips[i], prev, now, s)) return false;
        }
        else
        {
            for (var i = clips.Count - 1; i >= 0; i--)
                if (!Backward(clips[i], prev, now, s)) return false;
        }
        for (var i = 0; i < clips.Count; i++)
            if (clips[i].Runnable && !Invoke(clips[i], Hook.RootUpdated, now, 0, s)) return false;
        return s == session;
    }

    private bool ReachSections(float prev, float now, bool forward, int s)
    {
        var first = firstPass;
        firstPass = false;
        var director = Director;
        if (director == null || director.Sections.Count == 0) return true;
        foreach (var sec in director.Sections.ToArray())
        {
            var hit = forward
                ? (sec.Time > prev || (first && sec.Time == prev)) && sec.Time <= now
                : (sec.Time < prev || (first && sec.Time == prev)) && sec.Time >= now;
            if (!hit) continue;
            Broadcast(SectionReachedMessage, sec);
            if (s != session) return false;
        }
        return true;
    }

    private bool Forward(CutsceneClip c, float prev, float now, int s)
    {
        if (!c.Runnable || !c.IsAlive()) return true;
        if (c.Phase == ClipPhase.Ahead && now >= c.Start)
        {
            c.Phase = ClipPhase.Entered;
            if (c.IsStateClip) c.EnsureCaptured();
            if (!Invoke(c, Hook.Enter, 0, 0, s)) return false;
            if (c.Phase != ClipPhase.Entered) return true;
        }
        if (c.Phase != ClipPhase.Entered) return true;
        if (now >= c.End)
        {
            c.Phase = ClipPhase.Passed;
            if (c.IsStateClip && !Invoke(c, Hook.Sample, c.End - c.Start, 0, s)) return false;
            return Invoke(c, Hook.Exit, 0, 0, s);
        }
        return Update(c, now, prev, s);
    }

    private bool Backward(CutsceneClip c, float prev, float now, int s)
    {
        if (!c.Runnable || !c.IsAlive()) return true;
        if (c.Phase == ClipPhase.Skipped)
        {
            if (now < c.Start) c.Phase = ClipPhase.Ahead;
            return true;
        }
        if (c.Phase == ClipPhase.Passed && now < c.End)
        {
            c.Phase = ClipPhase.Entered;
            if (c.IsStateClip) c.EnsureCaptured();
            if (!Invoke(c, Hook.ReverseEnter, 0, 0, s)) return false;
            if (c.Phase != ClipPhase.Entered) return true;
        }
        if (c.Phase != ClipPhase.Entered) return true;
        if (now < c.Start)
        {
            c.Phase = ClipPhase.Ahead;
            if (c.IsStateClip && !Invoke(c, Hook.Restore, 0, 0, s)) return false;
            return Invoke(c, Hook.Reverse, 0, 0, s);
        }
        return Update(c, now, prev, s);
    }

    private bool Update(CutsceneClip c, float now, float prev, int s)
    {
        var local = Math.Clamp(now - c.Start, 0, Math.Max(0, c.Length));
        if (c.IsStateClip && !Invoke(c, Hook.Sample, local, 0, s)) return false;
        return Invoke(c, Hook.Update, now, prev, s) && Invoke(c, Hook.UpdateLocal, local, 0, s);
    }

    // ----- hooks and messages -----

    private enum Hook { Enter, Update, UpdateLocal, Exit, Reverse, ReverseEnter, RootEnabled, RootDisabled, RootUpdated, Sample, Restore }

    /// <summary>Runs one hook; an exception is logged and ends only that hook. False when the cutscene was stopped (the pass must end).</summary>
    private bool Invoke(CutsceneClip c, Hook hook, float a, float b, int s)
    {
        try
        {
            switch (hook)
            {
                case Hook.Enter: c.OnEnter(); break;
                case Hook.Update: c.OnUpdate(a, b); break;
                case Hook.UpdateLocal: c.OnUpdateLocal(a); break;
                case Hook.Exit: c.OnExit(); break;
                case Hook.Reverse: c.OnReverse(); break;
                case Hook.ReverseEnter: c.OnReverseEnter(); break;
                case Hook.RootEnabled: c.OnRootEnabled(); break;
                case Hook.RootDisabled: c.OnRootDisabled(); break;
                case Hook.RootUpdated: c.OnRootUpdated(a); break;
                case Hook.Sample: c.SampleState(a); break;
                case Hook.Restore: c.RestoreState(); break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, c.HasOwner ? c.Owner : null, $"cutscene clip {hook}");
        }
        return s == session;
    }

    private T Guard<TTarget, T>(TTarget target, Func<TTarget, T> f, T fallback)
    {
        try { return f(target); }
        catch (Exception ex)
        {
            Log.Exception(ex, Owner, "cutscene initialise");
            return fallback;
        }
    }

    /// <summary>Sends a message to the receivers on the cutscene's object and on each actor, then to <see cref="MessageSent"/>.</summary>
    public void Broadcast(string message, object? value = null)
    {
        if (HasOwner) Deliver(Owner, message, value);
        foreach (var g in groups.ToArray())
            if (g is ActorGroup a && a.Target is { } t) Deliver(t, message, value);
        try { MessageSent?.Invoke(this, message, value); }
        catch (Exception ex) { Log.Exception(ex, Owner, "cutscene message " + message); }
    }

    private void Deliver(SceneObject target, string message, object? value)
    {
        foreach (var c in target.Components.ToArray())
        {
            if (c is not ICutsceneMessageReceiver r) continue;
            try { r.OnCutsceneMessage(this, message, value); }
            catch (Exception ex) { Log.Exception(ex, target, "cutscene message " + message); }
        }
    }
}
