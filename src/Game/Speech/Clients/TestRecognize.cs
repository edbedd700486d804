/*
 * Keeps the callback given to StartRe and invokes it with the stored score when EndRe is called;
 * nothing is recorded or compared.
 */
using PinyinQuest.Engine.Platform;

namespace JOV.Core.ASR;

/// <summary>The stand-in recogniser off the phone platforms: every round passes.</summary>
public static class TestRecognize
{
    public static string Score = "100";
    public static Action<string>? ASRCallBack;

    public static void StartRe(string word, Action<string>? action)
    {
        ASRCallBack = action;
        // Reset on each start, so a Score set before StartRe does not reach this round.
        Score = "100";
        Log.Info("Start RecognizeAudio Now!");
    }

    public static void EndRe()
    {
        Log.Info("Stop RecognizeAudio Now!");
        ASRCallBack?.Invoke(Score);
    }
}
