using Assets.Scripts.C_Framework;
using System.Globalization;
using System.Numerics;
using PinyinQuest.Account;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.Shell;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>
/// The bar over the main city: the child's avatar, name, level and stars, the badges of new chart
/// entries and dinosaurs, the five family tabs, the go-to-current-stage button and the doors to the
/// profile, the parents' centre, the chart, the help, the exercises and the dinosaurs. It owns the
/// back key while the main city is shown.
/// </summary>
public class UI_MainCityUp : C_BaseUI
{
    public const float QuitWindowSeconds = 5f;
    public const string QuitTip = "再按一次退出";
    public const string FingerEffect = "ui_effect_ts_shou";
    public static readonly string[] FamilyFirstStages = ["a", "bpmf", "aieiui", "aneninunvn", "zhichishiri"];

    public Transform? m_PlayerInfo;
    public Image? m_Image_Avatar;
    public Label? m_Text_BabyName;
    public Image? m_Image_Level;
    public Label? m_Text_StarCount;
    public Transform? m_Transform_Star;
    public SceneObject? m_GoCurStageLayer;
    public SceneObject? m_Image_FieldGuideNew;
    public SceneObject? m_GoHuTui;
    public SceneObject? Button_konglong;
    public SceneObject? konglongSign;
    public Toggle?[] m_ToggleVector = new Toggle?[5];
    public List<Button> ButtonList = new();

    [NotSerialized] public SceneObject? m_GoCurStageFinger;
    [NotSerialized] public C_Event m_PlayerDataChangeEvent = new();
    [NotSerialized] public float mLastEscapeTime;
    /// <summary>Whether a first Escape press is waiting for its second (the window starts at the first press).</summary>
    [NotSerialized] public bool m_bEscapePressed;
    [NotSerialized] private int m_nLevelShown = -1;

    public static Vector3 StarPos;

    public override void onInit()
    {
        if (C_UIMgr.c_AspectRatio > 2)
        {
            Shift(m_PlayerInfo, new Vector3(50, 0, 0));
            Shift(m_GoCurStageLayer?.Transform, new Vector3(0, 40, 0));
        }
        var huTui = ChannelConfig.GetValue("hu_tui");
        if (huTui.Length > 0 && huTui != "0") m_GoHuTui?.SetActive(true);
        m_GoCurStageFinger = GameResMgr.Instance.LoadResource_Effect(FingerEffect);
    }

    /// <summary>Moves an element from where its anchors put it (the canvas may not have its final size yet).</summary>
    private static void Shift(Transform? t, Vector3 by)
    {
        if (t is RectTransform rt) rt.AnchoredPosition += new Vector2(by.X, by.Y);
        else if (t != null) t.LocalPosition += by;
    }

    public override void onAdaption()
    {
        if (m_Transform_Star != null) StarPos = m_Transform_Star.Position;
        if (m_GoCurStageFinger != null && m_GoCurStageLayer != null)
        {
            var layer = m_GoCurStageLayer.Transform;
            m_GoCurStageFinger.Transform.SetParent(layer.Parent, false);
            m_GoCurStageFinger.Transform.LocalPosition = layer.LocalPosition + new Vector3(50, -40, 0);
            m_GoCurStageFinger.Transform.LocalScale = Vector3.One;
            m_GoCurStageFinger.SetActive(false);
        }
    }

    public override void onOpenUI(object[] uiObjParams)
    {
        BackKey.Claim(this);
        SetButtonTouchSuccess();
        AddButton_KonglongClick();
        RefreshPlayerInfo();
        ShowProfile();
        UpdateToggle();
        m_PlayerDataChangeEvent.RegisterEvent(C_EnumEventChannel.Global, "PlayerDataChange", _ => RefreshPlayerInfo());
    }

    public override void onCloseUI()
    {
        m_PlayerDataChangeEvent.UnregisterEvent();
        BackKey.Release(this);
    }

    public void SetButtonTouchFail() => SetButtons(false);
    public void SetButtonTouchSuccess() => SetButtons(true);

    private void SetButtons(bool on)
    {
        foreach (var b in ButtonList)
            if (b.IsAlive()) b.Interactable = on;
    }

    public void AddButton_KonglongClick()
    {
        if (Button_konglong == null) return;
        var click = Utility.GetAddComponent<UiClick_Button>(Button_konglong);
        click.button ??= Button_konglong.GetComponent<Button>();
        click.ac = () => C_UIMgr.GetInstance().OpenUI("UI_Konglong", []);
    }

    public void RefreshPlayerInfo()
    {
        if (m_Image_Avatar != null && PlayerAvatar.Sprite is { } avatar) m_Image_Avatar.Sprite = avatar;
        m_Image_FieldGuideNew?.SetActive(LocalSave.GetString(PlayerPrefsData.FIELD_GUIDE_UNLOCK_NAME).Length > 0);
        UpdateLevel();
    }

    public void UpdateLevel()
    {
        var level = PlayerLevel.CurLevel;
        if (m_Image_Level == null || level == m_nLevelShown) return;
        m_nLevelShown = level;
        if (PlayerLevel.Picture(level) is { } picture) m_Image_Level.Sprite = picture;
    }

