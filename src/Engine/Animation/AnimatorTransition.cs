namespace PinyinQuest.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: every condition must hold and, with an exit
/// time, playback must pass that normalized time. The blend takes <see cref="Duration"/>, in seconds when
/// <see cref="FixedDuration"/> is set, else as a fraction of the source state's length.
/// </summary>
public sealed class AnimatorTransition
{
    public string? From { get; init; }
    public string To { get; init; } = "";
    public List<AnimatorCondition> Conditions { get; init; } = new();
    public bool HasExitTime { get; init; }
    public float ExitTime { get; init; } = 1f;
    public float Duration { get; init; }
    public bool FixedDuration { get; init; }
    /// <summary>Normalized time at which the target state starts.</summary>
    public float Offset { get; init; }
    /// <summary>For any-state transitions: may it fire while the target is already playing?</summary>
    public bool CanTransitionToSelf { get; init; }
}
