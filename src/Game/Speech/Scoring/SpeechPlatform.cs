using PinyinQuest.Engine.Platform;

namespace JOV.Core.ASR;

/// <summary>Which speech service scores a round: the oral evaluation ("android"), the recognition ("ios") or the stand-in that passes every round ("other").</summary>
public enum SpeechPlatform
{
    Android,
    Ios,
    Other,
}

/// <summary>The speech setting: "android" unless the variable <see cref="Variable"/> names "ios" or "other".</summary>
public static class SpeechSettings
{
    public const string Variable = "PINYIN_SPEECH_PLATFORM";

    public static SpeechPlatform Platform { get; set; } = Parse(Environment.GetEnvironmentVariable(Variable));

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
