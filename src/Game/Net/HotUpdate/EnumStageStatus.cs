namespace PinyinQuest.Net;

/// <summary>
/// Whether a content entry may open its content. The status query gives <c>Normal</c>,
/// <c>Download</c> or <c>Downloading</c>; <c>None</c> and <c>Update</c> are for the callers' own screens.
/// </summary>
public enum EnumStageStatus
{
    None = -1,
    /// <summary>The package set is installed.</summary>
    Normal = 0,
    Update = 1,
    /// <summary>Not installed, and no download of it runs (none started, or a started one was stopped).</summary>
    Download = 2,
    /// <summary>A download job of the set is started.</summary>
    Downloading = 3,
}
