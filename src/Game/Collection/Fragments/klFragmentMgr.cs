using PinyinQuest.Audio;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Collection;

/// <summary>The first step of a stage's reward chain: the dinosaur fragment just earned, for 3.2 s.</summary>
public class klFragmentMgr : C_MonoSingleton<klFragmentMgr>
{
    public const string PopupName = "UI_CollectFragment";
    public const float OpenDelay = 0.5f;
    public const float StepSeconds = 3.2f;
    public const string CompleteSound = "konglong/sound/collectPanel/shoucang007";
    public const string PartSound = "konglong/sound/collectPanel/shoucang006";

    [Engine.Core.NotSerialized] public Action? starAction;

    /// <summary>With a pending notice the popup step; without one the action runs at once.</summary>
    public void ShowKlFragment(Action? action)
    {
        if (!Fragment.GetNewFragment)
        {
            action?.Invoke();
            return;
        }
        starAction = action;
        PlayGetFragmentAudio();
        C_TimerMgr.GetInstance().AddTimer(OpenDelay, DelayShowUI_CollectFragment);
        C_TimerMgr.GetInstance().AddTimer(StepSeconds, ShowStarEffect);
        ReportDataFun();
    }

    /// <summary>The complete sound for the first dinosaur or a third fragment, else the partial one.</summary>
    public static string FragmentSound() =>
        Fragment.KonglongName == KonglongDataName.kl01 || Fragment.GetNewFragmentProgress == 3 ? CompleteSound : PartSound;

    public void PlayGetFragmentAudio() => AudioManager.Instance.PlayerSound(FragmentSound(), false, null);

    /// <summary>The statistic parameter of the notice, or null when none is sent.</summary>
    public static string? ReportParameter()
    {
        var name = Fragment.KonglongName;
        if (name == KonglongDataName.kl01) return "getkonglong:" + name;
        return Fragment.GetNewFragmentProgress switch
        {
            1 => "getkonglongOneFragment:" + name,
            2 => "getkonglongTwoFragment:" + name,
            3 => "getkonglong:" + name,
            _ => null,
        };
    }

    public void ReportDataFun()
    {
        if (ReportParameter() is { } p) HubHandOffs.SendDataStatistics(0, ReportData.konglongMoudle, p);
    }

    public void DelayShowUI_CollectFragment() => C_UIMgr.GetInstance().OpenUI(PopupName, []);

    public void ShowStarEffect()
    {
        var next = starAction;
        starAction = null;
        next?.Invoke();
        C_UIMgr.GetInstance().CloseUI(PopupName);
    }
}
