/*
 * Alternates between two music paths in an endless routine, while clicks are polled separately
 * each frame and so sound at any point of the cycle. AudioManager plays the faded part and is
 * stopped before AudioMgr starts the same track, which is stopped in turn before the loop repeats.
 */
using System.Collections;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch "--demo music": the main-city music fades in and out through the content audio
/// service, then plays through the framework music source; a click plays the button sound.
/// </summary>
public class AudioDemo : Behaviour
{
    public const string MainCityMusic = "public_bgm_011";

    public static AudioDemo Start() => new SceneObject("AudioDemo").AddComponent<AudioDemo>();

    protected override void OnFirstFrame() => StartRoutine(Cycle());

    protected override void OnFrame()
    {
        if (PlayerInput.GetPointerButtonDown(0)) AudioMgr.PlaySoundEffect("public_sd_042");
    }

    private static IEnumerator Cycle()
    {
        while (true)
        {
            Log.Info("Audio demo: main-city music fades in over 3 s.");
            AudioMgr.PlaySoundEffect("common_536");
            AudioManager.Instance.PlayFadeInBgMusic("public/sound/" + MainCityMusic, false, true, 3f, 1f);
            // Counted from the start of the 3 s fade-in, which leaves about 6 s at the reached
            // volume before the fade-out.
            yield return new WaitRealSeconds(9f);
            Log.Info("Audio demo: the music fades out over 4 s.");
            AudioManager.Instance.PlayFadeOutBgMusic("", false, true, 4f, 0f);
            // Half a second longer than the 4 s fade, so the stop below does not cut it short.
            yield return new WaitRealSeconds(4.5f);
            AudioManager.Instance.StopBgMusic();
            Log.Info("Audio demo: the framework music source plays the main-city music.");
            AudioMgr.PlaySoundEffect("suiyi4");
            AudioMgr.PlayBGM(MainCityMusic);
            yield return new WaitRealSeconds(8f);
            AudioMgr.StopBGM();
            AudioMgr.PlaySoundEffect("common_583");
            yield return new WaitRealSeconds(1.5f);
        }
    }
}
