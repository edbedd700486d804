using PinyinQuest.Engine.Core;

namespace PinyinQuest.Audio;

/// <summary>Asks the content audio service for the scene's music when the scene starts.</summary>
public class PlayBgMusic : Behaviour
{
    protected override void OnFirstFrame()
        => AudioManager.Instance.PlayBgMusic("music", true, true, SoundFadeState.NONE);
}
