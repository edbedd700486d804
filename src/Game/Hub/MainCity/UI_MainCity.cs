using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.Resources;
using PinyinQuest.Shell;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>
/// The main city: a carousel with one stage button per stage of the course, kept in step with the
/// child's progress and the stage package; it opens the upper bar and the lower decoration, plays
/// the main-city music and starts the popover chain shortly after it opens.
/// </summary>
public class UI_MainCity : C_BaseUI
{
    public const string StageTemplateName = "UI_Stage";
    public const string StagePosPrefix = "StagePos_";
    public const float StageSpacing = 500f;
    public const float NarrowAspect = 1.4f;
    public const float NarrowPanelGrowth = 200f;
    public const float NarrowCarouselScale = 1.2f;
    public const float PopoverDelay = 0.1f;
    public const float StageActionDelay = 0.5f;
    public const string FingerEffect = "ui_effect_ts_shou";
    /// <summary>Half the drawn width of the centred card on a narrow screen (canvas units), with a little room: the clip's distance from the middle.</summary>
    public const float CentredCardHalfWidth = 300f;
    /// <summary>How far above and below the carousel the clip reaches, so it cuts only at the side.</summary>
    public const float ClipReach = 1000f;

    public RectTransform? m_Panel;
    public RectTransform? m_Content;
    public RectTransform? m_StagePosList;
    public SliderControl? m_SliderControl;
    /// <summary>The carousel's clip: on narrow screens its left edge stands at the mascot's right, so no card is drawn over it.</summary>
    public RectTransform? m_CardClip;

    [NotSerialized] public C_Event m_StageChangeEvent = new();
    [NotSerialized] public C_Event m_ClosePrivacyPolicyEvent = new();
    [NotSerialized] public List<SceneObject> m_UI_StageList = new();
    [NotSerialized] public bool m_bStageDirty = true;
    [NotSerialized] public SceneObject? m_UIStage;
    [NotSerialized] public SceneObject? m_StageFinger;
    /// <summary>The hand over the furthest stage while it waits for its first play (after the first stage is done).</summary>
    [NotSerialized] public SceneObject? m_NextStageFinger;
    /// <summary>The card the hand points at, or -1.</summary>
    [NotSerialized] public int m_NextStageIndex = -1;
    /// <summary>Whether a tap on a stage card starts its stage; off while the stage reward chain runs.</summary>
    [NotSerialized] public bool m_bStageTouchEnabled = true;
    /// <summary>Real seconds the cards stay deaf after the chain lets them take taps again (its last screen fading out).</summary>
    public const float StageTouchSettleSeconds = 0.6f;
    /// <summary>The real time from which a card tap counts again.</summary>
    [NotSerialized] public float m_fStageTouchFrom;

    /// <summary>The one-shot action the screen runs and clears at its next opening.</summary>
    public static Action? c_OpenedAction
    {
        get => GameActionMgr.c_OpenedAction;
        set => GameActionMgr.c_OpenedAction = value;
    }

    public int CurStageIndex => m_SliderControl?.CurTarget ?? 0;

    public override void onInit()
    {
        Delegates.c_UI_MainCity = this;
        ConnectHandOffs();
        if (m_StagePosList == null) return;
        m_UIStage = GameResMgr.Instance.LoadResource_UI(StageTemplateName);
        if (m_UIStage == null) return;
        m_UIStage.Transform.SetParent(m_StagePosList, false);
        m_UIStage.SetActive(false);
        var stages = StageMgr.Instance.StageVector;
        for (var i = 0; i < stages.Length; i++)
        {
            var anchor = Utility.FindChild(m_StagePosList, StagePosPrefix + i);
            if (anchor == null)
            {
                anchor = RectTransform.Create(StagePosPrefix + i, m_StagePosList);
                anchor.LocalPosition = new Vector3(StageSpacing * i, 0, 0);
                anchor.LocalScale = Vector3.One;
            }
            var copy = World.Instantiate(m_UIStage);
            copy.SetActive(true);
            copy.Transform.SetParent(anchor, false);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalScale = new Vector3(0.8f);
            copy.Transform.LocalRotation = Quaternion.Identity;
            m_UI_StageList.Add(copy);
            copy.GetComponent<UI_Stage>()?.Init(stages[i]);
        }
        m_SliderControl?.Init(m_UI_StageList);
    }

