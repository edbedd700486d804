namespace PinyinQuest.Writing;

/// <summary>A step of the brush game: entered, left, paused and run once a frame.</summary>
public interface IBrush
{
    void OnEnter();
    void OnExit();
    void OnPause();
    void OnUpdate();
}
