using System.Text;
using System.Text.Json;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Host;

/// <summary>The device data the desktop host reports at start: a stable id kept in the data folder, channel, maker, free space.</summary>
public static class DesktopDevice
{
    public const string IdFileName = "device_id";

    /// <summary>The device id of this data folder, made once and kept in "device_id".</summary>
    public static string DeviceId(string dataFolder)
    {
        var path = Path.Combine(dataFolder, IdFileName);
        var bytes = SafeFile.ReadAllBytesOrNull(path);
        var text = bytes == null ? "" : Encoding.UTF8.GetString(bytes).Trim();
        if (text.Length == 32 && text.All(Uri.IsHexDigit)) return text;
        var id = Guid.NewGuid().ToString("N");
        Directory.CreateDirectory(dataFolder);
        SafeFile.WriteAllText(path, id);
        return id;
    }

    /// <summary>Free megabytes of the drive that holds the data folder; 0 when it cannot be read.</summary>
    public static int FreeSpaceMegabytes(string dataFolder)
    {
        try
        {
            var root = Path.GetPathRoot(Path.GetFullPath(dataFolder)) ?? "/";
            var free = new DriveInfo(root).AvailableFreeSpace / (1024 * 1024);
            return (int)Math.Min(int.MaxValue, free);
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>The device JSON of the start answer.</summary>
    public static string AppInfoJson(string deviceId, DesktopSettings s, int freeSpace)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("udid", deviceId);
            w.WriteString("oaid", "");
            w.WriteString("hwTrackId", "");
            w.WriteString("channel", s.Channel);
            w.WriteString("manufacturer", s.Manufacturer);
            w.WriteNumber("wechat", s.WeChat);
            w.WriteNumber("freeSpace", freeSpace);
            w.WriteNumber("debug", s.Debug);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
