using PinyinQuest.Engine.Core;

namespace PinyinQuest.Reading;

/// <summary>
/// The reading module's per-scene record manager: the records of the syllables visited (cached for the
/// visit) and, in its other half, the recording and playback of the current syllable.
/// </summary>
public partial class ReadModuleRecordMgr : Behaviour
{
    public string _CurPinyin = "";
    [NotSerialized] public LocalAudioBaseInfo? _CurInfo;
    [NotSerialized] public readonly Dictionary<string, LocalAudioBaseInfo?> _PinyinLocalDataDic = new();

    public string CurPinyin
    {
        get => _CurPinyin;
        set
        {
            _CurPinyin = value ?? "";
            _CurInfo = GetLocalData(_CurPinyin);
        }
    }

    /// <summary>The current record; a new empty one (neither stored nor cached) when the store has none.</summary>
    public LocalAudioBaseInfo CurInfo
    {
        get => _CurInfo ??= GetLocalData(_CurPinyin) ?? new LocalAudioBaseInfo();
        set => _CurInfo = value;
    }

    public LocalAudioBaseInfo? GetLocalData(string? pinyin)
    {
        if (string.IsNullOrEmpty(pinyin)) return null;
        if (_PinyinLocalDataDic.TryGetValue(pinyin, out var cached) && cached != null) return cached;
        var info = ReadModuleLocalSave.GetData(pinyin);
        _PinyinLocalDataDic[pinyin] = info;
        return info;
    }

    public void ChangedSetData()
    {
        if (string.IsNullOrEmpty(_CurPinyin)) return;
        ReadModuleLocalSave.SetData(_CurPinyin, CurInfo);
        _PinyinLocalDataDic[_CurPinyin] = CurInfo;
    }

    public void SetConfirmInfo(int info)
    {
        if (info == CurInfo.ConfirmResult) return;
        CurInfo.ConfirmResult = info;
        ChangedSetData();
    }

    /// <summary>The new recording replaces the old one: the old file goes (only from the account's folder), the record is stored.</summary>
    public void DelectOldAudio(string newPath)
    {
        var old = RecordClipPaths.Contain(CurInfo.AudioPath);
        if (old != null && old != RecordClipPaths.Contain(newPath) && File.Exists(old))
        {
            try { File.Delete(old); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Engine.Platform.Log.Warning("cannot delete the old recording: " + ex.Message); }
        }
        CurInfo.AudioPath = newPath;
        ChangedSetData();
    }

    /// <summary>Whether the current syllable's recording file exists, and its stored mark.</summary>
    public (bool record, int confirm) HasRecording()
    {
        if (string.IsNullOrEmpty(_CurPinyin)) return (false, 0);
        var info = GetLocalData(_CurPinyin);
        if (info == null) return (false, 0);
        var path = RecordClipPaths.Contain(info.AudioPath);
        return (path != null && File.Exists(path), info.ConfirmResult);
    }

    public void ClearData()
    {
        _CurPinyin = "";
        _CurInfo = null;
        _PinyinLocalDataDic.Clear();
    }
}
