using JOV.Core.ASR;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Host;

namespace PinyinQuest.Dev;

/// <summary>
/// The environment variables a developer or a test sets for a run (the child's program reads none of them):
/// <see cref="MicrophoneFile"/> names a WAV the microphone plays as if recorded, <see cref="SpeechPlatform"/>
/// picks the speech service ("android", "ios", "other"), <see cref="ContentFolder"/> names another content
/// folder (a copy with a document cut short, for the failure drills), <see cref="SoundLog.Variable"/> names a
/// file that logs every voice the sound device plays, and PINYIN_CHANNEL, PINYIN_MANUFACTURER,
/// PINYIN_DEBUG, PINYIN_APPROVALS and PINYIN_RECORD_PERMISSION win over the desktop host's settings file.
/// </summary>
public static class DeveloperEnvironment
{
    public const string MicrophoneFile = "PINYIN_MICROPHONE_FILE";
    public const string SpeechPlatform = "PINYIN_SPEECH_PLATFORM";
    public const string ContentFolder = "PINYIN_CONTENT";

    /// <summary>The content folder the variable names, or null for the one beside the program.</summary>
    public static string? ContentRoot => Environment.GetEnvironmentVariable(ContentFolder) is { Length: > 0 } c ? Path.GetFullPath(c) : null;

    /// <summary>Before the runtime starts: the speech setting.</summary>
    public static void Apply()
    {
        var platform = Environment.GetEnvironmentVariable(SpeechPlatform);
        if (!string.IsNullOrEmpty(platform)) SpeechSettings.Platform = SpeechSettings.Parse(platform);
    }

    /// <summary>
    /// Before the boot: the file microphone, when one is named and no backend is hung on the runtime yet, and
    /// the log of the sound device (<see cref="SoundLog.Variable"/>).
    /// </summary>
    public static void BeforeBoot(EngineRuntime runtime)
    {
        SoundLog.Apply(runtime);
        var file = Environment.GetEnvironmentVariable(MicrophoneFile);
        if (!string.IsNullOrEmpty(file) && runtime.Services.Get<IMicrophoneBackend>() == null)
            runtime.Services.Set<IMicrophoneBackend>(new FileMicrophone(file));
    }

    /// <summary>The settings the variables name, over those of the file.</summary>
    public static void Settings(DesktopSettings s)
    {
        var ch = Environment.GetEnvironmentVariable("PINYIN_CHANNEL");
        if (!string.IsNullOrEmpty(ch)) s.Channel = ch;
        var maker = Environment.GetEnvironmentVariable("PINYIN_MANUFACTURER");
        if (!string.IsNullOrEmpty(maker)) s.Manufacturer = maker;
        if (int.TryParse(Environment.GetEnvironmentVariable("PINYIN_DEBUG"), out var dbg)) s.Debug = dbg;
        var ap = Environment.GetEnvironmentVariable("PINYIN_APPROVALS");
        if (!string.IsNullOrEmpty(ap)) s.Approvals = DesktopSettings.ParseMode(ap);
        var rp = Environment.GetEnvironmentVariable("PINYIN_RECORD_PERMISSION");
        if (!string.IsNullOrEmpty(rp)) s.RecordPermission = DesktopSettings.ParsePermission(rp);
    }
}
