using System.Collections;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;
using PinyinQuest.Collection;
using PinyinQuest.Host;
using PinyinQuest.Hub;
using PinyinQuest.Shell;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, outside the story: answers the popups of the main city as a child
/// would, one tap after a child's pause, on the button a child presses: the host's privacy notice is closed,
/// the name guide is closed by its × (the name is left for later), each star of the star screen is tapped in turn, the
/// level-up screen is tapped once it may close, the chart is closed by its X once its role has acted, the
/// dinosaur panel is left by its back button.
/// </summary>
public sealed class PopupAutoplay : FingerAutoplay
{
    /// <summary>Real seconds a child takes to react.</summary>
    public const float ChildDelay = 1.5f;

    public static PopupAutoplay Start() => Start<PopupAutoplay>();

    /// <summary>Whether a popup that waits for the child (or the parent) is open over the main city.</summary>
    public static bool AnyOpen() => NextTap() != null;

    protected override IEnumerator Run()
    {
        while (true)
        {
            yield return null;
            if (NextTap() is not { } tap) continue;
            yield return new WaitRealSeconds(ChildDelay);
            if (NextTap() is not { } now || now.Name != tap.Name || !now.Button.IsAlive()) continue;
            Log.Info("Autoplay: tapping " + now.Name);
            yield return AutoplayPointer.TapUi(now.Button);
        }
    }

    /// <summary>The next tap a child would make (what it is for, and the button), or none.</summary>
    private static (string Name, SceneObject Button)? NextTap()
    {
        if (HostActivity.Current is DesktopActivity { OpenDialog: { IsOpen: true } dialog }
            && dialog.Panel.Find("Close")?.Owner is { } close)
            return ("the host's notice", close);
        var ui = C_UIMgr.GetInstance();
        if (Open<UI_FirstLoginGuide>(ui, "UI_FirstLoginGuide")?.Owner.Transform.FindDeep("Button_Close") is { } skip) return ("the name guide's close", skip.Owner);
        if (Open<UI_Star>(ui, "UI_Star") is { } stars)
            foreach (var star in stars.m_UI_StarItemScriptList)
                // a star still growing in (or shrinking away) is waited for, as a child waits for it to be there
                if (star.IsAlive() && !star.m_bCheck && AutoplayPointer.Extent(star.Owner, null) is { Width: >= AutoplayPointer.SmallestSide, Height: >= AutoplayPointer.SmallestSide })
                    return ("a star", star.Owner);
        if (Open<UI_Upgrade>(ui, "UI_Upgrade") is { m_bCloseEnabled: true } upgrade && upgrade.Owner.Transform.FindDeep("Dim") is { } dim)
            return ("the level-up screen", dim.Owner);
        // the chart: its role's act is watched to its end, then the chart is closed
        if (Open<UI_FieldGuide>(ui, UI_FieldGuide.ScreenName) is { } chart && MainPageTuJianUIMgr.GetInstance().ActOver
            && chart.Owner.Transform.FindDeep("Button_Close") is { } x)
            return ("the chart's close", x.Owner);
        if (Open<UI_FieldKonglong>(ui, UI_FieldKonglong.ScreenName) is { ReturnButton: { } back } panel && panel.Owner.ActiveSelf)
            return ("the dinosaur panel's back button", back.Owner);
        return null;
    }

    private static T? Open<T>(C_UIMgr ui, string name) where T : C_BaseUI =>
        ui.IsOpenedUI(name) ? ui.GetUI<T>(name) : null;
}
