using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>
/// One item on a track: a component on a child object of its track, with a start time and a length
/// in seconds of cutscene time. The cutscene calls its hooks as the playhead reaches, crosses and
/// leaves it (see <see cref="Cutscene"/> for the order and for what a jump does).
/// <para>Event-like clips (the default) do something once when entered: a jump never enters them.
/// State clips (<see cref="IsStateClip"/>) set a state that is a function of the time (a position, an
/// active flag, an animator state): a jump samples them at the target time instead.</para>
/// </summary>
public abstract class CutsceneClip : Behaviour
{
    /// <summary>Seconds from the start of the cutscene at which the clip begins.</summary>
    public float Start;

    [Serialized] private float length = 1f;

    /// <summary>Seconds the clip lasts; 0 makes it an instant (entered and left in one pass).</summary>
    public virtual float Length { get => length; set => length = value; }

    public float End => Start + Math.Max(0f, Length);

    /// <summary>True for clips whose effect is a function of time (see the class notes).</summary>
    public virtual bool IsStateClip => false;

    [NotSerialized] public ClipPhase Phase { get; internal set; } = ClipPhase.Ahead;
    /// <summary>False when the clip's initialise hook refused it: the cutscene passes it by.</summary>
    [NotSerialized] public bool Runnable { get; internal set; } = true;
    [NotSerialized] public Cutscene? Root { get; internal set; }
    [NotSerialized] public CutsceneTrack? Track { get; internal set; }
    [NotSerialized] public CutsceneGroup? Group => Track?.Group;
    /// <summary>The actor of the clip's group (the instance when the group plays one); none in the director group.</summary>
    public SceneObject? Actor => (Group as ActorGroup)?.Target;

    internal bool stateCaptured;

    // ----- hooks, in the order the cutscene offers them -----

    /// <summary>Runs once when the cutscene prepares; false keeps the clip from running.</summary>
    public virtual bool OnInitialize() => true;
    /// <summary>The playhead entered the clip moving forwards.</summary>
    public virtual void OnEnter() { }
    /// <summary>Each pass while the playhead is inside (also while the cutscene is paused), in cutscene seconds.</summary>
    public virtual void OnUpdate(float time, float previousTime) { }
    /// <summary>The same pass, with the time from the clip's start.</summary>
    public virtual void OnUpdateLocal(float localTime) { }
    /// <summary>The playhead left the clip (past its end, or by a jump or a stop).</summary>
    public virtual void OnExit() { }
    /// <summary>Playing backwards, the playhead left the clip past its start.</summary>
    public virtual void OnReverse() { }
    /// <summary>Playing backwards, the playhead entered the clip from its end.</summary>
    public virtual void OnReverseEnter() { }
    /// <summary>The cutscene started playing.</summary>
    public virtual void OnRootEnabled() { }
    /// <summary>The cutscene stopped.</summary>
    public virtual void OnRootDisabled() { }
    /// <summary>Each pass of the cutscene, wherever the playhead is.</summary>
    public virtual void OnRootUpdated(float time) { }

    // ----- state clips -----

    /// <summary>State clips: remember what the clip will change, to put it back on a rewind.</summary>
    public virtual void CaptureState() { }
    /// <summary>State clips: set the state at a time from the clip's start (0..Length).</summary>
    public virtual void SampleState(float localTime) { }
    /// <summary>State clips: put back what <see cref="CaptureState"/> remembered.</summary>
    public virtual void RestoreState() { }

    internal void EnsureCaptured()
    {
        if (stateCaptured) return;
        stateCaptured = true;
        CaptureState();
    }
}

/// <summary>A clip of the director group: it acts on the cutscene as a whole, not on an actor.</summary>
public abstract class DirectorClip : CutsceneClip { }

/// <summary>A clip bound to its group's actor.</summary>
public abstract class ActorClip : CutsceneClip { }
