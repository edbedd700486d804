/*
 * Packs paths into a zip file and unpacks zips from a path, a byte array or a stream. Zip builds
 * the archive in memory through ZipDirectory and ZipFile, and writes the output only once each
 * listed path has returned success. The path and byte array forms of UnzipFile hand over to the
 * stream form, which runs Check over the archive and then extracts entry by entry. Expected
 * failures are logged and returned as false, and the optional callbacks can leave entries out and
 * hear the result. LastUnzipRanOutOfRoom is static, so read it before another unzip starts.
 */
using System.IO.Compression;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>
/// Packs files and folders into a zip archive and unpacks archives into a folder. Every entry's
/// target is resolved and must lie inside the output folder: "..", absolute paths, drive letters
/// and backslash forms are refused and fail the unpacking. Password-protected archives are not
/// supported (the stage packages have none): a password makes the call fail.
/// </summary>
public static class C_ZipUtility
{
    private const int BufferSize = 1024;
    /// <summary>
    /// Only decides whether a log line is written; a longer target is still attempted.
    /// </summary>
    private const int MaxPathLength = 255;

    /// <summary>The most one archive may unpack to.</summary>
    public const long MaxUnpackedBytes = 4L << 30;

    public class C_ZipCallback
    {
        /// <summary>Asked with the entry name before it is written; false leaves it (a file or a whole folder) out.</summary>
        public virtual bool OnPreZip(string entryName) => true;
        /// <summary>
        /// For a folder this comes after its contents have been added; an entry that OnPreZip left
        /// out gets no call.
        /// </summary>
        public virtual void OnPostZip(string entryName) { }
        public virtual void OnFinished(bool result) { }
    }

    public class C_UnzipCallback
    {
        /// <summary>Asked before an entry is extracted; false skips it.</summary>
        public virtual bool OnPreUnzip(ZipArchiveEntry entry) => true;
        /// <summary>
        /// Called once a file stands under its final name; folder entries and skipped entries do
        /// not reach it.
        /// </summary>
        public virtual void OnPostUnzip(ZipArchiveEntry entry) { }
        public virtual void OnFinished(bool result) { }
    }

    // ----- zip -----

