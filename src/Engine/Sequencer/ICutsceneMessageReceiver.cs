namespace PinyinQuest.Engine.Sequencer;

/// <summary>
/// A component on a cutscene's object or on one of its actors that hears the cutscene's messages
/// ("OnCutsceneStarted", "OnCutsceneStopped", "OnSectionReached" and any a clip sends).
/// </summary>
public interface ICutsceneMessageReceiver
{
    void OnCutsceneMessage(Cutscene cutscene, string message, object? value);
}
