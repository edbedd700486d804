using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>
/// Moves the playing cutscenes of a runtime: normal and unscaled ones after the routines (before the
/// animators, so an animator state a clip sets is advanced in the same frame), fixed-step ones at each
/// fixed step. A cutscene joins when it starts playing and leaves once it is no longer active.
/// </summary>
public sealed class CutsceneSystem : IFrameSystem
{
    private readonly List<Cutscene> playing = new();
    private readonly FixedStepPart fixedPart;
    private Cutscene[] snapshot = Array.Empty<Cutscene>();

    private CutsceneSystem() => fixedPart = new FixedStepPart(this);

    public FrameStage Stage => FrameStage.AfterRoutines;
    public int Order => 50;

    public static CutsceneSystem For(EngineRuntime runtime) => runtime.Services.GetOrAdd(() =>
    {
        var s = new CutsceneSystem();
        runtime.AddSystem(s);
        runtime.AddSystem(s.fixedPart);
        return s;
    });

    /// <summary>The cutscenes being moved (active ones; paused ones included).</summary>
    public IReadOnlyList<Cutscene> Playing => playing;

    internal void Add(Cutscene c)
    {
        if (!playing.Contains(c)) playing.Add(c);
    }

    public void Run(EngineRuntime runtime) => Step(runtime.Clock, fixedStep: false);

    private void Step(FrameClock clock, bool fixedStep)
    {
        playing.RemoveAll(c => !c.IsActive || !c.IsAlive());
        if (playing.Count == 0) return;
        if (snapshot.Length < playing.Count) snapshot = new Cutscene[playing.Count * 2];
        var n = playing.Count;
        playing.CopyTo(snapshot);
        for (var i = 0; i < n; i++)
        {
            var c = snapshot[i];
            snapshot[i] = null!;
            if (!c.IsActive || !c.IsAlive() || !c.Owner.ActiveInHierarchy) continue;
            if (fixedStep != (c.UpdateMode == CutsceneUpdateMode.FixedStep)) continue;
            c.Tick(fixedStep ? clock.FixedDeltaTime : c.UpdateMode == CutsceneUpdateMode.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }
    }

    private sealed class FixedStepPart(CutsceneSystem owner) : IFrameSystem
    {
        public FrameStage Stage => FrameStage.FixedStep;
        public int Order => 50;

        public void Run(EngineRuntime runtime) => owner.Step(runtime.Clock, fixedStep: true);
    }
}
