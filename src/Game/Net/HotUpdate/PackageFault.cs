namespace PinyinQuest.Net;

/// <summary>Why a downloaded stage package was not installed.</summary>
public enum PackageFault
{
    None,
    /// <summary>The download is damaged (cut short, entries that do not read): fetching it again helps.</summary>
    Damaged,
    /// <summary>The file is not a stage package (not an archive, or entries that would leave the bundle tree).</summary>
    NotPackage,
    /// <summary>The disk has no room for what it unpacks to.</summary>
    NoRoom,
}
