using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace CandyMachine;

/// <summary>
/// The story core's tap registry: every thrown candy and item with its key. A tap on a registered
/// object is reported once and the object forgotten; a flight that ends untapped removes its object.
/// </summary>
public class CandyClickModule
{
    public Dictionary<SceneObject, string> _GoodsDic = new();
    public Action<SceneObject, string>? _OnClick;
    /// <summary>Whether a null object to remove is logged at error level (the exercise registry) or info level.</summary>
    protected virtual bool RemoveNullIsError => false;

    public CandyClickModule(Action<SceneObject, string>? onClick) => _OnClick = onClick;

    /// <summary>Registers the object with its key and fits it a trigger box so that tap rays hit it.</summary>
    public void AddGoods(SceneObject? o, string flag)
    {
        if (o == null) return;
        SetParentBounds.AddBoxCollider(o.Transform);
        _GoodsDic[o] = flag;
    }

    public void RemoveGoods(SceneObject? o)
    {
        if (o == null)
        {
            if (RemoveNullIsError) C_DebugHelper.LogError("can't remove null key ");
            else C_DebugHelper.Log("can't remove null key ");
            return;
        }
        _GoodsDic.Remove(o);
    }

    /// <summary>A tap ray hit this object: reported (when registered) and then forgotten.</summary>
    public void UpdateClick(SceneObject? o)
    {
        if (o == null || !_GoodsDic.TryGetValue(o, out var flag)) return;
        _OnClick?.Invoke(o, flag);
        _GoodsDic.Remove(o);
    }

    public List<SceneObject> GetAllGoods() => _GoodsDic.Keys.ToList();

    /// <summary>The registered objects whose key does not begin with the text (items included).</summary>
    public List<SceneObject> GetAllCandy(string text) =>
        _GoodsDic.Where(p => !p.Value.StartsWith(text, StringComparison.Ordinal)).Select(p => p.Key).ToList();

    public bool GetCandyByWord(string? word, out List<SceneObject> list)
    {
        list = new List<SceneObject>();
        if (string.IsNullOrEmpty(word))
        {
            C_DebugHelper.Log("null word to get ");
            return false;
        }
        list = _GoodsDic.Where(p => p.Value == word).Select(p => p.Key).ToList();
        return list.Count > 0;
    }

    public void ClearGoods() => _GoodsDic.Clear();

    /// <summary>The registered object that an object belongs to: itself or a registered ancestor.</summary>
    public SceneObject? FindRegistered(SceneObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (_GoodsDic.ContainsKey(t.Owner)) return t.Owner;
        return null;
    }
}
