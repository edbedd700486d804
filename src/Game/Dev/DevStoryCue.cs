using PinyinQuest.Engine.Core;
using PinyinQuest.Story;

namespace PinyinQuest.Dev;

/// <summary>
/// A cue of the developer room's stand-in cutscenes, where a real story's content would call into its
/// scene: when the cutscene shows the cue's object, it acts once (starts or ends the run scene, or
/// pauses the cutscene for a scene that only resumes it).
/// </summary>
public sealed class DevStoryCue : Behaviour
{
    public enum CueKind { StartRun, OverRun, PauseCutscene }

    public CueKind Kind;

    protected override void OnEnabled()
    {
        switch (Kind)
        {
            case CueKind.StartRun: World.FindFirst<AoeRunGameMgr>()?.StartGame(); break;
            case CueKind.OverRun: World.FindFirst<AoeRunGameMgr>()?.OverGame(); break;
            case CueKind.PauseCutscene: CutsceneSequencePlayer.PauseCurrentCutscene(); break;
        }
    }
}
