using System.Text.Json;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Services;

namespace PinyinQuest.Net;

/// <summary>
/// The sign of the SMS-code requests, shared with the user service: its key text and swap positions
/// are build settings (the keys "SmsSignKey" and "SmsSignSwap" of "game_config", the data folder's
/// copy first). Neither value, nor a sign, is ever logged.
/// </summary>
public static class SmsSignSetting
{
    public const string ConfigName = "game_config";

    private static (string Key, string Swap)? values;

    public static string Key => Values.Key;
    public static string Swap => Values.Swap;

    /// <summary>The "sign" field of an SMS-code request for the phone number; empty when the settings are missing.</summary>
    public static string Sign(string phone)
    {
        if (Key.Length == 0 || !SmsSign.TryParseSwap(Swap, out var a, out var b)) return "";
        return SmsSign.Compute(phone, Key, a, b);
    }

    /// <summary>Forgets the values read (tests).</summary>
    public static void Reset() => values = null;

    private static (string Key, string Swap) Values => values ??= Read();

    private static (string, string) Read()
    {
        foreach (var folder in new[] { C_LocalPath.DataPath, C_LocalPath.StreamingAssetsDataPath })
        {
            var bytes = SafeFile.ReadAllBytesOrNull(folder + ConfigName);
            if (bytes == null) continue;
            try
            {
                using var doc = JsonDocument.Parse(bytes);
                if (doc.RootElement.ValueKind != JsonValueKind.Object) continue;
                return (Text(doc.RootElement, "SmsSignKey"), Text(doc.RootElement, "SmsSignSwap"));
            }
            catch (JsonException) { Log.Error("SmsSignSetting: " + folder + ConfigName + " is not JSON."); }
        }
        Log.Error("SmsSignSetting: no SMS sign is set in " + ConfigName + "; code requests will be refused.");
        return ("", "");
    }

    private static string Text(JsonElement o, string key)
        => o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
