/*
 * Shows one group of Pinyin balls at a time and tracks the word chosen among them. onOpenUI picks
 * the group, and ChangeBallToggle fills the grid by reusing named balls and giving each a
 * catalogue entry through UI_WordBall.Init. A tap comes back from the ball to OnChoiceBall, which
 * checks the unlock state and the package before ChoiceWord shows the description and starts the
 * role's act. The chosen word stays in m_strCurWord, which PlayWordAction, GoRead and GoWrite use
 * later. onOpenUI makes the light and the camera for the role view, and onCloseUI releases them
 * together with the guide's hand.
 */
using System.Numerics;
using Assets.Scripts.C_Framework;
using PinyinQuest.Audio;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Net;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Collection;

/// <summary>
/// The Pinyin chart: the word balls of one group at a time; a chosen unlocked ball shows its word's
/// description and plays its role's act in a small 3D view; from there the child reads or writes it.
/// </summary>
public class UI_FieldGuide : C_BaseUI
{
    public const string ScreenName = "UI_FieldGuide";
    /// <summary>
    /// Serves both as the template's resource name and as the prefix of the pooled balls' names, so
    /// BallAt finds "UI_WordBall0", "UI_WordBall1" and so on.
    /// </summary>
    public const string BallTemplate = "UI_WordBall";
    public const string DescFolder = "Game/WordDesc/";
    public const string PackageStage = "bpmf";
    public const string HandEffect = "ui_effect_ts_shou";
    public const float LeaveDelay = 1.5f;
    /// <summary>Shown with the mascot's "not unlocked yet" when a grey ball is tapped.</summary>
    public const string LockedTip = Tips.LockedLetter;
    /// <summary>Shown when reading or writing is pressed with no ball chosen, while some ball is lit.</summary>
    public const string ChooseFirstTip = "先点一点亮起来的字母球吧！";
    /// <summary>Shown when reading or writing is pressed while every ball is still grey.</summary>
    public const string NothingLitTip = "字母球还没有亮起来哦，先去闯关学一学吧！";

    public Button? m_Button_Download;
    public GridLayoutGroup? m_Content_Ball;
    /// <summary>
    /// Indexed by ball type, like m_Image_BallNewVector and m_ToggleAudioName, so the order of the
    /// entries must follow the group numbers.
    /// </summary>
    public List<Toggle?> m_BallTypeToggleVer = new();
    public SceneObject? m_Image_More_Ball;
    public Button? m_Button_Ball_Play;
    public SceneObject? m_Image_JianYing;
    public Image? m_Image_Ball_Desc;
    public List<SceneObject?> m_Image_BallNewVector = new();
    public Button? m_Button_GoWrite;
    public SceneObject? m_BlockClickEventTop;
    [NotSerialized] public SceneObject? m_UI_WordBall;
    /// <summary>
    /// Holds balls of earlier, longer groups too. Those are inactive but keep their old entry, so
    /// check that a ball is active before trusting its WordName.
    /// </summary>
    [NotSerialized] public List<UI_WordBall> m_UI_WordBallScriptList = new();
    /// <summary>
    /// Empty means that no ball is chosen. ChoiceWord is the method that sets it, keeping the
    /// description, play button and silhouette in step.
    /// </summary>
    [NotSerialized] public string m_strCurWord = "";
    [NotSerialized] public UI_WordBall? m_CurUI_WordBall;
    public string[] m_ToggleAudioName = ["common_355", "common_356", "common_357", "common_358", "common_621"];
    [NotSerialized] public MoudleLightMgr? m_MoudleLightMgr;
    [NotSerialized] public SceneObject? m_CameraGO;
    [NotSerialized] public bool m_bIsGuide;
    [NotSerialized] public SceneObject? m_Finger;
    /// <summary>
    /// The group now in the grid, or -1 before the first one is filled. ChangeBallToggle uses -1 to
    /// keep the first fill silent.
    /// </summary>
    [NotSerialized] public int m_CurToggleIndex = -1;

