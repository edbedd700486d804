using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Sequencer;

namespace PinyinQuest.Story;

/// <summary>Jumps a cutscene to a section by name (wrap mode once; <see cref="playMode"/> is carried, not passed).</summary>
public class PlaySectionTarvik : StoryInstantClip
{
    public Cutscene? cutscene;
    public CutsceneWrapMode playMode = CutsceneWrapMode.Once;
    public string sectionName = "";

    protected override void Act()
    {
        if (!cutscene.IsAlive())
        {
            Log.Error("Null Cutscene", Owner);
            return;
        }
        if (cutscene is StoryCutscene story) story.Jov_JumpToSection(sectionName, CutsceneWrapMode.Once, null);
        else if (!cutscene!.JumpToSection(sectionName)) Log.Error("Null Section Provided", cutscene.Owner);
    }
}
