/*
 * Stands between the reading controller and its screens. AwakeInit takes the callbacks, loads the
 * front, the background and the self-check window, and wires their buttons to this class.
 * UpdateUiOutside then pushes one syllable's state into the front and swaps the picture when the
 * syllable changes. Record, arrow and self-check clicks run BeforeClickMainBtn before going on to
 * a callback or the window, whose answer returns through ChangeConfirm. ClearExit drops the
 * callbacks and destroys the front and the window.
 */
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Hub;
using PinyinQuest.Resources;

namespace PinyinQuest.Reading;

/// <summary>Loads the reading screens, turns the controller's state into what they show and passes their buttons on.</summary>
public class ReadModuleUiMgr : Behaviour
{
    public const string FrontName = "UI_ReadFront";
    public const string FrontMiniName = "UI_ReadFront_Mini";
    public const string BgName = "UI_ReadBG";
    public const string ConfirmName = "UI_ReadConfirmWindow";
    public const string HandTipEffect = "ui_effect_ts_shou";
    public const float RightEffectSeconds = 2.5f;
    public static readonly Color Grey = new(0.74509805f, 0.74509805f, 0.74509805f, 1);

    [NotSerialized] public UI_ReadFront? _UiFront;
    [NotSerialized] public UI_ReadBG? _UiBg;
    [NotSerialized] public UI_ReadConfirmWindow? _UiConfirm;
    [NotSerialized] public Transform? _UseGo;
    [NotSerialized] public Transform? _CurImg;
    public string? _CurPinyin;
    [NotSerialized] public Action? m_BeforeClickBtn;
    [NotSerialized] public Action<int>? m_ConfirmChanged;
    [NotSerialized] public Action? m_TouchPinyin;
    [NotSerialized] public Action<bool>? _GoNext;
    [NotSerialized] public Action? _GoPlay, _GoRecord;
    /// <summary>
    /// One of the StateData values. This class only reads it, so it must be set before
    /// UpdateUiOutside is called.
    /// </summary>
    public int m_Curstate;
    [NotSerialized] public Transform? _Eff_First;

    public Transform UsedGo
    {
        // Made on first use and kept inactive, so pictures parked below it are not shown; made
        // again if it has been destroyed.
        get
        {
            if (_UseGo.IsAlive()) return _UseGo!;
            var o = new SceneObject("UiUseGo");
            o.Transform.SetParent(Transform, false);
            o.SetActive(false);
            return _UseGo = o.Transform;
        }
    }

    /// <summary>The front screen's template for the screen's shape.</summary>
    public static string FrontTemplate(bool isPad) => ReadModuleConstData.BuiltinRoot + ReadModuleConstData.PrefabDir_Res + (isPad ? FrontMiniName : FrontName);

    public ReadModuleUiMgr AwakeInit(Action goRecord, Action goPlay, Action<bool> goNext)
    {
        _GoRecord = goRecord;
        _GoPlay = goPlay;
        _GoNext = goNext;
        _UiFront = Load(FrontTemplate(ReadModuleConstData.IsPad))?.GetComponent<UI_ReadFront>();
        if (_UiFront != null)
        {
            // Playing skips BeforeClickMainBtn on purpose of order: the front has just started the
            // playing effect, and BreakPlayRecord would end it at once.
            _UiFront.m_GoPlay = () => _GoPlay?.Invoke();
            _UiFront.m_GoRecord = GoRecord;
            _UiFront.m_GoNext = GoNext;
            _UiFront.m_GoConfrim = GoConfirmWindow;
            _UiFront.m_CoverClick = FullClick;
        }
        _UiBg = Load(ReadModuleConstData.BuiltinRoot + ReadModuleConstData.PrefabDir_Res + BgName)?.GetComponent<UI_ReadBG>();
        _UiConfirm = Load(ReadModuleConstData.BuiltinRoot + ReadModuleConstData.PrefabDir_Res + ConfirmName)?.GetComponent<UI_ReadConfirmWindow>();
        if (_UiConfirm != null)
        {
            // The window stays hidden and ignores answers until GoConfirmWindow opens it.
            _UiConfirm.Owner.SetActive(false);
            _UiConfirm._EnableBtn = false;
            _UiConfirm.m_ConfirmAct = ChangeConfirm;
        }
        return this;
    }

    private static SceneObject? Load(string path)
    {
        var o = Game_minorHelper.ResourcesLoadRes<SceneObject>(path, true);
        if (o == null) Engine.Platform.Log.Warning("ReadModuleUiMgr: no template " + path);
        else o.SetActive(true);
        return o;
    }

