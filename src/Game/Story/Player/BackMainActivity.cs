using PinyinQuest.Engine.Core;

namespace PinyinQuest.Story;

/// <summary>Placed in the last cutscene of a story: when it becomes active it leaves the story (status 1, the end).</summary>
public class BackMainActivity : Behaviour
{
    public const int StoryEndStatus = 1;

    protected override void OnFirstFrame() => CutsceneSequencePlayer.BackMainActivity(StoryEndStatus);
}
