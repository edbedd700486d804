using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>
/// The level-up screen: a turning sunburst, the level reached (badge and name) on the badge of the child's
/// grade, up to three diamonds for the level within the grade, with a voice line; it cannot be closed during its first 3 s and closes itself at 8 s.
/// </summary>
public class UI_Upgrade : C_BaseUI
{
    public const float CloseEnabledDelay = 3f;
    public const float AutoCloseDelay = 8f;
    public const float DiamondDelay = 1f;
    public const float NiceDelay = 2f;
    public const float DiamondStartScale = 20f;
    public const string DefaultHint = "LOACAL_UPGRADE_HINT";
    /// <summary>The line under the diamonds: the level within the grade, with and without a next grade to fill towards.</summary>
    public const string DiamondLineKey = "LOACAL_UPGRADE_DIAMOND";
    public const string DiamondFullKey = "LOACAL_UPGRADE_DIAMOND_FULL";
    public const string DiamondLastKey = "LOACAL_UPGRADE_DIAMOND_LAST";
    public const int DiamondsPerGrade = 3;
    public static readonly string[] GradeAudio = ["common_342", "common_343", "common_344", "common_345", "common_346", "common_347"];

    public Transform? m_MainBg;
    public SceneObject?[] m_UpgradeVector = new SceneObject?[6];
    public SceneObject? m_Diamond0;
    public SceneObject? m_Diamond1;
    public SceneObject? m_Diamond2;
    public ParticleSystem?[] m_ParticleSystemVector = new ParticleSystem?[3];
    public AudioSource? m_AudioSource;
    /// <summary>The level reached, as the player card shows it: its badge and its name.</summary>
    public Image? m_Image_Level;
    public Label? m_Text_Level;
    /// <summary>Where the tap goes, written under the badge.</summary>
    public Label? m_Text_Hint;
    /// <summary>What the diamonds count, written under them.</summary>
    public Label? m_Text_Diamond;

    [NotSerialized] public SceneObject? m_CurUpgrade;
    [NotSerialized] public Vector3 m_MainBgEulerAngles;
    [NotSerialized] public int m_nBeforeLevel;
    [NotSerialized] public int m_nBeforeGrade;
    [NotSerialized] public int m_nCurGrade;
    [NotSerialized] public Action? m_Callback;
    [NotSerialized] public bool m_bCloseEnabled;

    /// <summary>Each diamond's flight ends in its burst.</summary>
    public override void onInit()
    {
        var diamonds = Diamonds();
        for (var i = 0; i < diamonds.Length; i++)
        {
            var index = i;
            foreach (var t in diamonds[i]?.GetComponents<TweenAnimation>() ?? [])
                if (t.Id == "0") t.Completed += () => RunDiamondEnd(index);
        }
    }

    public override void onUpdate()
    {
        if (m_MainBg == null) return;
        m_MainBgEulerAngles.Z = (m_MainBgEulerAngles.Z - 3f) % 360f;
        m_MainBg.LocalEulerAngles = m_MainBgEulerAngles;
    }

    public void InitUpgrade(int beforeLevel, int beforeGrade, Action? callback)
    {
        m_nBeforeLevel = beforeLevel;
        m_nBeforeGrade = beforeGrade;
        m_Callback = callback;
        m_bCloseEnabled = false;
        CancelInvoke();
        foreach (var g in m_UpgradeVector) g?.SetActive(false);
        foreach (var d in Diamonds()) d?.SetActive(false);
        m_nCurGrade = GameActionMgr.CurGrade();
        // a grade beyond the badges shows no badge rather than failing the chain
        m_CurUpgrade = m_nCurGrade >= 0 && m_nCurGrade < m_UpgradeVector.Length ? m_UpgradeVector[m_nCurGrade] : null;
        m_CurUpgrade?.SetActive(true);
        var level = GameActionMgr.CurLevel();
        if (m_Image_Level != null && PlayerLevel.Picture(level) is { } picture) m_Image_Level.Sprite = picture;
        if (m_Text_Level != null) m_Text_Level.Text = PlayerLevel.Name(level);
        RunDiamond(level);
        if (m_Text_Diamond != null) m_Text_Diamond.Text = DiamondLine(level, LevelConfig.LevelName.Length - 1);
        Invoke(nameof(CloseEnabled), CloseEnabledDelay);
        Invoke(nameof(Close), AutoCloseDelay);
        if (beforeGrade == m_nCurGrade) Say("common_339");
        else
        {
            Say("common_340");
            Invoke(nameof(PlayCurUpgradeAudio), CloseEnabledDelay);
        }
    }

