using PinyinQuest.Account;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Framework;

namespace PinyinQuest.Collection;

/// <summary>Plays the child's name recording on the voice channel.</summary>
public class PlayNickNameMoudle : C_MonoSingleton<PlayNickNameMoudle>
{
    public AudioClip? InitNickName() => BabyName.c_BabyNameAudioClip;

    /// <summary>Plays the recording and runs the callback after its length; without a recording nothing happens.</summary>
    public void OnPlay(Action? callback, bool loop)
    {
        var clip = InitNickName();
        if (clip == null) return;
        AudioManager.Instance.PlayerSoundByClip(clip, callback, loop);
    }

    public void OnPause() => AudioManager.Instance.PausePlayerSound();
    public void OnResume() => AudioManager.Instance.ResnumPlayerSound();
    public void OnStop() => AudioManager.Instance.StopPlayerSound();
}
