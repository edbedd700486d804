namespace PinyinQuest.Hub;

/// <summary>The steps of the popover chain of an opening main city.</summary>
public enum EnumMainCityPopover
{
    CheckPrivacyPolicy,
    CheckGuide,
    CheckStage,
}
