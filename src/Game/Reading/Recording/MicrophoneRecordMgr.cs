/*
 * Takes one recording at a time from request to saved file. StartRecord clears old state, asks the
 * host for permission and starts WaitPermission; the host's answer arrives as an event that fills
 * _PermissionFlag. GetPermissionStartRecord then either fails the take or opens the microphone and
 * starts GetRecordVolume, which reports levels, stops after _LengthSec and saves. The end callback
 * runs at most once per take, and _OnPrepareStart marks the whole span from request to end.
 */
using System.Collections;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Reading;

/// <summary>
/// Owns the microphone for the reading module: asks the host for the record permission, records a fixed
/// number of seconds at 12000 samples a second, reports the loudness of every frame and writes the
/// capture to a WAV file in the account's recording folder.
/// </summary>
public class MicrophoneRecordMgr : C_MonoSingleton<MicrophoneRecordMgr>
{
    public const string ResponseRecordStatus = "ResponseRecordStatus";
    public const string VolumeRoutineName = "GetRecordVolume";

    [NotSerialized] public AudioClip? _Clip;
    public int sFrequency = 12000;
    public int _MaxRecordDur = 5;
    public float _LengthSec = 5;
    public string _AudioClipSavePath = "";
    [NotSerialized] public Action<bool>? _EndRecord;
    [NotSerialized] public Action<float>? _OnRecord;
    [NotSerialized] public C_Event _EventRecordStatus = new();
    [NotSerialized] public Routine? _WaitPermissionCor;
    [NotSerialized] public object? _PermissionFlag;
    public float _StartRecordWaitTime = 2;
    public bool _OnPrepareStart;
    public int _SampleWindow = 128;
    [NotSerialized] private Routine? volumeRoutine;

    public override void Init()
    {
        if (Microphone.Devices.Count == 0) Log.Info("no microphone found");
        _EventRecordStatus = new C_Event
        {
            m_EnumEventChannel = C_EnumEventChannel.Global,
            m_strEventName = ResponseRecordStatus,
            m_nPriority = 0,
            m_Callback = p => _PermissionFlag = p is { Length: > 0 } ? p[0] : null,
        };
        C_EventHandler.RegisterEvent(_EventRecordStatus);
    }

    protected override void OnDestroyed()
    {
        C_EventHandler.UnregisterEvent(_EventRecordStatus);
        ResetData();
        _OnPrepareStart = false;
        base.OnDestroyed();
    }

    /// <summary>
    /// _OnPrepareStart covers the wait for permission, when the microphone is still off, and stays
    /// true until the end callback has returned. A StartRecord made from inside that callback is
    /// therefore ignored.
    /// </summary>
    public bool IsRecording() => Microphone.IsRecording(null) || _OnPrepareStart;

    public void StartRecord(Action<bool>? endRecord, string audioSavePath, int lengthSec, Action<float>? volumeCallback)
    {
        if (IsRecording()) return;
        // Must come before the assignments below, which it would otherwise wipe, and before the
        // permission request: it clears the previous answer, and a reply that came during the
        // request would be lost if the flag were cleared later.
        ResetData();
        StopRoutine(volumeRoutine);
        volumeRoutine = null;
        _AudioClipSavePath = audioSavePath;
        _EndRecord = endRecord;
        _OnRecord = volumeCallback;
        // With the default limit of 5, a request for 8 seconds records 5, and a negative one
        // becomes 0.
        _LengthSec = Math.Clamp(lengthSec, 0, _MaxRecordDur);
        StopRoutine(_WaitPermissionCor);
        ReadingHost.SendOpenRecordPermission();
        _OnPrepareStart = true;
        _WaitPermissionCor = StartRoutine(WaitPermission());
    }

    private IEnumerator WaitPermission()
    {
        var t = 0f;
        while (true)
        {
            t += GameTime.DeltaTime;
            // Running out of time only ends the wait. GetPermissionStartRecord checks the flag
            // again, so no answer within two seconds becomes a failed take.
            if (t >= _StartRecordWaitTime)
            {
                Log.Info("Get Permission overTime");
                break;
            }
            if (_PermissionFlag == null)
            {
                yield return null;
                continue;
            }
            if (PermissionGranted)
            {
                Log.Info("Get Permission success! Wait time =" + t);
                break;
            }
            // another answer: a "1" that arrives within two frames still starts the recording
            yield return null;
            yield return null;
            Log.Info("Get Permission success! Wait time =" + t);
            break;
        }
        _WaitPermissionCor = null;
        GetPermissionStartRecord();
    }

