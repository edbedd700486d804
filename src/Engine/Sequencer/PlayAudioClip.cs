using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>
/// Plays an audio clip on its audio track's source while the playhead is inside it (event-like: a
/// jump never starts it). Entering puts the audio on the source with the loop flag and plays it from
/// the entry point; leaving stops it unless it loops.
/// </summary>
public class PlayAudioClip : CutsceneClip
{
    public AudioClip? Audio;
    public bool Loop;

    /// <summary>Called before the audio is put on the source; subclasses load or choose it here.</summary>
    protected virtual void PrepareAudio() { }

    protected AudioSource? Source => (Track as AudioTrack)?.Source ?? GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();

    public override void OnEnter()
    {
        PrepareAudio();
        var source = Source;
        if (source == null || Audio == null) return;
        source.Loop = Loop;
        if (source.Clip != Audio) source.Clip = Audio;
        if (Loop && source.IsPlaying) return;
        source.Play();
    }

    public override void OnExit()
    {
        var source = Source;
        if (Loop || source == null || !source.IsAlive()) return;
        if (source.Clip == Audio && source.IsPlaying) source.Stop();
    }
}