    public static bool Zip(string[]? fileOrDirectoryArray, string outputPathName, string? password, C_ZipCallback? zipCallback)
    {
        if (fileOrDirectoryArray == null || string.IsNullOrEmpty(outputPathName) || !NoPassword(password, "Zip"))
        {
            zipCallback?.OnFinished(false);
            return false;
        }
        using var buffer = new MemoryStream();
        // The inner using must end before the buffer is read: disposing the archive writes the
        // zip's central directory, without which the bytes cannot be opened as an archive.
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var path in fileOrDirectoryArray)
            {
                // The empty parent puts each listed path at the archive's root under its last
                // name, so "a/b/stage" becomes "stage/". A path that is neither a folder nor a
                // file fails the whole call, and an existing output file is left as it was.
                var ok = Directory.Exists(path) ? ZipDirectory(path, "", archive, zipCallback)
                    : File.Exists(path) && ZipFile(path, "", archive, zipCallback);
                if (!ok)
                {
                    zipCallback?.OnFinished(false);
                    return false;
                }
            }
        }
        try { SafeFile.WriteAllBytes(outputPathName, buffer.ToArray()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[ZipUtility.Zip]: " + e.Message);
            zipCallback?.OnFinished(false);
            return false;
        }
        zipCallback?.OnFinished(true);
        return true;
    }

    public static bool ZipDirectory(string path, string parentRelPath, ZipArchive archive, C_ZipCallback? zipCallback)
    {
        // The trailing separator is trimmed because GetFileName("a/b/") is empty; with parent "x/"
        // that path gives "x/b/". The final slash is what marks a folder when unpacking.
        var entryName = parentRelPath + Path.GetFileName(Path.TrimEndingDirectorySeparator(path)) + "/";
        try
        {
            // Leaving an entry out counts as success, so the caller carries on with the rest.
            if (zipCallback != null && !zipCallback.OnPreZip(entryName)) return true;
            // The folder gets an entry of its own, so an empty folder survives packing.
            archive.CreateEntry(entryName).LastWriteTime = WallClock.Now;
            // Ordinal sorting keeps the entry order independent of the order in which the file
            // system lists names.
            foreach (var file in Directory.GetFiles(path).Order(StringComparer.Ordinal))
                ZipFile(file, entryName, archive, zipCallback);
            foreach (var dir in Directory.GetDirectories(path).Order(StringComparer.Ordinal))
                if (!ZipDirectory(dir, entryName, archive, zipCallback)) return false;
            zipCallback?.OnPostZip(entryName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("[ZipUtility.ZipDirectory]: " + e.Message);
            return false;
        }
    }

    public static bool ZipFile(string filePathName, string parentRelPath, ZipArchive archive, C_ZipCallback? zipCallback)
    {
        var entryName = parentRelPath + Path.GetFileName(filePathName);
        try
        {
            if (zipCallback != null && !zipCallback.OnPreZip(entryName)) return true;
            // Read before the entry is created, so a file that cannot be read leaves no empty
            // entry in the archive.
            var data = File.ReadAllBytes(filePathName);
            var entry = archive.CreateEntry(entryName, CompressionLevel.Optimal);
            entry.LastWriteTime = WallClock.Now;
            using (var s = entry.Open()) s.Write(data);
            zipCallback?.OnPostZip(entryName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("[ZipUtility.ZipFile]: " + e.Message);
            return false;
        }
    }

    // ----- unzip -----

    public static bool UnzipFile(string filePathName, string outputPath, string? password, C_UnzipCallback? unzipCallback)
    {
        if (string.IsNullOrEmpty(filePathName) || string.IsNullOrEmpty(outputPath))
        {
            unzipCallback?.OnFinished(false);
            return false;
        }
        Stream stream;
        try { stream = File.OpenRead(filePathName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[ZipUtility.UnzipFile]: " + e.Message);
            unzipCallback?.OnFinished(false);
            return false;
        }
        // The stream form takes ownership of the file stream and closes it on success and failure
        // alike.
        return Repeat(UnzipFile(stream, outputPath, password, unzipCallback), unzipCallback);
    }

    public static bool UnzipFile(byte[]? fileBytes, string outputPath, string? password, C_UnzipCallback? unzipCallback)
    {
        if (fileBytes == null || fileBytes.Length == 0 || string.IsNullOrEmpty(outputPath))
        {
            unzipCallback?.OnFinished(false);
            return false;
        }
        return Repeat(UnzipFile(new MemoryStream(fileBytes, false), outputPath, password, unzipCallback), unzipCallback);
    }

    /// <summary>The last unzip failed because the disk had no room for what it wrote.</summary>
    public static bool LastUnzipRanOutOfRoom;

    /// <summary>Unpacks the archive stream into the folder (the stream is closed at the end).</summary>
    public static bool UnzipFile(Stream? inputStream, string outputPath, string? password, C_UnzipCallback? unzipCallback)
    {
        // Reset before the arguments are checked, so the flag describes the last call that reached
        // this overload.
        LastUnzipRanOutOfRoom = false;
        if (inputStream == null || string.IsNullOrEmpty(outputPath) || !NoPassword(password, "UnzipFile"))
        {
            inputStream?.Dispose();
            unzipCallback?.OnFinished(false);
            return false;
        }
        ZipArchive? archive = null;
        try
        {
            archive = new ZipArchive(inputStream, ZipArchiveMode.Read, leaveOpen: false);
            // the whole archive is checked before anything is written: a damaged or oversized
            // entry refuses the unzip, and no target is touched
            var problem = Check(archive, outputPath);
            if (problem != null) return Fail(unzipCallback, problem);
            Directory.CreateDirectory(outputPath);
            foreach (var entry in archive.Entries)
            {
                if (string.IsNullOrEmpty(entry.FullName)) continue;
                if (unzipCallback != null && !unzipCallback.OnPreUnzip(entry)) continue;
                // Cannot be null here: Check has already refused the archive if Combine gave null
                // for any named entry.
                var target = PathGuard.Combine(outputPath, entry.FullName)!;
                var isFolder = entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\');
                if (isFolder)
                {
                    Directory.CreateDirectory(target);
                    continue;
                }
                // The temporary file sits beside the target, so the move stays within one folder.
                // The process id keeps two processes apart: "a.txt" in process 42 is written as
                // "a.txt.42.part".
                var tmp = target + "." + Environment.ProcessId + ".part";
                try
                {
                    // An archive may hold "a/b.txt" without an entry for "a/", so the parent
                    // folder is made here.
                    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                    if (target.Length > MaxPathLength)
                        Log.Error("filePathName.Length >255:" + target.Length + "--name:" + target);
                    // The using block closes the file before the move; Windows would refuse to
                    // move it while it is open without sharing.
                    using (var output = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize))
                        ZipEntries.Copy(entry, output, ZipEntries.MaxUnpackedEntryBytes);
                    File.Move(tmp, target, overwrite: true);
                    unzipCallback?.OnPostUnzip(entry);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    if (e is IOException io && SafeFile.IsDiskFull(io)) LastUnzipRanOutOfRoom = true;
                    // Stops at the first entry that fails; files already moved into place stay
                    // there.
                    return Fail(unzipCallback, e.Message);
                }
                finally
                {
                    // a target cut off part way is never left behind
                    try { if (File.Exists(tmp)) File.Delete(tmp); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("[ZipUtility.UnzipFile]: " + e.Message); }
                }
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // a damaged archive or an unreadable entry header: a broken package, not a crash
            return Fail(unzipCallback, e.Message);
        }
        finally
        {
            // Disposing the archive also closes the stream. When the constructor threw, archive is
            // still null and the stream has to be closed directly.
            if (archive != null) archive.Dispose();
            else inputStream.Dispose();
        }
        unzipCallback?.OnFinished(true);
        return true;
    }

    /// <summary>The reason the archive cannot be unpacked into the folder, or none.</summary>
    private static string? Check(ZipArchive archive, string outputPath)
    {
        long total = 0;
        foreach (var entry in archive.Entries)
        {
            if (string.IsNullOrEmpty(entry.FullName)) continue;
            if (PathGuard.Combine(outputPath, entry.FullName) == null) return "entry " + entry.FullName + " would leave " + outputPath;
            if (entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\')) continue;
            // Length is the size the archive declares. A negative one counts as zero, so it cannot
            // lower the total; entries of 3 GiB and 2 GiB add up to 5 GiB and are refused, while
            // exactly 4 GiB passes.
            total += Math.Max(0, entry.Length);
            if (total > MaxUnpackedBytes) return "the archive unpacks to more than " + MaxUnpackedBytes + " bytes; it is refused";
            // Unpacks the entry into nothing to prove that its data can be read within the entry
            // limit, so an extracted file is decompressed twice. An IOException is not caught here
            // and ends in UnzipFile's outer catch.
            try { ZipEntries.Copy(entry, Stream.Null, ZipEntries.MaxUnpackedEntryBytes); }
            catch (InvalidDataException e) { return e.Message + "; the archive is refused"; }
        }
        return null;
    }

    /// <summary>
    /// Returns false so that callers can log, notify and leave in a single return statement.
    /// </summary>
    private static bool Fail(C_UnzipCallback? callback, string reason)
    {
        Log.Error("[ZipUtility.UnzipFile]: " + reason);
        callback?.OnFinished(false);
        return false;
    }

    /// <summary>
    /// The stream form has already reported its own failure, so a failed call through the path or
    /// byte array form delivers OnFinished(false) twice; handlers must tolerate that. Success is
    /// reported once.
    /// </summary>
    private static bool Repeat(bool result, C_UnzipCallback? callback)
    {
        if (!result) callback?.OnFinished(false);
        return result;
    }

    /// <summary>
    /// Null and empty both mean no password; the second argument only names the caller in the log.
    /// </summary>
    private static bool NoPassword(string? password, string where)
    {
        if (string.IsNullOrEmpty(password)) return true;
        Log.Error("[ZipUtility." + where + "]: password-protected archives are not supported");
        return false;
    }
}
