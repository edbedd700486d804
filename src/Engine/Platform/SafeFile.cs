namespace PinyinQuest.Engine.Platform;

/// <summary>
/// The one place that writes files safely: a temporary file in the same folder, flushed to disk,
/// then renamed over the target; the previous version stays as ".bak" until the new one is in place.
/// </summary>
public static class SafeFile
{
    /// <summary>Test hook: runs after the temporary file is written and before the rename.</summary>
    internal static Action<string>? BeforeRename;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp");
        try
        {
            // a write that fails part way (a full disk) leaves no temporary file behind
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            BeforeRename?.Invoke(full);
            var bak = full + ".bak";
            if (File.Exists(full)) File.Copy(full, bak, overwrite: true);
            File.Move(tmp, full, overwrite: true);
            if (File.Exists(bak)) File.Delete(bak);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Reads a file, falling back to the ".bak" left by an interrupted write.</summary>
    public static byte[]? ReadAllBytesOrNull(string path)
    {
        try
        {
            if (File.Exists(path)) return File.ReadAllBytes(path);
            var bak = path + ".bak";
            if (File.Exists(bak)) return File.ReadAllBytes(bak);
        }
        catch (IOException ex) { Log.Error($"Cannot read {path}: {ex.Message}"); }
        catch (UnauthorizedAccessException ex) { Log.Error($"Cannot read {path}: {ex.Message}"); }
        return null;
    }
}
