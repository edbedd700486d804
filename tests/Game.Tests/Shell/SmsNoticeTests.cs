/*
 * Measures the notice card against the real screens at several window sizes, and follows a card
 * from posting to withdrawal or expiry. Both tests take the DesktopNotices of their host's
 * runtime, post through it and step frames before they read Current or search the World. The
 * card's canvas is recognised by its SortingOrder alone, so another canvas with that order would
 * break these searches.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Host;
using PinyinQuest.Shell;
using PinyinQuest.Tests.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.AppShell;

/// <summary>The stand-in SMS card: where it lies over the screens it can appear over, and that it takes no taps.</summary>
public class SmsNoticeTests
{
    private static Rect Drawn(Transform t) => ((RectTransform)t).WorldRect;

    /// <summary>
    /// Rectangles that only touch count as apart: one ending at x = 300 and one starting at x = 300
    /// do not overlap.
    /// </summary>
    private static bool Apart(Rect a, Rect b) => a.XMax <= b.X || b.XMax <= a.X || a.YMax <= b.Y || b.YMax <= a.Y;

    /// <summary>Every control a press could reach on screen now (the card's own excepted).</summary>
    private static List<Selectable> Controls()
        => World.FindAll<Selectable>().Where(s => s.Owner.ActiveInHierarchy && s.Enabled).ToList();

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2340, 1080)]
    public void The_card_covers_no_control_of_the_town_and_the_parents_screens_and_takes_no_taps(int width, int height)
    {
        using var f = new CourseFixture(width: width, height: height);
        var ui = C_UIMgr.GetInstance();
        ui.OpenUI("UI_MainCity");
        f.Host.StepFrames(3);
        // This button is switched on by hand so that the card is also measured against it.
        ui.GetUI<PinyinQuest.Hub.UI_MainCityUp>("UI_MainCityUp")!.m_GoHuTui!.SetActive(true); // 推荐, where the channel offers it
        f.Host.StepFrames(2);
        var notices = DesktopNotices.For(f.Host.Host.Runtime);
        notices.Post("短信 138****5678（5分钟内有效）", "验证码 123456");
        f.Host.StepFrames(2);
        // Single makes the test fail both when no card is drawn and when two are.
        var notice = World.FindAll<Canvas>().Single(c => c.SortingOrder == DesktopNotices.SortingOrder).Owner.Transform;
        var card = Drawn(notice.FindDeep("Card")!);
        // Sizes are judged against a 1920 x 1080 layout by the tighter side. At 1024 x 768 the
        // scale is min(0.533, 0.711) = 0.533, so the card must be over 160 wide and about 43 high.
        var scale = Math.Min(width / 1920f, height / 1080f);
        Assert.True(card.Width > 300 * scale && card.Height > 80 * scale, $"card {card}"); // big enough to read
        // nothing on the card catches a press: a tap on it reaches what is under it
        Assert.DoesNotContain(notice.Owner.GetComponentsInChildren<Graphic>(), g => g.RaycastTarget);
        Assert.Empty(notice.Owner.GetComponentsInChildren<Selectable>());

        var seen = new List<string>();
        void Check(string screen)
        {
            var controls = Controls();
            // Without this, a screen that failed to open would pass, since the loop below would
            // have nothing to compare.
            Assert.NotEmpty(controls);
            if (screen == "town") Assert.Contains(controls, c => c.Owner.Name == "Button_ParentsCenter");
            foreach (var c in controls)
                Assert.True(Apart(card, Drawn(c.Owner.Transform)), $"{screen}: the card {card} covers {c.Owner.Name} {Drawn(c.Owner.Transform)}");
            seen.Add(screen);
        }
        Check("town");
        foreach (var (screen, args) in new (string, object[]?)[]
        {
            ("UI_ParentsCenterVerification", [(Action)(() => { })]), ("UI_ParentsCenter", null),
            ("UI_AccountBinding", [1]), (GameLoginMgr.DeleteScreenName, null), ("UI_Login", null),
        })
        {
            ui.OpenUI(screen, args);
            f.Host.StepFrames(3);
            Check(screen);
            // Closed before the next one opens, so that its controls are not measured again under
            // another screen's name.
            ui.MandatoryCloseUI(screen);
            f.Host.StepFrames(2);
        }
        // The town and the five screens of the list.
        Assert.Equal(6, seen.Count);
        Assert.Equal("验证码 123456", notices.Current.Text);
        // One second beyond the showing time. The text was still current just before, so this step
        // is what makes the card expire.
        f.Host.StepSeconds(DesktopNotices.ShownSeconds + 1);
        Assert.Equal("", notices.Current.Text);
    }

    [Fact]
    public void A_card_goes_once_its_code_is_used_and_a_newer_card_stays()
    {
        using var host = new GameTestHost(bootFramework: false);
        var notices = DesktopNotices.For(host.Host.Runtime);
        var title = PinyinQuest.Net.LocalServices.SmsTitle("13800008000");
        notices.Post(title, "验证码 123456");
        host.StepFrames(2);
        Assert.Equal("验证码 123456", notices.Current.Text);
        notices.Withdraw(PinyinQuest.Net.LocalServices.SmsTitle("13900009000")); // another number's code
        host.StepFrames(2);
        Assert.Equal("验证码 123456", notices.Current.Text);
        // Withdrawal goes by title, so it takes the same title that was posted; the other number's
        // title left the card alone.
        notices.Withdraw(title);
        host.StepFrames(2);
        Assert.Equal("", notices.Current.Text);
        Assert.DoesNotContain(World.FindAll<Canvas>(), c => c.SortingOrder == DesktopNotices.SortingOrder);
        // a code asked for after the last one was used shows, though both come in one frame
        notices.Post(title, "验证码 111111");
        // A withdrawal affects only what was posted before it. If requests of one frame were
        // merged without keeping their order, it would also remove the 222222 posted next.
        notices.Withdraw(title);
        notices.Post(title, "验证码 222222");
        host.StepFrames(2);
        Assert.Equal("验证码 222222", notices.Current.Text);
    }
}
