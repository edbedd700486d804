using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// A tap chooser over scene objects whose first ones are right: each touch that begins on one is reported
/// with its mark, found right objects leave the set, and the chooser ends itself when none is left.
/// A touch that begins over a view element (the pause dialog, a button) is not the scene's.
/// </summary>
public class SelectItemMgr : C_MonoSingleton<SelectItemMgr>
{
    public const float RayLength = 100;
    [NotSerialized] public Camera? _Cam;
    public int _Layer;
    [NotSerialized] public Dictionary<Transform, bool> _SelectedItems = new();
    [NotSerialized] public Action<Transform, bool>? _ActionCallBack;

    public override void Init()
    {
        base.Init();
        _SelectedItems = new Dictionary<Transform, bool>();
        _ActionCallBack = null;
    }

    public bool AddItems(Transform?[]? trans, Camera? cam, Action<Transform, bool>? action, int index)
    {
        if (cam == null || trans == null || trans.Length == 0 || index <= 0) return false;
        _ActionCallBack = action;
        _Cam = cam;
        _ = TouchManager.Instance; // the poller runs from now on, so the first tap is not lost
        var layers = new List<int>();
        for (var i = 0; i < trans.Length; i++)
        {
            var t = trans[i];
            if (t == null) continue;
            if (t.Owner.GetComponent<Collider>() == null) SetParentBounds.AddBoxCollider(t);
            if (!layers.Contains(t.Owner.Layer)) layers.Add(t.Owner.Layer);
            if (_SelectedItems.ContainsKey(t)) C_DebugHelper.LogWarning("select item given twice, the later mark is kept: " + t.Owner.Name);
            _SelectedItems[t] = i < index;
        }
        foreach (var layer in layers) _Layer |= 1 << layer;
        return true;
    }

    protected override void OnFrame()
    {
        if (_Cam == null || !_Cam.IsAlive()) return;
        if (TouchManager.GetTouchPhase(0) != TouchPhaseEnum.BEGAN) return;
        if (TouchManager.IsOverUi()) return;
        TouchManager.GetTouchPos(0, out var pos);
        if (!Physics3D.Raycast(_Cam, pos, out var hit, RayLength, _Layer, includeTriggers: true)) return;
        var t = hit.Transform;
        if (!_SelectedItems.TryGetValue(t, out var right)) return;
        _ActionCallBack?.Invoke(t, right);
        if (!right) return;
        _SelectedItems.Remove(t);
        if (!_SelectedItems.ContainsValue(true)) Quit(false);
    }

    public void Quit(bool reset)
    {
        _Cam = null;
        _Layer = 1;
        _ActionCallBack = null;
        _SelectedItems.Clear();
        if (reset) return;
        OnDestroyed();
        s_Instance = null;
        World.Destroy(Owner);
    }
}
