using PinyinQuest.Engine.Platform;

namespace JOV.Core.ASR;

/// <summary>Which speech service scores a round: the oral evaluation ("android"), the recognition ("ios") or the stand-in that passes every round ("other").</summary>
public enum SpeechPlatform
{
    Android,
    Ios,
    Other,
}

/// <summary>The speech setting: "android" unless the start-up sets another.</summary>
public static class SpeechSettings
{
    public static SpeechPlatform Platform { get; set; } = SpeechPlatform.Android;

    public static SpeechPlatform Parse(string? text)
    {
        switch ((text ?? "").Trim().ToLowerInvariant())
        {
            case "" or "android": return SpeechPlatform.Android;
            case "ios": return SpeechPlatform.Ios;
            case "other": return SpeechPlatform.Other;
            default:
                Log.Warning("Speech platform '" + text + "' is not android, ios or other; android is used.");
                return SpeechPlatform.Android;
        }
    }
}
