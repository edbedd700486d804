using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Story;

/// <summary>
/// Replaces some scenes by others behind the loading screen, makes the first new one the active
/// scene, and once the engine reports it active stops the cutscene and closes the screen.
/// </summary>
public class UnloadAndSceneLoad : SceneHandOver
{
    public override void OnEnter()
    {
        if (string.IsNullOrEmpty(oldScenName))
        {
            Log.Error("scenename is null", Owner);
            return;
        }
        base.OnEnter();
    }

    protected override void StartFeature()
        => Loader.PreUnloadSceneAndLoadNewSceneAsync(oldScenName, newScenName, loadConfig, Back, LoadingScreen);

    /// <summary>The scenes are loaded: the first new one is to become active.</summary>
    public override void Back()
    {
        mStop = true;
        _ActiveSceneName = FirstScene(newScenName);
        SetMainScene(_ActiveSceneName);
    }

    public override void OnSceneChanged()
    {
        CutsceneSequencePlayer.StopCurrentCutscene();
        CloseUI();
    }
}
