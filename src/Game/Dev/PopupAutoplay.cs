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
/// would, one tap after a child's pause: the host's privacy notice is closed, the name guide is confirmed,
/// each star of the star screen is tapped in turn, the level-up screen is tapped once it may close, the
/// chart is closed once its role has acted, the dinosaur panel is left by its back button.
/// </summary>
public sealed class PopupAutoplay : Behaviour
{
    /// <summary>Real seconds a child takes to react.</summary>
    public float ChildDelay = 1.5f;

    private string waitingFor = "";
    private float since;

    public static PopupAutoplay Start()
    {
        var o = new SceneObject(nameof(PopupAutoplay));
        World.KeepAcrossSceneLoads(o);
        return o.AddComponent<PopupAutoplay>();
    }

    /// <summary>Whether a popup that waits for the child (or the parent) is open over the main city.</summary>
    public static bool AnyOpen() => NextTap() != null;

    protected override void OnFrame()
    {
        var tap = NextTap();
        if (tap == null)
        {
            waitingFor = "";
            return;
        }
        if (tap.Value.Name != waitingFor)
        {
            waitingFor = tap.Value.Name;
            since = GameTime.RealTimeSinceStartup;
            return;
        }
        if (GameTime.RealTimeSinceStartup - since < ChildDelay) return;
        Log.Info("Autoplay: tapping " + tap.Value.Name);
        waitingFor = "";
        tap.Value.Tap();
    }

    /// <summary>The next tap a child would make, or none.</summary>
    private static (string Name, Action Tap)? NextTap()
    {
        if (HostActivity.Current is DesktopActivity { OpenDialog: { IsOpen: true } dialog }
            && dialog.Panel.Find("Close")?.Owner.GetComponent<Button>() is { } close)
            return ("the host's notice", () => close.OnClick.Invoke());
        var ui = C_UIMgr.GetInstance();
        if (Open<UI_FirstLoginGuide>(ui, "UI_FirstLoginGuide") is { } guide) return ("the name guide", guide.Close);
        if (Open<UI_Star>(ui, "UI_Star") is { } stars)
            foreach (var star in stars.m_UI_StarItemScriptList)
                if (star.IsAlive() && !star.m_bCheck) return ("a star", star.OnButtonDown);
        if (Open<UI_Upgrade>(ui, "UI_Upgrade") is { m_bCloseEnabled: true } upgrade) return ("the level-up screen", upgrade.Close);
        // the chart: its role's act is watched to its end, then the chart is closed
        if (Open<UI_FieldGuide>(ui, UI_FieldGuide.ScreenName) is { } chart && MainPageTuJianUIMgr.GetInstance().ActOver)
            return ("the chart's close", chart.Close);
        if (Open<UI_FieldKonglong>(ui, UI_FieldKonglong.ScreenName) is { } panel && panel.Owner.ActiveSelf)
            return ("the dinosaur panel's back button", panel.OnLeave);
        return null;
    }

    private static T? Open<T>(C_UIMgr ui, string name) where T : C_BaseUI =>
        ui.IsOpenedUI(name) ? ui.GetUI<T>(name) : null;
}
