/*
 * Handles the reading scene's recording, playback and exit. GoRecord starts a take and blocks
 * touches; OnRecording receives each loudness value while it runs; EndRecord unblocks touches,
 * judges the take and refreshes the buttons. The record manager has already stored a saved take
 * when EndRecord is called. GoAllExit clears the managers and then destroys the scene's
 * controller.
 */
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Reading;

public partial class ReadModuleMgr
{
    public void GoRecord()
    {
        if (IsOnRecording) return;
        AudioManager.Instance.StopPlayerSound();
        ReadingHost.SetMuteModePlay();
        _RecordMgr?.StartRecord(EndRecord, RecordSeconds, OnRecording);
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, ReadModuleConstData.EventRecordEnter);
        // New touches on the character stay blocked until EndRecord. The exit event below closes a
        // touch that may still be held.
        _IsTouchEnable = false;
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, ReadModuleConstData.EventTouchExit);
        _UiMgr?.DestroyFirstEff();
    }

    public void OnRecording(float volume)
    {
        // nothing listens to the level in this module; raised only when something does
        if (C_EventHandler.m_EventHandlerDict.TryGetValue(C_EnumEventChannel.Global, out var events) && events.ContainsKey(ReadModuleConstData.EventRecordStay))
            C_EventHandler.SendEvent(C_EnumEventChannel.Global, ReadModuleConstData.EventRecordStay, volume);
        if (!_EffectSound.IsAlive()) return;
        _EffectSound!.Owner.SetActive(true);
        var s = _EffectSound.LocalScale;
        var (x0, y0) = (_EffVolumeRange.X, _EffVolumeRange.Y);
        // Each call moves the Z scale 80% of the way to its target, which smooths the movement.
        // With the range (0.08, 0.5) and volume 0.5 the target is 0.08 + 0.5 * 1.5 * 0.42 = 0.395,
        // so a scale of 0.08 becomes 0.332.
        _EffectSound.LocalScale = new Vector3(s.X, s.Y, float.Lerp(s.Z, x0 + volume * 1.5f * MathF.Abs(x0 - y0), 0.8f));
    }

    /// <summary>The recorder ended: a saved take loud enough counts as a read word.</summary>
    public void EndRecord(bool success)
    {
        ReadingHost.SetMuteModePlay();
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, ReadModuleConstData.EventRecordExit, success);
        _EffectSound?.Owner.SetActive(false);
        _IsTouchEnable = true;
        if (success)
        {
            // The peak level must be read here, because the record manager sets it back to 0 as
            // soon as this callback returns. A take that is too quiet keeps its file; the child is
            // only asked to record again.
            if (IsLoudEnough(_RecordMgr?._RoundRecordVolumeLvl ?? 0)) _UiMgr?.EndRecordScoFreding();
            else AudioManager.Instance.PlaySound(ReadModuleConstData.Audio_RecordAgain);
        }
        var (record, confirm) = _RecordMgr?.HasRecording() ?? (false, 0);
        UpdateUi(record, confirm);
    }

    /// <summary>
    /// The limit itself counts: 0.16 passes and 0.15 does not.
    /// </summary>
    public static bool IsLoudEnough(float level) => level >= ReadModuleConstData.SpeakVolumeLvl;

    public void GoPlay()
    {
        AudioManager.Instance.StopPlayerSound();
        _RecordMgr?.PlayRecord(() => _UiMgr?.BreakPlayRecord());
    }

    /// <summary>Leaves the module (run by the hub before it goes back to the main city).</summary>
    public void GoAllExit()
    {
        AudioManager.Instance.StopAllSounds();
        StopAllRoutines();
        RecordTips.HideTips();
        _RecordMgr?.ClearExit();
        _ChaMgr?.ClearExit();
        _UiMgr?.ClearExit();
        _PinyinDataReader = null;
        // Asking HasInstance first avoids creating the singleton through Instance just to destroy
        // it.
        if (ReadEnterMgr.HasInstance())
        {
            ReadEnterMgr.Instance.CurPinyin = null;
            World.Destroy(ReadEnterMgr.Instance.Owner);
        }
        World.Destroy(Owner);
    }
}
