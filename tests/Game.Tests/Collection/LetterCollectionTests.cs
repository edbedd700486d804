/*
 * Checks the letter-collection scene: its tabs, the recycled list of letters, the reader of the
 * group files, and the role act that a letter starts. The scene tests load the scene additively,
 * step a few frames so that it can fill itself, and find its components through World. The others
 * feed text straight into the model or build a cell by hand. All of them share the single
 * TuJianUIModel instance, so FreshModel must run before anything reads from it.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Tests.Framework;
using TuJianUI.Core;

namespace PinyinQuest.Tests.Collection;

/// <summary>The letter-collection scene as shipped, and its group reader.</summary>
public class LetterCollectionTests
{
    /// <summary>
    /// Empties the shared model, which would otherwise keep the groups and the current group name
    /// of an earlier test. Reads is not reset, so a test compares it with a value taken earlier.
    /// </summary>
    private static TuJianUIModel FreshModel()
    {
        var model = TuJianUIModel.Instance;
        model._ConfigList.Clear();
        model._CurrentMoudleName = "";
        return model;
    }

    /// <summary>
    /// Recycled copies need not be found in list order, so they are sorted by the index each one
    /// currently shows.
    /// </summary>
    private static List<ScrollIndexCallback> ShownCells() =>
        World.FindAll<ScrollIndexCallback>().Where(c => c.Owner.ActiveInHierarchy).OrderBy(c => c._Date.mIndex).ToList();

    private static string CellText(ScrollIndexCallback c) => c.Transform.FindDeep("Text")!.Owner.GetComponent<Label>()!.Text;

    [Fact]
    public void Tabs_fill_the_recycled_list_and_the_tab_shown_again_is_not_read_again()
    {
        using var game = new GameTestHost();
        var model = FreshModel();
        SceneManager.LoadScene(TuJianUIConst.SceneName, LoadSceneMode.Additive);
        game.StepFrames(3);
        var tabs = World.FindFirst<BottomButtonView>()!;
        // Taken after the scene has filled its first tab, so only reads caused by later tab
        // presses make a difference.
        var reads = model.Reads;
        Assert.Equal(["0/a", "1/o", "2/e", "3/i", "4/u", "5/v"], ShownCells().Select(CellText));
        Assert.Equal("danyunmu", tabs._CurrentShowImg!.Owner.Name);
        // This tab is shown already, so pressing it must not read its group again; the other tab
        // then adds exactly one read.
        tabs.ShowDanYuMu();
        Assert.Equal(reads, model.Reads);
        tabs.ShowShengMu();
        Assert.Equal(reads + 1, model.Reads);
        Assert.Equal("shengmu", tabs._CurrentShowImg!.Owner.Name);
        Assert.Equal(BottomButtonView.SelectedSize, tabs._CurrentShowImg.RectTransform.SizeDelta);
        Assert.Equal(BottomButtonView.UnselectedSize, tabs._Images[0].RectTransform.SizeDelta);
        var cells = ShownCells();
        Assert.Equal("0/b", CellText(cells[0]));
        Assert.True(cells.Count < 23); // a few copies, not one per letter
        // scrolling down by two rows: the copies show later letters
        var list = World.FindFirst<LoopVerticalScroll>()!;
        // Moves the content by two rows of cell height plus spacing, and 1 more to take the second
        // row past the edge. With three cells to a row, 2 * 3 = 6 letters leave, so index 6 comes
        // first.
        list.Content!.AnchoredPosition = new System.Numerics.Vector2(0, 2 * (list.CellSize.Y + list.Spacing.Y) + 1);
        game.Step();
        Assert.Equal(6, list.ShownIndices.Min());
        Assert.Equal("6/n", CellText(ShownCells()[0]));
    }

    [Fact]
    public void A_hidden_ball_shows_nothing_and_raises_nothing()
    {
        using var game = new GameTestHost();
        var model = FreshModel();
        // "a" has hide 1 and "o" has hide 0; the one cell below is pointed at each in turn.
        model.Read("""{"word":[{"wordName":"a","index":0,"state":0,"hide":1},{"wordName":"o","index":1,"state":0,"hide":0}]}""", "t.json");
        var raised = new List<object>();
        var listen = new C_Event();
        listen.RegisterEvent(C_EnumEventChannel.Global, TuJianUIConst.ShowRoleEvent, a => raised.Add(a[0]));
        // Stands in for a list cell, with children under the names "Text" and "ball".
        var cell = new SceneObject("cell");
        cell.CreateChild("Text").AddComponent<Label>();
        cell.CreateChild("ball");
        var cb = cell.AddComponent<ScrollIndexCallback>();
        cb.ScrollCellIndex(0);
        Assert.False(cb._Ball!.ActiveSelf);
        cb.ShowRole();
        Assert.Empty(raised);
        // The same cell is reused for a visible letter, so the ball that was switched off has to
        // come back on.
        cb.ScrollCellIndex(1);
        Assert.True(cb._Ball.ActiveSelf);
        cb.ShowRole();
        Assert.Equal(["o"], raised);
        // The listener sits on the global channel and would go on receiving events after the test.
        listen.UnregisterEvent();
    }

    /// <summary>
    /// A missing "word" list and broken JSON are logged with the same message; an empty text has
    /// its own. In none of the cases does an exception reach the caller.
    /// </summary>
    [Theory]
    [InlineData("""{"words":[]}""", "SceneNameList is null")]
    [InlineData("", "加载失败，没有具体内容")]
    [InlineData("{not json", "SceneNameList is null")]
    public void A_bad_group_file_is_logged_and_leaves_the_list_empty(string text, string logged)
    {
        using var game = new GameTestHost();
        using var logs = new LogCapture();
        var model = FreshModel();
        model.Read(text, "tujian_x.json");
        Assert.Contains(logs.Messages, m => m.Contains(logged));
        Assert.Empty(model._ConfigList);
    }

    [Fact]
    public void A_letter_plays_its_role_with_its_texts_and_another_waits_until_the_act_is_over()
    {
        using var game = new GameTestHost();
        FreshModel();
        SceneManager.LoadScene(TuJianUIConst.SceneName, LoadSceneMode.Additive);
        game.StepFrames(3);
        var mgr = World.FindFirst<TuJianUIMgr>()!;
        // Sent as an event, not as a direct call, so this also shows that the manager listens on
        // the global channel.
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, TuJianUIConst.ShowRoleEvent, "a");
        Assert.Equal("a", mgr._CurrentWordName);
        Assert.True(mgr._CurrentState!.Playing);
        var info = mgr._TuJianUIRoleInfoMgr!.Transform;
        Assert.Equal("我是a的小伙伴", info.FindDeep("Text_01")!.Owner.GetComponent<Label>()!.Text);
        Assert.Equal("一起来读a,记住a的样子哦", info.FindDeep("Text_02")!.Owner.GetComponent<Label>()!.Text);
        mgr.TuJianUIShowRole(["o"]);
        Assert.Equal("a", mgr._CurrentWordName); // refused while a plays
        // Eight seconds outlast the whole act; only when Playing is false is another letter
        // accepted.
        game.StepSeconds(8);
        Assert.False(mgr._CurrentState.Playing);
        mgr.TuJianUIShowRole(["o"]);
        Assert.Equal("o", mgr._CurrentWordName);
        mgr.TuJianUIShowRole([]); // logged, nothing changes
        Assert.Equal("o", mgr._CurrentWordName);
        var title = World.FindFirst<TitleMgr>()!;
        // Pausing sets the global time scale to 0, which holds up timed routines; DoContinue has
        // to set it back to 1.
        title.ShowPauseLayer();
        Assert.Equal(0, GameTime.TimeScale);
        Assert.True(title.mPauseLayer!.ActiveSelf);
        title.DoContinue();
        Assert.Equal(1, GameTime.TimeScale);
        Assert.False(title.mPauseLayer.ActiveSelf);
    }
}
