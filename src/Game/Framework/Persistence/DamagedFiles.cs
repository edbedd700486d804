using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>Keeps a damaged save file aside (name + ".bad") so that the next write never replaces the only copy.</summary>
public static class DamagedFiles
{
    public const string Suffix = ".bad";

    /// <summary>
    /// Moves the file (or the ".bak" an interrupted write left) to name + ".bad". An earlier file
    /// kept aside is never replaced: it may be the player's last good copy, so later ones get
    /// ".bad.2", ".bad.3" and so on.
    /// </summary>
    public static void KeepAside(string path, string reason, string who)
    {
        var source = File.Exists(path) ? path : path + ".bak";
        if (!File.Exists(source)) return;
        try
        {
            var target = path + Suffix;
            for (var n = 2; File.Exists(target); n++) target = path + Suffix + "." + n;
            File.Move(source, target);
            Log.Error(who + ": " + source + " " + reason + "; it was kept aside as " + target + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(who + ": " + source + " " + reason + " and could not be kept aside: " + e.Message);
        }
    }
}
