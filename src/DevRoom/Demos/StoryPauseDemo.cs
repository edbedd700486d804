using PinyinQuest.Engine.Core;
using PinyinQuest.Story;

namespace PinyinQuest.Dev;

/// <summary>Developer switch <c>--demo story-pause</c>: the story's title bar, and a second later its pause dialog.</summary>
public sealed class StoryPauseDemo : Behaviour
{
    public new const string Name = "story-pause";
    private float shown;

    public static void Start() => new SceneObject(nameof(StoryPauseDemo)).AddComponent<StoryPauseDemo>();

    protected override void OnFirstFrame()
    {
        PauseUIMoudleMgr.Instance.OpenStoryUI();
        shown = GameTime.RealTimeSinceStartup;
    }

    protected override void OnFrame()
    {
        if (shown < 0 || GameTime.RealTimeSinceStartup - shown < 1) return;
        shown = -1;
        PauseUIMoudleMgr.Instance.StoryPauseAction();
    }
}
