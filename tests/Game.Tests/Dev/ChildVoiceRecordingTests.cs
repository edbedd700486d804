using PinyinQuest.Dev;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Tests.Speech;

namespace PinyinQuest.Tests.Dev;

/// <summary>What the autoplay child says goes into the recording it was said into, and into no later one.</summary>
public sealed class ChildVoiceRecordingTests : IDisposable
{
    private readonly SpeechTestHost host = new();

    public void Dispose() => host.Dispose();

    private float[] Record(Action? during)
    {
        var clip = Microphone.Start(null, false, 3, 16000)!;
        during?.Invoke();
        host.StepSeconds(2.5);
        var samples = new float[Microphone.GetPosition(null)];
        clip.GetData(samples, 0);
        Microphone.End(null);
        return samples;
    }

    [Fact]
    public void A_saying_sounds_in_its_own_recording_and_not_again_in_the_next()
    {
        var runtime = host.Game.Host.Runtime;
        Assert.True(ChildVoice.Install(runtime));
        var voice = ChildVoice.Current!;
        var said = Record(() => voice.Say("啊"));
        Assert.True(said.Max(MathF.Abs) > 0.1f, "the take was not heard in its recording");
        // a turn in which the child stays silent
        var silent = Record(null);
        Assert.True(silent.Length > 16000 && silent.Max(MathF.Abs) == 0, "the last take sounded again in a silent recording");
    }
}
