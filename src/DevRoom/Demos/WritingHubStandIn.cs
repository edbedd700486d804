using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.UI;
using PinyinQuest.Writing;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer stand-in for what the hub's reading-and-writing bridge leans on and is not here yet: the
/// overlay's star counter in the corner, the word reward chain's star flight to it, and stages open up to
/// "zhchshr" (the U key opens the next stage and raises "StageChange"). Reports go through the hub's
/// <see cref="ReadWriteMgr"/>.
/// </summary>
public class WritingHubStandIn : Behaviour
{
    /// <summary>The index of the last unit of each course stage, in course order.</summary>
    public static readonly int[] StageEnds = { 0, 2, 5, 9, 13, 16, 19, 23, 26, 28, 31, 34, 37, 42, 46, 50, 54, 58, 62 };

    public int m_OpenStages = 8;
    public int m_Stars;
    public int m_Reports;
    public string m_LastReport = "";
    private Label? counter;
    private RectTransform? canvas;

    public static WritingHubStandIn Install()
    {
        var o = new SceneObject("WritingHubStandIn");
        World.KeepAcrossSceneLoads(o);
        var s = o.AddComponent<WritingHubStandIn>();
        WritingHub.CompleteWrite = s.CompleteWrite;
        WritingHub.IsUnlockWord = s.IsUnlockWord;
        HubHandOffs.RunReadWrite_CompleteWordStep = _ => s.FlyStar();
        s.ShowStarBar();
        return s;
    }

    public bool IsUnlockWord(string unit)
    {
        var i = CourseUnits.IndexOf(unit);
        return i >= 0 && i <= StageEnds[Math.Clamp(m_OpenStages - 1, 0, StageEnds.Length - 1)];
    }

    public void ShowStarBar()
    {
        if (canvas != null) return;
        canvas = RectTransform.Create("StarBar", Transform);
        var c = canvas.Owner.AddComponent<Canvas>();
        c.SortingOrder = 50;
        canvas.Owner.AddComponent<CanvasScaler>();
        var pill = ScreenBuilder.Image(canvas, "Bar", "pill", UIStyle.Cream, new Vector2(230, 96), new Vector2(-150, -70), new Vector2(1, 1));
        ScreenBuilder.Image(pill.Transform, "Star", "star", UIStyle.Sun, new Vector2(76, 76), new Vector2(-60, 0));
        counter = ScreenBuilder.Label(pill.Transform, "Count", m_Stars.ToString(), 54, UIStyle.Ink, new Vector2(110, 90), new Vector2(40, 0));
    }

    /// <summary>The hub's report, counted and logged here.</summary>
    public void CompleteWrite(string unit, Action followUp)
    {
        if (string.IsNullOrEmpty(unit)) return;
        m_Reports++;
        m_LastReport = unit;
        Log.Info($"Writing: '{unit}' written and reported (report {m_Reports}, one star)");
        ReadWriteMgr.Instance.CompleteWrite(unit, followUp);
    }

    /// <summary>The word reward chain: one star flies to the counter, then the module goes on.</summary>
    public void FlyStar()
    {
        if (canvas == null) ShowStarBar();
        var star = ScreenBuilder.Image(canvas!, "FlyingStar", "star", UIStyle.Sun, new Vector2(140, 140), new Vector2(0, -40));
        star.RectTransform.AnchorMoveTo(new Vector2(810, 470), 0.9f).WithEase(Ease.InQuad).WhenComplete(() =>
        {
            World.Destroy(star.Owner);
            m_Stars++;
            if (counter != null) counter.Text = m_Stars.ToString();
            StageMgr.Instance.c_CompleteStageData = null;
            ReadWriteMgr.Instance.Callback();
        });
        star.Transform.ScaleTo(new Vector3(0.5f, 0.5f, 1), 0.9f);
    }

    protected override void OnFrame()
    {
        // the boot screen's backdrop stays out of the writing scenes (the hub loads them on their own)
        if (World.FindByName("BootBackdrop") is { ActiveSelf: true } backdrop) backdrop.SetActive(false);
        if (!PlayerInput.GetKeyDown(Key.U) || m_OpenStages >= StageEnds.Length) return;
        m_OpenStages++;
        Log.Info($"Writing: stage {m_OpenStages} completed (units up to '{WordInfo.Instance.getWordById(StageEnds[m_OpenStages - 1])}' open)");
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, WriteExploreMgr.StageChangeEvent);
    }
}
