/*
 * Switches the letter list between four groups. Each public tab method passes a tab name, a group
 * and a file to ShowGroup, which marks the tab, lets the shared TuJianUIModel read the group and
 * refills the scroll from the model's word count. The first frame opens the "danyunmu" group.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace TuJianUI.Core;

/// <summary>The letter-collection scene's tab bar: four groups; a tab marks itself selected, reads its group and refills the list.</summary>
public class BottomButtonView : Behaviour
{
    public static readonly Vector2 SelectedSize = new(168, 104);
    public static readonly Vector2 UnselectedSize = new(168, 86);

    public LoopVerticalScroll? _LoopScrollMgr;
    [NotSerialized] public List<Image> _Images = new();
    [NotSerialized] public Image? _CurrentShowImg;

    protected override void OnFirstFrame() => Show();

    /// <summary>
    /// Collects the images of the direct children once and gives each the unselected look; a filled
    /// list means this is done.
    /// </summary>
    private void TakeImages()
    {
        if (_Images.Count > 0) return;
        foreach (var child in Transform.Children)
            if (child.Owner.GetComponent<Image>() is { } img)
            {
                _Images.Add(img);
                SetImg(img, TuJianUIConst.TuJian_BottomButtonWXZ, UnselectedSize);
            }
    }

    public void Show() => ShowDanYuMu();

    public void ShowDanYuMu() => ShowGroup("danyunmu", TuJianUIConst.DanYunMuMoudle, TuJianUIConst.TuJian_DanYunMuFile);
    public void ShowShengMu() => ShowGroup("shengmu", TuJianUIConst.DanShengMu, TuJianUIConst.TuJian_DanShengMuFile);
    public void ShowFuYunMu() => ShowGroup("fuyunmu", TuJianUIConst.FuYunMu, TuJianUIConst.TuJian_FuYunMuFile);
    public void ShowBiYunMu() => ShowGroup("biyunmu", TuJianUIConst.BiYunMu, TuJianUIConst.TuJian_BiYunMuFile);

    private void ShowGroup(string tab, string group, string file)
    {
        UpdateImg(tab);
        var model = TuJianUIModel.Instance;
        model.ReadFile(group, file, TuJianUIConst.MoudlePath);
        // Without a scroll the tab and the model have still changed. With one, the count is set
        // before the refill so that the cells match the new group.
        if (_LoopScrollMgr == null) return;
        _LoopScrollMgr.TotalCount = model.totalWord;
        _LoopScrollMgr.RefillCells();
    }

    /// <summary>
    /// Matches the tab against the child object's name. The former tab is reset first, so choosing
    /// the same tab again still leaves it selected; an unknown name leaves no tab marked.
    /// </summary>
    public void UpdateImg(string tab)
    {
        TakeImages();
        if (_CurrentShowImg != null) SetImg(_CurrentShowImg, TuJianUIConst.TuJian_BottomButtonWXZ, UnselectedSize);
        var img = _Images.FirstOrDefault(i => i.Owner.Name == tab);
        if (img == null) return;
        SetImg(img, TuJianUIConst.TuJian_BottomButtonXZ, SelectedSize);
        _CurrentShowImg = img;
    }

    /// <summary>
    /// A picture that is not found keeps the old sprite, but the size changes all the same.
    /// </summary>
    public void SetImg(Image img, string picture, Vector2 size)
    {
        var sprite = TuJianUIModel.Instance.RequestTexture(picture, TuJianUIConst.TuJian_UI);
        if (sprite != null) img.Sprite = sprite;
        img.RectTransform.SizeDelta = size;
    }

    public void ScrollViaIndex(int index) { }
}
