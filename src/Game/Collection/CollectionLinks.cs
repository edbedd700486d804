using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Collection;

/// <summary>Points the reward chain's calls at the collection: the fragment popup and the chart's guided first visit.</summary>
public static class CollectionLinks
{
    public static void Connect()
    {
        RewardHandOffs.ShowKlFragment = next => klFragmentMgr.GetInstance().ShowKlFragment(next);
        RewardHandOffs.OpenFieldGuideWordAGuide = OpenChartGuide;
    }

    /// <summary>Opens the chart and starts its guide; false when the chart cannot open.</summary>
    public static bool OpenChartGuide()
    {
        var chart = C_UIMgr.GetInstance().OpenUI(UI_FieldGuide.ScreenName, [])?.GetComponent<UI_FieldGuide>();
        if (chart == null) return false;
        chart.WordAGuide();
        return true;
    }
}
