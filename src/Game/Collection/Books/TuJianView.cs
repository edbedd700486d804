namespace JOV.Core;

/// <summary>The picture book's background screen.</summary>
public class TuJianView : BaseView
{
    public const string ScreenName = "UI_Tujian";

    public TuJianView() => _EmptyBgName = ScreenName;
}
