/*
 * Drives RecognizeAudio through whole rounds against a scripted host and collects what each round
 * reports. A round records for the given seconds, then waits for a ResponseRecord message, a
 * time-out or Clear. Tests step simulated time to just before and just after a limit, so they pin
 * both the limit and the result. A bad reply scores "0", while silence from the host passes with
 * "100", so a child is not held up by a missing service.
 */
using JOV.Core.ASR;

namespace PinyinQuest.Tests.Speech;

/// <summary>The oral-evaluation client: its reading of the host's result, its time-outs and its clearing.</summary>
public sealed class EvaluationClientTests : IDisposable
{
    private readonly SpeechTestHost host = new();
    private readonly List<string> results = new();

    public void Dispose() => host.Dispose();

    private void Round(float seconds = 3f) => RecognizeAudio.Instance.StartRecognizeAudioTecent("啊", results.Add, ResultType.PickScore, 1, 1, seconds);

    /// <summary>
    /// The two scored rows fit 0.6 x accuracy + 0.4 x fluency x 100: 90.0 and 0.95 give 54 + 38 =
    /// 92, and 70.0 and 0.8 give 42 + 32 = 74. An accuracy written as 90, without a decimal point,
    /// scores "0", as do a failed code, no completion, cut-off JSON and an empty reply.
    /// </summary>
    [Theory]
    [InlineData("""{"resultCode": 1, "pronCompletion": 1, "pronAccuracy": 90.0, "pronFluency": 0.95}""", "92")]
    [InlineData("""{"resultCode": 1, "pronCompletion": 1, "pronAccuracy": 90, "pronFluency": 0.95}""", "0")]
    [InlineData("""{"resultCode": 1, "pronCompletion": 0, "pronAccuracy": 90.0, "pronFluency": 0.95}""", "0")]
    [InlineData("""{"resultCode": 0, "pronCompletion": 1, "pronAccuracy": 90.0, "pronFluency": 0.95}""", "0")]
    [InlineData("""{"resultCode": 1, "pronCompletion": 1, "pronAccuracy": 70.0, "pronFluency": 0.8}""", "74")]
    [InlineData("""{"resultCode": 1, "pronCom""", "0")]
    [InlineData("", "0")]
    public void The_host_result_becomes_one_score_text(string reply, string score)
    {
        Round();
        // Just past the 3 s recording, so the client itself has asked the host to stop, once,
        // before any reply comes.
        host.StepSeconds(3.1);
        Assert.Equal(1, host.Ends);
        SpeechTestHost.Send("ResponseRecord", reply);
        SpeechTestHost.Send("ResponseRecord", reply);
        Assert.Equal([score], results);
    }

    [Theory]
    [InlineData("1", 3.0, 5.0)]    // no answer after the recording: the 5 s time-out
    [InlineData("0", 3.0, 5.0)]    // refused: no stop is sent, the time-out passes the round
    [InlineData(null, 0.0, 5.0)]   // the host never answers the permission request
    public void Host_silence_counts_as_a_pass_after_its_time_out(string? permission, double recording, double wait)
    {
        host.Permission = permission;
        Round();
        // Stops 0.2 s short of the limit, and the next step ends 0.2 s beyond it. For the first
        // row that is 7.8 s and 8.2 s around 3 + 5.
        host.StepSeconds(recording + wait - 0.2);
        Assert.Empty(results);
        host.StepSeconds(0.4);
        Assert.Equal(["100"], results);
        // a late answer is ignored
        SpeechTestHost.Send("ResponseRecord", SpeechTestHost.Reply(50));
        Assert.Equal(["100"], results);
    }

    [Theory]
    [InlineData("none", RecognizeAudio.NoMicrophoneTip)] // a machine with no recording device: nothing to grant
    [InlineData("dead", RecognizeAudio.NoMicrophoneTip)] // one listed that will not open (a sound server gone) is none either
    [InlineData("working", RecognizeAudio.PermissionTip)]
    public void A_refused_recording_says_why(string microphone, string told)
    {
        PinyinQuest.Engine.Audio.IMicrophoneBackend? backend = microphone switch
        {
            "working" => PinyinQuest.Engine.Audio.SyntheticMicrophone.Tone(440, 0.5f),
            "dead" => new DeadMicrophone(),
            _ => null,
        };
        // With "none" no backend is registered at all. Permission is refused in every row, so the
        // tip depends on the microphone: only one that really opens makes permission the thing to
        // ask for.
        if (backend != null) host.Game.Host.Runtime.Services.Set(backend);
        host.Permission = "0";
        Round();
        host.Game.StepFrames(2);
        var ui = PinyinQuest.UI.C_UIMgr.GetInstance();
        Assert.True(ui.IsOpenedUI(PinyinQuest.UI.C_UIMgr.TipsName), "no tip after the refusal");
        Assert.Equal(told, ui.GetUI<PinyinQuest.UI.UI_Tips>(PinyinQuest.UI.C_UIMgr.TipsName)!.m_Text_Content!.Text);
    }

    [Fact]
    public void Offline_the_round_passes_2_s_after_the_recording()
    {
        Round();
        // Switched off after the round has begun, so the client has to look at the network later
        // than at its start. The limit is then 3 + 2 = 5 s, between the two checks at 4.9 and 5.2.
        PinyinQuest.Engine.Platform.Web.Network.Offline = true;
        host.StepSeconds(4.9);
        Assert.Empty(results);
        host.StepSeconds(0.3);
        Assert.Equal(["100"], results);
    }

    [Fact]
    public void A_zero_length_round_gives_0_at_once_and_clear_ends_a_recording_once_without_a_result()
    {
        // The result is there before any frame is stepped.
        Round(0);
        Assert.Equal(["0"], results);
        Round();
        RecognizeAudio.Instance.Clear();
        RecognizeAudio.Instance.Clear();
        // Longer than the 8 s after which an uncleared round would report "100". The single stop
        // counted below covers both rounds and both Clear calls.
        host.StepSeconds(10);
        Assert.Equal(1, host.Ends);
        Assert.Equal(["0"], results);
    }

    [Fact]
    public void Pick_word_keeps_the_best_rated_word()
    {
        RecognizeAudio.Instance.StartRecognizeAudioTecent("啊", results.Add, ResultType.PickWord, 1, 1, 1);
        host.StepSeconds(1.1);
        // The null entry is skipped, and the word rated 80.0 and 0.9 beats the one rated 50.0 and
        // 0.5, even though the latter is the expected text.
        SpeechTestHost.Send("ResponseRecord", """{"resultCode": 1, "words": [{"word": "啊", "pronAccuracy": 50.0, "pronFluency": 0.5}, null, {"word": "阿", "pronAccuracy": 80.0, "pronFluency": 0.9}]}""");
        Assert.Equal(["阿"], results);
    }

    /// <summary>A recording device that is listed and will not open.</summary>
    private sealed class DeadMicrophone : PinyinQuest.Engine.Audio.IMicrophoneBackend
    {
        /// <summary>
        /// A device is listed, so only trying to open it shows that it can't be used.
        /// </summary>
        public IReadOnlyList<string> Devices { get; } = ["default"];

        public PinyinQuest.Engine.Audio.IMicrophoneCapture? Open(string? device, int frequency, out string error)
        {
            error = "connection refused";
            return null;
        }

        public void Dispose() { }
    }
}
