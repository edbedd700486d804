using PinyinQuest.Audio;

namespace JOV.Core;

/// <summary>
/// A tap on the next word while the current word's role still acts is kept, not lost: the click answers it
/// and the tap marker moves onto that word at once, and the word is touched as soon as the act is over.
/// </summary>
public partial class FullTuJianMgr
{
    /// <summary>The number of the word tapped early, -1 when none waits.</summary>
    public int _EarlyTap = -1;

    /// <summary>A word tapped early is ringed at once, while the role before it still acts.</summary>
    public override TuJianWordItem? MarkedItem => _EarlyTap >= 0 && _EarlyTap < TuJianItemList.Count ? TuJianItemList[_EarlyTap] : base.MarkedItem;

    private void NoteEarlyTap()
    {
        var next = _CurrentHintIndex + 1;
        if (_showHand || _EarlyTap >= 0 || next >= TuJianItemList.Count) return;
        if (TouchManager.GetTouchPhase(0) != TouchPhaseEnum.BEGAN || !TouchManager.GetTouchPos(0, out var pos)) return;
        var item = TuJianItemList[next];
        if (!item.HitAt(pos)) return;
        _EarlyTap = next;
        AudioManager.Instance.PlayEffectSound(BaseTouchItem.ClickSound, false, null);
        SetHintInfo(next);
    }

    /// <summary>The word just made current was tapped early: it is touched now, as a tap would.</summary>
    private void TakeEarlyTap()
    {
        if (_EarlyTap < 0) return;
        var index = _EarlyTap;
        _EarlyTap = -1;
        if (index != _CurrentHintIndex) return;
        var item = TuJianItemList[index];
        item._IsTouch = true;
        item.TouchHandle();
    }
}
