using PinyinQuest.Engine.Core;
namespace PinyinQuest.Audio;

public partial class AudioManager
{
    // The music volume before a fade-in, restored when that fade-in does not complete (also when a
    // fade-out takes over from it: the music volume comes back once that fade-out ends).
    private float? volumeBeforeFadeIn;

    public void PlayBgMusic(string musicName, bool isLocal, bool loop, SoundFadeState state)
    {
        if (state == SoundFadeState.NONE) AbandonFadeIn();
        soundFadeState = SoundFadeState.NONE;
        var clip = Load(musicName, isLocal, false);
        if (clip == null || !audioBg.IsAlive())
        {
            Framework.JovDebugger.LogError("musicName :" + musicName + "-Sound Clip Does Not Exists !");
            return;
        }
        audioBg!.Clip = null;
        audioBg.Clip = clip;
        audioBg.Loop = loop;
        audioBg.Play();
        if (state == SoundFadeState.NONE) audioBg.Volume = audioBgMusicVolumn;
        else soundFadeState = state;
    }

    public void PlayFadeInBgMusic(string musicName, bool isLocal, bool loop, float fadetime, float voulume)
    {
        var before = volumeBeforeFadeIn ?? audioBgMusicVolumn;
        var sourceBefore = audioBg.IsAlive() ? audioBg!.Volume : 0f;
        _aliveBgMusic = true;
        if (audioBg.IsAlive()) audioBg!.Volume = 0f;
        audioBgFadeTime = fadetime;
        audioBgMusicFadeVolumn = voulume;
        audioBgMusicVolumn = 0f;
        PlayBgMusic(musicName, isLocal, loop, SoundFadeState.FADE_IN);
        if (soundFadeState == SoundFadeState.FADE_IN)
        {
            volumeBeforeFadeIn = before;
            return;
        }
        // the music did not start: what played before goes on as loud as it was
        volumeBeforeFadeIn = null;
        audioBgMusicVolumn = before;
        if (audioBg.IsAlive()) audioBg!.Volume = sourceBefore;
    }

    public void PlayFadeOutBgMusic(string musicName, bool isLocal, bool loop, float fadetime, float voulume)
    {
        audioBgFadeTime = fadetime;
        audioBgMusicFadeVolumn = voulume;
        _aliveBgMusic = true;
        soundFadeState = SoundFadeState.FADE_OUT;
    }

    public void PauseBgMusic()
    {
        if (audioBg.IsAlive()) audioBg!.Pause();
        _aliveBgMusic = false;
    }

    public void ResumeBgMusic()
    {
        if (audioBg.IsAlive()) audioBg!.UnPause();
        _aliveBgMusic = true;
    }

    public void StopBgMusic()
    {
        AbandonFadeIn();
        if (audioBg.IsAlive()) audioBg!.Stop();
        _aliveBgMusic = false;
        EndFade();
    }

    public void ClearFade()
    {
        AbandonFadeIn();
        EndFade();
    }

    public bool IsPlayBgMusic() => audioBg.IsAlive() && audioBg!.IsPlaying;

    /// <summary>Sets the music volume; the source plays at half of it.</summary>
    public void SetBackgroundMusicVolumn(float volumn)
    {
        audioBgMusicVolumn = volumn / 2f;
        if (audioBg.IsAlive()) audioBg!.Volume = volumn / 2f;
    }

    private void EndFade()
    {
        soundFadeState = SoundFadeState.NONE;
        curSoundTime = 0f;
        audioBgFadeTime = 0f;
    }

    /// <summary>A fade-in cut off before its end gives the music back its earlier volume.</summary>
    private void AbandonFadeIn()
    {
        if (volumeBeforeFadeIn is { } v) audioBgMusicVolumn = v;
        volumeBeforeFadeIn = null;
    }

    private void StepFade()
    {
        if (soundFadeState == SoundFadeState.NONE) return;
        var share = audioBgFadeTime > 0f ? curSoundTime / audioBgFadeTime : 1f;
        if (soundFadeState == SoundFadeState.FADE_IN)
        {
            var v = audioBgMusicFadeVolumn * share;
            if (audioBg.IsAlive()) audioBg!.Volume = v;
            audioBgMusicVolumn = v;
        }
        else if (audioBg.IsAlive())
        {
            audioBg!.Volume = audioBgMusicVolumn * (1f - share);
        }
        if (curSoundTime >= audioBgFadeTime - 1e-4f) // frame times summed in floats fall a hair short
        {
            if (soundFadeState == SoundFadeState.FADE_IN) volumeBeforeFadeIn = null;
            else AbandonFadeIn();
            EndFade();
        }
        else curSoundTime += Engine.Core.GameTime.DeltaTime;
    }
}
