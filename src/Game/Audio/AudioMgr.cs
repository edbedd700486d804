using PinyinQuest.Framework;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Resources;

namespace PinyinQuest.Audio;

/// <summary>What screens call for interface sounds and the framework music.</summary>
public static class AudioMgr
{
    /// <summary>The framework music now playing.</summary>
    public static string m_strBGM = "";

    /// <summary>
    /// Stores a download in the data folder and waits for it (address, folder); true when the file
    /// is there. Set by the downloader; until then every download fails.
    /// </summary>
    public static Func<string, string, bool>? SyncDownloadFile;

    /// <summary>Plays a built-in interface sound once.</summary>
    public static void PlaySoundEffect(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        var clip = GameResMgr.Instance.LoadResource_Audio_Effect(name);
        if (clip == null) return;
        C_AudioMgr.GetInstance().PlayClipOneShot(clip);
    }

    /// <summary>Starts the framework music of that name unless it already plays.</summary>
    public static void PlayBGM(string name)
    {
        if (string.IsNullOrEmpty(name) || name == m_strBGM) return;
        m_strBGM = name;
        var clip = GameResMgr.Instance.LoadResource<AudioClip>(name + ".ogg", "public", "sound", false);
        C_AudioMgr.GetInstance().PlayBGM(clip);
    }

    public static void StopBGM()
    {
        m_strBGM = "";
        C_AudioMgr.GetInstance().StopBGM();
    }

    /// <summary>The data-folder file that keeps the download of an address (its last segment, lower case).</summary>
    public static string? LocalCopyPath(string address)
    {
        var cut = address.Split('?', '#')[0];
        var segment = cut[(cut.LastIndexOf('/') + 1)..].ToLowerInvariant();
        if (segment.Length == 0) return null;
        return PathGuard.Combine(DataFolder, segment);
    }

    public static string DataFolder => C_LocalPath.DataPath;

    /// <summary>Plays an MP3 from a web address, downloading it into the data folder the first time.</summary>
    public static void PlayAudio_URL_MP3(string address)
    {
        if (string.IsNullOrEmpty(address)) return;
        var local = LocalCopyPath(address);
        if (local == null) return;
        if (!File.Exists(local))
        {
            if (SyncDownloadFile == null) C_DebugHelper.LogWarning("No downloader for " + address);
            else SyncDownloadFile(address, DataFolder);
        }
        if (File.Exists(local)) C_AudioMgr.GetInstance().PlayClipOneShot_MP3(local);
    }
}
