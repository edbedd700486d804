using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest;

/// <summary>
/// Build settings of the app, read at start from "game_config": the data folder's copy shadows the
/// shipped one completely, and a key the file lacks reads as empty text or -1.
/// </summary>
public class GameConfig
{
    public static readonly string Name = "game_config";
    public static string AppVersion = "1.8.8";
    public static string ResVersion = "1.0.0";
    /// <summary>0: silent; 1: logs and the hidden debug console; other values: logs only (-1: app log only).</summary>
    public static int LogState;
    /// <summary>Non-zero: built-in resources instead of bundles, every stage package counts as present.</summary>
    public static int LocalResources;
    /// <summary>Non-zero: the parents' centre opens without its gate.</summary>
    public static int AutoTest;
    /// <summary>Non-zero: formal agreement pages (and, inside the editor, formal services).</summary>
    public static int Envirement = 1;

    /// <summary>A log level given on the command line; it wins over the file (developer switch).</summary>
    public static int? c_LogStateOverride;

    // ----- data store -----
    /// <summary>
    /// The data password of the data-store files (the "DataPassword" key of "game_config"), read
    /// on first use by the data store. Internal, so that writing or logging the settings as JSON
    /// of their public fields never carries it.
    /// </summary>
    internal static string DataPassword = "";

    public GameConfig() { }

    public GameConfig(int envirement) => Envirement = envirement;

    /// <summary>Reads the settings file (data folder first, else the shipped one); without either the defaults stay.</summary>
    public static void Load()
    {
        var text = ReadText(C_LocalPath.DataPath);
        if (string.IsNullOrEmpty(text)) text = ReadText(C_LocalPath.StreamingAssetsDataPath);
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                var data = C_Json.Parse(text);
                AppVersion = C_Json.GetJsonKeyString(data, "AppVersion");
                ResVersion = C_Json.GetJsonKeyString(data, "ResVersion");
                LogState = C_Json.GetJsonKeyInt(data, "LogState");
                LocalResources = C_Json.GetJsonKeyInt(data, "LocalResources");
                AutoTest = C_Json.GetJsonKeyInt(data, "AutoTest");
                Envirement = C_Json.GetJsonKeyInt(data, "Envirement");
            }
            catch (C_JsonException e)
            {
                Log.Error("GameConfig: " + Name + " does not read (" + e.Message + "); the settings read so far stand.");
            }
        }
        if (c_LogStateOverride is { } forced) LogState = forced;
    }

    private static string ReadText(string folder)
        => File.Exists(folder + Name) || File.Exists(folder + Name + ".bak") ? C_Save.LoadString(Name, folder) : "";

    /// <summary>Writes the settings as plain JSON into the data folder.</summary>
    public static void Save() => C_Save.SaveString(Name, C_LocalPath.DataPath, Json(), "");

    /// <summary>Writes the settings to the log and into the shipped data folder.</summary>
    public static void SaveStreamingAssets()
    {
        var json = Json();
        Log.Info(json);
        C_Save.SaveString(Name, C_LocalPath.StreamingAssetsDataPath, json, "");
    }

    private static string Json() => JsonRecordWriter.ToJson(typeof(GameConfig));
}
