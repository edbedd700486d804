using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>
/// The first-use guides: the name-entry guide of a new account and the first-stage guide with its
/// pointing hands and hint voice. Each frame it decides whether the upper bar points at its
/// go-to-current-stage button: when the child has rested 5 s on another stage during the first-stage guide.
/// </summary>
public class GuideMgr : C_MonoSingleton<GuideMgr>
{
    public const string GuideFirstLogin = "FirstLogin";
    public const string GuideFirstStage = "FirstStage";
    public const float FirstStageRestSeconds = 5f;
    public const float FirstStageAudioDelay = 10f;
    public const string FirstStageAudio = "common_573";

    [NotSerialized] public string c_CurGuide = "";
    /// <summary>The upper bar points at its go-to-current-stage button.</summary>
    [NotSerialized] public bool c_FirstStageGuideing;
    [NotSerialized] public float m_fFirstStageTime = FirstStageRestSeconds;
    [NotSerialized] public int m_nCurStageIndex;

    /// <summary>Whether the device is online (the first-login guide waits for a start with network).</summary>
    public static Func<bool> IsConnected = () => NetworkMgr.IsConnected;

    /// <summary>True once per account and device: online, no child's name yet, stage "a" not completed.</summary>
    public bool IsFirstLogin()
    {
        if (!IsConnected() || PlayerData.BabyName.Length > 0 || IsStageACompleted()) return false;
        if (LocalSave.GetString(PlayerPrefsData.GUIDE_FIRST_LOGIN) == PlayerData.UID) return false;
        LocalSave.SetString(PlayerPrefsData.GUIDE_FIRST_LOGIN, PlayerData.UID);
        LocalSave.Save();
        return true;
    }

    /// <summary>Stage "a" is not completed and no result is waiting to be shown.</summary>
    public bool IsNoPlayStage() => !IsStageACompleted() && StageMgr.Instance.c_CompleteStageData == null;

    private static bool IsStageACompleted() => StageData.GetStageDataItem("a") is { State: 2 };

    public void TriggerGuide(string guide)
    {
        c_CurGuide = guide;
        if (guide == GuideFirstLogin) FirstLoginGuide();
        else if (guide == GuideFirstStage) FirstStage();
    }

    public void FirstLoginGuide() => C_UIMgr.GetInstance().OpenUI("UI_FirstLoginGuide", []);

    /// <summary>The hand on the first stage button, and 10 s later the mascot's hint if the guide still runs.</summary>
    public void FirstStage()
    {
        if (Delegates.c_UI_MainCity is not { } city) return;
        city.ShowStageFinger();
        Invoke(nameof(FirstStage_PlayAudio), FirstStageAudioDelay);
    }

    public void FirstStage_PlayAudio()
    {
        if (c_CurGuide == GuideFirstStage) PlayerController.Instance.PlayAudio(FirstStageAudio);
    }

    protected override void OnFrame() => Step(GameTime.DeltaTime);

    /// <summary>One frame of the rest count on a stage other than the first.</summary>
    public void Step(float deltaTime)
    {
        if (Delegates.c_UI_MainCity is not { } city) return;
        if (c_CurGuide != GuideFirstStage)
        {
            c_FirstStageGuideing = false;
            return;
        }
        var index = city.CurStageIndex;
        if (index <= 0)
        {
            c_FirstStageGuideing = false;
            m_fFirstStageTime = FirstStageRestSeconds;
        }
        else if (c_FirstStageGuideing) { }
        else if (index == m_nCurStageIndex)
        {
            m_fFirstStageTime -= deltaTime;
            if (m_fFirstStageTime <= 0) c_FirstStageGuideing = true;
        }
        else
        {
            m_nCurStageIndex = index;
            m_fFirstStageTime = FirstStageRestSeconds;
        }
    }
}