    /// <summary>
    /// Buttons, badges and cover are refreshed on each call, but the picture only when the syllable
    /// differs from the last one. Tint and touch handling are therefore chosen from m_Curstate at
    /// the moment the picture is loaded.
    /// </summary>
    public void UpdateUiOutside(bool firstTime, string pinyin, bool record, int confirm, bool hasback, bool hasNext)
    {
        if (firstTime) ShowHandTip();
        else DestroyFirstEff();
        if (_UiFront != null)
        {
            _UiFront.ReFreshGoNextOrBack(hasback, hasNext);
            _UiFront.SetShowItem(m_Curstate, record, confirm);
            _UiFront.ShowFullClick(m_Curstate == StateData.NoDownLoad);
        }
        if (pinyin == _CurPinyin) return;
        PutAwayPicture();
        // Stored before loading, so a syllable without a picture is not looked up again until
        // another one has been shown.
        _CurPinyin = pinyin;
        var img = Game_minorHelper.ResourcesLoadRes<SceneObject>(ReadModuleConstData.BuiltinRoot + ReadModuleConstData.PinyinUiPrefab_ResHead + pinyin, true);
        if (img == null) return;
        var images = img.GetComponentsInChildren<Image>(true);
        if (m_Curstate == StateData.Normal)
        {
            // Only an open syllable reacts to touch; in the other states the picture is greyed and
            // gets no relay. PutAwayPicture undoes both.
            var relay = Game_minorHelper.GetT<UI.UIImgClick>(img.Transform)!;
            relay.m_PointerDown = () => m_TouchPinyin?.Invoke();
            foreach (var i in images) i.RaycastTarget = true;
        }
        else
        {
            foreach (var i in images) i.Color = Grey;
        }
        img.SetActive(true);
        _CurImg = img.Transform;
        img.Transform.SetParent(_UiFront?.m_ImgSide?.Transform, false);
        Game_minorHelper.InitGameObject(img, 0, 0, 0, 0, 0, 0, 1);
    }

    private void ShowHandTip()
    {
        // One hint at a time, and none without a record button to hang it on.
        if (_Eff_First.IsAlive() || _UiFront?._Record == null) return;
        var eff = GameResMgr.Instance.LoadResource_Effect(HandTipEffect);
        if (eff == null) return;
        eff.Transform.SetParent(_UiFront._Record.Transform, false);
        _Eff_First = eff.Transform;
    }

    /// <summary>
    /// Returns the picture to its neutral look before giving it back: white images, no touch
    /// handler, no relay. Otherwise a later user of the same object could inherit the grey tint or
    /// the old callback.
    /// </summary>
    private void PutAwayPicture()
    {
        var img = _CurImg;
        _CurImg = null;
        if (!img.IsAlive()) return;
        foreach (var i in img!.Owner.GetComponentsInChildren<Image>(true)) i.Color = Color.White;
        if (img.Owner.GetComponent<UI.UIImgClick>() is { } relay)
        {
            relay.m_PointerDown = null;
            World.Destroy(relay);
        }
        Game_minorHelper.DespawnGameObject(img.Owner);
        img.SetParent(UsedGo, false);
    }

    public void GoRecord()
    {
        // The hook and the end of the playing effect come first, so playback display is settled
        // before the recording callback runs.
        BeforeClickMainBtn();
        DestroyFirstEff();
        _GoRecord?.Invoke();
    }

    public void GoNext(bool forword)
    {
        BeforeClickMainBtn();
        _GoNext?.Invoke(forword);
    }

    public void GoConfirmWindow()
    {
        BeforeClickMainBtn();
        if (_UiConfirm == null) return;
        _UiConfirm.Owner.SetActive(true);
        _UiConfirm.ShowUI();
        // Armed again at each opening, because the window disarms itself after one answer or a
        // close.
        _UiConfirm._EnableBtn = true;
    }

    public void FullClick()
    {
        // EnableFullClick can also raise the cover in other states; a click on it is then silent.
        if (m_Curstate == StateData.NoDownLoad) AudioManager.Instance.PlaySound(ReadModuleConstData.Audio_Need2Download);
    }

    public void BeforeClickMainBtn()
    {
        m_BeforeClickBtn?.Invoke();
        BreakPlayRecord();
    }

    public void ChangeConfirm(bool confirm)
    {
        if (confirm)
        {
            var eff = BornEffectAuto.Born(ReadModuleConstData.Eff_Right, RightEffectSeconds, null);
            if (eff != null && _UiFront?.UICanvas != null) eff.SetParent(_UiFront.UICanvas.Transform, false);
            AudioManager.Instance.PlaySound(GetRandom.SingleRandom(ReadModuleConstData.Audio_ConfirmRightList)!);
        }
        else AudioManager.Instance.PlaySound(ReadModuleConstData.Audio_ConfirmWrong);
        // Same coding as ConfirmResult, and also the child index of the mark layer: a "right"
        // answer gives 1, so child 1 is switched on and the others off.
        var value = confirm ? 1 : 2;
        m_ConfirmChanged?.Invoke(value);
        UI_ReadFront.ShowCornerStage(_UiFront?._LayerconfirmState, value);
    }

    /// <summary>Counts the read word: one star through the hub, then a word of praise.</summary>
    public void EndRecordScoFreding()
    {
        // Without a syllable shown there is nothing to count. The praise sound is handed over as a
        // callback for the hub to run.
        if (string.IsNullOrEmpty(_CurPinyin)) return;
        ReadingHub.Complete(_CurPinyin, () => AudioManager.Instance.PlaySound(GetRandom.SingleRandom(ReadModuleConstData.Audio_CompletedList)!));
    }

    public void DestroyFirstEff()
    {
        if (_Eff_First.IsAlive()) World.Destroy(_Eff_First!.Owner);
        // Cleared so that ShowHandTip can create a new hint later.
        _Eff_First = null;
    }

    public void BreakPlayRecord() => _UiFront?._BtnPlay?.EndPlay();

    public void EnableFullClick(bool enable) => _UiFront?.ShowFullClick(enable);

    /// <summary>
    /// Callbacks are dropped before the screens are destroyed, so a late click finds nothing to
    /// call.
    /// </summary>
    public void ClearExit()
    {
        m_BeforeClickBtn = null;
        m_ConfirmChanged = null;
        m_TouchPinyin = null;
        _GoNext = null;
        _GoPlay = null;
        _GoRecord = null;
        _UiFront?.ClearExit();
        _UiConfirm?.ClearExit();
    }
}
