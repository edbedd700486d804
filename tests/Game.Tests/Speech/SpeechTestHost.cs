using System.Globalization;
using JOV.Core.ASR;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Speech;

/// <summary>
/// A game run for the speech parts with a stand-in host: it grants (or refuses, or ignores) the record
/// permission and answers the end of each recording with an evaluation result scoring the next of <see cref="Scores"/>.
/// </summary>
public sealed class SpeechTestHost : IDisposable
{
    public SpeechTestHost()
    {
        Game = new GameTestHost();
        SpeechHost.Reset();
        SpeechSettings.Platform = SpeechPlatform.Android;
        SpeechHost.SendRecordStatus = () =>
        {
            if (Permission != null) Send("ResponseRecordStatus", Permission);
        };
        SpeechHost.SendTecentStartRecord = (word, _, _) => Words.Add(word);
        SpeechHost.SendEndRecord = () =>
        {
            Ends++;
            if (Scores.Count > 0) Send("ResponseRecord", Reply(Scores.Dequeue()));
        };
    }

    public GameTestHost Game { get; }
    /// <summary>The permission answer ("1" granted); none: the host never answers.</summary>
    public string? Permission { get; set; } = "1";
    public Queue<float> Scores { get; } = new();
    public List<string> Words { get; } = new();
    public int Ends { get; private set; }

    /// <summary>An evaluation result whose weighted score is <paramref name="score"/>.</summary>
    public static string Reply(float score)
    {
        var s = score.ToString("0.0##", CultureInfo.InvariantCulture);
        var f = (score / 100).ToString("0.0###", CultureInfo.InvariantCulture);
        return "{\"resultCode\":1,\"pronCompletion\":1,\"pronAccuracy\":" + s + ",\"pronFluency\":" + f + "}";
    }

    public static void Send(string name, string text) => C_EventHandler.SendEvent(C_EnumEventChannel.Global, name, text);

    public void StepSeconds(double s) => Game.StepSeconds(s);

    public void Dispose()
    {
        ASRScoringModule.Exit();
        SpeechHost.Reset();
        SpeechSettings.Platform = SpeechPlatform.Android;
        Game.Dispose();
    }
}