    /// <summary>The course's calls into the main city and its mascot, answered while a main city exists.</summary>
    private static void ConnectHandOffs()
    {
        HubHandOffs.SetMascotAutoPlay = on => PlayerController.Instance.AutoPlayEnabled = on;
        HubHandOffs.MascotPlayAudio = voice => PlayerController.Instance.PlayAudio(voice);
        HubHandOffs.RefreshUITag = stage => Delegates.c_UI_MainCity?.RefreshUITag(stage);
    }

    public override void onAdaption() => ApplyLayout(C_UIMgr.c_AspectRatio, CanvasWidth());

    /// <summary>
    /// Sizes the carousel for the screen: taller and larger on narrow screens, the first anchor in the middle of
    /// the view. On narrow screens the large mascot stands where the card left of the centred one would be, so
    /// the carousel is cut at the centred card's left edge: the cards glide out of sight there, not over the mascot.
    /// </summary>
    public void ApplyLayout(float aspectRatio, float canvasWidth)
    {
        if (aspectRatio < NarrowAspect)
        {
            if (m_Panel != null) m_Panel.SizeDelta += new Vector2(0, NarrowPanelGrowth);
            if (m_SliderControl != null) m_SliderControl.Transform.LocalScale = new Vector3(NarrowCarouselScale);
            ClipAt(MathF.Max(0, canvasWidth * 0.5f - CentredCardHalfWidth));
        }
        var n = m_UI_StageList.Count;
        if (m_Content != null) m_Content.SetSizeWithCurrentAnchors(0, canvasWidth + StageSpacing * n - StageSpacing);
        if (m_StagePosList != null) m_StagePosList.LocalPosition = new Vector3(canvasWidth * 0.5f, 0, 0);
    }

    /// <summary>Cuts the carousel's drawing and taps left of a line; the scroll view keeps the panel's rectangle.</summary>
    private void ClipAt(float left)
    {
        if (m_CardClip == null || m_SliderControl?.Transform is not RectTransform view) return;
        if (m_CardClip.Owner.GetComponent<RectMask2D>() is { } mask) mask.Enabled = true;
        m_CardClip.Stretch(left, -ClipReach, 0, -ClipReach);
        view.Stretch(-left, ClipReach, 0, ClipReach);
    }

    private float CanvasWidth()
    {
        var canvas = UICanvas?.Owner.Transform as RectTransform;
        return canvas?.Rect.Width is > 0 and var w ? w : 1920f;
    }

    public override void onOpenUI(object[] uiObjParams)
    {
        HubHandOffs.SendDataStatistics(0, "launch_game", "main_city");
        m_bStageTouchEnabled = true;
        m_fStageTouchFrom = 0;
        var ui = C_UIMgr.GetInstance();
        ui.OpenUI("UI_MainCityDown", []);
        ui.OpenUI("UI_MainCityUp", []);
        m_bStageDirty = true;
        m_StageChangeEvent.RegisterEvent(C_EnumEventChannel.Global, "StageChange", _ => m_bStageDirty = true);
        if (!NetworkMgr.IsConnected) Tips.Create("LOACAL_NO_NETWORK");
        AudioMgr.PlayBGM("public_bgm_011");
        if (c_OpenedAction is { } action)
        {
            c_OpenedAction = null;
            action();
        }
        Invoke(nameof(InvokeMainCityPopover), PopoverDelay);
    }

    public void InvokeMainCityPopover()
    {
        m_ClosePrivacyPolicyEvent.RegisterEvent(C_EnumEventChannel.Global, "ClosePrivacyPolicy", _ =>
        {
            m_ClosePrivacyPolicyEvent.UnregisterEvent();
            MainCityHandOffs.ClosePrivacyPolicy();
        });
        MainCityHandOffs.StartMainCityPopover();
    }

