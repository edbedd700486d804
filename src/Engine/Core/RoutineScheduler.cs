namespace PinyinQuest.Engine.Core;

/// <summary>Keeps the running routines and steps them in the frame's routine and end-of-frame passes.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> live = new();
    private readonly FrameClock clock;

    public RoutineScheduler(FrameClock clock) { this.clock = clock; }

    public int Count => live.Count;

    public void Start(Routine r)
    {
        // The first step runs inside the start call, up to the first wait.
        r.Step(clock);
        if (!r.IsDone) live.Add(r);
    }

    public void RunPass(bool endOfFrame) => Run(r => r.Ready(clock, endOfFrame));

    public void RunFixedPass() => Run(r => r.WaitsFixedStep);

    private void Run(Func<Routine, bool> ready)
    {
        var n = live.Count; // routines started during the pass wait for the next one
        for (var i = 0; i < n; i++)
        {
            var r = live[i];
            if (r.IsDone) continue;
            if (!r.Owner.IsAlive() || !r.Owner.Owner.ActiveInHierarchy) { r.Stop(); continue; }
            if (ready(r)) r.Step(clock);
        }
        live.RemoveAll(static r => r.IsDone);
    }

    public void Clear()
    {
        foreach (var r in live) r.Stop();
        live.Clear();
    }
}
