using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Story;

namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>
/// Builds one story cutscene as a template: the root with its cutscene and director group, actor
/// groups by name, tracks, and the clips the stories use (music, voice lines, moves, shows, animator states).
/// Voice and music lines load from "<c>folder</c>/sound/<c>name</c>.ogg"; a voice clip lasts as long as its sound.
/// </summary>
public sealed class StoryCut(string name, float duration, string audioFolder)
{
    public readonly SceneObject Root = MakeRoot(name, duration);
    public DirectorGroup Director => Root.Transform.Find("Director")!.Owner.GetComponent<DirectorGroup>()!;
    public StoryCutscene Cutscene => Root.GetComponent<StoryCutscene>()!;

    private static SceneObject MakeRoot(string name, float duration)
    {
        var r = new SceneObject(name);
        r.SetActive(false);
        var c = r.AddComponent<StoryCutscene>();
        c.Duration = duration;
        r.CreateChild("Director").AddComponent<DirectorGroup>();
        return r;
    }

    public T Track<T>(Transform group, string trackName) where T : CutsceneTrack, new()
    {
        var o = group.Find(trackName)?.Owner ?? group.Owner.CreateChild(trackName);
        return o.GetComponent<T>() ?? o.AddComponent<T>();
    }

    public Transform Group(string groupName)
    {
        var existing = Root.Transform.Find(groupName);
        if (existing != null) return existing;
        var g = Root.CreateChild(groupName);
        g.AddComponent<ActorGroup>();
        return g.Transform;
    }

    public T Clip<T>(CutsceneTrack track, string clipName, float start, float length) where T : CutsceneClip, new()
    {
        var c = track.Owner.CreateChild(clipName).AddComponent<T>();
        c.Start = start;
        c.Length = length;
        return c;
    }

    public void Music(string line, float start, float length)
    {
        var t = Track<AudioTrack>(Director.Transform, "Music");
        var m = Clip<StoryAudioClip>(t, line, start, length);
        m._AudioType = audioFolder;
        m._AuidoName = line;
        m._PlayLoop = true;
    }

    /// <summary>A voice line from its start for as long as its sound lasts; gives that length.</summary>
    public float Voice(string line, float start, string? folder = null)
    {
        var f = folder ?? audioFolder;
        var length = SoundLength(f, line);
        var t = Track<AudioTrack>(Director.Transform, StoryVoiceMark.VoiceTrack);
        var v = Clip<StoryAudioClip>(t, line, start, length);
        v._AudioType = f;
        v._AuidoName = line;
        return length;
    }

    /// <summary>How long the sound "<c>folder</c>/sound/<c>name</c>" plays (an .ogg, else a .wav), to the hundredth of a second, rounded up.</summary>
    public static float SoundLength(string folder, string name)
    {
        foreach (var ext in new[] { ".ogg", ".wav" })
            if (BuiltinResources.Load<AudioClip>($"PackagingResources/{folder}/sound/{name}{ext}") is { } clip)
                return MathF.Ceiling(clip.Length * 100) / 100;
        throw new ArgumentException($"no voice line {folder}/sound/{name}");
    }

    public TransformMoveClip Move(string group, float start, float length, Vector3 to, Vector3? from = null, Ease ease = Ease.InOutQuad)
    {
        var m = Clip<TransformMoveClip>(Track<ActionTrack>(Group(group), "Moves"), "Move", start, length);
        m.ToPosition = to;
        m.Ease = ease;
        if (from is { } f)
        {
            m.UseFrom = true;
            m.FromPosition = f;
        }
        return m;
    }

    public void Show(string group, float start, bool active = true)
        => Clip<ActivationClip>(Track<ActionTrack>(Group(group), "Show"), active ? "Show" : "Hide", start, 0.1f).Active = active;

    public void Animate(string group, string state, float start, float length = 1f)
        => Clip<AnimatorStateClip>(Track<ActionTrack>(Group(group), "Animator"), state, start, length).State = state;

    public void Section(string sectionName, float time) => Director.Sections.Add(new CutsceneSection(sectionName, time));

    /// <summary>An inactive child of the cutscene holding one component, made active at a time through its own actor group.</summary>
    public Component Activate(Type component, string objectName, float at)
    {
        var o = Root.CreateChild(objectName);
        o.SetActive(false);
        var c = o.AddComponent(component);
        Group(objectName + "_Group").Owner.GetComponent<ActorGroup>()!.Actor = o;
        Show(objectName + "_Group", at);
        return c;
    }

    /// <summary>The story's end: the component that hands back to the course, shown at a time.</summary>
    public void EndStory(float at) => Activate(typeof(BackMainActivity), "StoryEnd", at);
}