    public override void onUpdate()
    {
        if (m_bStageDirty)
        {
            RefreshStage();
            m_bStageDirty = false;
        }
        if (m_StageFinger != null)
            m_StageFinger.SetActive(GuideMgr.Instance.c_CurGuide == "FirstStage" && CurStageIndex <= 0);
        PointAtNextStage();
    }

    /// <summary>The hand shows over the new stage's card once the carousel rests on it.</summary>
    private void PointAtNextStage()
    {
        var show = m_NextStageIndex > 0 && CurStageIndex == m_NextStageIndex && m_SliderControl is { m_bMoveEnabled: false };
        if (!show)
        {
            if (m_NextStageFinger != null && m_NextStageFinger.ActiveSelf) m_NextStageFinger.SetActive(false);
            return;
        }
        if (m_NextStageFinger == null || m_NextStageFinger.Transform.Parent != m_UI_StageList[m_NextStageIndex].Transform)
        {
            if (m_NextStageFinger.IsAlive()) World.Destroy(m_NextStageFinger!);
            m_NextStageFinger = GameResMgr.Instance.LoadResource_Effect(FingerEffect);
            if (m_NextStageFinger == null) return;
            m_NextStageFinger.Transform.SetParent(m_UI_StageList[m_NextStageIndex].Transform, false);
            m_NextStageFinger.Transform.LocalPosition = Vector3.One;
            m_NextStageFinger.Transform.LocalScale = Vector3.One;
        }
        if (!m_NextStageFinger.ActiveSelf) m_NextStageFinger.SetActive(true);
    }

    /// <summary>
    /// The card the hand points at: the furthest playable stage when it is not the first and has never been
    /// played (no star yet), and no stage result is still being shown; otherwise none.
    /// </summary>
    public static int NextStageToPoint()
    {
        var stages = StageMgr.Instance;
        var next = stages.MaxCanPlayStage;
        if (stages.c_CompleteStageData != null || next.Length == 0 || next == stages.StageVector.FirstOrDefault()) return -1;
        var item = StageData.GetStageDataItem(next);
        if (item is not { State: 1, MaxStar: 0 }) return -1;
        var i = Array.IndexOf(stages.StageVector, next);
        return i;
    }

    /// <summary>
    /// Centres the stage of a pending result, else the furthest playable one, else the last one loaded; then
    /// refreshes every button. With no result pending the furthest playable stage is worked out afresh from the
    /// progress, so a chain left early (the chart guide's own hand leads to writing) still centres the new stage.
    /// </summary>
    public void RefreshStage()
    {
        if (StageMgr.Instance.c_CompleteStageData == null) StageMgr.Instance.RefreshMaxCanPlayStage();
        MoveScrollRect(StageToCentre());
        RefreshAllUI_Stage();
    }

    public static string StageToCentre()
    {
        var stages = StageMgr.Instance;
        if (stages.c_CompleteStageData is { } result)
        {
            var name = result.StageName;
            var cut = name.IndexOf('_');
            return cut >= 0 ? name[..cut] : name;
        }
        return stages.MaxCanPlayStage.Length > 0 ? stages.MaxCanPlayStage : LocalSave.GetString(PlayerPrefsData.STAGE_MGR_LAST_LOAD_STAGE);
    }

    public void MoveScrollRect(string stage) => m_SliderControl?.MoveScrollRect(StageMgr.Instance.GetStageIndex(stage));

    public void RefreshAllUI_Stage()
    {
        foreach (var o in m_UI_StageList) o.GetComponent<UI_Stage>()?.RefreshStage();
        m_NextStageIndex = NextStageToPoint();
        if (m_NextStageIndex >= m_UI_StageList.Count) m_NextStageIndex = -1;
    }

    public void RefreshUITag(string stage)
    {
        foreach (var o in m_UI_StageList)
        {
            if (o.GetComponent<UI_Stage>() is not { } s) continue;
            if (stage == "any_stage") s.UpdateTag();
            else if (s.StoryName == stage)
            {
                s.UpdateTag();
                return;
            }
        }
    }

    public void RunUI_StageStarAction(string stage, int beforeStar, int affterStar) =>
        FindStage(stage)?.RunStarAction(beforeStar, affterStar);

