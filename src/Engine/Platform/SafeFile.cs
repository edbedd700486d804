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

    /// <summary>Whether a failed write failed for lack of room on the disk.</summary>
    public static bool IsDiskFull(IOException e)
        => e.HResult is 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027)   // ENOSPC, disk full (Windows)
           || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Removes the temporary files that writes of processes no longer running left in the folder
    /// (a kill during a write leaves ".name.PID.tmp"). Files of running processes are left alone.
    /// </summary>
    public static void RemoveStaleTemporaries(string folder)
    {
        string[] files;
        try
        {
            if (!Directory.Exists(folder)) return;
            files = Directory.GetFiles(folder, ".*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            var pidText = Path.GetExtension(Path.GetFileNameWithoutExtension(name)).TrimStart('.');
            if (!int.TryParse(pidText, out var pid) || IsRunning(pid)) continue;
            try
            {
                File.Delete(file);
                Log.Info($"Removed {file}, left by an interrupted write.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Cannot remove {file}, left by an interrupted write: {e.Message}");
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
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
