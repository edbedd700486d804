namespace JOV.Core;

/// <summary>The role introduction's full-screen background.</summary>
public class RoleIntroduceView : BaseView
{
    public const string ScreenName = "public_effect_chuchang_ui";

    public RoleIntroduceView() => _EmptyBgName = ScreenName;
}