    public override void onInit()
    {
        m_UI_WordBall ??= GameResMgr.Instance.LoadResource_UI(BallTemplate);
        m_UI_WordBall?.SetActive(false);
    }

    /// <summary>
    /// Any status other than Normal counts as missing, so the download button also stays visible
    /// while an update is still under way.
    /// </summary>
    private static bool PackageMissing() => GameHotUpdateMgr.GetStageHotUpdateStatus(PackageStage) != EnumStageStatus.Normal;

    public override void onOpenUI(object[] uiObjParams)
    {
        // The template is loaded again here if onInit has not run or could not load it, because
        // BallAt needs it to make new balls.
        if (m_UI_WordBall == null) onInit();
        HubHandOffs.SetMascotAutoPlay(false);
        m_Button_Ball_Play?.Owner.SetActive(false);
        m_Image_Ball_Desc?.Owner.SetActive(false);
        m_Image_JianYing?.SetActive(true);
        m_BlockClickEventTop?.SetActive(false);
        m_Button_Download?.Owner.SetActive(PackageMissing());
        var group = OpeningGroup();
        if (group >= 0 && group < m_BallTypeToggleVer.Count && m_BallTypeToggleVer[group] is { } toggle)
        {
            // Switching the toggle on reaches ChangeBallToggle through its OnToggle handler. A
            // toggle that is already on has no change to report, so the next branch calls the
            // method directly.
            if (!toggle.IsOn) toggle.IsOn = true;
            else if (m_CurToggleIndex != group) ChangeBallToggle(group);
        }
        else ChangeBallToggle(group);
        RefreshBall_New();
        // Needed when the opening group is already in the grid: ChangeBallToggle then returns
        // early or is not called, and the balls would keep the states of the last visit.
        RefreshFieldGuideData();
        m_MoudleLightMgr = new MoudleLightMgr();
        m_MoudleLightMgr.InitUI_FieldGuideLight();
        MakeCamera();
        m_MoudleLightMgr.TurnWith(m_CameraGO?.GetComponent<Camera>());
        HubHandOffs.MascotPlayAudio("common_367");
    }

    /// <summary>The group of the last unlocked entry (the key is cleared), else the single finals.</summary>
    public static int OpeningGroup()
    {
        // Reading the group uses up the saved name: once it is found in the catalogue the key is
        // emptied, so the next opening falls back to group 0. With "zh" saved and listed under
        // ball type 1, this returns 1 once. A name that is not in the catalogue returns 0 and
        // leaves the key alone.
        var name = LocalSave.GetString(FieldGuideMgr.UnlockNameKey);
        if (FieldGuideConfig.GetFieldGuideConfigItem(name) is not { } item) return 0;
        LocalSave.SetString(FieldGuideMgr.UnlockNameKey, "");
        LocalSave.Save();
        return item.BallType;
    }

    /// <summary>The orthographic size of the role view for a screen aspect.</summary>
    public static float ViewSize(float aspect) => aspect < 1.7777778f ? 0.3f : 0.23f;

    /// <summary>
    /// Builds the camera that draws the role's act over the chart. An earlier camera is destroyed
    /// first, so two never draw the same view.
    /// </summary>
    private void MakeCamera()
    {
        if (m_CameraGO.IsAlive()) World.Destroy(m_CameraGO!);
        m_CameraGO = new SceneObject("Camera");
        m_CameraGO.Transform.SetParent(Owner.Transform.Root, true);
        m_CameraGO.Transform.LocalPosition = new Vector3(0.188f, -0.926f, 0.037f);
        m_CameraGO.Transform.LocalEulerAngles = new Vector3(-90, 0, 180);
        m_CameraGO.Transform.LocalScale = new Vector3(0.092f);
        var cam = m_CameraGO.AddComponent<Camera>();
        // Clearing only depth keeps the picture already drawn behind the role, and the mask below
        // limits this camera to the objects on TuJianLayer.
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.CullingMask = 1 << PinyinQuest.Engine.Physics.Layers.NameToLayer("TuJianLayer");
        cam.Orthographic = true;
        cam.Depth = 60;
        var screen = EngineRuntime.Current.Application;
        // The float cast avoids integer division, and the lower bound of 1 avoids dividing by a
        // zero height. A 1024 by 768 screen has aspect 1.33 and gets size 0.3; 1920 by 1080 gets
        // 0.23.
        cam.OrthographicSize = ViewSize(screen.ScreenWidth / (float)Math.Max(1, screen.ScreenHeight));
    }

