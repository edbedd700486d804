using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// Drags a view element with the finger, keeping its pivot inside the screen; it can fly to a target
/// (staying locked) or back to where the drag began (unlocked on arrival). With <see cref="_GlideToFinger"/> set,
/// the element's pivot slides under the finger as the finger moves, wherever the element was taken.
/// </summary>
public class UIItemDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [NotSerialized] public RectTransform? _MyTran;
    public Vector3 _OldPos;
    public Vector3 _Offset;
    public Vector3 _MinPos, _MaxPos;
    public bool _GetScreenPos;
    public bool _Lock;
    public bool _RightFlag;
    /// <summary>
    /// How much of each move of the finger the element's pivot gains on it, 0 to 1 (0: it keeps the place it was
    /// taken at). A game whose drop is judged at the pivot sets it, so that what is dropped lands under the finger.
    /// </summary>
    public float _GlideToFinger;
    private Vector3 _LastFinger;
    [NotSerialized] public Action<UIItemDrag, PointerEventData>? m_BeginDrag, m_OnDrag, m_EndDrag;

    public bool RightFlag => _RightFlag;

    public static UIItemDrag? AddThis(Transform? tran, bool rightFlag)
    {
        if (tran == null) return null;
        var d = tran.Owner.GetComponent<UIItemDrag>() ?? tran.Owner.AddComponent<UIItemDrag>();
        d._MyTran ??= tran as RectTransform;
        d._OldPos = tran.Position;
        d._RightFlag = rightFlag;
        return d;
    }

    private RectTransform? Rect => _MyTran ??= Transform as RectTransform;

    private bool Finger(PointerEventData e, out Vector3 world)
    {
        world = default;
        return Rect != null && UiPoints.ScreenToWorldInRect(Rect, e.Position, e.PressEventCamera, out world);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (_Lock || Rect == null) return;
        _OldPos = Rect.Position;
        if (Finger(e, out var finger)) (_Offset, _LastFinger) = (Rect.Position - finger, finger);
        m_BeginDrag?.Invoke(this, e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (_Lock) return;
        m_OnDrag?.Invoke(this, e);
        if (_Lock || Rect == null || !Finger(e, out var finger)) return; // locked by the game during its callback
        GlideToFinger(finger);
        var candidate = finger + _Offset;
        if (CheckScreenBoundary(e, candidate)) Rect.Position = candidate;
        else _Offset = Rect.Position - finger; // follows again from here once the finger is back inside
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (_Lock) return;
        _Offset = Vector3.Zero;
        m_EndDrag?.Invoke(this, e);
    }

    private void GlideToFinger(Vector3 finger)
    {
        var moved = Vector3.Distance(finger, _LastFinger) * Math.Clamp(_GlideToFinger, 0, 1);
        _LastFinger = finger;
        var left = _Offset.Length();
        if (moved <= 0 || left <= 0) return;
        _Offset *= MathF.Max(0, left - moved) / left;
    }

    /// <summary>True when the pivot stays strictly inside the screen (the corners are projected once per element).</summary>
    public bool CheckScreenBoundary(PointerEventData e, Vector3 position)
    {
        if (!_GetScreenPos && Rect != null)
        {
            UiPoints.ScreenToWorldInRect(Rect, Vector2.Zero, e.PressEventCamera, out _MinPos);
            UiPoints.ScreenToWorldInRect(Rect, new Vector2(App.ScreenWidth, App.ScreenHeight), e.PressEventCamera, out _MaxPos);
            _GetScreenPos = true;
        }
        return _MinPos.X < position.X && position.X < _MaxPos.X && _MinPos.Y < position.Y && position.Y < _MaxPos.Y;
    }

    public void FlyToTarget(Vector3 target, float speed, Action? action)
    {
        _Lock = true;
        ItemMove.DoMove(Transform, target, speed, action, false);
    }

    public void BackToStartPos(float speed, Action? action) => FlyToTarget(_OldPos, speed, () =>
    {
        _Lock = false;
        action?.Invoke();
    });

    public void LockDrag() => _Lock = true;
    public void UnLockDrag() => _Lock = false;
}
