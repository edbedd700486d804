using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Platform;

namespace JOV.Core.ASR;

/// <summary>
/// The mute mode of a speech take: while the child is recorded the game's whole output (music, voice lines,
/// effects) is silent, so the take holds only the child; the output comes back at its earlier volume when the
/// round's score arrives or the run ends. Beginning twice keeps the first volume.
/// </summary>
public static class SpeechTakeQuiet
{
    private static float? volumeBefore;

    public static bool IsQuiet => volumeBefore != null;

    public static void Begin()
    {
        if (volumeBefore != null) return;
        volumeBefore = AudioListener.Volume;
        AudioListener.Volume = 0f;
        Log.Info("Speech take: the game's sound is muted while the child speaks.");
    }

    public static void End()
    {
        if (volumeBefore is not { } v) return;
        volumeBefore = null;
        AudioListener.Volume = v;
    }
}
