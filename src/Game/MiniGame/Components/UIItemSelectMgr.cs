using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// A chooser over view elements whose first ones are right: each click is reported with its mark, found
/// right elements leave the set, and the chooser ends itself when none is left.
/// </summary>
public class UIItemSelectMgr : C_MonoSingleton<UIItemSelectMgr>
{
    [NotSerialized] public Action<Transform, bool>? _SelectCheck;
    [NotSerialized] public Dictionary<Transform, bool> _SelectItems = new();

    public override void Init()
    {
        base.Init();
        _SelectItems = new Dictionary<Transform, bool>();
        _SelectCheck = null;
    }

    public bool AddSelectItem(Transform?[]? trans, Action<Transform, bool>? action, int rightCount)
    {
        if (trans == null || trans.Length == 0 || rightCount <= 0) return false;
        _SelectCheck = action;
        _SelectItems.Clear();
        for (var i = 0; i < trans.Length; i++)
        {
            var t = trans[i];
            if (t == null) continue;
            var click = UIItemClick.AddThis(t)!;
            click.m_OnClick = Check;
            if (_SelectItems.ContainsKey(t)) C_DebugHelper.LogWarning("select item given twice, the later mark is kept: " + t.Owner.Name);
            _SelectItems[t] = i < rightCount;
        }
        return true;
    }

    public void Check(Transform t, PointerEventData? data)
    {
        if (!_SelectItems.TryGetValue(t, out var right)) return;
        _SelectCheck?.Invoke(t, right);
        if (right) _SelectItems.Remove(t);
        if (!_SelectItems.ContainsValue(true)) Quit();
    }

    public void Quit()
    {
        _SelectCheck = null;
        _SelectItems.Clear();
        OnDestroyed();
        s_Instance = null;
        World.Destroy(Owner);
    }
}
