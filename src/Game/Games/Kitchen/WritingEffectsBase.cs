using PinyinQuest.Engine.Core;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The stroke-order tracker of the pen tracing: per stroke number the ordered checkpoints. A touched
/// checkpoint is accepted only when it is the next one of the stroke; one position serves every stroke.
/// </summary>
public class WritingEffectsBase
{
    public Action? m_CheckSuccess;
    public Action<int>? m_CurStrokeEnd;
    /// <summary>Position of the last accepted checkpoint in the stroke's list; -1 for none.</summary>
    public int _CurIndex = -1;
    public readonly Dictionary<int, List<SceneObject>> _WordDataDic = new();

    /// <summary>Registers a stroke's checkpoints in tracing order; a stroke already registered keeps its first list.</summary>
    public void SetSingleStroke(int stroke, List<SceneObject> points) => _WordDataDic.TryAdd(stroke, points);

    /// <summary>Whether the object is the stroke's next checkpoint; an accepted one moves the position on.</summary>
    public bool CheckInSequeue(int stroke, SceneObject? point)
    {
        if (!_WordDataDic.TryGetValue(stroke, out var list) || list.Count == 0) return false;
        var i = point == null ? -1 : list.IndexOf(point);
        if (i < 0 || i != _CurIndex + 1) return false;
        _CurIndex = i < list.Count - 1 ? i : -1;
        return true;
    }

    /// <summary>Whether the object is the stroke's last checkpoint (the position is not looked at).</summary>
    public bool IsSequeueEnd(int stroke, SceneObject? point)
    {
        if (!_WordDataDic.TryGetValue(stroke, out var list) || list.Count == 0 || point == null) return false;
        var i = list.IndexOf(point);
        return i >= 0 && i + 1 == list.Count;
    }

    /// <summary>The stroke being traced starts again at its first checkpoint.</summary>
    public void Break() => _CurIndex = -1;

    public void Exit()
    {
        _CurIndex = -1;
        _WordDataDic.Clear();
        m_CheckSuccess = null;
        m_CurStrokeEnd = null;
    }
}
