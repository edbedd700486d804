using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Audio;

public partial class AudioManager
{
    /// <summary>The record of one effect sound, on the effect's own object.</summary>
    public class SoundEffect : Behaviour
    {
        [NotSerialized] public AudioSource? _AudioSource;
        public float _OriginalVolume;
        public float _Duration;
        public float _Time;
        [NotSerialized] public Action? _Callback;
        public bool _Singleton;
        public bool _Loop;
        public bool _Forever;
        public string _EffectName = "";

        public AudioSource? Source { get => _AudioSource; set => _AudioSource = value; }
        public float OriginalVolume { get => _OriginalVolume; set => _OriginalVolume = value; }
        /// <summary>The clip length in seconds.</summary>
        public float Duration { get => _Duration; set => _Duration = value; }
        /// <summary>Seconds left; counts down while the sound plays.</summary>
        public float Time { get => _Time; set => _Time = value; }
        /// <summary>Runs once when the sound ends.</summary>
        public Action? Callback { get => _Callback; set => _Callback = value; }
        public bool Singleton { get => _Singleton; set => _Singleton = value; }
        public bool Loop { get => _Loop; set => _Loop = value; }
        /// <summary>Keep the clip loaded when the sound ends.</summary>
        public bool Forever { get => _Forever; set => _Forever = value; }
        /// <summary>The key of the effect.</summary>
        public new string Name { get => _EffectName; set => _EffectName = value; }

        public float Length => _AudioSource.IsAlive() ? _AudioSource!.Clip?.Length ?? 0f : 0f;
        public float PlaybackPosition => _AudioSource.IsAlive() ? _AudioSource!.Time : 0f;
        public float NormalisedTime => _Duration > 0f ? _Time / _Duration : 0f;
    }
}
