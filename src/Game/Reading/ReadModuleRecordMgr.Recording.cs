/*
 * Records and plays back the current syllable's take. StartRecord stops playback, picks a file
 * path and leaves the capture to MicrophoneRecordMgr; when that reports a saved file, the record
 * is updated before the caller hears of it. PlayRecord plays the stored clip, and a routine waits
 * out its length before calling back. At most one playback callback is pending, held in
 * playCallback.
 */
using System.Collections;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Reading;

public partial class ReadModuleRecordMgr
{
    public const float PlayVolume = 0.9f;
    public const float ShortestPlayable = 0.1f;

    [NotSerialized] public AudioSource? _RecordAudioSource;
    [NotSerialized] public Routine? _DelayPlayCoroutine;
    public float _RoundRecordVolumeLvl;
    [NotSerialized] private Action? playCallback;

    /// <summary>
    /// Adds the source on first use. Checks that only ask about playback look at the field instead,
    /// so they do not create a component.
    /// </summary>
    public AudioSource RecordAudioSource => _RecordAudioSource.IsAlive() ? _RecordAudioSource! : _RecordAudioSource = Owner.AddComponent<AudioSource>();

    public string AudioPath_Head => RecordClipPaths.Folder();

    public void StartRecord(Action<bool>? endRecord, int lengthSec, Action<float>? volumeCallback)
    {
        BreakPlaying();
        if (IsRecording()) return;
        _RoundRecordVolumeLvl = 0;
        var path = RecordClipPaths.FileFor(AudioPath_Head, CurPinyin, Engine.Platform.WallClock.UtcNow);
        MicrophoneRecordMgr.Instance.StartRecord(saved =>
        {
            // The new path is stored before endRecord runs, so a caller that asks HasRecording
            // inside the callback already sees the new file. The peak is cleared only afterwards,
            // because the callback reads it.
            if (saved) DelectOldAudio(path);
            endRecord?.Invoke(saved);
            _RoundRecordVolumeLvl = 0;
        }, path, lengthSec, v =>
        {
            // Keeps the loudest level of the take, not the latest: 0.05, 0.3, 0.1 leaves 0.3.
            _RoundRecordVolumeLvl = MathF.Max(_RoundRecordVolumeLvl, v);
            volumeCallback?.Invoke(v);
        });
    }

    public bool IsRecording() => MicrophoneRecordMgr.HasInstance() && MicrophoneRecordMgr.Instance.IsRecording();

    public bool IsPlayingRecord() => _RecordAudioSource.IsAlive() && _RecordAudioSource!.IsPlaying;

    public void PlayRecord(Action? callback)
    {
        if (IsRecording()) { callback?.Invoke(); return; }
        // A second request during playback is dropped without its callback being called; the first
        // callback stays in force.
        if (IsPlayingRecord()) return;
        var clip = MicrophoneRecordMgr.Instance.GetRecord(CurInfo.AudioPath);
        // A missing clip, or one of 0.1 seconds or less, is not played. The callback still runs,
        // so the caller can leave its playing state.
        if (clip == null || clip.Length <= ShortestPlayable) { callback?.Invoke(); return; }
        ResetAudioSource(clip).Play();
        // Playback may have stopped just before its wait ran out. Without this, the old wait would
        // call the new callback too early.
        StopRoutine(_DelayPlayCoroutine);
        playCallback = callback;
        _DelayPlayCoroutine = StartRoutine(WaitPlayEnd(MathF.Max(0, clip.Length)));
    }

    private IEnumerator WaitPlayEnd(float seconds)
    {
        yield return new WaitSeconds(seconds);
        _DelayPlayCoroutine = null;
        // The fields are cleared before the call, so a callback that starts another playback does
        // not have its new callback wiped.
        var callback = playCallback;
        playCallback = null;
        callback?.Invoke();
    }

    /// <summary>
    /// Stops playback without calling back, so the caller must reset its own display. When the
    /// source is no longer playing it does nothing, and a wait still pending then finishes
    /// normally.
    /// </summary>
    public void BreakPlaying()
    {
        if (!IsPlayingRecord()) return;
        ResetAudioSource(null);
        StopRoutine(_DelayPlayCoroutine);
        _DelayPlayCoroutine = null;
        playCallback = null;
    }

    public AudioSource ResetAudioSource(AudioClip? clip)
    {
        var s = RecordAudioSource;
        s.Stop();
        s.Mute = false;
        s.Loop = false;
        s.Volume = PlayVolume;
        s.Clip = clip;
        return s;
    }

    public void ClearExit()
    {
        ClearData();
        if (_RecordAudioSource.IsAlive()) ResetAudioSource(null);
        // Asking HasInstance first keeps leaving the module from creating the microphone
        // singleton. GoExit drops a running take without calling EndRecord.
        if (MicrophoneRecordMgr.HasInstance()) MicrophoneRecordMgr.Instance.GoExit();
    }
}
