using PinyinQuest.Audio;
using PinyinQuest.Collection;

namespace JOV.Core;

/// <summary>
/// The tap interaction of an opened picture book: the child works through the words in order; only the
/// current word's item answers touches, a tap marker sits on it and a guiding hand comes back after 5
/// quiet seconds; a tap on another word shakes it "no". Once every word is done and no voice plays, all items lock and the end callback runs once.
/// </summary>
public partial class TuJianBase : ITuJian
{
    public int _CurrentHintIndex;
    public ShowHintMgr? _ShowHintMgr;
    public Action? mCallback;
    public List<TuJianWordItem> TuJianItemList = new();
    public EmptyTuJianModel? _TuJianModel;

    protected static AudioManager Audio => AudioManager.Instance;

    public virtual string getAffectedRes(string words) => "";

    public virtual void OnEnter(string words, Action? callback)
    {
        _ShowHintMgr = new ShowHintMgr();
        if (TuJianItemList.Count > 0)
        {
            var first = TuJianItemList[0];
            first.SetColliderOn(true);
            _ShowHintMgr.Init(first.Transform.Parent, 0, 1);
        }
        SetItemTouchable(0);
        _CurrentHintIndex = 0;
    }

    public void SetItemTouchable(int index)
    {
        foreach (var item in TuJianItemList) item.SetTouch = false;
        if (index >= 0 && index < TuJianItemList.Count) TuJianItemList[index].SetTouch = true;
    }

    public virtual void OnExit()
    {
        _ShowHintMgr?.Destory();
        _ShowHintMgr = null;
    }

    /// <summary>Every frame: the end once every item is touched and no voice plays; then the hand's return.</summary>
    public virtual void OnUpdate()
    {
        var touched = TuJianItemList.Count(i => i.TouchOver);
        if (!Audio.isPlayerSoundPlay() && touched >= TuJianItemList.Count)
        {
            foreach (var item in TuJianItemList) item.SetTouch = false;
            var callback = mCallback;
            mCallback = null;
            callback?.Invoke();
        }
        _ShowHintMgr?.Update(_CurrentHintIndex);
        RefuseOtherTaps();
        MarkWaitingWord();
    }

    public virtual bool IsShowHint(int index) => index == _CurrentHintIndex;

    /// <summary>Moves on from word <paramref name="index"/> when it is the current one.</summary>
    public virtual bool ShowHint(int index)
    {
        if (!IsShowHint(index)) return false;
        _CurrentHintIndex++;
        if (_CurrentHintIndex < TuJianItemList.Count)
        {
            SetItemTouchable(_CurrentHintIndex);
            _ShowHintMgr?.Show(_CurrentHintIndex);
        }
        else _ShowHintMgr?.Hide();
        return true;
    }

    public void HideHint() => _ShowHintMgr?.Hide();
    public void HideHand() => _ShowHintMgr?.HideHand();

    /// <summary>The item whose word comes next (none once all are done).</summary>
    public TuJianWordItem? CurrentItem => _CurrentHintIndex >= 0 && _CurrentHintIndex < TuJianItemList.Count ? TuJianItemList[_CurrentHintIndex] : null;
}
