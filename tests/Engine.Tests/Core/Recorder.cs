/*
 * Turns hook calls into entries such as "r.wake" in one static list, so order can be compared
 * across objects; tests must clear it themselves.
 */
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared log.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Log = new();
    /// <summary>
    /// On a live object OnWake runs inside AddComponent, so an Id set afterwards misses the wake
    /// entry; set in a template, it is copied before the wake.
    /// </summary>
    public string Id = "r";

    protected override void OnWake() => Log.Add(Id + ".wake");
    protected override void OnEnabled() => Log.Add(Id + ".enable");
    protected override void OnFirstFrame() => Log.Add(Id + ".first");
    protected override void OnFrame() => Log.Add(Id + ".frame");
    protected override void OnLateFrame() => Log.Add(Id + ".late");
    protected override void OnDisabled() => Log.Add(Id + ".disable");
    protected override void OnDestroyed() => Log.Add(Id + ".destroy");
}
