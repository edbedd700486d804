using System.Text;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>A component of small file helpers (lines, folders, appends) and storage paths.</summary>
public class FileTools : Component
{
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The lines of the file <paramref name="path"/> + "//" + <paramref name="name"/>, or none.</summary>
    public List<string>? LoadFile(string path, string name)
    {
        try { return File.ReadAllLines(path + "//" + name, Encoding.UTF8).ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("LoadFile error " + e.Message);
            return null;
        }
    }

    /// <summary>All lines of the file joined without separators, or none.</summary>
    public string? ReadIOFile(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("ReadIOFile path is null");
            return null;
        }
        try { return string.Concat(File.ReadAllLines(path, Encoding.UTF8)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("ReadIOFile error" + e.Message);
            return null;
        }
    }

    public bool CreateDir(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Warning("path is null");
            return false;
        }
        Directory.CreateDirectory(path);
        return true;
    }

    public bool DeleteFile(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            Log.Warning("path= " + path + "  is no exit or null");
            return false;
        }
        File.Delete(path);
        return true;
    }

    /// <summary>Appends the text and a line end to <paramref name="path"/> + "//" + <paramref name="name"/>.</summary>
    public void CreateFile(string path, string name, string info)
        => File.AppendAllText(path + "//" + name, info + Environment.NewLine, Utf8);

    /// <summary>Writes the text and a line end as UTF-8, appending or replacing (atomically) the file.</summary>
    public void CreateFile(string path, string content, bool append)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("文件路径是空");
            return;
        }
        if (append) File.AppendAllText(path, content + Environment.NewLine, Utf8);
        else SafeFile.WriteAllBytes(path, Utf8.GetBytes(content + Environment.NewLine));
    }

    public bool IsFileExited(string fileName) => File.Exists(fileName);

    public string GetDataPath() => App.PersistentDataPath + "/";

    /// <summary>The shipped data folder as the loaders address it ("jar:file://...!/assets/" inside an Android package).</summary>
    public string GetStreamingAssets() => App.StreamingAssetsPath + "/";

    /// <summary>The root of the built-in resources.</summary>
    public string GetResourcePath() => App.ContentRoot + "/";

    /// <summary>The part of a full path below the built-in resource root, without its extension.</summary>
    public string GetFileNameWithoutExtionAndFullPath(string fullPath)
    {
        var p = fullPath.Replace('\\', '/');
        var root = GetResourcePath().Replace('\\', '/');
        if (p.StartsWith(root, StringComparison.Ordinal)) p = p[root.Length..];
        var dot = p.LastIndexOf('.');
        return dot > p.LastIndexOf('/') ? p[..dot] : p;
    }
}
