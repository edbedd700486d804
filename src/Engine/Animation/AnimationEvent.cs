namespace PinyinQuest.Engine.Animation;

/// <summary>
/// A call made when playback passes <see cref="Time"/>: the method <see cref="FunctionName"/> on the
/// behaviours of the animator's object, with no argument or with the one argument its signature asks
/// for (text, float, int, or this event).
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }
    public string FunctionName { get; set; } = "";
    public string StringParameter { get; set; } = "";
    public float FloatParameter { get; set; }
    public int IntParameter { get; set; }
}