    /// <summary>
    /// Checked each frame because the package can become ready while the chart is open, and the
    /// button must then disappear without a reopening.
    /// </summary>
    public override void onUpdate() => m_Button_Download?.Owner.SetActive(PackageMissing());

    /// <summary>The grid height for n balls, three to a row.</summary>
    public static float GridHeight(int n, float cellHeight, float spacing) => (n + 2) / 3 * (cellHeight + spacing) + spacing;

    /// <summary>
    /// Refills the grid for a group. Choosing the current group again does nothing, so a caller
    /// that only wants fresh states must use RefreshFieldGuideData.
    /// </summary>
    public void ChangeBallToggle(int group)
    {
        if (group == m_CurToggleIndex) return;
        // The first fill plays nothing, as no group was shown before it. The limit of 5 matches
        // the length of m_ToggleAudioName.
        if (m_CurToggleIndex != -1 && group < 5)
        {
            HubHandOffs.MascotPlayAudio(m_ToggleAudioName[group]);
            AudioMgr.PlaySoundEffect("public_sd_054");
        }
        m_CurToggleIndex = group;
        // All balls are hidden first and BallAt turns on just those it hands out, so going from 23
        // entries to 6 leaves no surplus balls visible.
        foreach (var b in m_UI_WordBallScriptList)
            if (b.IsAlive()) b.Owner.SetActive(false);
        var entries = FieldGuideConfig.GetWordBallConfigList(group);
        var n = entries.Count;
        // The height rounds up to whole rows: 23 balls give (23 + 2) / 3 = 8 rows, and 0 balls
        // leave one spacing.
        if (m_Content_Ball != null && m_Content_Ball.Owner.Transform is RectTransform grid)
            grid.SizeDelta = new Vector2(grid.SizeDelta.X, GridHeight(n, m_Content_Ball.CellSize.Y, m_Content_Ball.Spacing.Y));
        // Nine balls fill three rows of three; the hint for more appears from the tenth.
        m_Image_More_Ball?.SetActive(n > 9);
        for (var i = 0; i < n; i++)
        {
            var ball = BallAt(i);
            if (ball == null) continue;
            // BallAt returns the same ball for the same index in every group, so without this
            // check the list would gain duplicates at each switch.
            if (!m_UI_WordBallScriptList.Contains(ball)) m_UI_WordBallScriptList.Add(ball);
            ball.Init(this, entries[i]);
        }
    }

    /// <summary>
    /// Finds the ball for a grid index by name, or copies the template once and names the copy so
    /// that the next call finds it. Returns null without a grid, or when a new ball is needed and
    /// there is no template.
    /// </summary>
    private UI_WordBall? BallAt(int i)
    {
        if (m_Content_Ball == null) return null;
        var name = BallTemplate + i;
        var t = m_Content_Ball.Transform.Find(name);
        if (t == null)
        {
            if (m_UI_WordBall == null) return null;
            var copy = World.Instantiate(m_UI_WordBall);
            copy.Name = name;
            copy.Transform.SetParent(m_Content_Ball.Transform, false);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalRotation = Quaternion.Identity;
            t = copy.Transform;
        }
        // Reused balls were hidden by ChangeBallToggle and the template itself is kept inactive,
        // so the ball must be switched on here.
        t.Owner.SetActive(true);
        return t.Owner.GetComponent<UI_WordBall>();
    }

