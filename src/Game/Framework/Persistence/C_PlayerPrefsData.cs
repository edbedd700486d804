namespace PinyinQuest.Framework;

/// <summary>The framework audio manager's preference keys (absent: on, volume 1).</summary>
public class C_PlayerPrefsData
{
    /// <summary>Int: music on (1) or off (0).</summary>
    public const string GAME_MUSIC_EANBLED = "C_GameMusicEnabled";
    /// <summary>Float: music volume.</summary>
    public const string GAME_MUSIC_VOLUME = "C_GameMusicVolume";
    /// <summary>Int: effect sounds on (1) or off (0).</summary>
    public const string GAME_SOUND_EANBLED = "C_GameSoundEnabled";
    /// <summary>Float: effect sound volume.</summary>
    public const string GAME_SOUND_VOLUME = "C_GameSoundVolume";
}
