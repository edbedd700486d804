using System.Collections;
using Game_Minor;
using JOV.Core.ASR;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// The autoplay child of the two speaking games: at each listening turn it either says the letter into
/// the autoplay microphone or stays silent (the turn then fails honestly); with the stand-in recogniser
/// (platform "other", which hears nothing) the script's score is handed to it instead, so a part shown
/// alone plays scripted turns too. The turns follow a script of
/// "pass"/"fail" words, one per turn of the run, from <c>PINYIN_AUTOPLAY_TURNS</c> (for example
/// "fail,fail,pass,fail,fail,fail"); by default the first turn of a game fails and the others pass.
/// </summary>
public static class GardenSpeechChild
{
    public const string TurnsVariable = "PINYIN_AUTOPLAY_TURNS";

    /// <summary>Whether the child says the letter at turn <paramref name="k"/> (0-based over the run) of the script.</summary>
    public static bool Says(string? script, int k, int turnInGame)
    {
        var words = (script ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0) return turnInGame > 0;
        return k >= words.Length || !words[k].Equals("fail", StringComparison.OrdinalIgnoreCase);
    }

    public static IEnumerator Listen()
    {
        var script = Environment.GetEnvironmentVariable(TurnsVariable);
        var k = 0;
        Behaviour? game = null;
        var inGame = 0;
        var answered = (0, 0);
        while (true)
        {
            yield return null;
            var (core, turn, answer) = Waiting();
            if (core == null || turn == 0 || !ASRScoringModule.IsRecordingRound) continue;
            if (!ReferenceEquals(core, game)) { game = core; inGame = 0; }
            var key = (core.GetHashCode(), ASRScoringModule._CurrentRound + 1 + 10 * Rounds(core));
            if (answered == key) continue;
            answered = key;
            var says = Says(script, k++, inGame++);
            Log.Info($"Garden autoplay: turn {turn} of \"{answer}\": the child {(says ? "says it" : "stays silent")}");
            if (SpeechSettings.Platform == SpeechPlatform.Other) TestRecognize.Score = says ? "100" : "0";
            else if (says) ChildVoice.Current?.Say(answer);
        }
    }

    private static int Rounds(Behaviour core) => core switch
    {
        InvokeBirdGameCore b => b._RoundFinal ? 1 : 0,
        SummonCloudGameCore c => c._IsFinal ? 1 : 0,
        _ => 0,
    };

    private static (Behaviour? Core, int Turn, string Answer) Waiting()
    {
        var bird = World.FindFirst<InvokeBirdGameCore>();
        if (bird != null && bird._ListeningTurn > 0) return (bird, bird._ListeningTurn, bird._Answer);
        var cloud = World.FindFirst<SummonCloudGameCore>();
        if (cloud != null && cloud._ListeningTurn > 0) return (cloud, cloud._ListeningTurn, cloud.Answer);
        return (null, 0, "");
    }
}
