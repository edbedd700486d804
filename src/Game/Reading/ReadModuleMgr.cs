/*
 * Runs the reading scene from wake to exit. OnWake takes the entry syllable, sets up the record,
 * character and UI managers, wires their callbacks and opens the syllable. OpenSceneByPinyin
 * serves both that first syllable and the arrows: setting CurPinyin decides _CurState, and the
 * character, record and buttons are then brought in line with it. Between openings, OnFrame turns
 * pointer input into touch events. The managers are reached through null checks, so a step whose
 * manager is absent is skipped silently.
 */
using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Hub;

namespace PinyinQuest.Reading;

/// <summary>
/// The controller of the reading corner: decides the state of the syllable, shows its character, opens the
/// screens and wires their buttons, and hands recording, playback and records to the record manager.
/// </summary>
public partial class ReadModuleMgr : Behaviour
{
    public const string FirstEnterKeyTail = "_" + ReadModuleConstData.FirstTime_Flag;
    public const int RecordSeconds = 5;
    public const float TipSeconds = 2;
    /// <summary>The no-microphone tip is a sentence for a parent to read and act on: it stays longer.</summary>
    public const float NoMicrophoneTipSeconds = 4;
    public const float RayDistance = 100;

    public string BaseChaPrePath = "public/effect/prefab/ui_public_effect_sx.prefab";
    public Vector2 _EffVolumeRange = new(0.08f, 0.5f);
    public Transform? _RootPlayer;
    public Transform? _RootBase;
    public Camera? _ChaCam;
    public string _CurPinyin = "";
    [NotSerialized] public Transform? _BaseCha;
    [NotSerialized] public Transform? _EffectSound;
    [NotSerialized] public SceneObject? _CurCha;
    [NotSerialized] public SceneObject? _UnknownCha;
    [NotSerialized] public ReadModuleRecordMgr? _RecordMgr;
    [NotSerialized] public ReadModuleChaMgr? _ChaMgr;
    [NotSerialized] public ReadModuleUiMgr? _UiMgr;
    [NotSerialized] public PinyinDataReader? _PinyinDataReader;
    public bool _IsTouchEnable = true;
    public bool _IsTouchCha;
    public int _CurState;
    [NotSerialized] public C_Event _RecordSaveEvent = new();

    /// <summary>
    /// The setter copies the state to the UI manager, so a change made directly to _CurState would
    /// leave the screen with the old one.
    /// </summary>
    public int CurState
    {
        get => _CurState;
        set
        {
            _CurState = value;
            if (_UiMgr != null) _UiMgr.m_Curstate = value;
        }
    }

    /// <summary>
    /// The field is assigned before UpdateState runs because UpdateState reads the field. Setting
    /// the property can therefore also play a prompt.
    /// </summary>
    public string CurPinyin
    {
        get => _CurPinyin;
        set
        {
            _CurPinyin = value;
            UpdateState(value);
        }
    }

    public bool IsOnRecording => _RecordMgr != null && _RecordMgr.IsRecording();

    /// <summary>
    /// The key is built per account, so each account gets its own first visit; without a UID it is
    /// "Guest_readmodule_FirstEnter".
    /// </summary>
    public static string FirstEnterKey => ReadModuleConstData.Account + FirstEnterKeyTail;

    public bool IsFirstTime() => !Prefs.HasKey(FirstEnterKey);

