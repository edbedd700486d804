namespace PinyinQuest.Services.Hosts;

/// <summary>
/// The recordings of the name readings, served from the media folder under "gsmp3/bnamemp3/". The services
/// carry a stand-in recording of every reading of their name table (espeak-ng's voice saying the doubled
/// syllable) and put it into the media folder when a reading names it; a file already there is kept.
/// </summary>
public static class NameRecordings
{
    public const string Folder = "gsmp3/bnamemp3";
    private const string ResourcePrefix = "PinyinQuest.Services.NameRecordings.";

    /// <summary>The reading's file name; its stand-in recording is in the media folder when the services carry one.</summary>
    public static string Ensure(ServicesOptions options, NameReading reading)
    {
        var folder = Path.Combine(options.MediaFolder, Folder);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, reading.FileName);
        if (File.Exists(path)) return reading.FileName;
        using var carried = typeof(NameRecordings).Assembly.GetManifestResourceStream(ResourcePrefix + reading.FileName);
        if (carried == null) return reading.FileName;
        // written aside and moved in, so a download never meets half a file
        var part = path + "." + Guid.NewGuid().ToString("N") + ".part";
        using (var file = File.Create(part)) carried.CopyTo(file);
        try { File.Move(part, path, overwrite: false); }
        catch (IOException) { File.Delete(part); } // another request put it there first
        return reading.FileName;
    }

    /// <summary>Whether the services carry a stand-in recording of this file name.</summary>
    public static bool Carried(string fileName) =>
        typeof(NameRecordings).Assembly.GetManifestResourceInfo(ResourcePrefix + fileName) != null;
}
