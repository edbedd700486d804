using JOV.Core.ASR;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// The autoplay child's voice: a microphone that is silent until the child speaks, then delivers a clear
/// take of "a" in the first tone (the espeak-ng fixture shipped as "StreamingAssets/desktop/speech_a1.wav");
/// at a loudness step the child says it three times. So speech rounds and loudness steps are passed the
/// honest way, through the microphone, the host's recording and the evaluation.
/// </summary>
public sealed class ChildVoice
{
    public const string TakeFile = "StreamingAssets/desktop/speech_a1.wav";

    private readonly float[] take;
    private readonly int takeRate;
    private float[] saying = [];
    private long start = -1;
    private bool pending;

    private ChildVoice(float[] take, int rate)
    {
        this.take = take;
        takeRate = rate;
    }

    /// <summary>Hangs the voice on the runtime as its microphone and lets the speech parts' autoplay answers use it; false without the take.</summary>
    public static bool Install(EngineRuntime runtime)
    {
        if (runtime.Services.Get<IMicrophoneBackend>() != null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(MicrophoneService.FileVariable))) return false;
        var path = Path.Combine(runtime.Application.ContentRoot, TakeFile);
        float[]? samples = null;
        var rate = 0;
        try { samples = WavCodec.Decode(File.ReadAllBytes(path), out var channels, out rate); }
        catch (IOException e) { Log.Warning("Autoplay: no child's take (" + e.Message + ")."); }
        if (samples == null || rate <= 0) return false;
        var voice = new ChildVoice(samples, rate);
        runtime.Services.Set<IMicrophoneBackend>(new SyntheticMicrophone(voice.Signal, "Child's voice (autoplay)"));
        SpeechHost.AutoplaySay = answer => voice.Say(1, "says \"" + answer + "\"");
        SpeechHost.AutoplayShout = () => voice.Say(3, "speaks up");
        return true;
    }

    private void Say(int times, string what)
    {
        var gap = new float[takeRate / 5];
        var list = new List<float>();
        for (var i = 0; i < times; i++) { list.AddRange(take); list.AddRange(gap); }
        saying = list.ToArray();
        pending = true;
        Log.Info("Autoplay: the child " + what + " into the microphone.");
    }

    private float Signal(long i, int rate)
    {
        if (pending)
        {
            start = i;
            pending = false;
        }
        if (start < 0 || i < start) return 0f;
        var k = (long)((i - start) * (double)takeRate / rate);
        return k < saying.Length ? saying[k] : 0f;
    }
}
