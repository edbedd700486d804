/*
 * Gives cutscene tests a headless runtime, a shared journal and builders for the object tree of
 * cutscene, groups, tracks and clips. A test calls NewCutscene, adds clips and actor groups while
 * the root is still inactive, then Start and Run. RecordingClip writes its hooks to the journal,
 * so the order of events can be compared as a list of strings.
 */
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;

namespace PinyinQuest.Engine.Tests.Sequencer;

/// <summary>A clip that writes each hook it receives to a shared log, and can run an action on enter.</summary>
public sealed class RecordingClip : DirectorClip
{
    [NotSerialized] public List<string>? Journal;
    /// <summary>
    /// Runs after "enter" has been noted, so whatever the action causes, such as the clip's own
    /// exit, comes later in the journal.
    /// </summary>
    [NotSerialized] public Action<RecordingClip>? WhenEntered;
    [NotSerialized] public int Updates;

    private void Note(string what) => Journal?.Add($"{Name}:{what}");

    public override void OnEnter() { Note("enter"); WhenEntered?.Invoke(this); }
    /// <summary>
    /// Counted and not journalled, since one entry per frame would drown the order of the other
    /// hooks.
    /// </summary>
    public override void OnUpdateLocal(float localTime) => Updates++;
    public override void OnExit() => Note("exit");
    public override void OnReverseEnter() => Note("reverse-enter");
    public override void OnReverse() => Note("reverse");
}

/// <summary>Hears the messages of a cutscene on an object.</summary>
public sealed class MessageListener : Behaviour, ICutsceneMessageReceiver
{
    [NotSerialized] public List<string> Heard = new();
    public void OnCutsceneMessage(Cutscene cutscene, string message, object? value) => Heard.Add(message);
}

/// <summary>A headless runtime and helpers that build cutscenes in code.</summary>
public abstract class CutsceneFixture : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the host and the journal start
    /// fresh every time.
    /// </summary>
    protected readonly HeadlessHost Host = new();
    protected readonly List<string> Journal = new();

    /// <summary>Frames of 25 ms until the seconds have passed.</summary>
    protected void Run(double seconds) => Host.StepSeconds(seconds);

    protected static Cutscene NewCutscene(string name, float duration, out DirectorGroup director, out ActionTrack track)
    {
        var root = new SceneObject(name);
        // The root is put to sleep before the component is added, so that the groups, tracks and
        // clips built afterwards are all in place when Start wakes it.
        root.SetActive(false);
        var cs = root.AddComponent<Cutscene>();
        cs.Duration = duration;
        director = root.CreateChild("Director").AddComponent<DirectorGroup>();
        track = director.Owner.CreateChild("Actions").AddComponent<ActionTrack>();
        return cs;
    }

    protected RecordingClip Clip(CutsceneTrack track, string name, float start, float length)
    {
        var c = track.Owner.CreateChild(name).AddComponent<RecordingClip>();
        c.Start = start;
        c.Length = length;
        c.Journal = Journal;
        return c;
    }

    protected static ActorGroup ActorGroupOf(Cutscene cs, string name, SceneObject? actor)
    {
        var g = cs.Owner.CreateChild(name).AddComponent<ActorGroup>();
        g.Actor = actor;
        return g;
    }

    /// <summary>
    /// Clips of one group share a track: the first call creates it and later calls take it from the
    /// group's first child. That child must therefore hold an ActionTrack.
    /// </summary>
    protected static T ActorClipOf<T>(ActorGroup group, float start, float length) where T : ActorClip, new()
    {
        var track = group.Owner.Transform.Children.Count > 0
            ? group.Owner.Transform.Children[0].Owner.GetComponent<ActionTrack>()!
            : group.Owner.CreateChild("Track").AddComponent<ActionTrack>();
        var c = track.Owner.CreateChild(typeof(T).Name).AddComponent<T>();
        c.Start = start;
        c.Length = length;
        return c;
    }

    /// <summary>Wakes the cutscene's object (its groups are collected then) and plays it from 0.</summary>
    protected static void Start(Cutscene cs, Action? onStop = null)
    {
        cs.Owner.SetActive(true);
        Assert.True(cs.Play(0, cs.Duration, cs.DefaultWrapMode, onStop, PlayDirection.Forward));
    }

    public void Dispose() => Host.Dispose();
}