    public override void onUpdate()
    {
        UpdateEscape();
        ShowProfile();
        m_GoCurStageLayer?.SetActive(StageMgr.Instance.MaxCanPlayStage.Length > 0);
        UpdateToggle();
        m_GoCurStageFinger?.SetActive(GuideMgr.Instance.c_FirstStageGuideing);
        konglongSign?.SetActive(LocalSave.GetString(PlayerData.UID + PlayerPrefsData.GetNewKonglong).Length > 0);
    }

    /// <summary>The child's stars and name as they are now (the template's stand-ins are never drawn, not even for a frame).</summary>
    private void ShowProfile()
    {
        var stars = PlayerData.StarCount.ToString(CultureInfo.InvariantCulture);
        if (m_Text_StarCount != null && m_Text_StarCount.Text != stars)
        {
            m_Text_StarCount.Text = stars;
            m_nLevelShown = -1;
            UpdateLevel();
        }
        if (m_Text_BabyName != null)
        {
            var name = PlayerData.BabyName.Length > 0 ? PlayerData.BabyName : C_Localization.GetLocalization("LOACAL_NO_BABY_NAME");
            if (m_Text_BabyName.Text != name || !nameFitted) FitName(m_Text_BabyName, name);
        }
    }

    /// <summary>The name's largest size up to its template size that fits its width (a long name is not cut by the level badge).</summary>
    private void FitName(Label label, string name)
    {
        if (nameFontSize == 0) nameFontSize = label.FontSize;
        label.Text = name;
        label.FontSize = nameFontSize;
        var width = label.RectTransform.Size.X;
        while (label.FontSize > MinNameFontSize && label.PreferredWidth > width) label.FontSize--;
        // measured again while the label cannot be measured yet (no font, no size)
        nameFitted = width > 0 && label.PreferredWidth > 0;
    }

    public const int MinNameFontSize = 16;
    [NotSerialized] private int nameFontSize;
    [NotSerialized] private bool nameFitted;

    /// <summary>The family tab of a carousel index.</summary>
    public static int FamilyOf(int index) => index <= 3 ? 0 : index <= 12 ? 1 : index <= 15 ? 2 : index <= 17 ? 3 : 4;

    public void UpdateToggle()
    {
        if (Delegates.c_UI_MainCity is not { } city) return;
        var tab = m_ToggleVector[FamilyOf(city.CurStageIndex)];
        // only a mark: a tab that scrolled the carousel here would pull the child off the stage in the middle
        if (tab != null && !tab.IsOn) tab.SetIsOnWithoutNotify(true);
    }

    /// <summary>
    /// The back key on the main city: a screen opened over it is closed; on the main city itself a
    /// second press within 5 s of real time quits, a later one shows the tip again.
    /// </summary>
    public void UpdateEscape()
    {
        if (!PlayerInput.GetKeyUp(Key.Escape)) return;
        var ui = C_UIMgr.GetInstance();
        var latest = ui.GetLatestOpenedUIName();
        if (latest != null && !latest.StartsWith("UI_MainCity", StringComparison.Ordinal))
        {
            ui.CloseUI(latest);
            return;
        }
        var now = GameTime.RealTimeSinceStartup;
        if (m_bEscapePressed && now - mLastEscapeTime <= QuitWindowSeconds)
        {
            App.Quit();
            return;
        }
        Tips.Create(QuitTip);
        mLastEscapeTime = now;
        m_bEscapePressed = true;
    }

    private void Click(string statistic)
    {
        AudioMgr.PlaySoundEffect("public_sd_042");
        if (statistic.Length > 0) HubHandOffs.SendDataStatistics(0, statistic, "");
    }

    public void GoPlayerInfo()
    {
        Click("dianji_playerinfo");
        C_UIMgr.GetInstance().OpenUI("UI_PlayerInfo", []);
    }

    public void GoCurStage()
    {
        Click("");
        GuideMgr.Instance.c_FirstStageGuideing = false;
        Delegates.c_UI_MainCity?.MoveScrollRect(StageMgr.Instance.MaxCanPlayStage);
    }

    public void GoParentsCenterVerification()
    {
        Click("dianji_fumuzhongxin");
        Action openCentre = () => C_UIMgr.GetInstance().OpenUI("UI_ParentsCenter", []);
        C_UIMgr.GetInstance().OpenUI("UI_ParentsCenterVerification", [openCentre]);
    }

    public void GoFieldGuide()
    {
        m_Image_FieldGuideNew?.SetActive(false);
        Click("dianji_tujian");
        MainCityHandOffs.OpenFieldGuide();
    }

    public void GoHelp()
    {
        Click("dianji_help");
        C_UIMgr.GetInstance().OpenUI("UI_Help", []);
    }

    public void GoStageType(int type)
    {
        Click("");
        if (type < 0 || type >= FamilyFirstStages.Length) return;
        Delegates.c_UI_MainCity?.MoveScrollRect(FamilyFirstStages[type]);
    }

    public void GoHuTui()
    {
        Click("dianji_hutui");
        MainCityHandOffs.SendOpenJOVAppRecommendView();
    }

    public void GoExercise()
    {
        Click("dianji_lianxi");
        C_UIMgr.GetInstance().OpenUI("UI_Exercise", []);
    }
}
