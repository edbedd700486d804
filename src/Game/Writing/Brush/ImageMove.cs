using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Writing;

/// <summary>
/// A picture the child drags with a finger: it follows the finger at the offset it was grabbed, flies
/// back to where it started when released, and reports the drag's start, steps and end, and every
/// physics step of a trigger contact while it is not held.
/// </summary>
public class ImageMove : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, ITriggerStay2DHandler
{
    public const float ReturnSeconds = 0.5f;

    public delegate void ImageEvent(string name, ImageMove sender);

    [NotSerialized] public ImageEvent? OnDragClik, OnBeginClick, OnEndClick, OnTriggerEnter2DEvent;
    [NotSerialized] public Image? _Image;
    [NotSerialized] public Vector3 mOffset;
    [NotSerialized] public RectTransform? mRt;
    [NotSerialized] public Vector3 _OriginPos;
    [NotSerialized] public bool _TouchOver;

    protected override void OnFirstFrame()
    {
        _Image = GetComponent<Image>();
        mRt = Transform as RectTransform;
        _OriginPos = Transform.Position;
        _TouchOver = false;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _TouchOver = true;
        if (mRt != null && UiPoints.ScreenToWorldInRect(mRt, e.Position, e.PressEventCamera, out var world))
            mOffset = Transform.Position - world;
        SetDraggedPosition(e);
        OnBeginClick?.Invoke(Owner.Name, this);
    }

    public void OnDrag(PointerEventData e)
    {
        SetDraggedPosition(e);
        OnDragClik?.Invoke(Owner.Name, this);
    }

    public void OnEndDrag(PointerEventData e)
    {
        SetDraggedPosition(e);
        Transform.KillTweens();
        Transform.MoveTo(_OriginPos, ReturnSeconds);
        OnEndClick?.Invoke(Owner.Name, this);
        _TouchOver = false;
    }

    /// <summary>The picture at the pointer plus the grab offset; a pointer off the picture's plane leaves it.</summary>
    private void SetDraggedPosition(PointerEventData e)
    {
        if (mRt != null && UiPoints.ScreenToWorldInRect(mRt, e.Position, e.PressEventCamera, out var world))
            Transform.Position = world + mOffset;
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!_TouchOver) OnTriggerEnter2DEvent?.Invoke(Owner.Name, this);
    }
}