    protected override void OnWake()
    {
        if (ReadModuleConstData.IsPad)
        {
            if (_RootBase.IsAlive()) _RootBase!.LocalScale = new Vector3(0.8f);
            if (_RootPlayer.IsAlive()) _RootPlayer!.LocalScale = new Vector3(0.7f);
        }
        _PinyinDataReader = new PinyinDataReader("");
        // Instance is read only when the singleton exists. Without an entry syllable this is "",
        // and OpenSceneByPinyin below then returns without showing anything.
        _CurPinyin = ReadEnterMgr.HasInstance() ? ReadEnterMgr.Instance.CurPinyin ?? "" : "";
        UpdateState(_CurPinyin);
        _RecordMgr = Game_minorHelper.GetT<ReadModuleRecordMgr>(Transform);
        _ChaMgr = Game_minorHelper.GetT<ReadModuleChaMgr>(Transform)!.InitChaData().SetChaPos(_RootPlayer);
        _UiMgr = Game_minorHelper.GetT<ReadModuleUiMgr>(Transform)!.AwakeInit(GoRecord, GoPlay, GoNextPinyin);
        // UpdateState ran before the UI manager existed, so its result has to be copied over by
        // hand here.
        _UiMgr.m_Curstate = _CurState;
        _UiMgr.m_ConfirmChanged = ChangeConfirm;
        _UiMgr.m_BeforeClickBtn = BreakPlayingRecord;
        _UiMgr.m_TouchPinyin = PlayChaAudio;
        var baseCha = Game_minorHelper.LoadRes<SceneObject>(BaseChaPrePath, true, false);
        if (baseCha != null)
        {
            _BaseCha = baseCha.Transform;
            _BaseCha.SetParent(_RootBase, false);
            Game_minorHelper.InitGameObject(baseCha, 0, 0, 0, 0, 0, 0, 1);
            // This child is the volume effect that OnRecording stretches. It stays hidden until a
            // take reports a level.
            _EffectSound = FindDescendant(_BaseCha, "zm_yl02");
            _EffectSound?.Owner.SetActive(false);
        }
        // Opening comes after the wiring, because it uses the three managers and the voice reader;
        // any that were still null would be skipped without an error.
        OpenSceneByPinyin(_CurPinyin);
        ReadWriteMgr.Instance.m_GoMainCityCallback = GoAllExit;
        ReadingHub.StartRead();
        // The event is kept in a field because OnDestroyed must unregister this same object. The
        // callback shows the first event argument as the tip, or an empty text when there is none.
        _RecordSaveEvent = new C_Event
        {
            m_EnumEventChannel = C_EnumEventChannel.Global, m_strEventName = ReadModuleConstData.EventRecordFail, m_nPriority = 0,
            m_Callback = p => ShowFailTip(p is { Length: > 0 } ? p[0]?.ToString() ?? "" : ""),
        };
        C_EventHandler.RegisterEvent(_RecordSaveEvent);
    }

    protected override void OnDestroyed() => C_EventHandler.UnregisterEvent(_RecordSaveEvent);

    private static void ShowFailTip(string text)
        => RecordTips.ShowTips(text, text == ReadModuleConstData.NoMicrophoneTipWord ? NoMicrophoneTipSeconds : TipSeconds);