    /// <summary>
    /// The answer is compared as text, so both the number 1 and the string "1" grant permission,
    /// while a boolean true becomes "True" and does not.
    /// </summary>
    private bool PermissionGranted => _PermissionFlag != null && Convert.ToString(_PermissionFlag, System.Globalization.CultureInfo.InvariantCulture) == "1";

    public void GetPermissionStartRecord()
    {
        if (!PermissionGranted)
        {
            FailRecordBack("There is no permission to record");
            return;
        }
        // The buffer is asked to be one second longer than the take, so the timed loop ends before
        // it is full: 5 seconds gives 6, or 72000 samples at 12000 a second.
        _Clip = Microphone.Start(null, false, (int)_LengthSec + 1, sFrequency);
        if (_Clip == null)
        {
            FailRecordBack(Microphone.LastError);
            return;
        }
        volumeRoutine = StartRoutine(GetRecordVolume(_OnRecord));
    }

    /// <summary>Why recording cannot start, as the child's parent can act on it: no microphone at all, else the permission.</summary>
    public static string FailTip() => Microphone.CanRecord ? ReadModuleConstData.NoPermissionTipWord : ReadModuleConstData.NoMicrophoneTipWord;

    public void FailRecordBack(string message)
    {
        if (_EndRecord != null)
        {
            // The field is emptied before the call, so the callback cannot run twice for one take.
            // Here the caller hears of the failure before the tip event is sent; without a
            // callback no tip is sent at all.
            var end = _EndRecord;
            _EndRecord = null;
            end(false);
            C_EventHandler.SendEvent(C_EnumEventChannel.Global, ReadModuleConstData.EventRecordFail, FailTip());
        }
        Log.Warning(message);
        _OnPrepareStart = false;
    }

    private IEnumerator GetRecordVolume(Action<float>? onRecord)
    {
        var t = 0f;
        // The take's length is measured in frame time, with one level reported per frame. A length
        // of 0 skips the loop and goes straight to stopping and saving.
        while (t < _LengthSec)
        {
            onRecord?.Invoke(GetLevelMax());
            t += GameTime.DeltaTime;
            yield return null;
        }
        volumeRoutine = null;
        var clip = StopRecord();
        // The file is written before the end callback, so the callback can rely on it when told
        // true. When saving fails, the tip event goes out first and the callback then gets false.
        var saved = RecordWav.Save(_AudioClipSavePath, clip, RecordClipPaths.Folder());
        if (!saved) C_EventHandler.SendEvent(C_EnumEventChannel.Global, ReadModuleConstData.EventRecordFail, ReadModuleConstData.AudioSaveFailTip);
        if (_EndRecord != null)
        {
            var end = _EndRecord;
            _EndRecord = null;
            end(saved);
        }
        _OnPrepareStart = false;
    }

    /// <summary>Stops the microphone and gives the capture; null when neither recording nor preparing.</summary>
    public AudioClip? StopRecord()
    {
        if (!IsRecording()) return null;
        Microphone.End(null);
        if (_Clip == null) Log.Error("record fail with null clip");
        return _Clip;
    }

    /// <summary>The clip of a recording file of the account's folder, or null.</summary>
    public AudioClip? GetRecord(string? filePath) => RecordWav.Load(filePath, RecordClipPaths.Folder());

    /// <summary>The loudness of the newest samples: the largest absolute value of the window before the write position.</summary>
    public float GetLevelMax()
    {
        if (!IsRecording() || _Clip == null) return 0;
        // At write position 500 the window starts at 371 and covers samples 371 to 498. At
        // position 100 the start is -29, so the level is 0 until enough has been captured. At
        // 12000 samples a second the 128 samples span about 11 milliseconds.
        var start = Microphone.GetPosition(null) - 1 - _SampleWindow;
        if (start < 0) return 0;
        Span<float> window = stackalloc float[_SampleWindow];
        if (!_Clip.GetData(window, start)) return 0;
        var max = 0f;
        foreach (var v in window) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    /// <summary>Drops the recording in progress: no file and no end call.</summary>
    public void GoExit()
    {
        // Clearing the callbacks and stopping both routines means that neither the save nor the
        // end call can follow. Clearing _OnPrepareStart lets a later StartRecord through.
        ResetData();
        StopRoutine(volumeRoutine);
        StopRoutine(_WaitPermissionCor);
        volumeRoutine = null;
        _WaitPermissionCor = null;
        _OnPrepareStart = false;
    }

    /// <summary>
    /// Clears the data of a take and stops the microphone, but leaves the routines and
    /// _OnPrepareStart alone, so each caller deals with those itself.
    /// </summary>
    public void ResetData()
    {
        _Clip = null;
        Microphone.End(null);
        _EndRecord = null;
        _OnRecord = null;
        _PermissionFlag = null;
        _AudioClipSavePath = "";
    }
}
