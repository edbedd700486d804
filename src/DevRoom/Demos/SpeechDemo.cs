using JOV.Core.ASR;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--demo speech [WORD]</c>: one speech session for the answer (default "a") with the
/// desktop host recording from the default microphone and the local services scoring the take; the rounds
/// and the final score are logged ("Speech demo: score 90").
/// </summary>
public sealed class SpeechDemo : Behaviour
{
    public new const string Name = "speech";
    public string m_Word = "a";
    public static string LastNote = "";

    public static void Start(string? word)
    {
        var o = new SceneObject(nameof(SpeechDemo));
        o.AddComponent<SpeechDemo>().m_Word = string.IsNullOrEmpty(word) ? "a" : word;
    }

    protected override void OnFirstFrame()
    {
        DesktopSpeech.Connect();
        Log.Info("Speech demo: say \"" + m_Word + "\" when the microphone shows.");
        ASRFactory.EnterASRMgr(m_Word, score =>
        {
            LastNote = "speech " + m_Word + ": score " + score;
            Log.Info("Speech demo: score " + score);
        }, null);
    }
}
