namespace PinyinQuest.Engine.Core;

/// <summary>
/// Points of the fixed frame order at which engine systems (UI events, physics, tweens,
/// the sequencer, drawing) run. The order of a frame is:
/// Input, [FixedStep, fixed hooks]*, first-frame hooks, frame hooks, routines and calls,
/// AfterRoutines, late hooks, LateFrame, end-of-frame routines, destroys, EndOfFrame, Draw.
/// </summary>
public enum FrameStage
{
    /// <summary>After the input is polled: pointer event dispatch.</summary>
    Input,
    /// <summary>Before the fixed-step hooks of each fixed step: physics contacts.</summary>
    FixedStep,
    /// <summary>After the routines: tweens, sequencer, animators.</summary>
    AfterRoutines,
    /// <summary>After the late hooks: layout.</summary>
    LateFrame,
    /// <summary>After destroys: cleanup work (bundle unloads, sweeps).</summary>
    EndOfFrame,
    /// <summary>Drawing; not run headless.</summary>
    Draw,
}

/// <summary>A piece of engine work that runs at one stage of every frame.</summary>
public interface IFrameSystem
{
    FrameStage Stage { get; }
    /// <summary>Lower runs first within a stage.</summary>
    int Order { get; }
    void Run(EngineRuntime runtime);
}
