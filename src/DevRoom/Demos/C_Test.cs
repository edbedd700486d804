using PinyinQuest.Engine.Core;
using PinyinQuest.Hub;

namespace PinyinQuest.Dev;

/// <summary>Test component: its button ends the current stage's story as its last cutscene would.</summary>
public class C_Test : Behaviour
{
    public void CheckButton() => StageMgr.Instance.StoryEnd(1);
}
