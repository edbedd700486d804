using System.Collections;
using PinyinQuest.Account;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>
/// The voices of the balloon games on a game's own voice source: a line alone (the name "babyname"
/// standing for the child's recorded name), or the child's name and, 1.5 s of game time later, the line.
/// Lines are "public/sound/" + name.
/// </summary>
public sealed class BalloonVoice
{
    public const float NamePause = 1.5f;
    public const string BabyNameKey = "babyname";

    private readonly Behaviour host;
    private readonly AudioSource source;
    private Routine? pending;

    public BalloonVoice(Behaviour host, AudioSource source)
    {
        this.host = host;
        this.source = source;
    }

    /// <summary>The last line started (for the developer's checks and tests).</summary>
    public string LastLine { get; private set; } = "";

    public bool IsPlaying => source.IsAlive() && source.IsPlaying;

    public void Play(string name)
    {
        LastLine = name;
        var clip = name == BabyNameKey ? BabyName.c_BabyNameAudioClip : Load(name);
        if (clip == null || !source.IsAlive()) return;
        source.Stop();
        source.Clip = clip;
        source.Play();
    }

    /// <summary>The child's name, then the line after the pause (a later call replaces a waiting line).</summary>
    public void PlayAfterName(string name)
    {
        Play(BabyNameKey);
        if (pending != null && !pending.IsDone) host.StopRoutine(pending);
        pending = host.StartRoutine(After(name));
    }

    private IEnumerator After(string name)
    {
        yield return new WaitSeconds(NamePause);
        Play(name);
    }

    private static AudioClip? Load(string name)
        => GameResMgr.Instance.LoadResource<AudioClip>(name + ".ogg", "public", "sound", false);
}
