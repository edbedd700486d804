using PinyinQuest.Engine.Audio;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>A track with an audio source (on the track's object, added when missing) that its audio clips play on.</summary>
public class AudioTrack : CutsceneTrack
{
    public AudioSource Source => GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();
}
