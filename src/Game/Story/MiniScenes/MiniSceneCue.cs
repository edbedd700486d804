using PinyinQuest.Engine.Core;

namespace PinyinQuest.Story;

/// <summary>
/// A cue in a story cutscene where the story calls into the mini-scene it holds: when the cutscene shows
/// the cue's object, it acts once (starts or ends the run scene, or pauses the cutscene for a scene that
/// only resumes it).
/// </summary>
public sealed class MiniSceneCue : Behaviour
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