    public void RunStageAction(string endStage)
    {
        MoveScrollRect(endStage);
        Invoke(nameof(RunMainCity_CompleteStageStep4), StageActionDelay);
    }

    public void RunMainCity_CompleteStageStep4() => MainCityHandOffs.RunMainCity_CompleteStageStep(4);

    public void ShowStageFinger()
    {
        if (m_StageFinger == null && m_UI_StageList.Count > 0)
        {
            m_StageFinger = GameResMgr.Instance.LoadResource_Effect(FingerEffect);
            if (m_StageFinger != null)
            {
                m_StageFinger.Transform.SetParent(m_UI_StageList[0].Transform, false);
                m_StageFinger.Transform.LocalPosition = Vector3.One;
                m_StageFinger.Transform.LocalScale = Vector3.One;
            }
        }
        m_StageFinger?.SetActive(true);
    }

    /// <summary>
    /// Lets the stage cards take taps, or not (the cards keep their look: the chain's screens show over them).
    /// A child tapping away at the last reward screen must not start a stage with the tap after it closes:
    /// the cards take taps again only a moment after they are let.
    /// </summary>
    public void SetStageTouch(bool on)
    {
        if (on && !m_bStageTouchEnabled) HoldStageTouch(StageTouchSettleSeconds);
        m_bStageTouchEnabled = on;
    }

    /// <summary>
    /// Real seconds after the star screen has closed in which a card tap starts no stage: a child who taps a few
    /// seconds apart reaches for stars that have already flown, and the tap lands on the card of the stage just
    /// finished. Short, so a child who wants to play it again soon can.
    /// </summary>
    public const float LateStarTapSeconds = 2.5f;

    /// <summary>Keeps card taps from starting a stage for the next real seconds (a hold already longer stays).</summary>
    public void HoldStageTouch(float seconds) =>
        m_fStageTouchFrom = MathF.Max(m_fStageTouchFrom, GameTime.RealTimeSinceStartup + seconds);

    /// <summary>Whether a tap on a stage card starts its stage now.</summary>
    public bool StageTouchOpen => m_bStageTouchEnabled && GameTime.RealTimeSinceStartup >= m_fStageTouchFrom;

    /// <summary>
    /// Real seconds after the star screen has closed in which a tap on the card of the stage just finished starts
    /// nothing (the other cards wait only <see cref="LateStarTapSeconds"/>): the stars stand over that card, one tap
    /// gathers all of them, and a child goes on tapping "each star" where they stood.
    /// </summary>
    public const float FinishedCardHoldSeconds = 6f;

    [NotSerialized] public string m_sFinishedStage = "";
    [NotSerialized] public float m_fFinishedCardFrom;

    /// <summary>Keeps a tap on the finished stage's card from starting it again for a while.</summary>
    public void HoldFinishedCard(string stage)
    {
        m_sFinishedStage = stage;
        m_fFinishedCardFrom = GameTime.RealTimeSinceStartup + FinishedCardHoldSeconds;
    }

    /// <summary>Whether a tap on the card of that stage starts it now.</summary>
    public bool StageTouchOpenFor(string stage) =>
        StageTouchOpen && (stage != m_sFinishedStage || GameTime.RealTimeSinceStartup >= m_fFinishedCardFrom);

    public void GoToStage(int index)
    {
        if (index >= 0 && index < m_UI_StageList.Count) m_UI_StageList[index].GetComponent<UI_Stage>()?.GoStory();
    }

    private UI_Stage? FindStage(string stage)
    {
        foreach (var o in m_UI_StageList)
            if (o.GetComponent<UI_Stage>() is { } s && s.StoryName == stage) return s;
        return null;
    }

    public override void onCloseUI()
    {
        m_StageChangeEvent.UnregisterEvent();
        m_ClosePrivacyPolicyEvent.UnregisterEvent();
        AudioMgr.StopBGM();
    }

    public override void onDestroy()
    {
        if (Delegates.c_UI_MainCity == this) Delegates.c_UI_MainCity = null;
    }
}