    private SceneObject?[] Diamonds() => [m_Diamond0, m_Diamond1, m_Diamond2];

    /// <summary>The diamonds of the level within its grade: those already held shown, the new one flying in after 1 s.</summary>
    public void RunDiamond(int level)
    {
        switch (((level % 3) + 3) % 3)
        {
            case 1:
                m_Diamond0?.SetActive(true);
                Invoke(nameof(RunDiamond1_Start), DiamondDelay);
                break;
            case 2:
                m_Diamond0?.SetActive(true);
                m_Diamond1?.SetActive(true);
                Invoke(nameof(RunDiamond2_Start), DiamondDelay);
                break;
            default:
                Invoke(nameof(RunDiamond0_Start), DiamondDelay);
                break;
        }
    }

    /// <summary>The diamonds the level shows once the new one has landed: one per level held within the grade.</summary>
    public static int DiamondCount(int level) => ((level % DiamondsPerGrade) + DiamondsPerGrade) % DiamondsPerGrade + 1;

    /// <summary>
    /// Says what the diamonds stand for: the level within the grade out of three, and that a full row opens the next
    /// grade (not at the top level, where there is none).
    /// </summary>
    public static string DiamondLine(int level, int topLevel)
    {
        var n = DiamondCount(level);
        var key = level >= topLevel && topLevel > 0 ? DiamondLastKey : n == DiamondsPerGrade ? DiamondFullKey : DiamondLineKey;
        var text = C_Localization.GetLocalization(key);
        return text.Replace("{0}", n.ToString(System.Globalization.CultureInfo.InvariantCulture)).Replace("{1}", DiamondsPerGrade.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void RunDiamond0_Start() => StartDiamond(m_Diamond0);
    public void RunDiamond1_Start() => StartDiamond(m_Diamond1);
    public void RunDiamond2_Start() => StartDiamond(m_Diamond2);

    private static void StartDiamond(SceneObject? diamond)
    {
        if (diamond == null) return;
        diamond.Transform.LocalScale = new Vector3(DiamondStartScale);
        diamond.SetActive(true);
        foreach (var t in diamond.GetComponents<TweenAnimation>()) t.RestartById("0");
    }

    /// <summary>The end of a diamond's flight: its burst.</summary>
    public void RunDiamondEnd(int index)
    {
        if (index < 0 || index >= m_ParticleSystemVector.Length || m_ParticleSystemVector[index] is not { } burst) return;
        burst.Owner.SetActive(true);
        burst.Play(true);
    }

    /// <summary>Writes where the tap leads (a text key) under the badge.</summary>
    public void ShowNext(string key)
    {
        if (m_Text_Hint != null) m_Text_Hint.Text = C_Localization.GetLocalization(key);
    }

    public void CloseEnabled() => m_bCloseEnabled = true;

    public void PlayCurUpgradeAudio()
    {
        if (m_nCurGrade < 0 || m_nCurGrade >= GradeAudio.Length) return;
        Say(GradeAudio[m_nCurGrade]);
        Invoke(nameof(PlayNiceAudio), NiceDelay);
    }

    public void PlayNiceAudio() => Say("common_341");

    private void Say(string clip) => C_AudioMgr.GetInstance().PlayClip(m_AudioSource, GameResMgr.Instance.LoadResource_Audio_JOV(clip), false);

    /// <summary>Closes the screen once closing is allowed; the callback runs once.</summary>
    public void Close()
    {
        if (!m_bCloseEnabled) return;
        CancelInvoke();
        var callback = m_Callback;
        m_Callback = null;
        C_UIMgr.GetInstance().CloseUI("UI_Upgrade");
        callback?.Invoke();
    }
}
