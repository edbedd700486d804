namespace PinyinQuest.Engine.Animation;

/// <summary>A state of a controller layer: the clip it plays, its speed, its transitions and behaviours.</summary>
public sealed class AnimatorState
{
    public string Name { get; init; } = "";
    /// <summary>Name of the clip (among the controller's clips); null plays nothing.</summary>
    public string? ClipName { get; init; }
    public float Speed { get; init; } = 1f;
    /// <summary>Name of a float parameter that multiplies the speed, or null.</summary>
    public string? SpeedParameter { get; init; }
    public List<AnimatorTransition> Transitions { get; } = new();
    /// <summary>Type names of the state behaviours (subclasses of <see cref="StateMachineBehaviour"/>).</summary>
    public List<string> Behaviours { get; } = new();
    public int NameHash => Animator.StringToHash(Name);
}
