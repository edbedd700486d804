using System.Reflection;
using System.Text.Json.Nodes;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Net;

/// <summary>
/// The service hosts (a formal and a test form of each) and every request path. The built-in hosts
/// point at the local services (<see cref="LocalServices.PlaceholderBase"/>, given its real port when
/// the game starts them); the shipped file "http_request_config" replaces most fields.
/// </summary>
public class HttpRequestConfig
{
    public const string Name = "http_request_config";

    private const string Local = LocalServices.PlaceholderBase;

    // ----- host pairs -----
    public static string FormalHotUpdate = Local + "hotupdate/";
    public static string TestHotUpdate = Local + "test/hotupdate/";
    public static string FormalHost = Local + "user/";
    public static string TestHost = Local + "test/user/";
    public static string FormalPinYinHost = Local + "pinyin/";
    public static string TestPinYinHost = Local + "test/pinyin/";
    public static string FormalCommonHost = Local + "common/";
    public static string TestCommonHost = Local + "test/common/";
    public static string FormatSatelliteHost = Local + "satellite/";
    public static string TestSatelliteHost = Local + "test/satellite/";
    /// <summary>The name recordings: the media host + "gsmp3/bnamemp3/".</summary>
    public static string BabyNameMP3Url = Local + "media/gsmp3/bnamemp3/";

    // ----- user service -----
    public static string SMSLoginCode = "sms/logincode";
    public static string LoginPhoneVerificationCode = "session/login/phone";
    public static string LoginCorvath = "session/login/corvath";
    public static string LoginUUID = "session/login/uuid";
    public static string LoginWeChat = "session/login/weixin";
    public static string LoginWeChatQRCode = "session/login/qrchange";
    public static string LoginUID = "session/login/uid";
    public static string LoginVisitor = "session/login/visitor";
    public static string LogoutVisitor = "session/logon/uid";
    public static string BindingPhone = "account/binphone";
    public static string BindingWynsel = "account/binduuid";
    public static string BindingWeChat = "account/binweixin";
    public static string BindingWeChatQRCode = "account/binqrweixin";
    public static string AccountDelete = "account/delete";
    public static string SMSAccountDeleteCode = "sms/deletecode";
    public static string SetHeadImg = "user/setheadimg";
    public static string SetBabyInfo = "user/setbabyinfo";
    public static string GetNameVideo = "user/getnamemp3";

    // ----- learning-data service -----
    public static string GetUserStar = "user/getuserstars";
    public static string GetStageConfig = "user/getbagurl";
    public static string GetStageData = "user/getuserbaginfo";
    public static string SetStageData = "user/setuserbaginfo";
    public static string GetFieldGuideData = "user/getuserchartinfo";
    public static string SetFieldGuideData = "user/setuserchartinfo";
    public static string GetKonglongData = "user/getuserdinosaur";
    public static string SetKonglongData = "user/setuserdinosaur";
    public static string GetChannelConfig = "config/getchconfig";
    public static string SetUserWordData = "user/setuseraoe";

    /// <summary>The fields the override file replaces, in the order they are read.</summary>
    public static readonly string[] OverridableFields =
    [
        nameof(FormalHotUpdate), nameof(TestHotUpdate), nameof(FormalHost), nameof(TestHost),
        nameof(FormalPinYinHost), nameof(TestPinYinHost), nameof(FormalCommonHost), nameof(TestCommonHost),
        nameof(BabyNameMP3Url), nameof(SMSLoginCode), nameof(LoginPhoneVerificationCode), nameof(LoginWeChat),
        nameof(LoginWeChatQRCode), nameof(LoginUID), nameof(LoginVisitor), nameof(LogoutVisitor),
        nameof(BindingPhone), nameof(BindingWeChat), nameof(AccountDelete), nameof(SMSAccountDeleteCode),
        nameof(SetHeadImg), nameof(SetBabyInfo), nameof(GetNameVideo), nameof(GetUserStar), nameof(GetStageConfig),
        nameof(GetStageData), nameof(SetStageData), nameof(GetFieldGuideData), nameof(SetFieldGuideData),
        nameof(GetChannelConfig), nameof(SetUserWordData),
    ];

    /// <summary>Every host field (the local services' port is written into those that point at them).</summary>
    public static readonly string[] HostFields =
    [
        nameof(FormalHotUpdate), nameof(TestHotUpdate), nameof(FormalHost), nameof(TestHost),
        nameof(FormalPinYinHost), nameof(TestPinYinHost), nameof(FormalCommonHost), nameof(TestCommonHost),
        nameof(FormatSatelliteHost), nameof(TestSatelliteHost),
        nameof(BabyNameMP3Url),
    ];

    private static readonly Dictionary<string, string> builtIn = Fields().ToDictionary(f => f.Name, f => (string)f.GetValue(null)!);

    /// <summary>
    /// Reads the override file from the shipped configuration folder: each key of
    /// <see cref="OverridableFields"/> replaces its field, and a key the file lacks empties it. No file,
    /// or an empty one, keeps the built-in values. A file that is not a JSON object is logged and ignored.
    /// </summary>
    public static void Load()
    {
        // no override file is the usual case: the built-in values stand, without a log line
        if (!File.Exists(C_LocalPath.StreamingAssetsConfigPath + Name)) return;
        var text = C_Save.LoadString(Name, C_LocalPath.StreamingAssetsConfigPath, "");
        if (string.IsNullOrEmpty(text)) return;
        JsonNode? node;
        try { node = C_Json.Parse(text); }
        catch (C_JsonException e)
        {
            C_DebugHelper.LogError("HttpRequestConfig Load : " + e.Message);
            return;
        }
        if (node is not JsonObject)
        {
            C_DebugHelper.LogError("HttpRequestConfig Load : the file is not a JSON object");
            return;
        }
        foreach (var name in OverridableFields)
        {
            string value;
            try { value = C_Json.GetJsonKeyString(node, name); }
            catch (C_JsonException e)
            {
                C_DebugHelper.LogError("HttpRequestConfig Load : " + name + ": " + e.Message);
                value = "";
            }
            Set(name, value);
        }
    }

    /// <summary>Writes every field as one JSON object under <see cref="Name"/> into the shipped configuration folder.</summary>
    public static void Save()
    {
        var o = new JsonObject();
        foreach (var f in Fields()) o[f.Name] = (string)f.GetValue(null)!;
        C_Save.SaveString(Name, C_LocalPath.StreamingAssetsConfigPath, o.ToJsonString(), "");
    }

    /// <summary>Puts every field back to its built-in value (a fresh run; tests).</summary>
    public static void ResetToBuiltIn()
    {
        foreach (var (name, value) in builtIn) Set(name, value);
    }

    public static string Get(string fieldName) => (string)Field(fieldName).GetValue(null)!;

    public static void Set(string fieldName, string value) => Field(fieldName).SetValue(null, value);

    private static FieldInfo Field(string name)
        => typeof(HttpRequestConfig).GetField(name, BindingFlags.Public | BindingFlags.Static)
           ?? throw new ArgumentException("no endpoint field " + name);

    private static IEnumerable<FieldInfo> Fields()
        => typeof(HttpRequestConfig).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string) && !f.IsLiteral && !f.IsInitOnly);
}
