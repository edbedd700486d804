using PinyinQuest.Engine.Core;

namespace Courier;

/// <summary>What each box in play carries, and the items free for reuse (oldest first).</summary>
public class CourierBoxItemMgr
{
    public readonly Dictionary<SceneObject, CourierBoxItem> _BoxItemDic = new();
    public readonly List<CourierBoxItem> _UselessList = new();

    public CourierBoxItem? GetItem(SceneObject? box) => box != null && _BoxItemDic.TryGetValue(box, out var i) ? i : null;

    public void AddBoxItem(SceneObject? box, CourierBoxItem item)
    {
        if (box == null) return;
        _UselessList.Remove(item);
        _BoxItemDic.TryAdd(box, item);
    }

    public void RemoveItem(SceneObject? box)
    {
        if (box == null || !_BoxItemDic.Remove(box, out var item)) return;
        Respawn(item);
    }

    public void Respawn(CourierBoxItem item)
    {
        if (!_UselessList.Contains(item)) _UselessList.Add(item);
    }

    /// <summary>The oldest reusable item, left on the list (the next <see cref="AddBoxItem"/> takes it off).</summary>
    public CourierBoxItem? SpawmItem() => _UselessList.Count > 0 ? _UselessList[0] : null;
}
