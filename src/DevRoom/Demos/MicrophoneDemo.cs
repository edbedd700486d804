/*
 * Alternates recording and playback while a bar follows the loudness. Cycle owns the sequence: it
 * starts a recording, waits, copies the samples out and plays them through the speaker. OnFrame
 * reads the same clip through the take field while recording is still going on, and sets the bar
 * from Loudness. The cycle ends only when a recording cannot be started.
 */
using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Shell;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch "--demo microphone": records 3 s from the default microphone at 16000 samples a
/// second while a bar shows the loudness, then plays the take back; again and again. Without a
/// microphone it says so in the log and the bar stays flat.
/// </summary>
public sealed class MicrophoneDemo : Behaviour
{
    private const int Rate = 16000;
    private const int Window = 128;
    private Transform? bar;
    private AudioSource? speaker;
    /// <summary>
    /// Written by Cycle and read by OnFrame; null before the first recording and after a failed
    /// start.
    /// </summary>
    private AudioClip? take;

    public static MicrophoneDemo Start() => new SceneObject("MicrophoneDemo").AddComponent<MicrophoneDemo>();

    protected override void OnFirstFrame()
    {
        var devices = Engine.Audio.Microphone.Devices;
        Log.Info(devices.Count == 0 ? "Microphone demo: no microphone found." : "Microphone demo: microphones: " + string.Join(", ", devices));
        var o = Primitives.Create(PrimitiveShape.Cube, Color.FromHex("#FF5FA2"), "LoudnessBar");
        bar = o.Transform;
        bar.LocalPosition = new Vector3(0, 0.05f, -2);
        bar.LocalScale = new Vector3(0.5f, 0.1f, 0.5f);
        speaker = Owner.AddComponent<AudioSource>();
        StartRoutine(Cycle());
    }

    protected override void OnFrame()
    {
        // Outside a recording the bar is left as it is, so it holds its last height during
        // playback.
        if (bar == null || take == null || !Engine.Audio.Microphone.IsRecording(null)) return;
        var level = Loudness(take, Engine.Audio.Microphone.GetPosition(null));
        // A level of 0.5 gives a height of 2.1; placing the centre at half of that keeps the bar's
        // foot at zero.
        var h = 0.1f + level * 4f;
        bar.LocalScale = bar.LocalScale with { Y = h };
        bar.LocalPosition = bar.LocalPosition with { Y = h / 2 };
    }

    /// <summary>The largest absolute sample among the last 128 before the write position (0..1).</summary>
    private static float Loudness(AudioClip clip, int position)
    {
        // Position 129 is the first with a full window, read from sample 0; at 1000 it reads
        // samples 871 to 998.
        if (position < Window + 1) return 0;
        Span<float> s = stackalloc float[Window];
        clip.GetData(s, position - Window - 1);
        var peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            // Room for 4 s against a wait of 3 s, so the take ends before the clip is full.
            take = Engine.Audio.Microphone.Start(null, false, 4, Rate);
            if (take == null)
            {
                Log.Info("Microphone demo: cannot record (" + Engine.Audio.Microphone.LastError + ").");
                yield break;
            }
            Log.Info("Microphone demo: recording 3 s, speak now.");
            yield return new WaitRealSeconds(3f);
            var length = Engine.Audio.Microphone.GetPosition(null);
            Engine.Audio.Microphone.End(null);
            // At least one sample, since Max throws on an empty array; an empty take becomes a
            // single silent sample.
            var samples = new float[Math.Max(1, length)];
            take.GetData(samples, 0);
            Log.Info($"Microphone demo: recorded {length} samples, loudest {samples.Max(MathF.Abs):0.00}; playing it back.");
            speaker!.Clip = AudioClip.FromSamples("take", samples, 1, Rate);
            speaker.Play();
            // Waits for the take's own length plus half a second: 48000 samples give 3.5 s.
            yield return new WaitRealSeconds(length / (float)Rate + 0.5f);
        }
    }
}
