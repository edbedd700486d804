using Assets.Scripts.C_Framework;
using System.Numerics;
using PinyinQuest.Account;
using PinyinQuest.Collection;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Net;
using PinyinQuest.Resources;

namespace PinyinQuest.Shell;

/// <summary>
/// The per-run device and service data (device ids, channel, maker, free space, environment flag,
/// the chosen service hosts), the refresh of the account's data after a login, and the level, grade
/// and avatar picture the hub shows.
/// </summary>
public partial class GameDataMgr : C_Singleton<GameDataMgr>
{
    public static string c_DeviceUID = "";
    public static string c_UDID = "";
    public static string c_Oaid = "";
    public static string c_HwTrackId = "";
    public static int c_WeChatEnvironment = 1;
    public static string c_Channel = "jovpy_test";
    public static string c_Manufacturer = "";
    public static int c_DeviceType = 1;
    public static int c_FreeSpace = 1000;
    public static int c_Debug = 1;
    public static string c_HotUpdate = "";
    public static string c_Host = "";
    /// <summary>The learning-data host (kept in the network layer, where the course and the collection read it).</summary>
    public static string c_PinYinHost
    {
        get => ServiceHosts.PinYin;
        set => ServiceHosts.PinYin = value;
    }
    public static string c_CommonHost = "";
    public static string c_SatelliteHost = "";

    public int m_nCurLevel;
    public int m_nCurGrade;

    public override void Init()
    {
        c_DeviceType = 1;
        LocalPath.HotUpdateHost = () => c_HotUpdate;
        Effects.UI_Effects.EnvironmentFlag = () => c_Debug;
    }

    /// <summary>True on the Corvath channel build: the channel and a maker name that holds "corvath".</summary>
    public static bool IsCorvath => c_Channel == "jovpy_corvath" && c_Manufacturer.Contains("corvath", StringComparison.Ordinal);

    /// <summary>Loads the stored profile and local data (profile first: the others compare their user id with it).</summary>
    public void InitData()
    {
        Guarded("PlayerData.Load", PlayerData.Load);
        Guarded("StageData.Load", StageData.Load);
        Guarded("FieldGuideData.Load", FieldGuideData.Load);
        Guarded("ChannelConfig.Load", ChannelConfig.Load);
        Guarded("OfflineData.Load", OfflineData.Load);
        Guarded("KonglongData.Load", KonglongData.Load);
        GameHelper.GetInstance().SendSDKData();
    }

    /// <summary>A stored record that does not read is logged and skipped; the other records still load.</summary>
    private static void Guarded(string what, Action load)
    {
        try { load(); }
        catch (C_JsonException e) { Log.Error(what + " : the stored record does not read: " + e.Message); }
    }

    /// <summary>The child's level (see <see cref="PlayerLevel.CurLevel"/>), remembered as the last one computed.</summary>
    public int CurLevel => m_nCurLevel = PlayerLevel.CurLevel;

    /// <summary>The child's grade (see <see cref="PlayerLevel.CurGrade"/>), remembered as the last one computed.</summary>
    public int CurGrade => m_nCurGrade = PlayerLevel.CurGrade;

    /// <summary>The local copy of a file the services name; see <see cref="ServiceFiles.LocalCopyPath"/>.</summary>
    public static string? LocalCopyPath(string serverName) => ServiceFiles.LocalCopyPath(serverName);

    /// <summary>The last segment of an address; see <see cref="ServiceFiles.LastSegment"/>.</summary>
    public static string LastSegment(string url) => ServiceFiles.LastSegment(url);

    /// <summary>The avatar picture the screens show; see <see cref="PlayerAvatar.Sprite"/>.</summary>
    public Sprite? AvatarSprite => PlayerAvatar.Sprite;
}
