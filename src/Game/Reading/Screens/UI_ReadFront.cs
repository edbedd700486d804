/*
 * Shows the state of one syllable and forwards the clicks on it. onInit puts the badges and cover
 * in their starting state and hooks up the touch areas; the owner fills in the m_ callbacks and
 * then drives the screen through ReFreshGoNextOrBack, SetShowItem and ShowFullClick. Click methods
 * change the look first and then invoke their callback, which may be null.
 */
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Reading;

/// <summary>
/// The reading front screen: the syllable picture, the record, play and self-check buttons, the arrows,
/// the mark of the self-check, the syllable's state badge and the full-screen cover of a package not ready.
/// </summary>
public class UI_ReadFront : C_BaseUI
{
    public UIImgClick? _Record;
    public BtnPlayController? _BtnPlay;
    public Button? _Confirm;
    public Button? _GoLeft, _GoRight;
    public Transform? _LayerconfirmState;
    public Transform? _LayerEdge;
    public Transform? _LayerMainBtn;
    public Transform? _LayerStageState;
    public UIImgClick? _CoverFullScreen;
    public Image? m_ImgSide;
    [NotSerialized] public Action? m_GoRecord, m_GoPlay, m_GoConfrim, m_CoverClick;
    [NotSerialized] public Action<bool>? m_GoNext;

    public override void onInit()
    {
        ShowCornerStage(_LayerconfirmState, 0);
        ShowCornerStage(_LayerStageState, 0);
        // The lambda reads m_CoverClick at click time, so the callback may be assigned after
        // onInit.
        if (_CoverFullScreen.IsAlive()) _CoverFullScreen!.m_PointerDown = () => m_CoverClick?.Invoke();
        ShowFullClick(false);
        if (_Record.IsAlive()) _Record!.m_PointerDown = GoRecord;
        _BtnPlay?.AwakeInit();
    }

    /// <summary>
    /// Hides play, self-check and arrows while recording. They come back through
    /// ReFreshGoNextOrBack and SetShowItem.
    /// </summary>
    public void GoRecord()
    {
        SetActive(_BtnPlay?.Transform, false);
        SetActive(_Confirm?.Transform, false);
        ShowEdge(false);
        m_GoRecord?.Invoke();
    }

    public void GoPlay()
    {
        // The effect starts before the callback, so the callback can still end it.
        _BtnPlay?.StartPlay();
        m_GoPlay?.Invoke();
    }

    public void GoConfrim() => m_GoConfrim?.Invoke();

    public void GoNext(bool forword) => m_GoNext?.Invoke(forword);
    public void GoBack() => GoNext(false);
    public void GoForward() => GoNext(true);

    /// <summary>
    /// With state 3, a recording and mark 2, the main buttons, play and self-check are hidden, the
    /// badge shows child 3 and the mark layer falls back to child 0.
    /// </summary>
    public void SetShowItem(int state, bool hasRecord, int confirm)
    {
        SetActive(_LayerMainBtn, state == StateData.Normal);
        ShowCornerStage(_LayerStageState, state);
        SetRecordState(hasRecord && state == StateData.Normal);
        ShowCornerStage(_LayerconfirmState, state == StateData.Normal ? confirm : 0);
    }

    public void ReFreshGoNextOrBack(bool hasBack, bool hasNext)
    {
        ShowEdge(true);
        SetActive(_GoLeft?.Transform, hasBack);
        SetActive(_GoRight?.Transform, hasNext);
    }

    public void SetRecordState(bool hasRecord)
    {
        SetActive(_BtnPlay?.Transform, hasRecord);
        SetActive(_Confirm?.Transform, hasRecord);
    }

    public void ShowEdge(bool show) => SetActive(_LayerEdge, show);

    /// <summary>
    /// Switches on the child at the index and all others off; an index beyond the last child leaves
    /// none on.
    /// </summary>
    public static void ShowCornerStage(Transform? layer, int index)
    {
        if (!layer.IsAlive()) return;
        for (var i = 0; i < layer!.ChildCount; i++) layer.GetChild(i).Owner.SetActive(i == index);
    }

    public void ShowFullClick(bool enable)
    {
        if (_CoverFullScreen.IsAlive()) _CoverFullScreen!.Transform.LocalScale = enable ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
    }

    public void ClearExit()
    {
        m_GoRecord = m_GoPlay = m_GoConfrim = m_CoverClick = null;
        m_GoNext = null;
        World.Destroy(Owner);
    }

    private static void SetActive(Transform? t, bool active)
    {
        // Touches the object only when its flag really changes.
        if (t.IsAlive() && t!.Owner.ActiveSelf != active) t.Owner.SetActive(active);
    }
}
