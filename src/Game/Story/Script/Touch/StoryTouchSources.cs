namespace PinyinQuest.Story.Script;

/// <summary>A source of story touches.</summary>
public interface IStoryTouch
{
    void ProcessTouches();
}

/// <summary>Base of the story touch sources: the ray length and a layer number.</summary>
public abstract class BaseStoryTouchFactory : IStoryTouch
{
    public float _TouchDistance;
    public int _TouchMaskLayer;

    void IStoryTouch.ProcessTouches() => ProcessTouches();

    public virtual void ProcessTouches() { }

    public abstract void Init();
}
