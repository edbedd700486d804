namespace PinyinQuest.Engine.Animation;

/// <summary>
/// A snapshot of a playing state: its name, how far it has played (normalized time: 1 = one pass of
/// its clip, growing past 1), its clip length and speed.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string layerName, AnimatorState? state, float normalizedTime, float length, float speed, bool loop)
    {
        LayerName = layerName;
        Name = state?.Name ?? "";
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    public string Name { get; }
    public string LayerName { get; }
    public float NormalizedTime { get; }
    /// <summary>Seconds of one pass of the state's clip.</summary>
    public float Length { get; }
    public float Speed { get; }
    public bool Loop { get; }

    public int ShortNameHash => Animator.StringToHash(Name);
    public int FullPathHash => Animator.StringToHash(LayerName + "." + Name);

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name) => name.Length > 0 && (name == Name || name == LayerName + "." + Name);

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
