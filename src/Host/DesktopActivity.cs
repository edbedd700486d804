using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Host;

/// <summary>
/// The desktop stand-in for the phone's host activity: it answers the game's calls by method name
/// through the handlers of the engine object "GameHelper", always on the main loop. Logins of the
/// account services are approved or cancelled by the parent in a small dialog.
/// </summary>
public sealed class DesktopActivity : IHostActivity
{
    public const string Target = "GameHelper";

    private readonly EngineRuntime runtime;
    private readonly string dataFolder;
    private readonly string contentRoot;
    private readonly UsageStatistics statistics;
    private readonly Dictionary<string, string> account = new();

    public DesktopActivity(EngineRuntime runtime, DesktopSettings? settings = null)
    {
        this.runtime = runtime;
        dataFolder = runtime.Application.PersistentDataPath;
        contentRoot = runtime.Application.ContentRoot;
        Settings = settings ?? DesktopSettings.Load(dataFolder);
        DeviceId = DesktopDevice.DeviceId(dataFolder);
        statistics = new UsageStatistics(dataFolder);
        Messenger = HostMessenger.For(runtime);
    }

    public DesktopSettings Settings { get; }
    public string DeviceId { get; }
    public HostMessenger Messenger { get; }
    public UsageStatistics Statistics => statistics;
    /// <summary>The dialog waiting for the parent's answer, if any.</summary>
    public DesktopDialog? OpenDialog { get; private set; }
    /// <summary>The address of the evaluation service ("" while there is none); the program points it at the local services.</summary>
    public Func<string> SpeechEvaluateAddress { get; set; } = () => "";
    /// <summary>The speech recording for the oral evaluation.</summary>
    public SpeechRecorder Speech => speech ??= StartRecorder();
    private SpeechRecorder? speech;

    private SpeechRecorder StartRecorder()
    {
        var recorder = new SpeechRecorder(Messenger, () => SpeechEvaluateAddress());
        runtime.AddSystem(recorder);
        return recorder;
    }
    /// <summary>The machine's recording devices; replaced in tests.</summary>
    public Func<IReadOnlyList<string>> RecordingDevices { get; set; } = UsableRecordingDevices;
    /// <summary>Opens an address in the system browser; replaced in tests.</summary>
    public Action<string> OpenBrowser { get; set; } = DefaultBrowser;

    /// <summary>
    /// The host's own start: the device data, then the notices of the phone-maker logins it supports:
    /// a maker's login is offered on that maker's device (its name in "manufacturer", "nessik,wynsel" for both).
    /// </summary>
    public void Start()
    {
        Answer("ResponseAppInfo", DesktopDevice.AppInfoJson(DeviceId, Settings, DesktopDevice.FreeSpaceMegabytes(dataFolder)));
        if (Settings.Manufacturer.Contains("nessik", StringComparison.OrdinalIgnoreCase)) Answer("ResponseSupportNessikLogin", null);
        if (Settings.Manufacturer.Contains("wynsel", StringComparison.OrdinalIgnoreCase)) Answer("ResponseSupportWynselLogin", null);
    }

    private void Answer(string handler, string? argument) => Messenger.Post(Target, handler, argument);

    public void Call(string method, params object[] args)
    {
        string Arg(int i) => i < args.Length ? Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? "" : "";
        int Num(int i) => i < args.Length && args[i] is int n ? n : 0;
        switch (method)
        {
            case "sendUID": account["uid"] = Arg(0); break;
            case "sendGender": account["gender"] = Arg(0); break;
            case "sendNick": account["nick"] = Arg(0); break;
            case "sendBabyName": account["babyname"] = Arg(0); break;
            case "sendLoginType": account["logintype"] = Arg(0); break;
            case "sendGameStart": statistics.Write("game", "start", "", uid: Uid); break;
            case "sendGameOver": statistics.Write("game", "over", "", uid: Uid); break;
            case "sendClickEvent": statistics.Write("click", Arg(0), Arg(1), uid: Uid); break;
            case "sendTimeEvent": statistics.Write("time", Arg(0), Arg(1), Num(2), Num(3), Num(4), Uid); break;
            case "sendPhotograph": Picture("ResponsePhotograph"); break;
            case "sendUsePhotoAlbum": Picture("ResponseUsePhotoAlbum"); break;
            case "sendOpenClock": OpenDate(Arg(0)); break;
            case "sendCorvathLogin":
                Approve("Corvath", "Corvath 账号登录", () => Answer("ResponseCorvathLogin",
                    JsonSerializer.Serialize(new Dictionary<string, string> { ["uid"] = "corvath-" + DeviceId, ["session"] = Code("corvath") })));
                break;
            case "sendNessikLogin": Approve("Nessik", "Nessik 账号登录", () => Answer("ResponseNessikLogin", "nessik-" + DeviceId)); break;
            case "sendWynselLogin": Approve("Wynsel", "Wynsel 账号登录", () => Answer("ResponseWynselLogin", "wynsel-" + DeviceId)); break;
            case "sendWynselBind": Approve("WynselBind", "绑定 Wynsel 账号", () => Answer("ResponseWynselBinding", "wynsel-" + DeviceId)); break;
            case "sendWeChatLogin": Approve("WeChat", "微信登录", () => Answer("ResponseWeChatLogin", Code("wechat"))); break;
            case "sendWechatQRCodeLogin": Approve("WeChatQR", "微信扫码登录", () => Answer("ResponseWeChatQRCodeLogin", Code("wechat"))); break;
            case "sendWeChatBinding": Approve("WeChatBind", "绑定微信", () => Answer("ResponseWeChatBinding", Code("wechat"))); break;
            case "sendWeChatQRCodeBinding": Approve("WeChatQRBind", "扫码绑定微信", () => Answer("ResponseWeChatQRCodeBinding", Code("wechat"))); break;
            case "OpenvPrivacyPolicy": Notice("Privacy", "隐私政策", "我们只在本机保存孩子的学习记录。", () => Answer("ClosePrivacyPolicy", "1")); break;
            case "sendOpenWebView" or "SendOpenSystemBrowser": OpenBrowser(Arg(0)); break;
            case "sendOpenRecordPermission": AnswerRecordPermission(); break;
            // the phone's own screens have no desktop counterpart: the parent is told so instead of nothing happening
            case "sendOpenJOVAppRecommendView": Notice("Recommend", "推荐", "电脑版没有可以推荐的其他应用。", () => { }); break;
            case "sendOpenSetting": Notice("SystemSettings", "系统设置", "电脑版没有手机的系统设置：声音和麦克风请在电脑的设置里调整。", () => { }); break;
            case "sendStartRecord": Speech.Start(Arg(0)); break;
            case "sendEndRecord": Speech.End(); break;
            case "sendGetRecord": Answer("ResponseGetRecord", Speech.LastReply); break;
            default: Log.Info("Desktop host: " + method + " (nothing to do on the desktop)."); break;
        }
    }

