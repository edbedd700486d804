namespace PinyinQuest.Services.Hosts;

/// <summary>
/// The recordings of the name readings, served from the media folder under "gsmp3/bnamemp3/".
/// The services make no sound themselves: a recording is there when a file of its name was put
/// into that folder.
/// </summary>
public static class NameRecordings
{
    public const string Folder = "gsmp3/bnamemp3";

    public static string Ensure(ServicesOptions options, NameReading reading)
    {
        Directory.CreateDirectory(Path.Combine(options.MediaFolder, Folder));
        return reading.FileName;
    }
}
