using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace TuJianUI.Core;

/// <summary>
/// A cell of the letter list: told its list position by the recycled list, it shows the entry of that
/// position ("index/word" and the ball); its button raises "ShowRole" with the word, unless the ball is hidden.
/// </summary>
public class ScrollIndexCallback : Behaviour, IScrollCell
{
    [NotSerialized] public Label? _Text;
    [NotSerialized] public Image? _WordImg;
    [NotSerialized] public SceneObject? _Ball;
    [NotSerialized] public bool _Init;
    [NotSerialized] public ItemData _Date = new();

    private void Init()
    {
        if (_Init) return;
        _Init = true;
        _Text = Transform.FindDeep("Text")?.Owner.GetComponent<Label>();
        _Ball = Transform.FindDeep("ball")?.Owner;
        _WordImg = _Ball?.GetComponent<Image>();
    }

    public void ScrollCellIndex(int index) => InitData(index);

    public void InitData(int index)
    {
        Init();
        var entry = TuJianUIModel.Instance.RequestItemData(index);
        // the same entry at the same place: nothing to do (a group read anew brings new entries)
        if (_Date.mIndex == index && index >= 0 && ReferenceEquals(entry, _Date)) return;
        _Date = entry ?? new ItemData { mIndex = index };
        if (entry != null && _Text != null) _Text.Text = entry.mIndex + "/" + entry.mWordName;
        var ballShown = entry == null || entry.mHide != 1;
        Owner.SetActive(true);
        _Ball?.SetActive(ballShown);
        SetBallText("letter", entry == null ? "" : entry.mWordName.Replace('v', 'ü'));
        SetBallText("reading", entry == null ? "" : TuJianReadings.Of(entry.mWordName));
    }

    private void SetBallText(string child, string text)
    {
        var label = _Ball?.Transform.FindDeep(child)?.Owner.GetComponent<Label>();
        if (label != null) label.Text = text;
    }

    /// <summary>The cell's button: the word's role, unless its ball is hidden.</summary>
    public void ShowRole()
    {
        if (_Date.mHide == 1 || string.IsNullOrEmpty(_Date.mWordName)) return;
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, TuJianUIConst.ShowRoleEvent, _Date.mWordName);
    }
}
