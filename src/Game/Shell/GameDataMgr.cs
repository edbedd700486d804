using Assets.Scripts.C_Framework;
using System.Numerics;
using PinyinQuest.Account;
using PinyinQuest.Collection;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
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
    public static string c_PinYinHost = "";
    public static string c_CommonHost = "";
    public static string c_SatelliteHost = "";

    public string m_strHeadImg = "";
    public Sprite? m_AvatarSprite;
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

    /// <summary>
    /// The child's level: for each threshold exceeded by the star count whose next level's stage is
    /// completed, the level becomes that next level.
    /// </summary>
    public int CurLevel
    {
        get
        {
            var level = 0;
            for (var i = 0; i < LevelConfig.LevelMaxStar.Length; i++)
                if (PlayerData.StarCount > LevelConfig.LevelMaxStar[i] && i + 1 < LevelConfig.LevelUnlockStage.Length
                    && StageMgr.GetInstance().IsUnlockStage(LevelConfig.LevelUnlockStage[i + 1]))
                    level = i + 1;
            return m_nCurLevel = level;
        }
    }

    /// <summary>The child's grade: grade i + 1 needs more stars than threshold i and the stage of entry i completed.</summary>
    public int CurGrade
    {
        get
        {
            var grade = 0;
            for (var i = 0; i < LevelConfig.GradeMaxStar.Length; i++)
                if (PlayerData.StarCount > LevelConfig.GradeMaxStar[i] && i < LevelConfig.GradeUnlockStage.Length
                    && StageMgr.GetInstance().IsUnlockStage(LevelConfig.GradeUnlockStage[i]))
                    grade = i + 1;
            return m_nCurGrade = grade;
        }
    }

    /// <summary>
    /// The local copy of a file the services name (an avatar's last address segment, a recording's
    /// name): the data folder plus the lower-case name, or none when the name would leave the folder.
    /// </summary>
    public static string? LocalCopyPath(string serverName)
    {
        var name = serverName.ToLowerInvariant();
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name is "." or "..")
        {
            Log.Error("GameDataMgr: the file name from the service is refused: " + serverName);
            return null;
        }
        var path = PathGuard.Combine(C_LocalPath.DataPath, name);
        if (path == null) Log.Error("GameDataMgr: the file name from the service is refused: " + serverName);
        return path;
    }

    /// <summary>The last segment of an address (without query), the name its download is stored under.</summary>
    public static string LastSegment(string url)
    {
        var u = url;
        var q = u.IndexOfAny(['?', '#']);
        if (q >= 0) u = u[..q];
        var slash = u.LastIndexOf('/');
        return slash >= 0 ? u[(slash + 1)..] : u;
    }

    /// <summary>
    /// The avatar picture: a built-in boy or girl picture without an address; else the cached picture
    /// of that address, or the local copy (downloaded when missing) decoded once.
    /// </summary>
    public Sprite? AvatarSprite
    {
        get
        {
            if (string.IsNullOrEmpty(PlayerData.HeadImg))
            {
                var name = PlayerData.BabyGender is "-1" or "0" ? "boy" : "girl";
                var tex = C_ResMgr.LoadResource<Texture>(name, GameResMgr.BuiltinRoot + "Game/Avatar/");
                return tex == null ? null : new Sprite(tex, null, default, new Vector2(0.5f, 0.5f));
            }
            if (m_strHeadImg == PlayerData.HeadImg) return m_AvatarSprite;
            var path = LocalCopyPath(LastSegment(PlayerData.HeadImg));
            if (path == null) return m_AvatarSprite;
            if (!File.Exists(path)) DownloadInto(PlayerData.HeadImg, C_LocalPath.DataPath);
            if (!File.Exists(path)) return m_AvatarSprite;
            var bytes = SafeFile.ReadAllBytesOrNull(path);
            if (bytes == null || Texture.ReadPngSize(bytes) == null) return m_AvatarSprite;
            var texture = Texture.FromPng(LastSegment(PlayerData.HeadImg), bytes);
            m_AvatarSprite = new Sprite(texture, null, default, new Vector2(0.5f, 0.5f));
            m_strHeadImg = PlayerData.HeadImg;
            return m_AvatarSprite;
        }
    }
}
