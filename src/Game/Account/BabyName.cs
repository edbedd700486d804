using PinyinQuest.Engine.Audio;

namespace PinyinQuest.Account;

/// <summary>The loaded recording of the child's name, played before the name lines of games and characters.</summary>
public static class BabyName
{
    public static AudioClip? c_BabyNameAudioClip;
}
