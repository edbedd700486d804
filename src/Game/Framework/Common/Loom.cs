using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace GameCommon;

/// <summary>
/// A dispatcher between pool threads and the main loop: actions queued for the main loop run in
/// its next frame, or once a delay in seconds of scaled game time has passed; actions run on pool
/// threads with at most <see cref="maxThreads"/> at once (a start waits 1 ms at a time while all are
/// busy). Work on a pool thread never touches scene objects: what it hands back is queued for the
/// main loop. Nothing in the game creates it.
/// </summary>
public class Loom : Behaviour
{
    public static readonly int maxThreads = 8;
    private static int numThreads;
    private static Loom? _current;

    private readonly object gate = new();
    private readonly List<Action> actions = new();
    private readonly List<(float Time, Action Action)> delayed = new();
    private readonly List<Action> running = new();

    /// <summary>The dispatcher of the current run, made on first use on the object "Loom" (kept across scene loads).</summary>
    public static Loom Current
    {
        get
        {
            if (_current.IsAlive()) return _current!;
            var obj = new SceneObject("Loom");
            World.KeepAcrossSceneLoads(obj);
            return _current = obj.AddComponent<Loom>();
        }
    }

    /// <summary>Pool threads now running actions.</summary>
    public static int RunningThreads => Volatile.Read(ref numThreads);

    /// <summary>Queues the action for the main loop; may be called from any thread.</summary>
    public static void QueueOnMainThread(Action action) => QueueOnMainThread(action, 0f);

    /// <summary>Queues the action for the main loop, to run once <paramref name="time"/> seconds have passed there.</summary>
    public static void QueueOnMainThread(Action action, float time)
    {
        var loom = Current;
        lock (loom.gate)
        {
            if (time > 0) loom.delayed.Add((time, action));
            else loom.actions.Add(action);
        }
    }

    /// <summary>Runs the action on a pool thread; call it from the main loop.</summary>
    public static void RunAsync(Action action)
    {
        _ = Current;   // made on the main loop, before any pool thread queues to it
        while (Volatile.Read(ref numThreads) >= maxThreads) Thread.Sleep(1);
        Interlocked.Increment(ref numThreads);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try { action(); }
            catch (Exception ex) { QueueOnMainThread(() => Log.Exception(ex, null, "Loom")); }
            finally { Interlocked.Decrement(ref numThreads); }
        });
    }

    /// <summary>Runs <paramref name="work"/> on a pool thread and hands its result to <paramref name="onMainLoop"/> on the main loop.</summary>
    public static void RunAsync<T>(Func<T> work, Action<T> onMainLoop)
        => RunAsync(() =>
        {
            var result = work();
            QueueOnMainThread(() => onMainLoop(result));
        });

    protected override void OnFrame()
    {
        var dt = GameTime.DeltaTime;
        lock (gate)
        {
            running.AddRange(actions);
            actions.Clear();
            for (var i = 0; i < delayed.Count; i++)
            {
                var (left, action) = delayed[i];
                left -= dt;
                if (left <= 0)
                {
                    running.Add(action);
                    delayed.RemoveAt(i--);
                }
                else delayed[i] = (left, action);
            }
        }
        foreach (var a in running)
        {
            try { a(); }
            catch (Exception ex) { Log.Exception(ex, null, "Loom main-loop action"); }
        }
        running.Clear();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_current, this)) _current = null;
    }
}
