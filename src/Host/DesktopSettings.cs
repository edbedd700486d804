using System.Text.Json;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Host;

/// <summary>How the desktop host answers approvals.</summary>
public enum ApprovalMode { Ask, Approve, Cancel }

/// <summary>How the desktop host answers the record permission: by the recording devices, or not at all.</summary>
public enum RecordPermissionMode { ByDevice, Silent }

/// <summary>
/// The desktop host's settings: "desktop_host.json" in the data folder ({"channel", "manufacturer",
/// "debug", "wechat", "approvals": "ask" | "approve" | "cancel", "record_permission": "device" | "silent"}).
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "desktop_host.json";

    public string Channel { get; set; } = "jovpy_test";
    public string Manufacturer { get; set; } = "desktop";
    /// <summary>The environment flag sent as "debug": 1 formal services, anything else test services.</summary>
    public int Debug { get; set; } = 1;
    public int WeChat { get; set; } = 1;
    public ApprovalMode Approvals { get; set; } = ApprovalMode.Ask;
    public RecordPermissionMode RecordPermission { get; set; } = RecordPermissionMode.ByDevice;

    public static DesktopSettings Load(string dataFolder)
    {
        var s = new DesktopSettings();
        var bytes = SafeFile.ReadAllBytesOrNull(Path.Combine(dataFolder, FileName));
        if (bytes != null)
        {
            try
            {
                using var doc = JsonDocument.Parse(bytes);
                var r = doc.RootElement;
                if (r.TryGetProperty("channel", out var c) && c.ValueKind == JsonValueKind.String) s.Channel = c.GetString()!;
                if (r.TryGetProperty("manufacturer", out var m) && m.ValueKind == JsonValueKind.String) s.Manufacturer = m.GetString()!;
                if (r.TryGetProperty("debug", out var d) && d.ValueKind == JsonValueKind.Number) s.Debug = d.GetInt32();
                if (r.TryGetProperty("wechat", out var w) && w.ValueKind == JsonValueKind.Number) s.WeChat = w.GetInt32();
                if (r.TryGetProperty("approvals", out var a) && a.ValueKind == JsonValueKind.String) s.Approvals = ParseMode(a.GetString());
                if (r.TryGetProperty("record_permission", out var p) && p.ValueKind == JsonValueKind.String) s.RecordPermission = ParsePermission(p.GetString());
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                Log.Error("Desktop host: " + FileName + " does not read (" + e.Message + "); the defaults stand.");
            }
        }
        return s;
    }

    public static RecordPermissionMode ParsePermission(string? s)
        => string.Equals(s, "silent", StringComparison.OrdinalIgnoreCase) ? RecordPermissionMode.Silent : RecordPermissionMode.ByDevice;

    public static ApprovalMode ParseMode(string? s) => s?.ToLowerInvariant() switch
    {
        "approve" or "yes" => ApprovalMode.Approve,
        "cancel" or "no" => ApprovalMode.Cancel,
        _ => ApprovalMode.Ask,
    };
}
