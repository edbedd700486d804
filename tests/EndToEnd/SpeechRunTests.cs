using System.Diagnostics;

namespace PinyinQuest.EndToEnd;

/// <summary>
/// A speech round with real sound: the game runs its speech session in the window, the desktop host
/// records from PulseAudio's virtual microphone, and a fixture take played into "pinyin_sink" during the
/// round is scored by the local services.
/// </summary>
[Xunit.Collection(ScreenCollection.Alone)]
public sealed class SpeechRunTests
{
    private static string Fixture(string? name) => Path.Combine(GameProcess.RepoRoot, "tests", "Fixtures", "Speech", name + ".wav");

    /// <summary>
    /// The game's own sounds (prompts, the microphone chime, the music) go to a speaker of their own, or, with
    /// <paramref name="ownSoundInMicrophone"/>, into the same sink the microphone hears: the chime ends before
    /// the take and the game is muted during it, so the take holds only the fixture (none: only the room). A
    /// child a metre from the laptop (the take's peak at -35 dBFS) is heard; when nothing is heard the child is
    /// asked to speak louder instead of being told the answer was wrong.
    /// </summary>
    [WindowTheory]
    [InlineData("a1", 0.0, false, "passed", " 1 syllables")]
    [InlineData("a1", -35.0, false, "passed", " 1 syllables")]
    [InlineData("a4", 0.0, false, "failed", " 1 syllables")]
    [InlineData("a1", 0.0, true, "passed", " 1 syllables")]
    [InlineData("bo_m4", 0.0, true, "failed", "heard \"bo\"")]
    [InlineData(null, 0.0, true, "score 0, failed", " 0 syllables")]
    public void A_take_played_into_the_sink_during_round_1_is_scored(string? fixture, double peakDbfs, bool ownSoundInMicrophone, string outcome, string heard)
    {
        // sound through the sound server runs in real time beside the game: a take played a moment too late
        // for the recording is cut; the pipeline must score a whole take right in one of three rounds
        var attempts = new List<string>();
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var failure = Attempt(fixture, peakDbfs, ownSoundInMicrophone, outcome, heard);
            if (failure == null) return;
            attempts.Add(failure);
        }
        Assert.Fail(string.Join("\n----\n", attempts));
    }

    /// <summary>
    /// The speech round of stage "a" as a child meets it, the take coming through the microphone: a quiet child a
    /// metre from the laptop (peak -35 dBFS) and a child's pitch pass the first try; a wrong syllable fails all
    /// three tries, after which the session ends with the lowest score and the story goes on to its goodbye.
    /// </summary>
    [Theory]
    [InlineData("a1", -35.0, true)]
    [InlineData("a_child", -6.0, true)]
    [InlineData("bo_m4", -6.0, false)]
    public void The_speech_round_of_stage_a_hears_a_quiet_take_and_a_child_and_refuses_a_wrong_syllable(string fixture, double peakDbfs, bool passes)
    {
        var dir = GameProcess.TempDir("e2e-speech-stage-a");
        var take = AtPeak(Fixture(fixture), peakDbfs, Path.Combine(dir, fixture + "_take.wav"));
        var r = GameProcess.Run(TimeSpan.FromSeconds(360), new Dictionary<string, string?> { ["PINYIN_MICROPHONE_FILE"] = take },
            "--headless", "--frames", "20000", "--data", dir, "--stage", "a", "--autoplay", "--end-after-stage");
        Assert.True(r.ExitCode == 0, r.Output);
        var lines = r.Output.Split('\n');
        int At(string text) => Array.FindIndex(lines, l => l.Contains(text));
        var speech = string.Join("\n", lines.Where(l => l.Contains("speech") || l.Contains("Speech") || l.Contains("Desktop host")));
        if (passes)
        {
            Assert.True(lines.Any(l => System.Text.RegularExpressions.Regex.IsMatch(l, "Speech round 1 of 啊: score [0-9.]+, passed")), speech);
            Assert.True(At("Speech round 2 of") < 0, "a second round:\n" + speech);
            Assert.Contains(lines, l => l.Contains("speech/evaluate: 啊 1 syllables, heard \"a\""));
        }
        else
        {
            for (var round = 1; round <= 3; round++)
                Assert.True(lines.Any(l => System.Text.RegularExpressions.Regex.IsMatch(l, $"Speech round {round} of 啊: score [0-9.]+, failed")), $"round {round}:\n" + speech);
            Assert.True(At("Speech round 4 of") < 0, "a fourth round");
            Assert.Contains(lines, l => l.Contains("speech/evaluate: 啊 1 syllables, heard \"bo\""));
            Assert.True(At("eventParam = EndSingleRecognizeAudio") > At("Speech round 3 of 啊"), r.Output);
        }
        Assert.Contains("stage a: state 2", r.Output);
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("bo_m4", "score 100, passed", "拨")]
    [InlineData("po_m4", "score 0, failed", "泼")]
    public void The_recognition_round_answers_the_syllable_heard(string fixture, string outcome, string heard)
    {
        var dir = GameProcess.TempDir("e2e-speech-ios");
        var r = GameProcess.Run(TimeSpan.FromSeconds(90),
            new Dictionary<string, string?> { ["PINYIN_MICROPHONE_FILE"] = Fixture(fixture), ["PINYIN_SPEECH_PLATFORM"] = "ios" },
            "--headless", "--frames", "1200", "--data", dir, "--demo", "speech", "b");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("speech/recognize: heard \"" + heard + "\"", r.Output);
        Assert.Contains("Speech round 1 of b: " + outcome, r.Output);
        Directory.Delete(dir, true);
    }

    /// <summary>One round with the fixture (or nothing) played into the sink; null when it was scored as expected, else why not.</summary>
    private static string? Attempt(string? fixture, double peakDbfs, bool ownSoundInMicrophone, string outcome, string heard)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_RUNTIME_PATH")),
            "the end-to-end tests run with the PulseAudio set-up of scripts/audio-env.sh");
        var data = GameProcess.TempDir("pq-speech");
        var takeFile = fixture == null ? null : peakDbfs == 0 ? Fixture(fixture) : AtPeak(Fixture(fixture), peakDbfs, Path.Combine(data, "take.wav"));
        // the sink's monitor starts late when the sink is idle: a quiet stream keeps it running from the start
        using var hum = SinkPlayer.Play(SinkPlayer.WriteQuiet(Path.Combine(data, "quiet.wav"), 60));
        Thread.Sleep(2000);
        GameProcess.RequireDisplay();
        // the round is watched as it comes and the game is ended once it is scored
        var psi = GameProcess.StartInfo(GameProcess.GameDll, new Dictionary<string, string?> { ["PINYIN_MICROPHONE_FILE"] = null },
            ["--data", data, "--demo", "speech", "--frames", "2400"]);
        var speaker = ownSoundInMicrophone ? "" : Pactl("load-module module-null-sink sink_name=pinyin_speaker").Trim();
        if (!ownSoundInMicrophone) psi.Environment["PULSE_SINK"] = "pinyin_speaker";
        using var game = Process.Start(psi)!;
        var lines = new System.Collections.Concurrent.BlockingCollection<string>();
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var seen = new List<string>();
        string? round = null;
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(90);
            while (round == null && DateTime.UtcNow < deadline)
            {
                if (!lines.TryTake(out var line, TimeSpan.FromSeconds(1))) continue;
                seen.Add(line);
                if (line.Contains("Desktop host: recording for the evaluation") && fixture != null)
                {
                    Thread.Sleep(800);
                    using var take = SinkPlayer.Play(takeFile!);
                    take.WaitForExit(5000);
                }
                if (line.Contains("Speech round 1 of")) round = line;
            }
            // what the round shows and says after its score comes a moment later
            var after = DateTime.UtcNow.AddSeconds(5);
            while (round != null && DateTime.UtcNow < after && !seen.Any(l => l.Contains("Speech round 1: nothing was heard")))
                if (lines.TryTake(out var line, TimeSpan.FromMilliseconds(200))) seen.Add(line);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            if (!hum.HasExited) hum.Kill();
            if (speaker.Length > 0) Pactl("unload-module " + speaker);
        }
        if (round == null) return "no round was scored:\n" + string.Join("\n", seen.TakeLast(40));
        var evaluations = string.Join("\n", seen.Where(l => l.Contains("speech/evaluate") || l.Contains("Desktop host")));
        // the take was heard as one syllable (a wrong tone fails for its tone, not for silence), or as none
        if (!seen.Any(l => l.Contains("speech/evaluate") && l.Contains(heard))) return "the take was not heard as \"" + heard + "\":\n" + evaluations;
        if (!round.Contains(outcome)) return round + "\n" + evaluations;
        // a take with nothing in it, and only such a take, asks the child to speak louder
        var louder = seen.Any(l => l.Contains("Speech round 1: nothing was heard; the child is asked to speak louder."));
        return louder == (fixture == null) ? null : (louder ? "a take with speech was told it was too quiet:\n" : "silence was not told it was too quiet:\n") + evaluations;
    }

    /// <summary>A copy of the fixture brought to the given peak level.</summary>
    private static string AtPeak(string fixture, double peakDbfs, string path)
    {
        var samples = PinyinQuest.Engine.Audio.WavCodec.Decode(File.ReadAllBytes(fixture), out _, out var rate)!;
        var gain = (float)(Math.Pow(10, peakDbfs / 20) / samples.Max(MathF.Abs));
        File.WriteAllBytes(path, PinyinQuest.Engine.Audio.WavCodec.Encode(samples.Select(v => v * gain).ToArray(), 1, rate));
        return path;
    }

    private static string Pactl(string arguments)
    {
        var psi = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments.Split(' ')) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return p.ExitCode == 0 ? output : "";
    }
}
