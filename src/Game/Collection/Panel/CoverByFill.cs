using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Collection;

/// <summary>
/// Makes a filled image's amount a cover: the image's rectangle (which clips its children) keeps its
/// left edge and shrinks to that part of its full width, so the grey picture inside shows only there.
/// </summary>
public class CoverByFill : Behaviour
{
    public float FullWidth;
    [NotSerialized] private Image? image;

    protected override void OnLateFrame()
    {
        image ??= Owner.GetComponent<Image>();
        if (image == null || Owner.Transform is not RectTransform rt || FullWidth <= 0) return;
        var width = FullWidth * image.FillAmount;
        if (Math.Abs(rt.SizeDelta.X - width) > 0.01f) rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
    }
}