    /// <summary>
    /// Recomputes the marks from nothing: all off, then on for each group with at least one entry
    /// in state 1. Entries missing from the catalogue or with a group outside the list are skipped.
    /// </summary>
    public void RefreshBall_New()
    {
        foreach (var mark in m_Image_BallNewVector) mark?.SetActive(false);
        foreach (var item in FieldGuideData.FieldGuideDataItemList)
            if (item.State == 1 && FieldGuideConfig.GetFieldGuideConfigItem(item.Name) is { } c && c.BallType >= 0 && c.BallType < m_Image_BallNewVector.Count)
                m_Image_BallNewVector[c.BallType]?.SetActive(true);
    }

    public void RefreshFieldGuideData()
    {
        foreach (var b in m_UI_WordBallScriptList)
            if (b.IsAlive()) b.RefreshData();
    }

    /// <summary>A ball was tapped.</summary>
    public void OnChoiceBall(UI_WordBall ball)
    {
        AudioMgr.PlaySoundEffect("public_sd_053");
        // State 0 is locked, 1 is unlocked but not yet chosen, 2 is already chosen. A ball without
        // data counts as locked.
        var state = ball.m_FieldGuideDataItem?.State ?? 0;
        if (state == 0)
        {
            HubHandOffs.MascotPlayAudio("common_359");
            Tips.Create(LockedTip);
            ChoiceWord("");
            return;
        }
        // The word "a" can be chosen without the package. For others the download starts instead,
        // before the state changes, so a new ball keeps its mark until it can really be shown.
        if (ball.WordName != "a" && PackageMissing())
        {
            ChoiceWord("");
            GameHotUpdateMgr.DownloadStageHotUpdate(PackageStage, null);
            return;
        }
        if (state == 1)
        {
            ball.m_Image_New?.Owner.SetActive(false);
            FieldGuideMgr.GetInstance().ReportedFieldGuide(ball.m_FieldGuideConfigItem, 2);
            // The ball's data is read again after the report, and the group marks follow, since
            // this may have been the group's last new entry.
            if (ball.m_FieldGuideConfigItem != null) ball.m_FieldGuideDataItem = FieldGuideData.GetFieldGuideDataItem(ball.m_FieldGuideConfigItem.ID);
            RefreshBall_New();
        }
        ChoiceWord(ball.WordName);
        ChoiceCurWordBall(ball);
    }

    /// <summary>
    /// An empty or null word clears the choice: effect, description and play button go, the
    /// silhouette returns and the act stops.
    /// </summary>
    public void ChoiceWord(string word)
    {
        m_strCurWord = word ?? "";
        if (m_strCurWord.Length == 0)
        {
            m_CurUI_WordBall?.HideSelectEffect();
            m_Image_Ball_Desc?.Owner.SetActive(false);
            m_Button_Ball_Play?.Owner.SetActive(false);
            m_Image_JianYing?.SetActive(true);
            MainPageTuJianUIMgr.GetInstance().Stop();
            return;
        }
        m_Image_Ball_Desc?.Owner.SetActive(true);
        m_Button_Ball_Play?.Owner.SetActive(true);
        m_Image_JianYing?.SetActive(false);
        var texture = C_ResMgr.LoadResource<Texture>(m_strCurWord, GameResMgr.BuiltinRoot + DescFolder);
        if (texture == null) return;
        if (m_Image_Ball_Desc != null) m_Image_Ball_Desc.Sprite = new Sprite(texture, null, default, new Vector2(0.5f, 0.5f));
        var roles = MainPageTuJianUIMgr.GetInstance();
        roles.Stop();
        roles.Play(m_strCurWord);
    }

    /// <summary>
    /// The old ball's effect is hidden before the new one's is shown, so tapping the same ball
    /// twice restarts its effect instead of leaving it off.
    /// </summary>
    public void ChoiceCurWordBall(UI_WordBall ball)
    {
        if (m_CurUI_WordBall.IsAlive()) m_CurUI_WordBall!.HideSelectEffect();
        m_CurUI_WordBall = ball;
        ball.ShowSelectEffect();
    }

