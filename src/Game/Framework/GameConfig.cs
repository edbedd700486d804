namespace PinyinQuest;

/// <summary>Build settings of the app ("game_config"): versions, log level, resource and test switches.</summary>
public static class GameConfig
{
    public static string AppVersion = "1.0.0";
    public static string ResVersion = "1.0.0";
    /// <summary>0: silent; 1: logs and the hidden debug console; above 1: logs only.</summary>
    public static int LogState;
    public static bool LocalResources = true;
    public static bool AutoTest;
    public static int Envirement;

    // ----- data store -----
    /// <summary>
    /// The data password of the data-store files (the "DataPassword" key of "game_config"), read
    /// on first use by the data store. Internal, so that writing or logging the settings as JSON
    /// of their public fields never carries it.
    /// </summary>
    internal static string DataPassword = "";
}
