/*
 * Drives ReadModuleMgr through a test host to check which state a syllable opens in, how the
 * arrows walk the syllable row, when the first-visit effect appears, and how the screen adapts to
 * shape and notch. The constructor fills the static ReadingHub hooks and Dispose resets them along
 * with the account id, since both would otherwise leak into later tests. Controller tests go
 * through Open, which picks the syllable and then creates the module. The notch tests skip the
 * controller and use bare panels built by Panels.
 */
using System.Numerics;
using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;
using PinyinQuest.Reading;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Reading;

/// <summary>The reading controller on the shipped screens: syllable states, the arrows, the first visit, the front screen's shape.</summary>
public class ReadModuleTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "pq-readmodule-" + Guid.NewGuid().ToString("N"));
    private readonly GameTestHost host;
    /// <summary>
    /// Read by the IsPackageReady lambda at call time, so a test can change it after the
    /// constructor has run, provided it does so before Open.
    /// </summary>
    private bool packageReady = true;

    public ReadModuleTests()
    {
        host = new GameTestHost(dataPath: data);
        ReadingHub.IsUnlockWord = u => u is "a" or "o" or "si" or "yi" or "wu" or "ying";
        ReadingHub.IsPackageReady = () => packageReady;
        ReadingHub.StartRead = () => { };
    }

    /// <summary>
    /// The host goes before the folder, so that files it may hold are released before the delete.
    /// </summary>
    public void Dispose()
    {
        ReadingHub.Reset();
        PlayerData.UID = "";
        host.Dispose();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>
    /// CurPinyin has to be set before the component is added, because that is where the module
    /// takes its first syllable from. The single step lets the new component start before a test
    /// looks at it.
    /// </summary>
    private ReadModuleMgr Open(string pinyin)
    {
        ReadEnterMgr.Instance.CurPinyin = pinyin;
        var mgr = new SceneObject("ReadModuleMgr").AddComponent<ReadModuleMgr>();
        host.Step();
        return mgr;
    }

    private static (bool Back, bool Next) Arrows(ReadModuleMgr mgr)
    {
        var front = mgr._UiMgr!._UiFront!;
        return (front._GoLeft!.Owner.ActiveSelf, front._GoRight!.Owner.ActiveSelf);
    }

    /// <summary>
    /// Three outcomes are covered: 0 is open, 1 is locked because the unlock hook refuses the
    /// syllable, and 3 is unlocked but without its package. "b" gives 1 even with the package
    /// ready, as it is missing from the hook's list.
    /// </summary>
    [Theory]
    [InlineData("a", true, 0)]
    [InlineData("a", false, 0)]   // "a" is always open, whatever the packages
    [InlineData("o", true, 0)]
    [InlineData("b", true, 1)]    // its stage is not completed: locked
    [InlineData("o", false, 3)]   // the last stage's package is not ready
    public void The_state_of_a_syllable(string pinyin, bool ready, int state)
    {
        packageReady = ready;
        var mgr = Open(pinyin);
        Assert.Equal(state, mgr.CurState);
        // The character and the unknown figure exclude each other: only state 0 has a character,
        // and the other states show the figure instead.
        Assert.Equal(state == 0, mgr._CurCha != null);
        Assert.Equal(state != 0, mgr._UnknownCha!.ActiveSelf);
    }

    /// <summary>
    /// "a" and "ying" are the two ends: the arrow pointing outwards is hidden there, and a direct
    /// call in that direction leaves the syllable as it was. The arrows are read without a further
    /// frame, so OpenSceneByPinyin has to update them before it returns.
    /// </summary>
    [Fact]
    public void The_arrows_stop_at_the_ends_and_walk_si_yi_wu()
    {
        var mgr = Open("a");
        Assert.Equal((false, true), Arrows(mgr));
        mgr.GoNextPinyin(false);
        Assert.Equal("a", mgr._CurPinyin);
        mgr.OpenSceneByPinyin("si");
        mgr.GoNextPinyin(true);
        Assert.Equal("yi", mgr._CurPinyin);
        mgr.GoNextPinyin(false);
        Assert.Equal("si", mgr._CurPinyin);
        mgr.GoNextPinyin(true);
        mgr.GoNextPinyin(true);
        Assert.Equal("wu", mgr._CurPinyin);
        mgr.OpenSceneByPinyin("ying");
        Assert.Equal((true, false), Arrows(mgr));
        mgr.GoNextPinyin(true);
        Assert.Equal("ying", mgr._CurPinyin);
    }

    /// <summary>
    /// Opening the module uses up the first visit of "u1", so the flag is already false afterwards
    /// while the effect is on screen. Switching to "u2" makes it true again without reopening,
    /// which shows that the flag is looked up per account.
    /// </summary>
    [Fact]
    public void The_first_visit_is_once_per_account()
    {
        PlayerData.UID = "u1";
        var mgr = Open("a");
        Assert.False(mgr.IsFirstTime());
        Assert.NotNull(mgr._UiMgr!._Eff_First);
        mgr.GoNextPinyin(true);
        // A destroyed object can still be referenced by the field, so the reference is turned into
        // null unless it is alive; both a cleared field and a dead effect pass.
        Assert.Null(mgr._UiMgr._Eff_First.IsAlive() ? mgr._UiMgr._Eff_First : null);
        PlayerData.UID = "u2";
        Assert.True(mgr.IsFirstTime());
    }

    /// <summary>
    /// 1024x768 and 1440x1080 are both exactly 4:3, while 1280x800 is 1.6 and 1920x1080 about 1.78,
    /// so even the narrower wide screen gets the full template.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, true)]
    [InlineData(1440, 1080, true)]
    [InlineData(1280, 800, false)]
    [InlineData(1920, 1080, false)]
    public void The_small_front_screen_is_for_four_by_three(int width, int height, bool mini)
    {
        Assert.Equal(mini, ReadModuleConstData.IsPadRatio(width, height));
        Assert.EndsWith(mini ? "UI_ReadFront_Mini" : "UI_ReadFront", ReadModuleUiMgr.FrontTemplate(mini));
    }

    /// <summary>
    /// Offsets are added to the resting positions of -500 and 500. In LandscapeLeft the left panel
    /// moves inwards to -456, in LandscapeRight the right one moves to 456, and in portrait or
    /// without a notch neither moves.
    /// </summary>
    [Theory]
    [InlineData(true, ScreenOrientation.LandscapeRight, 0, -44)]
    [InlineData(true, ScreenOrientation.LandscapeLeft, 44, 0)]
    [InlineData(true, ScreenOrientation.Portrait, 0, 0)]
    [InlineData(false, ScreenOrientation.LandscapeRight, 0, 0)]
    public void The_notch_moves_the_panel_on_its_side(bool notch, ScreenOrientation orientation, float left, float right)
    {
        var (_, l, r) = Panels(notch, orientation);
        host.Step();
        Assert.Equal(new Vector2(-500 + left, 0), l.AnchoredPosition);
        Assert.Equal(new Vector2(500 + right, 0), r.AnchoredPosition);
    }

    [Fact]
    public void Turning_the_screen_moves_the_panels_over_with_or_without_a_notch()
    {
        var (shift, l, r) = Panels(false, ScreenOrientation.LandscapeRight);
        host.Step();
        var now = ScreenOrientation.LandscapeLeft;
        // The lambda captures the variable, so assigning to it later turns the screen without
        // replacing the hook.
        shift.CurrentOrientation = () => now;
        host.Step();
        Assert.Equal((new Vector2(-456, 0), new Vector2(500, 0)), (l.AnchoredPosition, r.AnchoredPosition));
        now = ScreenOrientation.LandscapeRight;
        host.Step();
        // Turning back returns the left panel to -500 before the right one shifts, so offsets do
        // not add up over several turns.
        Assert.Equal((new Vector2(-500, 0), new Vector2(456, 0)), (l.AnchoredPosition, r.AnchoredPosition));
    }

    /// <summary>
    /// Both hooks and both panels are assigned before any frame runs, so the component sees a
    /// complete setup on its first update. The panels start 500 to either side of the centre, the
    /// base the expected positions are computed from.
    /// </summary>
    private static (UIAutoTranslateForNotch, RectTransform, RectTransform) Panels(bool notch, ScreenOrientation orientation)
    {
        var root = RectTransform.Create("Screen");
        var l = RectTransform.Create("Left", root.Transform);
        l.AnchoredPosition = new Vector2(-500, 0);
        var r = RectTransform.Create("Right", root.Transform);
        r.AnchoredPosition = new Vector2(500, 0);
        var shift = root.Owner.AddComponent<UIAutoTranslateForNotch>();
        shift._RtLeft = l;
        shift._RtRight = r;
        shift.HasNotch = () => notch;
        shift.CurrentOrientation = () => orientation;
        return (shift, l, r);
    }
}
