using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Platform.Web;

namespace PinyinQuest.Host;

/// <summary>
/// The desktop host's speech recording: "sendStartRecord" starts the default microphone at 16000 Hz
/// (10 s at most) for the word to evaluate; "sendEndRecord" ends it and sends the take (a 16-bit WAV) with
/// the word to the evaluation service, whose reply goes to the game as "ResponseGetRecord". When the
/// service cannot be reached nothing is answered, so the game's own time-out decides. A recording started
/// without a word (the recognition round) goes to the service's "recognize" beside "evaluate" instead, and
/// the syllable it heard (a character, or "" for none) is the answer. The game's recognition round may never
/// say "sendEndRecord" (it sends it only while it holds the record permission), so such a recording ends by
/// itself after <see cref="RecognitionSeconds"/>, just past the length of the game's round (whose client
/// listens for the answer from then on). An ended recording is sent once the sound of its whole window has come
/// in from the device (see <see cref="End"/>).
/// </summary>
public sealed class SpeechRecorder(HostMessenger messenger, Func<string> evaluateAddress) : IFrameSystem
{
    public const int Rate = 16000, MaxSeconds = 10;
    public const float RecognitionSeconds = 5.5f;
    /// <summary>How long an ended recording may still wait for the sound of its window to arrive.</summary>
    public const double DrainSeconds = 2.5;

    public FrameStage Stage => FrameStage.Input;
    public int Order => -90;

    private AudioClip? take;
    private string word = "";
    // a recording was asked for and not yet ended (its take is null when the microphone would not start)
    private bool started;
    // when the recording started, on the runtime's real-time clock (the one the microphone delivers by)
    private double startedAt;
    // an ended recording waiting for the rest of its window: the samples it wants, and until when it waits
    private long wanted = -1;
    private double drainUntil;
    // when the device delivered its first sound, after the start (-1 until then)
    private double firstSound = -1;

    public bool IsRecording => take != null && wanted < 0;

    /// <summary>The last reply of the service ("sendGetRecord" hands it out again).</summary>
    public string LastReply { get; private set; } = "";

    public void Start(string expectedWord)
    {
        if (wanted >= 0) Finish();
        word = expectedWord;
        started = true;
        take = Microphone.Start(null, false, MaxSeconds, Rate);
        startedAt = Now;
        firstSound = -1;
        Log.Info(take == null
            ? "Desktop host: cannot record for the evaluation (" + Microphone.LastError + ")."
            : word.Length == 0 ? "Desktop host: recording for the recognition." : "Desktop host: recording for the evaluation of " + word + ".");
    }

    /// <summary>Each frame: a recognition recording that has run its length ends; an ended one sends its take once the sound of its window is in.</summary>
    public void Run(EngineRuntime runtime)
    {
        if (take != null && firstSound < 0 && Microphone.GetPosition(null) > 0) firstSound = Now - startedAt;
        if (take != null && wanted < 0 && word.Length == 0 && Now - startedAt >= RecognitionSeconds) End();
        if (wanted < 0) return;
        if (Microphone.GetPosition(null) >= wanted || !Microphone.IsRecording(null) || Now - startedAt >= drainUntil) Finish();
    }

    /// <summary>
    /// Ends the recording at this moment. The device delivers its sound late when the machine is busy (the sound
    /// server, the capture thread and the frames all wait their turn), so the take is sent once everything said up
    /// to now has arrived, or after <see cref="DrainSeconds"/> at the latest; nothing said inside the window is lost.
    /// </summary>
    public void End()
    {
        if (!started)
        {
            Log.Info("Desktop host: the end of a recording that is not running (nothing to send).");
            return;
        }
        started = false;
        if (take == null)
        {
            Send([], 0);
            return;
        }
        var seconds = Now - startedAt;
        wanted = Math.Min((long)(seconds * Rate), (long)MaxSeconds * Rate);
        drainUntil = seconds + DrainSeconds;
    }

    private static double Now => EngineRuntime.CurrentOrNull?.Clock.RealTime ?? 0;

    private void Finish()
    {
        var clip = take;
        var window = wanted / (double)Rate;
        take = null;
        var length = (int)Math.Min(Microphone.GetPosition(null), wanted);
        wanted = -1;
        Microphone.End(null);
        var samples = new float[Math.Max(0, length)];
        if (length > 0) clip?.GetData(samples, 0);
        Send(samples, window);
    }

    private void Send(float[] samples, double window)
    {
        var address = evaluateAddress();
        if (address.Length == 0)
        {
            Log.Warning("Desktop host: no evaluation service to send the take to.");
            return;
        }
        var body = WavCodec.Encode(samples, 1, Rate);
        var url = word.Length == 0 ? address[..(address.LastIndexOf('/') + 1)] + "recognize" : address + "?word=" + Uri.EscapeDataString(word);
        var held = $"{samples.Length} samples ({samples.Length / (double)Rate:0.00} s of a {window:0.00} s window, the first sound {Math.Max(0, firstSound):0.00} s after the start)";
        Log.Info(word.Length == 0 ? $"Desktop host: recognising {held}." : $"Desktop host: evaluating {held} for {word}.");
        var request = WebRequest.Post(url, body).SetHeader("Content-Type", "audio/wav");
        request.TimeoutSeconds = 4;
        request.Completed += r =>
        {
            if (r.Result != WebRequestResult.Success)
            {
                Log.Warning("Desktop host: the evaluation service did not answer (" + r.Error + ").");
                return;
            }
            LastReply = r.Text;
            messenger.Post(DesktopActivity.Target, "ResponseGetRecord", r.Text);
        };
        request.Send();
    }
}
