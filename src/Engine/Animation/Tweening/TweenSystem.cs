using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>
/// The runtime's running tweens, advanced once a frame after the routines. Tweens made while the
/// system runs (in a callback) join from the next frame on.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> tweens = new();
    private readonly List<Tween> joining = new();
    private bool running;

    private TweenSystem() { }

    public FrameStage Stage => FrameStage.AfterRoutines;
    public int Order => FrameOrder.Tweens;

    /// <summary>Random numbers for shakes.</summary>
    internal Random Random { get; } = new();

    /// <summary>The tween system of a runtime, made and registered on first use.</summary>
    public static TweenSystem For(EngineRuntime runtime) => runtime.Services.GetOrAdd(() =>
    {
        var s = new TweenSystem();
        runtime.AddSystem(s);
        return s;
    });

    /// <summary>Running tweens (paused ones included, killed ones and sequence members not).</summary>
    public int Count => tweens.Count(t => t.IsActive && t.parent == null) + joining.Count(t => t.IsActive && t.parent == null);

    internal T Add<T>(T tween) where T : Tween
    {
        tween.system = this;
        (running ? joining : tweens).Add(tween);
        return tween;
    }

    /// <summary>Called when a tween moves into a sequence: the sequence drives it from then on.</summary>
    internal void Detach(Tween tween) => tween.system = null;

    public void Run(EngineRuntime runtime)
    {
        var clock = runtime.Clock;
        running = true;
        try
        {
            for (var i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (!t.IsActive || t.parent != null) continue;
                try { t.Advance(t.UsesRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime); }
                catch (Exception ex) { Log.Exception(ex, null, "tween"); }
            }
        }
        finally
        {
            running = false;
            tweens.RemoveAll(static t => !t.IsActive || t.parent != null);
            if (joining.Count > 0)
            {
                tweens.AddRange(joining);
                joining.Clear();
            }
        }
    }

    /// <summary>Every live top-level tween, as a copy safe to act on.</summary>
    internal List<Tween> Snapshot()
    {
        var list = new List<Tween>(tweens.Count + joining.Count);
        foreach (var t in tweens) if (t.IsActive && t.parent == null) list.Add(t);
        foreach (var t in joining) if (t.IsActive && t.parent == null) list.Add(t);
        return list;
    }
}
