using JOV.Core;
using PinyinQuest.Collection;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Tests.Collection;

public class RoleIntroTests
{
    private static SceneObject Screen(params string[] children)
    {
        var root = new SceneObject("screen");
        foreach (var name in children) root.CreateChild(name).AddComponent<Label>().Text = "old";
        return root;
    }

    private static string TextOf(SceneObject screen, string name) => new ShowRoleInfoText().getChildViaName(screen, name)!.GetComponent<Label>()!.Text;

    [Fact]
    public void Info_lines_fill_the_numbered_texts_skipping_empty_lines_and_missing_children()
    {
        using var game = new GameTestHost();
        var screen = Screen("Text_mingzhi", "Text_01", "Text_02", "Text_03");
        var filler = new ShowRoleInfoText();
        filler._RoleInfo.Read("word=x|info=one,,three,four"); // a fourth line has no child: skipped
        filler._RoleInfo._FilePath = "none.txt"; // the reader keeps what it holds when the file is missing
        Assert.True(filler.InitText(screen, "x"));
        Assert.Equal(["one", "old", "three", "x"], new[] { "Text_01", "Text_02", "Text_03", "Text_mingzhi" }.Select(n => TextOf(screen, n)));
        Assert.False(filler.InitText(null, "x"));
        Assert.False(filler.InitText(screen, ""));
        Assert.False(filler.InitText(screen, "nope"));
    }

    [Fact]
    public void An_introduction_plays_to_its_end_once_and_closes_once()
    {
        using var game = new GameTestHost();
        var mgr = RoleIntroduceMgr.Instance;
        var calls = 0;
        Assert.True(mgr.ShowRoleIntroduce(new RoleIntroduceData("a", "", () => calls++)));
        game.Step();
        Assert.True(mgr.Running);
        Assert.True(mgr.CameraObj.IsAlive());
        Assert.Equal("a", TextOf(mgr._RoleIntroduceView!.GetUIGameObject()!, "Text_mingzhi"));
        game.StepSeconds(12);
        Assert.False(mgr.Running);
        Assert.Equal(1, calls);
        mgr.CloseIntroRole(); // a second close does nothing
        mgr.Quit(); // and a late quit calls back no more
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("")]
    [InlineData("no_such_word")]
    public void An_introduction_that_cannot_start_reports_back_at_once(string word)
    {
        using var game = new GameTestHost();
        var calls = 0;
        var started = RoleIntroduceMgr.Instance.ShowRoleIntroduce(new RoleIntroduceData(word, "", () => calls++));
        Assert.False(started);
        Assert.False(RoleIntroduceMgr.Instance.Running);
        // the clip reports back itself when the start gives false and it is not done yet
        Assert.Equal(word.Length > 0 ? 1 : 0, calls);
    }
}
