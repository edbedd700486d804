/*
 * Builds the main city at one screen size and player name per case, then checks the upper bar by
 * its world rectangles after layout. The name and screen size are set before the city opens, and
 * frames are stepped before anything is measured.
 */
using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Hub;

/// <summary>The upper bar of the main city at the screen sizes a child's device has.</summary>
public class UpperBarLayoutTests
{
    private static Rect Drawn(Component c) => ((RectTransform)c.Owner.Transform).WorldRect;

    /// <summary>
    /// One separating axis is enough, and edges that only touch count as apart: spans 0–10 and
    /// 10–20 in X pass whatever their Y.
    /// </summary>
    private static bool Apart(Rect a, Rect b) => a.XMax <= b.X || b.XMax <= a.X || a.YMax <= b.Y || b.YMax <= a.Y;

    [Theory]
    [InlineData(1024, 768, "")]
    [InlineData(1920, 1080, "")]
    [InlineData(1920, 823, "欧阳明明")]
    [InlineData(1024, 768, "欧阳明明")]
    public void The_round_buttons_stand_apart_and_the_name_ends_before_the_level_badge(int width, int height, string name)
    {
        using var f = new CourseFixture(width: width, height: height);
        PlayerData.BabyName = name;
        C_UIMgr.GetInstance().OpenUI("UI_MainCity");
        f.Host.StepFrames(3);
        // Only UI_MainCity was opened; the bar comes up with it.
        var bar = C_UIMgr.GetInstance().GetUI<UI_MainCityUp>("UI_MainCityUp")!;
        // Shown explicitly so that its button takes part in the overlap checks, with two more
        // frames before measuring.
        bar.m_GoHuTui!.SetActive(true);
        f.Host.StepFrames(2);
        var help = bar.Owner.Transform.FindDeep("Button_Help")!;
        var parents = bar.Owner.Transform.FindDeep("Button_ParentsCenter")!;
        var huTui = bar.m_GoHuTui.Transform.FindDeep("Button_HuTui") ?? bar.m_GoHuTui.Transform;
        Assert.True(Apart(Drawn(huTui), Drawn(help)), $"推荐 {Drawn(huTui)} and ? {Drawn(help)}");
        Assert.True(Apart(Drawn(help), Drawn(parents)));
        Pointer.PointerPlay.Reachable(help);
        Pointer.PointerPlay.Reachable(huTui);
        var label = bar.m_Text_BabyName!;
        // The end of the letters, not of the label's box: the preferred width is in local units,
        // so 200 at scale 0.5 from X 100 ends at 200.
        var textEnd = Drawn(label).X + label.PreferredWidth * ((RectTransform)label.Owner.Transform).LossyScale.X;
        Assert.True(textEnd <= Drawn(bar.m_Image_Level!).X, $"the name ends at {textEnd}, the badge starts at {Drawn(bar.m_Image_Level!).X}");
        PlayerData.BabyName = "";
    }
}
