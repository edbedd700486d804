using Assets.Scripts.C_Framework;
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Net;
using PinyinQuest.Resources;
using PinyinQuest.Shell;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>One stage button of the main-city carousel: title picture, avatar, stars, package tag, and the tap into the stage.</summary>
public class UI_Stage : Behaviour
{
    public const string StageFolder = "Game/Stage/";
    public const string CurrentStageEffect = "ui_public_effect_zjm";
    public const string StarBurstEffect = "ui_public_effect_xxsmall";
    public const string AvatarEffectPrefix = "ui_zjm_";
    public const string LockedVoice = "common_372";
    /// <summary>What the locked card's voice asks, in a short bubble of words for a child who cannot hear it.</summary>
    public const string LockedTip = "先玩完前面的关卡吧！";
    /// <summary>Seconds the locked card's words stay: as long as its voice takes, with time to read them.</summary>
    public const float LockedTipSeconds = 3f;

    public Image? m_Image_StoryName;
    public SceneObject? m_AvatarLayer;
    public SceneObject? m_EffectLayer;
    public Image? m_Image_Tag;
    public SceneObject?[] m_StoryStarVector = new SceneObject?[3];
    /// <summary>The lock shown over a stage the child cannot play yet.</summary>
    public SceneObject? m_Lock;

    [NotSerialized] public SceneObject? m_Avatar;
    [NotSerialized] public List<Animator> m_AvatarAnimatorList = new();
    [NotSerialized] public SceneObject? m_Effect;
    [NotSerialized] public SceneObject?[] m_StarBaoVector = new SceneObject?[3];
    [NotSerialized] public StageConfigItem? m_StageConfigItem;
    [NotSerialized] public StageDataItem m_StageDataItem = new();
    [NotSerialized] public string StoryName = "";
    [NotSerialized] public EnumStageStatus m_StageStatus = EnumStageStatus.None;

    public EnumStageStatus StageStatus
    {
        get => m_StageStatus;
        set
        {
            if (m_StageStatus == value) return;
            m_StageStatus = value;
            if (m_Image_Tag == null) return;
            var texture = value switch
            {
                EnumStageStatus.Update => "Update",
                EnumStageStatus.Download or EnumStageStatus.Downloading => "Download",
                _ => null,
            };
            if (texture == null)
            {
                m_Image_Tag.Owner.SetActive(false);
                return;
            }
            if (LoadSprite(texture) is { } sprite) m_Image_Tag.Sprite = sprite;
            m_Image_Tag.Owner.SetActive(true);
        }
    }

    public void Init(string name)
    {
        StoryName = name;
        m_StageConfigItem = StageConfig.GetStageConfigItem(name);
        if (m_StageConfigItem == null) return;
        m_StageDataItem = StageData.GetStageDataItem(m_StageConfigItem.ID) ?? new StageDataItem();
        InitUI();
    }

    public void InitUI()
    {
        if (m_Image_StoryName != null && LoadSprite(StoryName) is { } title) m_Image_StoryName.Sprite = title;
        if (m_AvatarLayer != null)
        {
            m_Avatar = GameResMgr.Instance.LoadResource_Effect(AvatarEffectPrefix + StoryName);
            if (m_Avatar != null)
            {
                Place(m_Avatar, m_AvatarLayer.Transform, Vector3.One);
                m_AvatarAnimatorList = m_Avatar.GetComponentsInChildren<Animator>(true);
                foreach (var a in m_AvatarAnimatorList) a.Enabled = false;
            }
        }
        RefreshStage();
    }

    public void RefreshStage()
    {
        if (m_StageConfigItem == null) return;
        var current = StageMgr.Instance.MaxCanPlayStage == StoryName;
        if (!current && m_Effect.IsAlive())
        {
            World.Destroy(m_Effect);
            m_Effect = null;
        }
        else if (current && !m_Effect.IsAlive() && m_EffectLayer != null)
        {
            m_Effect = GameResMgr.Instance.LoadResource_Effect(CurrentStageEffect);
            if (m_Effect != null) Place(m_Effect, m_EffectLayer.Transform, Vector3.Zero);
        }
        m_StageDataItem = StageData.GetStageDataItem(m_StageConfigItem.ID) ?? new StageDataItem();
        UpdateStar();
        UpdateTag();
        m_Lock?.SetActive(m_StageDataItem.State == 0);
    }

    /// <summary>The stars shown: the best before a pending result of this very stage, else the best stored.</summary>
    public int ShownStars()
    {
        var pending = StageMgr.Instance.c_CompleteStageData;
        return pending != null && pending.StageName == StoryName ? pending.BeforeStar : m_StageDataItem.MaxStar;
    }

    public void UpdateStar()
    {
        var count = ShownStars();
        for (var i = 0; i < m_StoryStarVector.Length; i++) m_StoryStarVector[i]?.SetActive(i < count);
    }

    public void UpdateTag()
    {
        var answer = MainCityHandOffs.GetStageHotUpdateStatus(StoryName);
        StageStatus = answer is EnumStageStatus.Update or EnumStageStatus.Download or EnumStageStatus.Downloading ? answer : EnumStageStatus.Normal;
    }

