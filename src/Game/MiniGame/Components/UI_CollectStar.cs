using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>The star bar: a grid of hearts at the top of the screen that light one by one as flights land.</summary>
public class UI_CollectStar : C_BaseUI
{
    public const string _ThisUiPath = "g_common/prefabs/ui_collectstar.prefab";

    public string _UI_SingleHeartPath = "g_common/prefabs/ui_singleheart.prefab";
    public int _MaxCount = 24;
    public GridLayoutGroup? _LayoutRoot;
    [NotSerialized] public Action? _CompletedAction;
    [NotSerialized] public List<UI_SingleHeart> _List = new();
    [NotSerialized] public Queue<UI_SingleHeart> _Qu = new();
    [NotSerialized] public int _CurHeart = -1;
    /// <summary>Hearts lit so far.</summary>
    [NotSerialized] public int _LitCount;
    /// <summary>The full bar has been in sight for <see cref="FullBarHold"/>.</summary>
    [NotSerialized] public bool _FullSeen;
    private Action? _onFullSeen;

    /// <summary>Seconds of game time the full bar stays in sight after its last heart lights, before a game that waits for it ends.</summary>
    public const float FullBarHold = 1.5f;

    public static UI_CollectStar? GetSelfInit(int count, Action? completed)
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>(_ThisUiPath, true, false);
        if (o == null)
        {
            C_DebugHelper.LogError("none prefab in path :" + _ThisUiPath);
            return null;
        }
        var ui = o.GetComponent<UI_CollectStar>();
        if (ui == null)
        {
            C_DebugHelper.LogError("none component in prefab :" + o.Name);
            return null;
        }
        ui.SetCountInit(count, completed);
        return ui;
    }

    public override void onInit()
    {
        Rrefresh();
        _List = new List<UI_SingleHeart>();
        _Qu = new Queue<UI_SingleHeart>();
        _CompletedAction = null;
        _CurHeart = -1;
        _LitCount = 0;
        _FullSeen = false;
        _onFullSeen = null;
    }

    public void SetCountInit(int count, Action? completed)
    {
        if (count < 1 || count > _MaxCount) return;
        _CompletedAction = completed;
        if (_LayoutRoot != null) _LayoutRoot.ConstraintCount = (count - 1) / 8 + 1;
        for (var i = 0; i < count; i++) AddSingleHeart();
    }

    public void AddSingleHeart()
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>(_UI_SingleHeartPath, true, false);
        if (o == null)
        {
            C_DebugHelper.LogError("error path :" + _UI_SingleHeartPath);
            return;
        }
        var heart = o.GetComponent<UI_SingleHeart>();
        if (heart == null)
        {
            C_DebugHelper.LogError("none component in :" + o.Name);
            return;
        }
        if (_LayoutRoot != null) o.Transform.SetParent(_LayoutRoot.Transform, false);
        _List.Add(heart);
    }

    public Vector3 GetTargetPos(Transform? t, Camera? worldCam) => GetTargetPos(t, worldCam, out _);

    /// <summary>Targets the next heart and gives the point the item must fly to; −1 and the zero vector when none is left.</summary>
    public Vector3 GetTargetPos(Transform? t, Camera? worldCam, out int curNum)
    {
        curNum = -1;
        if (t == null || worldCam == null || _List.Count == 0) return Vector3.Zero;
        _CurHeart++;
        if (_CurHeart < 0 || _CurHeart >= _List.Count) return Vector3.Zero;
        var heart = _List[_CurHeart];
        _Qu.Enqueue(heart);
        if (_CurHeart == _List.Count - 1 && _CompletedAction != null)
        {
            var done = _CompletedAction;
            _CompletedAction = null;
            done();
        }
        curNum = _CurHeart;
        return GetUiWorldPos(t, worldCam, heart.Transform);
    }

    /// <summary>The point in the camera's world, at the item's depth, that is seen under the view element.</summary>
    public static Vector3 GetUiWorldPos(Transform? t, Camera? worldCam, Transform ui)
    {
        if (t == null || worldCam == null) return Vector3.Zero;
        var heart = UiPoints.ElementToScreen(ui, C_UIMgr.c_UICameraHigh);
        // a canvas element already lives in screen pixels: it goes straight to the heart, in its own plane
        if (t is RectTransform) return new Vector3(heart.X, heart.Y, t.Position.Z);
        var depth = worldCam.WorldToScreenPoint(t.Position).Z;
        return worldCam.ScreenToWorldPoint(new Vector3(heart.X, heart.Y, depth));
    }

    public void Scored()
    {
        if (_Qu.Count == 0) return;
        _Qu.Dequeue().Scored(false);
        if (++_LitCount != _List.Count) return;
        _ = C_GameFramework.Instance;
        C_TimerMgr.Instance.AddTimer(FullBarHold, FullBarSeen);
    }

    /// <summary>
    /// Runs <paramref name="then"/> once the last heart has lit and the full bar has been in sight a moment (at once
    /// when that moment is past, or the bar has no hearts): a game ends only after the child has seen its last star.
    /// </summary>
    public void WhenFullSeen(Action then)
    {
        if (_FullSeen || _List.Count == 0)
        {
            then();
            return;
        }
        _onFullSeen += then;
    }

    /// <summary>The same for a bar that may be missing: without a bar there is nothing to wait for.</summary>
    public static void WhenFullSeen(UI_CollectStar? bar, Action then)
    {
        if (bar.IsAlive()) bar!.WhenFullSeen(then);
        else then();
    }

    private void FullBarSeen()
    {
        _FullSeen = true;
        var then = _onFullSeen;
        _onFullSeen = null;
        then?.Invoke();
    }

    public void Init()
    {
        _CurHeart = -1;
        _CompletedAction = null;
    }

    /// <summary>The screen rectangle the row of hearts covers (their pictures), none while no heart is in sight.</summary>
    public Rect? RowRect()
    {
        if (!Owner.ActiveInHierarchy) return null;
        Rect? row = null;
        foreach (var heart in _List)
        {
            if (!heart.IsAlive() || !heart.Owner.ActiveInHierarchy || heart.Transform is not RectTransform rt) continue;
            var r = rt.WorldRect;
            row = row is { } so ? Rect.FromMinMax(Vector2.Min(so.Min, r.Min), Vector2.Max(so.Max, r.Max)) : r;
        }
        return row;
    }

    /// <summary>The rows of hearts in sight now, in screen pixels: what a hint hand keeps clear of.</summary>
    public static IEnumerable<Rect> RowsInSight()
        => World.FindAll<UI_CollectStar>().Where(b => b.IsAlive()).Select(b => b.RowRect()).OfType<Rect>();
}
