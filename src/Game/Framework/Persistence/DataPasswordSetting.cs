using System.Text.Json;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>
/// The data password of the named data store. It is a build setting: the key "DataPassword" of
/// "game_config", taken from the persistent data folder's copy first, else from the shipped one.
/// The value is never logged.
/// </summary>
public static class DataPasswordSetting
{
    public const string ConfigName = "game_config";
    public const string Key = "DataPassword";

    /// <summary>The password, read once per run; empty when no settings file names one.</summary>
    public static string Value
    {
        get
        {
            if (string.IsNullOrEmpty(GameConfig.DataPassword))
            {
                // looked up once per run: without a password the store asks every frame
                var services = EngineRuntime.Current.Services;
                if (services.Get<LookedUp>() == null)
                {
                    services.Set(new LookedUp());
                    GameConfig.DataPassword = Read();
                }
            }
            return GameConfig.DataPassword;
        }
    }

    private sealed class LookedUp;

    private static string Read()
    {
        foreach (var folder in new[] { DataStoreFolders.DataPath, DataStoreFolders.StreamingAssetsDataPath })
        {
            var bytes = SafeFile.ReadAllBytesOrNull(folder + ConfigName);
            if (bytes == null) continue;
            try
            {
                using var doc = JsonDocument.Parse(bytes);
                if (doc.RootElement.ValueKind == JsonValueKind.Object
                    && doc.RootElement.TryGetProperty(Key, out var v)
                    && v.ValueKind == JsonValueKind.String
                    && !string.IsNullOrEmpty(v.GetString()))
                    return v.GetString()!;
            }
            catch (JsonException)
            {
                Log.Error("C_DataMgr: the settings file " + folder + ConfigName + " is not JSON.");
            }
            catch (InvalidOperationException)
            {
                // text that is not valid UTF-8: the value cannot be read, the next copy is tried
                Log.Error("C_DataMgr: the " + Key + " value of " + folder + ConfigName + " is not readable text; it is not used.");
            }
        }
        Log.Error("C_DataMgr: no data password is set in " + ConfigName + "; the data store neither reads nor writes its files.");
        return "";
    }
}
