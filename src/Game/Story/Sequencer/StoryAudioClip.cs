using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Resources;

namespace PinyinQuest.Story;

/// <summary>The stock audio clip with its audio loaded by folder and name (name + ".ogg", type "sound").</summary>
public class StoryAudioClip : PlayAudioClip
{
    public string _AudioType = "";
    public string _AuidoName = "";
    public bool _PlayLoop;

    protected override void PrepareAudio()
    {
        Loop = _PlayLoop;
        if (string.IsNullOrEmpty(_AudioType) || string.IsNullOrEmpty(_AuidoName))
        {
            Audio = null;
            return;
        }
        if (Audio == null || Audio.Name != _AuidoName)
            Audio = GameResMgr.Instance.LoadResource<AudioClip>(_AuidoName + ".ogg", _AudioType, "sound", "", false, false);
    }
}