    public void PlayWordAction()
    {
        var roles = MainPageTuJianUIMgr.GetInstance();
        roles.Stop();
        roles.Play(m_strCurWord);
    }

    public void GoRead() => Leave("common_627", ReadWriteMgr.GetInstance().GoRead);

    public void GoWrite() => Leave("common_628", ReadWriteMgr.GetInstance().GoWrite);

    private void Leave(string voice, Action<string> go)
    {
        // no letter chosen: the road does not start, so nothing is blocked and the chart stays usable; the
        // child is told what to do first
        if (string.IsNullOrEmpty(m_strCurWord))
        {
            Tips.Create(NoWordTip());
            return;
        }
        HubHandOffs.MascotPlayAudio(voice);
        StageMgr.Instance.c_CompleteStageData = null;
        m_BlockClickEventTop?.SetActive(true);
        // The timer gets a copy, because m_strCurWord could change before the delay ends.
        var word = m_strCurWord;
        C_TimerMgr.GetInstance().AddTimer(LeaveDelay, () => go(word));
    }

    /// <summary>What reading or writing with no ball chosen tells the child: choose a lit ball, or learn a stage first.</summary>
    public static string NoWordTip() => FieldGuideData.FieldGuideDataItemList.Any(i => i.State > 0) ? ChooseFirstTip : NothingLitTip;

    public void Download()
    {
        ChoiceWord("");
        GameHotUpdateMgr.DownloadStageHotUpdate(PackageStage, null);
    }

    /// <summary>The guided first visit: "a" is chosen and the hand points at the writing button.</summary>
    public void WordAGuide()
    {
        HubHandOffs.SetMascotAutoPlay(false);
        // Loops over a copy so that a choice may alter the list. The active check skips hidden
        // balls that still carry "a" from another group.
        foreach (var b in m_UI_WordBallScriptList.ToArray())
            if (b.IsAlive() && b.Owner.ActiveInHierarchy && b.WordName == "a") b.OnChoiceButton();
        m_bIsGuide = true;
        if (m_Finger.IsAlive()) World.Destroy(m_Finger!);
        m_Finger = GameResMgr.Instance.LoadResource_Effect(HandEffect);
        if (m_Finger != null && m_Button_GoWrite != null)
        {
            m_Finger.Transform.SetParent(m_Button_GoWrite.Transform, false);
            m_Finger.Transform.LocalPosition = Vector3.Zero;
            m_Finger.Transform.LocalScale = Vector3.One;
        }
    }

    public void Close()
    {
        // The guide flag must be read before closing, since onCloseUI resets it.
        if (m_bIsGuide) GameActionMgr.Instance.RunMainCity_CompleteStageStep(3);
        C_UIMgr.GetInstance().CloseUI(ScreenName);
    }

    /// <summary>
    /// Undoes what onOpenUI and WordAGuide set up. The fields are set to null so that the next
    /// opening starts without references to destroyed objects.
    /// </summary>
    public override void onCloseUI()
    {
        AudioMgr.PlaySoundEffect("public_sd_042");
        HubHandOffs.SetMascotAutoPlay(true);
        m_MoudleLightMgr?.DestoryLight();
        m_MoudleLightMgr = null;
        MainPageTuJianUIMgr.GetInstance().Stop();
        if (m_CameraGO.IsAlive()) World.Destroy(m_CameraGO!);
        m_CameraGO = null;
        m_bIsGuide = false;
        if (m_Finger.IsAlive()) World.Destroy(m_Finger!);
        m_Finger = null;
    }

    /// <summary>The group toggles' handlers (one per toggle, wired in the template).</summary>
    public void OnToggle0(bool on) { if (on) ChangeBallToggle(0); }
    public void OnToggle1(bool on) { if (on) ChangeBallToggle(1); }
    public void OnToggle2(bool on) { if (on) ChangeBallToggle(2); }
    public void OnToggle3(bool on) { if (on) ChangeBallToggle(3); }
    public void OnToggle4(bool on) { if (on) ChangeBallToggle(4); }
}
