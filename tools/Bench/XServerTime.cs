using System.Globalization;

namespace PinyinQuest.Bench;

/// <summary>
/// The processor time the X server of DISPLAY has spent (its own process, found by the display's lock file),
/// to count its copy of each presented frame into its screen beside the window's own work; null where the
/// server is not on this machine or cannot be read.
/// </summary>
internal static class XServerTime
{
    public static double? Ms()
    {
        try
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            if (display is not { Length: > 1 } || display[0] != ':') return null;
            var number = display[1..].Split('.')[0];
            var pid = File.ReadAllText($"/tmp/.X{number}-lock").Trim();
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // the fields after the command's closing parenthesis: utime and stime are the 12th and 13th there
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return ticks * 10.0;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        catch (FormatException) { return null; }
    }
}