    /// <summary>
    /// Searches depth first: a child's whole subtree is tried before its next sibling, and the
    /// first match wins. The starting transform's own name is not tested.
    /// </summary>
    private static Transform? FindDescendant(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.Owner.Name == name) return c;
            if (FindDescendant(c, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Decides the state from _CurPinyin, so that field must be set first. The checks run in order:
    /// "a" is open even without the package, then a package that is not ready hides the question of
    /// unlocking, and the unlock rule comes last. Both closed states play their own prompt.
    /// </summary>
    public void UpdateState(string? pinyin)
    {
        if (_CurPinyin == "a") { CurState = StateData.Normal; return; }
        if (!ReadingHub.IsPackageReady())
        {
            CurState = StateData.NoDownLoad;
            AudioManager.Instance.PlaySound(ReadModuleConstData.Audio_Need2Download);
            return;
        }
        if (!ReadingHub.IsUnlockWord(_CurPinyin))
        {
            CurState = StateData.Unknown;
            AudioManager.Instance.PlaySound(ReadModuleConstData.Audio_GoNextlock);
            return;
        }
        CurState = StateData.Normal;
    }

    public void OpenSceneByPinyin(string? pinyin)
    {
        if (string.IsNullOrEmpty(pinyin)) return;
        RecordTips.HideTips();
        AudioManager.Instance.StopPlayerSound();
        CurPinyin = pinyin;
        if (_UnknownCha == null)
        {
            _UnknownCha = Game_minorHelper.ResourcesLoadRes<SceneObject>(ReadModuleConstData.BuiltinRoot + ReadModuleConstData.Character_Unknown, true);
            if (_UnknownCha != null)
            {
                _UnknownCha.Transform.SetParent(_RootPlayer, false);
                Game_minorHelper.InitGameObject(_UnknownCha, 0, 0, 0, 0, 0, 0, 1);
            }
        }
        _UnknownCha?.SetActive(_CurState != StateData.Normal);
        if (_CurState != StateData.Normal)
        {
            _ChaMgr?.OpenChaUnknowm(pinyin);
            // With _CurCha null, UpdateTouch finds nothing to hit, so a closed syllable does not
            // react to touches.
            _CurCha = null;
        }
        else
        {
            _CurCha = _ChaMgr?.OpenChaByPinyin(pinyin);
            // a syllable without a character puts the previous one away: nothing to touch then
            if (_CurCha == null) _ChaMgr?.OpenChaUnknowm(pinyin);
            PlayAudioEnter();
        }
        if (_RecordMgr != null)
        {
            _RecordMgr.CurPinyin = pinyin;
            // A syllable without a stored record gets a fresh empty one, so the path and mark of
            // the previous syllable cannot carry over.
            _RecordMgr.CurInfo = _RecordMgr.GetLocalData(pinyin) ?? new LocalAudioBaseInfo();
        }
        var (record, confirm) = _RecordMgr?.HasRecording() ?? (false, 0);
        UpdateUi(record, confirm);
        // Written last, because PlayAudioEnter and UpdateUi above both ask IsFirstTime. Writing it
        // earlier would lose the welcome line and the first-time screen.
        if (IsFirstTime()) Prefs.SetString(FirstEnterKey, "0");
    }

    public void PlayAudioEnter()
    {
        if (IsFirstTime()) AudioManager.Instance.PlayerSound(ReadModuleConstData.Audio_FirstEnter, false, PlayChaAudio);
        else PlayChaAudio();
    }

    /// <summary>
    /// Reads _CurPinyin when it runs, so a call that comes after the welcome line plays the
    /// syllable that is current by then. It stays silent while the child's own recording is
    /// playing, and when the syllable has no voice path.
    /// </summary>
    public void PlayChaAudio()
    {
        if (_RecordMgr != null && _RecordMgr.IsPlayingRecord()) return;
        if (_PinyinDataReader?.GetAudioPath(_CurPinyin) is { Length: > 0 } voice) AudioManager.Instance.PlaySound(voice);
    }

    public void UpdateUi(bool record, int confirm)
    {
        var list = ReadModuleConstData.m_PinYinList;
        // The last two flags are false at the ends of the course: the first unit has no previous
        // one, and the last has no next.
        _UiMgr?.UpdateUiOutside(IsFirstTime(), _CurPinyin, record, confirm, _CurPinyin != list[0], _CurPinyin != list[^1]);
    }

    public void GoNextPinyin(bool forword)
    {
        // With five units, going forward from index 4 gives 5 and going back from index 0 gives
        // -1. Both fail the range check, so the current syllable stays open.
        var index = CourseUnits.IndexOf(_CurPinyin) + (forword ? 1 : -1);
        if (index >= 0 && index < ReadModuleConstData.m_PinYinList.Count) OpenSceneByPinyin(ReadModuleConstData.m_PinYinList[index]);
    }

    public void ChangeConfirm(int confirm) => _RecordMgr?.SetConfirmInfo(confirm);

    public void BreakPlayingRecord() => _RecordMgr?.BreakPlaying();

    protected override void OnFrame() => UpdateTouch();

    /// <summary>Touches on the character; the release is read from the frame's pointer-up, so it is never missed.</summary>
    public void UpdateTouch()
    {
        if (TouchManager.IsTouchHappening() && _IsTouchEnable && _ChaCam != null)
        {
            TouchManager.GetTouchPos(0, out var pos);
            TouchManager.GetTouchDeltaPos(0, out var delta);
            switch (TouchManager.GetTouchPhase(0))
            {
                case TouchPhaseEnum.BEGAN:
                    // A touch counts only if its ray hits the current character within
                    // RayDistance. Triggers are included, so a trigger collider can be hit as
                    // well.
                    if (_CurCha != null && Physics3D.Raycast(_ChaCam, pos, out var hit, RayDistance, includeTriggers: true) && IsOnCharacter(hit.Collider.Owner))
                    {
                        PlayChaAudio();
                        _IsTouchCha = true;
                        C_EventHandler.SendEvent(C_EnumEventChannel.Global, ReadModuleConstData.EventTouchEnter, pos);
                    }
                    break;
                case TouchPhaseEnum.MOVED:
                    // Movement is reported only for a touch that began on the character; sliding
                    // onto it from outside sends nothing.
                    if (_IsTouchCha) C_EventHandler.SendEvent(C_EnumEventChannel.Global, ReadModuleConstData.EventTouchStay, delta);
                    break;
            }
        }
        // Kept outside the _IsTouchEnable check, so a touch that began before a recording still
        // ends and clears _IsTouchCha.
        if (PlayerInput.GetPointerButtonUp(0))
        {
            if (_IsTouchCha) C_EventHandler.SendEvent(C_EnumEventChannel.Global, ReadModuleConstData.EventTouchExit);
            _IsTouchCha = false;
        }
    }

    /// <summary>
    /// The collider that was hit may sit on a child of the model, so descendants count as the
    /// character too.
    /// </summary>
    private bool IsOnCharacter(SceneObject o) => _CurCha != null && (o == _CurCha || o.Transform.IsChildOf(_CurCha.Transform));
}
