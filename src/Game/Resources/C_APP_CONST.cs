namespace Assets.Scripts.C_Framework;

/// <summary>Fixed texts of the framework shared with the packages.</summary>
public class C_APP_CONST
{
    /// <summary>The bundle file extension; the package builds name their bundle files with it too.</summary>
    public const string AssetBundleExtension = PinyinQuest.Engine.Assets.AssetBundle.FileExtension;
}
