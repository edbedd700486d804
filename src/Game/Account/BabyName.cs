using PinyinQuest.Engine.Audio;

namespace PinyinQuest.Account;

/// <summary>The child's name recording as the app keeps it for the run (empty until one is recorded or fetched).</summary>
public static partial class BabyName
{
    public static AudioClip? c_BabyNameAudioClip;
}