    public void GoStory()
    {
        // a tap between the screens of the reward chain (after closing one, before the next shows), or just
        // after its last one closed, is not a choice of stage: the card shakes to show it did not start
        if (Delegates.c_UI_MainCity is { } city && !city.StageTouchOpenFor(StoryName))
        {
            ShakeNotNow();
            return;
        }
        AudioMgr.PlaySoundEffect("public_sd_042");
        HubHandOffs.SendDataStatistics(0, "dianji_gushi", StoryName);
        if (m_StageStatus is EnumStageStatus.Update or EnumStageStatus.Download)
        {
            C_UIMgr.GetInstance().OpenUI("UI_StageUpdateConfirm", []);
            MainCityHandOffs.AddStageUpdateConfirm(OnConfirmUpdate);
            return;
        }
        if (m_StageStatus != EnumStageStatus.Normal) return;
        if (m_StageConfigItem == null) return;
        if (m_StageDataItem.State == 0)
        {
            PlayerController.Instance.PlayAudio(LockedVoice);
            Tips.Create(LockedTip, LockedTipSeconds);
            ShakeNotNow();
            PulseLock();
            return;
        }
        StageMgr.Instance.LoadStage(StoryName);
        HubHandOffs.SendDataStatistics(0, "jinru_gushi", StoryName);
        HubHandOffs.SendDataStatistics(1, "time_gushi", StoryName);
    }

    /// <summary>Seconds the card shakes when a tap on it starts nothing yet.</summary>
    public const float NotNowShakeSeconds = 0.4f;

    /// <summary>The card's face shakes side to side, the way a head says "not yet"; the carousel keeps its place.</summary>
    private void ShakeNotNow()
    {
        var face = m_Image_StoryName?.Transform.Parent;
        if (face == null || Tweens.IsTweening(face)) return;
        face.ShakePosition(NotNowShakeSeconds, new Vector3(14, 0, 0), 12, 0, false, true).WithTarget(face);
    }

    /// <summary>Seconds the lock swells and settles when a locked card is tapped.</summary>
    public const float LockPulseSeconds = 0.5f;

    /// <summary>The lock answers a tap on a locked card (the voice says why, the lock shows what).</summary>
    private void PulseLock()
    {
        var badge = m_Lock?.Transform.Find(LockBadge);
        if (badge == null || Tweens.IsTweening(badge)) return;
        badge.ShakeScale(LockPulseSeconds, new Vector3(0.35f, 0.35f, 0), 6, 0, true).WithTarget(badge);
    }

    /// <summary>The lock's round badge inside the card's locked layer.</summary>
    public const string LockBadge = "Badge";

    public void OnConfirmUpdate() =>
        MainCityHandOffs.DownloadStageHotUpdate(StoryName, () => StageStatus = EnumStageStatus.Downloading);

    public void SetStageActionEnabled(bool value)
    {
        foreach (var a in m_AvatarAnimatorList)
            if (a.IsAlive()) a.Enabled = value;
    }

    /// <summary>Seconds between two stars popping onto the card.</summary>
    public const float StarPopStep = 0.5f;

    /// <summary>
    /// The card's star pop for the stars held before and after: when each earned star pops (its index, seconds
    /// from the start), half a second apart, and when the pop ends.
    /// </summary>
    public static (List<(int Star, float At)> Pops, float End) StarPop(int beforeStar, int affterStar)
    {
        var pops = new List<(int, float)>();
        var t = 0f;
        if (beforeStar < affterStar)
        {
            if (beforeStar == 0 && affterStar > 0)
            {
                pops.Add((0, 0));
                t = StarPopStep;
            }
            if (beforeStar < 2 && affterStar > 1)
            {
                pops.Add((1, t));
                t += StarPopStep;
            }
            if (beforeStar <= 2 && affterStar > 2) pops.Add((2, t));
        }
        return (pops, t);
    }

    /// <summary>
    /// Pops the stars earned on top of those held before, then ends the pop. Taps are kept off until the pop has
    /// ended: the child was tapping at the stars that flew here a moment ago, and must not reach the card under them.
    /// </summary>
    public void RunStarAction(int beforeStar, int affterStar)
    {
        var (pops, end) = StarPop(beforeStar, affterStar);
        foreach (var (star, at) in pops) Invoke(StarPopCalls[star], at);
        PopupGuard.Arm(end);
        Invoke(nameof(StoryEndAction), end);
    }

    private static readonly string[] StarPopCalls = [nameof(StoryShowStar0), nameof(StoryShowStar1), nameof(StoryShowStar2)];

    public void StoryShowStar0() => RunStarBao(0);
    public void StoryShowStar1() => RunStarBao(1);
    public void StoryShowStar2() => RunStarBao(2);

    public void RunStarBao(int index)
    {
        var star = m_StoryStarVector[index];
        star?.SetActive(true);
        if (star != null && GameResMgr.Instance.LoadResource_Effect(StarBurstEffect) is { } burst)
        {
            Place(burst, star.Transform, Vector3.Zero);
            m_StarBaoVector[index] = burst;
        }
        AudioMgr.PlaySoundEffect("public_sd_057");
    }

    public void StoryEndAction()
    {
        for (var i = 0; i < m_StarBaoVector.Length; i++)
        {
            if (m_StarBaoVector[i].IsAlive()) World.Destroy(m_StarBaoVector[i]);
            m_StarBaoVector[i] = null;
        }
        MainCityHandOffs.RunMainCity_CompleteStageStep(21);
    }

    private static Sprite? LoadSprite(string name)
    {
        var texture = C_ResMgr.LoadResource<Texture>(name, GameResMgr.BuiltinRoot + StageFolder);
        return texture == null ? null : new Sprite(texture, null, default, new Vector2(0.5f, 0.5f));
    }

    private static void Place(SceneObject o, Transform parent, Vector3 localPosition)
    {
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = Vector3.One;
        o.SetActive(true);
    }
}
