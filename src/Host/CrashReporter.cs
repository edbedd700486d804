/*
 * Appends time-stamped entries to a log file in the data folder. Unhandled exceptions, exceptions
 * logged by the engine and explicit Info lines all pass through Write. Start has to run first,
 * because Write drops everything until a folder is set.
 */
using System.Text;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Host;

/// <summary>
/// The crash reporter of the desktop: started with an app id, it writes every unhandled exception
/// (and every exception the engine logs) to "crash.log" in the data folder with the user id.
/// </summary>
public static class CrashReporter
{
    public const string FileName = "crash.log";
    private static string? folder;
    private static string appId = "";
    private static readonly object Gate = new();

    public static string UserId { get; private set; } = "";
    public static bool Started => folder != null;

    public static void Start(string id, string dataFolder)
    {
        appId = id;
        // A null folder marks the first call. Later calls only replace the id and folder;
        // subscribing again would write each exception twice.
        if (folder == null)
        {
            AppDomain.CurrentDomain.UnhandledException += (_, e) => Write("unhandled", e.ExceptionObject?.ToString() ?? "");
            Log.MessageLogged += (message, stack, level) => { if (level == LogLevel.Exception) Write("exception", message + "\n" + stack); };
        }
        folder = dataFolder;
    }

    public static void SetUserId(string uid) => UserId = uid ?? "";

    public static void Info(string line) => Write("info", line);

    private static void Write(string kind, string text)
    {
        if (folder == null) return;
        var entry = new StringBuilder()
            .Append(WallClock.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture))
            .Append(" [").Append(kind).Append("] app=").Append(appId).Append(" user=").Append(UserId).Append('\n')
            .Append(text).Append('\n');
        // Exceptions can arrive on several threads at once; the lock lets one append finish before
        // the next opens the file.
        lock (Gate)
        {
            // An IO or access failure loses this entry quietly, so reporting an error does not
            // raise another from inside the handler.
            try
            {
                Directory.CreateDirectory(folder);
                File.AppendAllText(Path.Combine(folder, FileName), entry.ToString());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
