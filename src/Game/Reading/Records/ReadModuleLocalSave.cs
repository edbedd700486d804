/*
 * Keeps one encoded record per account and syllable in the preferences; the account is read at
 * each call, so changing it changes which records are seen.
 */
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Reading;

/// <summary>The records of the syllables in the preference store: one key per account and syllable.</summary>
public static class ReadModuleLocalSave
{
    public const string KeyMiddle = "_DezezoDiriModule_";

    public static string Key_Head => ReadModuleConstData.Account + KeyMiddle;

    public static void SetData(string? pinyin, LocalAudioBaseInfo? info)
    {
        if (string.IsNullOrEmpty(pinyin) || info == null) return;
        var text = LocalAudioRecordCodec.Encode(info);
        if (string.IsNullOrEmpty(text)) return;
        Prefs.SetString(Key_Head + pinyin, text);
    }

    /// <summary>
    /// Null stands alike for an empty syllable, a missing key and stored text the codec rejects.
    /// </summary>
    public static LocalAudioBaseInfo? GetData(string? pinyin)
    {
        if (string.IsNullOrEmpty(pinyin)) return null;
        var key = Key_Head + pinyin;
        if (!Prefs.HasKey(key)) return null;
        return LocalAudioRecordCodec.Decode(Prefs.GetString(key, ""));
    }
}
