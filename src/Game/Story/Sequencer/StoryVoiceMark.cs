using PinyinQuest.Effects;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;

namespace PinyinQuest.Story;

/// <summary>
/// The speaking sign of a story: while a voice line of the cutscene now playing is said (its director's voice track
/// plays), the mark stands beside the head of the actor of <see cref="SpeakerGroup"/>, wherever that actor walks.
/// It hides while the story is paused, between cutscenes and while a game holds the story.
/// </summary>
public class StoryVoiceMark : VoiceMark
{
    /// <summary>The name of the director's track the voice lines of a cutscene play on.</summary>
    public const string VoiceTrack = "Voice";

    /// <summary>The actor group whose actor says the lines.</summary>
    public string SpeakerGroup = "";

    protected override Transform? Speaker()
    {
        var cut = CutsceneSequencePlayer._CurrentCutScene;
        if (!cut.IsAlive() || !cut!.Owner.ActiveInHierarchy) return null;
        foreach (var g in cut.Groups)
            if (g is ActorGroup a && a.Owner.Name == SpeakerGroup) return a.Target?.Transform;
        return null;
    }

    protected override bool Speaking()
    {
        var director = CutsceneSequencePlayer._CurrentCutScene?.Director;
        if (director == null) return false;
        foreach (var t in director.Tracks)
            if (t.Owner.Name == VoiceTrack && t.GetComponent<AudioSource>() is { IsPlaying: true }) return true;
        return false;
    }
}
