namespace JOV.Core.DingDongGu;

/// <summary>The drum interlude's background screen.</summary>
public class DingDongGuView : BaseView
{
    public const string ScreenName = "UI_DingDongGu";

    public DingDongGuView() => _EmptyBgName = ScreenName;
}