    public T? Call<T>(string method, params object[] args)
    {
        object? r = method switch
        {
            "sendGetMetaData" => Settings.Channel,
            "getUriDeepLink" => "",
            "ReponseMicrophoneRecordingState" => 0,
            "GetRecordVolume" => 0f,
            _ => null,
        };
        return r is T t ? t : default;
    }

    /// <summary>
    /// The record permission: "1" when the machine has a recording device, else "0"; with the setting
    /// "record_permission": "silent" no answer comes at all (the game gives up after its wait).
    /// </summary>
    private void AnswerRecordPermission()
    {
        if (Settings.RecordPermission == RecordPermissionMode.Silent)
        {
            Log.Info("Desktop host: the record permission goes unanswered (record_permission: silent).");
            return;
        }
        var granted = RecordingDevices().Count > 0;
        if (!granted) Log.Info("Desktop host: no recording device, the record permission is refused.");
        Answer("ResponseRecordStatus", granted ? "1" : "0");
    }

    /// <summary>The machine's recording devices, none when the default one will not open (a listed device may be dead).</summary>
    private static IReadOnlyList<string> UsableRecordingDevices()
    {
        return PinyinQuest.Engine.Audio.Microphone.CanRecord ? PinyinQuest.Engine.Audio.Microphone.Devices : [];
    }

    private string Uid => account.TryGetValue("uid", out var u) ? u : "";

    /// <summary>
    /// A login code the local services accept. The WeChat code names this device, so the same
    /// desktop always stands for the same WeChat user; other codes carry a fresh nonce.
    /// </summary>
    private string Code(string service) => service == "wechat"
        ? "desktop-wechat-" + DeviceId
        : "desktop-" + service + "-" + DeviceId + "-" + Guid.NewGuid().ToString("N")[..8];

    private void Approve(string name, string title, Action approved)
    {
        switch (Settings.Approvals)
        {
            case ApprovalMode.Approve: approved(); return;
            case ApprovalMode.Cancel: Log.Info("Desktop host: " + title + " cancelled."); return;
        }
        CloseDialog();
        var d = new DesktopDialog(name, title, "家长确认后，孩子将使用此账号登录。", new Vector2(1000, 560));
        d.AddButton("Approve", "同意", Color.FromHex("#6CC04A"), new Vector2(300, 110), new Vector2(-190, -170), () => { OpenDialog = null; approved(); });
        d.AddButton("Cancel", "取消", Color.FromHex("#FF7A6B"), new Vector2(300, 110), new Vector2(190, -170), () =>
        {
            OpenDialog = null;
            Log.Info("Desktop host: " + title + " cancelled.");
        });
        OpenDialog = d;
    }

    private void Notice(string name, string title, string text, Action closed)
    {
        CloseDialog();
        var d = new DesktopDialog(name, title, text, new Vector2(1000, 560));
        d.AddButton("Close", "关闭", Color.FromHex("#6CC04A"), new Vector2(300, 110), new Vector2(0, -170), () => { OpenDialog = null; closed(); });
        OpenDialog = d;
    }

    private void OpenDate(string birthday)
    {
        CloseDialog();
        var d = new DateDialog(birthday, date => { OpenDialog = null; Answer("ResponseOpenClock", date); }, () => OpenDialog = null);
        OpenDialog = d.Dialog;
    }

    private void CloseDialog()
    {
        if (OpenDialog is { IsOpen: true } d) World.Destroy(d.Root);
        OpenDialog = null;
    }

    /// <summary>The picture the parent "picks": the first picture in the data folder's "pictures", else the shipped sample.</summary>
    private void Picture(string handler)
    {
        var path = PickPicture();
        if (path == null)
        {
            Log.Warning("Desktop host: no picture to pick (put one in " + Path.Combine(dataFolder, "pictures") + ").");
            return;
        }
        Answer(handler, path);
    }

    public string? PickPicture()
    {
        var own = Path.Combine(dataFolder, "pictures");
        if (Directory.Exists(own))
        {
            var first = Directory.EnumerateFiles(own).Where(f => f.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase))
                .OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
            if (first != null) return first;
        }
        var sample = Path.Combine(contentRoot, "StreamingAssets", "desktop", "sample_photo.png");
        return File.Exists(sample) ? sample : null;
    }

    private static void DefaultBrowser(string url)
    {
        Log.Info("Desktop host: open " + url);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !url.StartsWith("http", StringComparison.OrdinalIgnoreCase)) return;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdg-open", [url]) { UseShellExecute = false });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("Desktop host: no browser to open " + url + " (" + e.Message + ").");
        }
    }
}
