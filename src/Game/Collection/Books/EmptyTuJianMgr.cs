using PinyinQuest.Engine.Platform;

namespace JOV.Core;

/// <summary>
/// The empty book's interaction: a touch plays the word's voice, and the voice's end makes the next word
/// current. A word without a voice counts as done at its touch, so the book still moves on.
/// </summary>
public class EmptyTuJianMgr : TuJianBase
{
    public override void OnEnter(string words, Action? callback)
    {
        if (_TuJianModel == null)
        {
            Log.Error("_TuJianModel is null ，先初始化");
            return;
        }
        mCallback = callback;
        base.OnEnter(words, callback);
        foreach (var item in TuJianItemList)
        {
            item.AudioName = _TuJianModel.RequestData(item.WordName);
            item.OnTouch += i => DoHideHand(i);
            item.OnPlayOver += i => ShowHint(i);
            _ShowHintMgr!.SetLayer(item.Owner.Layer);
        }
        if (TuJianItemList.Count == 0) return;
        var first = TuJianItemList[0];
        _ShowHintMgr!.SetParent(first.Transform.Parent);
        _ShowHintMgr.ShowLocalPos(0);
        _ShowHintMgr.SetParticleScale(0.2f);
        first.SetColliderOn(true);
    }

    public bool DoHideHand(int index)
    {
        HideHand();
        // a word without a voice has no voice end to wait for: it is done at its touch
        if (index >= 0 && index < TuJianItemList.Count && string.IsNullOrEmpty(TuJianItemList[index].AudioName))
        {
            Log.Warning("图鉴单词没有语音: " + TuJianItemList[index].WordName);
            ShowHint(index);
        }
        return true;
    }

    public override bool ShowHint(int index)
    {
        if (!base.ShowHint(index)) return false;
        if (_CurrentHintIndex < TuJianItemList.Count)
        {
            var item = TuJianItemList[_CurrentHintIndex];
            _ShowHintMgr?.SetParent(item.Transform.Parent);
            _ShowHintMgr?.ShowLocalPos(_CurrentHintIndex);
            item.SetColliderOn(true);
        }
        else _ShowHintMgr?.Hide();
        return true;
    }
}
