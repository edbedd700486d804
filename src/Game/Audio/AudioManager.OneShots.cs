using System.Numerics;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Audio;

public partial class AudioManager
{
    // Looping one-shots are owned here: they loop until stopped, and the service stops them.
    [NotSerialized] public readonly List<AudioSource> loopingOneShots = new();

    /// <summary>
    /// Plays a clip on a new object "One shot audio" at a point. A plain one-shot removes its object
    /// after the clip; a looping one loops until <see cref="StopClipAtPoint"/> or <see cref="StopAllSounds"/>.
    /// </summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume, bool loop)
    {
        if (clip == null) return null;
        var obj = new SceneObject("One shot audio");
        obj.Transform.Position = position;
        var src = obj.AddComponent<AudioSource>();
        src.Clip = clip;
        src.Volume = volume;
        if (loop)
        {
            src.Loop = true;
            src.Play();
            Instance.loopingOneShots.Add(src);
            return src;
        }
        src.Play();
        World.Destroy(obj, clip.Length * Math.Max(GameTime.TimeScale, 0.01f));
        return src;
    }

    public static AudioSource? PlayClipAtPoint(AudioClip? clip, float volume, bool loop)
        => PlayClipAtPoint(clip, Vector3.Zero, volume, loop);

    /// <summary>Plays a clip once at the origin at the sound volume.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (clip == null)
        {
            JovDebugger.LogError("Sound Clip Does Not Exists !");
            return;
        }
        PlayClipAtPoint(clip, Vector3.Zero, audioSound_Volumn, false);
    }

    public void PlaySoundWithName(string fileName, bool local = false) => PlaySound(Load(fileName, local, false));

    public bool IsClipAtPointPlaying(AudioSource? source) => source.IsAlive() && source!.IsPlaying;

    /// <summary>Silences a one-shot; a looping one also loses its object.</summary>
    public void StopClipAtPoint(AudioSource? source)
    {
        if (!source.IsAlive()) return;
        source!.Enabled = false;
        if (loopingOneShots.Remove(source)) World.Destroy(source.Owner);
    }

    private void StopLoopingOneShots()
    {
        foreach (var s in loopingOneShots.ToArray())
            if (s.IsAlive()) { s.Enabled = false; World.Destroy(s.Owner); }
        loopingOneShots.Clear();
    }
}
