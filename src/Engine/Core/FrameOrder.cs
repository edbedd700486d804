namespace PinyinQuest.Engine.Core;

/// <summary>
/// The frame order in one table: where each engine system runs within its <see cref="FrameStage"/>
/// (lower runs first). A new system takes its place here.
/// </summary>
public static class FrameOrder
{
    // FrameStage.Input
    /// <summary>Audio sources advance their own clocks, before pointer events can start or stop them.</summary>
    public const int AudioClock = -1000;
    /// <summary>Pointer events of the UI.</summary>
    public const int PointerEvents = 0;
    /// <summary>The game's shared touch table, after the pointer events and before every frame hook reads it.</summary>
    public const int TouchTable = 50;
    /// <summary>The microphone's write position moves with what the device delivered.</summary>
    public const int Microphone = 100;

    // FrameStage.FixedStep
    /// <summary>Physics contacts, before the fixed-step hooks.</summary>
    public const int Physics = 0;

    // FrameStage.AfterRoutines
    public const int Tweens = 0;
    /// <summary>After tweens, so clips win over tweens on the same property.</summary>
    public const int Animators = 100;
    /// <summary>After animators, so particles and trails follow what moved this frame.</summary>
    public const int Particles = 200;

    // FrameStage.LateFrame
    /// <summary>Scene loads activate after the late hooks, before layout.</summary>
    public const int SceneActivation = -1000;
    public const int Layout = 100;

    // FrameStage.EndOfFrame
    /// <summary>The overlay GUI handlers, after the other end-of-frame work.</summary>
    public const int ImmediateGui = 10_000;

    // FrameStage.Draw
    /// <summary>The window opens its frame before anything draws.</summary>
    public const int OpenFrame = int.MinValue;
    public const int Scene = 0;
    /// <summary>The overlay GUI paints on top of everything.</summary>
    public const int ImmediateGuiPaint = int.MaxValue - 100;
    /// <summary>The window presents the frame last.</summary>
    public const int Present = int.MaxValue;
}
