using PinyinQuest.Account;
using PinyinQuest.Shell;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.AppShell;

/// <summary>The player card's age line.</summary>
public sealed class PlayerCardTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("2018-06-15", "6岁")]
    [InlineData("2018-06-16", "5岁")]
    [InlineData("2024-01-01", "")] // not yet one
    [InlineData("2030-01-01", "")] // a date still to come
    [InlineData("2018/06/15", "")] // a stored text that is no date: logged, nothing shown
    public void The_age_is_whole_years_and_nothing_while_unset_or_under_one(string birthday, string shown)
        => Assert.Equal(shown, UI_PlayerInfo.AgeText(birthday, new DateTime(2024, 6, 15)));

    [Fact]
    public void A_child_without_a_birthday_sees_no_age_on_the_card()
    {
        using var host = new GameTestHost();
        var before = PlayerData.BabyBirthday;
        PlayerData.BabyBirthday = "";
        try
        {
            C_UIMgr.GetInstance().OpenUI("UI_PlayerInfo");
            host.StepFrames(2);
            var card = C_UIMgr.GetInstance().GetUI<UI_PlayerInfo>("UI_PlayerInfo")!;
            Assert.Equal("", card.m_Text_BabyAge!.Text);
        }
        finally { PlayerData.BabyBirthday = before; }
    }
}
