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

    /// <summary>Seconds a parent takes to read one syllable of the card aloud to a child.</summary>
    private const float ReadAloudSecondsPerSyllable = 0.3f;

    /// <summary>The syllables of a line: each Chinese character, and each run of Latin letters (one Pinyin unit).</summary>
    private static int Syllables(string line) =>
        line.Where((c, i) => c >= 128 || i == 0 || line[i - 1] >= 128).Count();

    [Theory]
    [InlineData("a")]
    [InlineData("zhi")]
    [InlineData("ying")]
    public void An_introduction_holds_its_card_for_its_voice_and_the_time_to_read_its_lines_aloud(string word)
    {
        using var game = new GameTestHost();
        var mgr = RoleIntroduceMgr.Instance;
        Assert.True(mgr.ShowRoleIntroduce(new RoleIntroduceData(word, "", () => { })));
        var info = new RoleInfoModel();
        info.ReadFile();
        var lines = info.RequestRoleInfo(word)!;
        var voice = PinyinQuest.Resources.GameResMgr.GetInstance().LoadResource<PinyinQuest.Engine.Audio.AudioClip>("public/sound/py_" + word, false, false)!.Length;
        var least = voice + ReadAloudSecondsPerSyllable * lines.Sum(Syllables);
        var held = 0f;
        while (mgr.Running && held < 30)
        {
            game.StepSeconds(0.1f);
            held += 0.1f;
        }
        Assert.InRange(held, least, 20);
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
