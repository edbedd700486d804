using JOV.Core.ASR;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// The autoplay child's voice: a microphone that is silent until the child speaks, then delivers a clear
/// take of the asked syllable ("StreamingAssets/desktop/speech_SYLLABLE.wav" where the content has one, else
/// the espeak-ng take of "a" in the first tone, "speech_a1.wav"); at a loudness step the child says it three
/// times. So speech rounds and loudness steps are passed the honest way, through the microphone, the host's
/// recording and the evaluation.
/// </summary>
public sealed class ChildVoice
{
    public const string TakeFile = "StreamingAssets/desktop/speech_a1.wav";

    private readonly float[] take;
    private readonly int takeRate;
    private readonly string root;
    private int sayingRate;
    private float[] saying = [];
    private long start = -1;
    private long lastIndex = -1;
    private bool pending;

    private ChildVoice(float[] take, int rate, string root)
    {
        this.take = take;
        takeRate = rate;
        this.root = root;
    }

    /// <summary>The voice of this run, once installed.</summary>
    public static ChildVoice? Current { get; private set; }

    /// <summary>Hangs the voice on the runtime as its microphone; false without the take.</summary>
    public static bool Install(EngineRuntime runtime)
    {
        if (runtime.Services.Get<IMicrophoneBackend>() != null) return false;
        var path = Path.Combine(runtime.Application.ContentRoot, TakeFile);
        float[]? samples = null;
        var rate = 0;
        try { samples = WavCodec.Decode(File.ReadAllBytes(path), out var channels, out rate); }
        catch (IOException e) { Log.Warning("Autoplay: no child's take (" + e.Message + ")."); }
        if (samples == null || rate <= 0) return false;
        var voice = new ChildVoice(samples, rate, Path.GetDirectoryName(path)!);
        runtime.Services.Set<IMicrophoneBackend>(new SyntheticMicrophone(voice.Signal, "Child's voice (autoplay)"));
        Current = voice;
        return true;
    }

    /// <summary>The child says the answer once into the microphone.</summary>
    public void Say(string answer) => Say(1, "says \"" + answer + "\"", TakeOf(answer));

    /// <summary>The child speaks up: the take three times.</summary>
    public void SpeakUp() => Say(3, "speaks up", (take, takeRate));

    /// <summary>The content's take of the syllable (see <see cref="TakeFileOf"/>), else the take of "a".</summary>
    private (float[], int) TakeOf(string answer)
    {
        if (TakeFileOf(root, answer) is not { } file) return (take, takeRate);
        try
        {
            var s = WavCodec.Decode(File.ReadAllBytes(file), out _, out var r);
            if (s != null && r > 0) return (s, r);
        }
        catch (IOException e) { Log.Warning("Autoplay: the take " + file + " cannot be read (" + e.Message + ")."); }
        return (take, takeRate);
    }

    /// <summary>
    /// The file of the child's take of an answer in the folder of the takes: its first answer, letters only ("speech_b.wav"); an
    /// answer given as the word the evaluation scores ("拨", "ē") is read back to its letters; null when there is none.
    /// </summary>
    public static string? TakeFileOf(string folder, string answer)
    {
        var first = answer.Split(',')[0].Trim();
        first = Letters(first) ?? first;
        // "ü" is written "v" in the take's name
        var word = new string(first.ToLowerInvariant().Replace('ü', 'v').Where(char.IsAsciiLetterOrDigit).ToArray());
        if (word.Length == 0) return null;
        return new[] { word, word + "1" }.Select(n => Path.Combine(folder, "speech_" + n + ".wav")).FirstOrDefault(File.Exists);
    }

    /// <summary>The letters whose scored character the answer is (the game's answer tables in their order), or null.</summary>
    private static string? Letters(string answer) =>
        new[] { AnswerCharacters.Letters, AnswerCharacters.Doubles, AnswerCharacters.Syllables }
            .SelectMany(t => t).FirstOrDefault(p => p.Value == answer).Key;

    private void Say(int times, string what, (float[] Samples, int Rate) said)
    {
        var gap = new float[said.Rate / 5];
        var list = new List<float>();
        for (var i = 0; i < times; i++) { list.AddRange(said.Samples); list.AddRange(gap); }
        saying = list.ToArray();
        sayingRate = said.Rate;
        pending = true;
        Log.Info("Autoplay: the child " + what + " into the microphone.");
    }

    private float Signal(long i, int rate)
    {
        // every recording counts its samples from 0: what was said into one ends with it, and never sounds again
        // in the next one (a silent turn would hear the last answer, a spoken one the last answer before its own)
        if (i < lastIndex) start = -1;
        lastIndex = i;
        if (pending)
        {
            start = i;
            pending = false;
        }
        if (start < 0 || i < start) return 0f;
        var k = (long)((i - start) * (double)sayingRate / rate);
        return k < saying.Length ? saying[k] : 0f;
    }
}
