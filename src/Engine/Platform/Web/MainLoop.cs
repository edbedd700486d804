using System.Collections.Concurrent;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Platform.Web;

/// <summary>
/// Work handed from other threads to the main loop: posted actions run in order at the start of the
/// next frame, right after the input is polled. One queue per runtime.
/// </summary>
public sealed class MainLoop : IFrameSystem
{
    private readonly ConcurrentQueue<Action> posted = new();

    public FrameStage Stage => FrameStage.Input;
    public int Order => -1000;

    /// <summary>The queue of a runtime, made and added to its frame on first use.</summary>
    public static MainLoop For(EngineRuntime runtime)
        => runtime.Services.GetOrAdd(() =>
        {
            var loop = new MainLoop();
            runtime.AddSystem(loop);
            return loop;
        });

    /// <summary>The queue of the current runtime, or none outside one (tools, tests without a runtime).</summary>
    public static MainLoop? ForCurrentRuntime()
        => EngineRuntime.CurrentOrNull is { } r ? For(r) : null;

    /// <summary>Queues an action for the main loop; safe from any thread.</summary>
    public void Post(Action action) => posted.Enqueue(action);

    public void Run(EngineRuntime runtime)
    {
        // only what was posted before this frame began: an action that posts again runs next frame
        var n = posted.Count;
        for (var i = 0; i < n && posted.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception ex) { Log.Exception(ex, null, "main-loop action"); }
        }
    }
}
