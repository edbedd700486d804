namespace PinyinQuest.Framework;

/// <summary>The preference keys of the framework audio manager.</summary>
public static class C_PlayerPrefsData
{
    public const string GAME_MUSIC_EANBLED = "C_GameMusicEnabled";
    public const string GAME_MUSIC_VOLUME = "C_GameMusicVolume";
    public const string GAME_SOUND_EANBLED = "C_GameSoundEnabled";
    public const string GAME_SOUND_VOLUME = "C_GameSoundVolume";
}
