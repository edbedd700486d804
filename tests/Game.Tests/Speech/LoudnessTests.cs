/*
 * Tests the microphone loudness check on two levels: the pass rule on hand-written peak lists, and
 * timed checks run by stepping the game's clock. The timed tests put a synthetic or absent
 * microphone into the host's services before the check starts. The meter and the cover are static
 * state shared between cases.
 */
using JOV.Core.ASR;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.Speech;

/// <summary>The loudness meter's rule and a whole check over a synthetic microphone.</summary>
public sealed class LoudnessTests : IDisposable
{
    private readonly SpeechTestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(new float[] { 20, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, true)]    // 1 of 19 reaches exactly 20
    [InlineData(new float[] { 20, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, false)] // 1 of 20 is a rate of 0.05
    [InlineData(new float[] { 19.9f, 0 }, false)]
    [InlineData(new float[0], false)]                                                              // no readings
    public void A_check_passes_when_more_than_5_percent_of_readings_reach_20(float[] readings, bool pass)
    {
        var meter = MicPhoneSinglton.Instance;
        // The list lives on a singleton, and one stale reading can flip a case: 1 of 19 is about
        // 0.053 and passes, 1 of 20 is exactly 0.05 and fails.
        meter._wavePeakList.Clear();
        meter._wavePeakList.AddRange(readings);
        Assert.Equal(pass, meter.ScoringVolume(out _));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    public void A_step_listens_5_s_and_answers_once(float amplitude, bool pass)
    {
        host.Game.Host.Runtime.Services.Set<IMicrophoneBackend>(SyntheticMicrophone.Tone(300, amplitude));
        var answers = new List<bool>();
        VolumeRecognize.EnterVolumeRecognize(answers.Add);
        Assert.True(VolumeRecognize._UICover.IsAlive());
        // No answer may have come by 5.5 s, and exactly one by 6.5 s.
        host.StepSeconds(5.5);
        Assert.Empty(answers);
        host.StepSeconds(1);
        Assert.Equal([pass], answers);
        Assert.False(VolumeRecognize._UICover.IsAlive());
    }

    [Fact]
    public void Without_a_microphone_the_check_fails_at_once()
    {
        host.Game.Host.Runtime.Services.Set<IMicrophoneBackend>(new NoMicrophone());
        bool? result = null;
        MicPhoneSinglton.Instance.StartRunTimeVolumeCheck((p, _) => result = p, null);
        // The result starts as null, which Assert.False also rejects, so passing proves that the
        // callback ran.
        host.StepSeconds(0.1);
        Assert.False(result);
    }
}
