using System.Diagnostics;

namespace PinyinQuest.EndToEnd;

/// <summary>
/// A speech round with real sound: the game runs its speech session in the window, the desktop host
/// records from PulseAudio's virtual microphone, and a fixture take played into "pinyin_sink" during the
/// round is scored by the local services.
/// </summary>
public sealed class SpeechRunTests
{
    private static string Fixture(string name) => Path.Combine(GameProcess.RepoRoot, "tests", "Fixtures", "Speech", name + ".wav");

    [Theory]
    [InlineData("a1", "passed")]
    [InlineData("a4", "failed")]
    public void A_take_played_into_the_sink_during_round_1_is_scored(string fixture, string outcome)
    {
        // sound through the sound server runs in real time beside the game: a take played a moment too late
        // for the recording is cut; the pipeline must score a whole take right in one of three rounds
        var attempts = new List<string>();
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var failure = Attempt(fixture, outcome);
            if (failure == null) return;
            attempts.Add(failure);
        }
        Assert.Fail(string.Join("\n----\n", attempts));
    }

    /// <summary>One round with the fixture played into the sink; null when it was scored as expected, else why not.</summary>
    private static string? Attempt(string fixture, string outcome)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_RUNTIME_PATH")),
            "the end-to-end tests run with the PulseAudio set-up of scripts/audio-env.sh");
        Assert.True(GameProcess.HasDisplay, "the speech run needs the window (xvfb-run)");
        var data = GameProcess.TempDir("pq-speech");
        // the sink's monitor starts late when the sink is idle: a quiet stream keeps it running from the start
        using var hum = SinkPlayer.Play(SinkPlayer.WriteQuiet(Path.Combine(data, "quiet.wav"), 60));
        Thread.Sleep(2000);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { GameProcess.GameDll, "--data", data, "--demo", "speech", "--frames", "2400" }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("PINYIN_MICROPHONE_FILE");
        // the game's own sounds (prompts, the microphone chime) go to a speaker of their own, not into the microphone
        var speaker = Pactl("load-module module-null-sink sink_name=pinyin_speaker").Trim();
        psi.Environment["PULSE_SINK"] = "pinyin_speaker";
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
                if (line.Contains("Desktop host: recording for the evaluation"))
                {
                    Thread.Sleep(800);
                    using var take = SinkPlayer.Play(Fixture(fixture));
                    take.WaitForExit(5000);
                }
                if (line.Contains("Speech round 1 of")) round = line;
            }
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            if (!hum.HasExited) hum.Kill();
            if (speaker.Length > 0) Pactl("unload-module " + speaker);
        }
        if (round == null) return "no round was scored:\n" + string.Join("\n", seen.TakeLast(40));
        var evaluations = string.Join("\n", seen.Where(l => l.Contains("speech/evaluate") || l.Contains("Desktop host")));
        // the take was heard as one syllable: a wrong tone fails for its tone, not for silence
        if (!seen.Any(l => l.Contains("speech/evaluate") && l.Contains(" 1 syllables"))) return "the take was not heard as one syllable:\n" + evaluations;
        return round.Contains(outcome) ? null : round + "\n" + evaluations;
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
