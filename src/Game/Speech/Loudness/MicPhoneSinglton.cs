/*
 * StartRunTimeVolumeCheck starts the capture and the Check coroutine, which takes a reading per
 * frame while the microphone records. EndCapture runs beside it and ends the capture after
 * _Duration, which lets Check leave its loop, score the readings and call back. Metering and
 * scoring are linked only by _wavePeakList, which Check empties at the start of a run.
 */
using System.Collections;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace JOV.Core.ASR;

/// <summary>
/// The microphone meter of the loudness step: a 5 s capture at 16000 Hz and one loudness reading per
/// frame (the peak of the last 128 samples times 99); the check passes when more than 5 % of the
/// readings reach 20.
/// </summary>
public class MicPhoneSinglton : Behaviour
{
    public static MicPhoneSinglton? _Ins;
    public static readonly float _Duration = 5f;
    public static readonly float _PassLevel = 20f;

    [NotSerialized] private AudioSource? _audio;
    public string sLog = "";
    public int deviceCount;
    public string sFrequency = "16000";
    public int _sampleWindow = 128;
    public float _PassRate = 0.05f;
    [NotSerialized] public readonly List<float> _wavePeakList = new();

    public static MicPhoneSinglton Instance
    {
        get
        {
            if (_Ins.IsAlive()) return _Ins!;
            _Ins = new SceneObject("MicPhoneSinglton").AddComponent<MicPhoneSinglton>();
            return _Ins;
        }
    }

    public AudioSource audio => _audio.IsAlive() ? _audio! : _audio = Owner.AddComponent<AudioSource>();

    protected override void OnWake()
    {
        deviceCount = Microphone.Devices.Count;
        if (deviceCount == 0) Log("no microphone found");
    }

    public void StartRunTimeVolumeCheck(Action<bool, float>? callback, Action<float>? processCallback)
    {
        StartRecord();
        StartRoutine(Check(callback, processCallback));
    }

    public void StartRecord()
    {
        var source = audio;
        source.Stop();
        source.Loop = false;
        source.Mute = true;
        if (Microphone.IsRecording(null)) Microphone.End(null);
        // The buffer holds 7 s, more than the 5 s of _Duration, so EndCapture ends the recording
        // before the buffer is full.
        source.Clip = Microphone.Start(null, false, 7, int.Parse(sFrequency, System.Globalization.CultureInfo.InvariantCulture));
        Log("StartRecord");
    }

    private IEnumerator Check(Action<bool, float>? callback, Action<float>? processCallback)
    {
        _wavePeakList.Clear();
        StartRoutine(EndCapture());
        while (Microphone.IsRecording(null))
        {
            var level = GetLevelMax();
            processCallback?.Invoke(level);
            yield return new WaitEndOfFrame();
        }
        var pass = ScoringVolume(out var rate);
        Log($"loudness check: {_wavePeakList.Count} readings, rate {rate:0.###}, {(pass ? "passed" : "failed")}");
        callback?.Invoke(pass, rate);
        // If the capture ended early, EndCapture may still be waiting; stopping it here keeps it
        // from ending a later capture.
        StopAllRoutines();
    }

    private IEnumerator EndCapture()
    {
        yield return new WaitSeconds(_Duration);
        Microphone.End(null);
        audio.Stop();
    }

    public float GetLevelMax()
    {
        if (!Microphone.IsRecording(null)) return 0;
        // The window lies just behind the write position: at position 1000 it covers samples 871
        // to 998. Below position 129 the start is negative, and the method returns 0 without
        // adding a reading, so the start-up frames do not lower the rate.
        var start = Microphone.GetPosition(null) - 1 - _sampleWindow;
        var clip = audio.Clip;
        if (start < 0 || clip == null) return 0;
        Span<float> window = stackalloc float[_sampleWindow];
        clip.GetData(window, start);
        var peak = 0f;
        foreach (var v in window) peak = MathF.Max(peak, MathF.Abs(v));
        // A full-scale peak of 1 gives 99, so _PassLevel is reached at a peak of about 0.2.
        var level = peak * 99;
        _wavePeakList.Add(level);
        return level;
    }

    public bool ScoringVolume(out float rate)
    {
        var loud = _wavePeakList.Count(v => v >= _PassLevel);
        // Of 300 readings, 16 loud ones give 0.053 and pass, while 15 give 0.05 and fail because
        // the comparison is strict. With no readings the division gives NaN, which compares as
        // false, so the check fails.
        rate = (float)loud / _wavePeakList.Count;
        return rate > _PassRate;
    }

    public void Log(string text)
    {
        sLog += text + "\r\n";
        PinyinQuest.Engine.Platform.Log.Info(text);
    }
}
