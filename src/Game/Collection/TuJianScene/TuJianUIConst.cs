/*
 * Fixes the names the letter-collection scene's classes share; ShowRoleEvent matters most, since
 * ScrollIndexCallback sends it and ShowRoleListener registers for it, and the two meet only
 * through this string.
 */
namespace TuJianUI.Core;

/// <summary>The letter-collection scene's folders, groups, files and tab pictures.</summary>
public static class TuJianUIConst
{
    /// <summary>
    /// Ends with a slash, while TuJianUIRoleShowState spells the same folder without one in
    /// _ResPath; moving the folder means changing both.
    /// </summary>
    public const string MoudlePath = "TuJianScene/file/";
    public const string DanYunMuMoudle = "DanYunMu";
    public const string DanShengMu = "ShengMu";
    public const string FuYunMu = "FuYunMu";
    public const string BiYunMu = "BiYunMu";
    public const string TuJian_DanYunMuFile = "tujian_danyunmu.json";
    public const string TuJian_DanShengMuFile = "tujian_shengmu.json";
    public const string TuJian_FuYunMuFile = "tujian_fuyunmu.json";
    public const string TuJian_BiYunMuFile = "tujian_biyunmu.json";
    public const string TuJian_BottomButtonXZ = "biaoqian_1.png";
    public const string TuJian_BottomButtonWXZ = "biaoqian_2.png";
    public const string TuJian_UI = "TuJianScene/ui/";
    /// <summary>The event a cell's button raises with its word.</summary>
    public const string ShowRoleEvent = "ShowRole";
    public const string SceneName = "TuJianScene";
}
