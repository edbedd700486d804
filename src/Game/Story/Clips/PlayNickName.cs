using PinyinQuest.Account;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Sequencer;

namespace PinyinQuest.Story;

/// <summary>The stock audio clip; without an audio of its own it plays the child's name recording as it is when the clip starts.</summary>
public class PlayNickName : PlayAudioClip
{
    private AudioClip? own;
    private bool ownKnown;

    protected override void PrepareAudio()
    {
        if (!ownKnown)
        {
            own = Audio;
            ownKnown = true;
        }
        Audio = own ?? BabyName.c_BabyNameAudioClip;
    }
}
