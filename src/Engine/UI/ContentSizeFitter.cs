using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.UI;

/// <summary>Sizes its rect transform to the preferred size of a grid, a label or an image on the same object.</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    public void ApplyLayout()
    {
        if (Transform is not RectTransform rt) return;
        Vector2? preferred = GetComponent<GridLayoutGroup>() is { Enabled: true } g ? g.PreferredSize
            : GetComponent<Label>() is { Enabled: true } l ? new Vector2(l.PreferredWidth, l.PreferredHeight)
            : GetComponent<Graphic>()?.PreferredSize;
        if (preferred is not { } p) return;
        if (HorizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(0, p.X);
        if (VerticalFit == FitMode.PreferredSize)
        {
            // a label's height depends on the width just set
            if (GetComponent<Label>() is { Enabled: true } lb) p.Y = lb.PreferredHeight;
            rt.SetSizeWithCurrentAnchors(1, p.Y);
        }
    }
}
