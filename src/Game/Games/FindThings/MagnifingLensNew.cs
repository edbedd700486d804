using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace Game_IUV;

/// <summary>
/// The magnifying lens: a screen element the child drags (keeping the grab offset, free to leave the
/// screen, but never with its middle over the screen area the game keeps clear, such as the star bar: its rim
/// may pass under that area, so the middle reaches all the garden up to the area's edge); it reports the drag's
/// begin, moves and end, and its "Lens" child shows the lens camera's picture.
/// </summary>
public class MagnifingLensNew : Behaviour, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    public string _LayerName = "ColliderLayer";
    [NotSerialized] public int Layer;
    public string _LensName = "Lens";
    [NotSerialized] public Vector2 _Offset;
    [NotSerialized] public RectTransform? _RectTrans;
    [NotSerialized] public Transform? _Lens;
    [NotSerialized] public Action? m_OnBeginDrag;
    [NotSerialized] public Action<object?>? m_OnDrag, m_OnEndDrag;
    [NotSerialized] public Ray ray;
    [NotSerialized] public Camera? m_Cam;
    /// <summary>A screen area (world pixels of the canvas) the lens's middle is pushed out of, up or down, whenever a drag moves it there.</summary>
    [NotSerialized] public Func<Rect?>? m_KeepClearOf;

    public const float RayLength = 100;

    protected override void OnFirstFrame()
    {
        Layer = Layers.GetMask(_LayerName);
        _RectTrans = Transform as RectTransform;
        GetLensMidPos();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        m_OnBeginDrag?.Invoke();
        // the grab is taken where the finger went down, so the point gripped stays under the finger all the way
        if (PointInParent(e, e.PressPosition, out var p) && _RectTrans != null) _Offset = _RectTrans.AnchoredPosition - p;
        OnDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (PointInParent(e, e.Position, out var p) && _RectTrans != null)
        {
            _RectTrans.AnchoredPosition = p + _Offset;
            KeepClear();
        }
        m_OnDrag?.Invoke(RaycastTest(LensScreenPoint()));
    }

    public void OnEndDrag(PointerEventData e) => m_OnEndDrag?.Invoke(RaycastTest(LensScreenPoint()));

    /// <summary>
    /// Moves the lens straight up or down, towards the middle of its screen, until its middle lies at the kept
    /// area's edge on the screen's side, when a drag has put the middle over the area or past it.
    /// </summary>
    private void KeepClear()
    {
        if (_RectTrans == null || m_KeepClearOf?.Invoke() is not { } keep || GetLensMidPos() is not { } glass) return;
        var mid = glass.Position;
        if (mid.X < keep.X || mid.X > keep.XMax) return;
        var middle = (_RectTrans.Parent as RectTransform)?.WorldRect.Center.Y ?? _RectTrans.WorldRect.Center.Y;
        var shift = middle >= keep.Center.Y ? MathF.Max(0, keep.YMax - mid.Y) : MathF.Min(0, keep.Y - mid.Y);
        if (shift != 0) _RectTrans.Position += new Vector3(0, shift, 0);
    }

    private bool PointInParent(PointerEventData e, Vector2 screen, out Vector2 local)
    {
        local = default;
        _RectTrans ??= Transform as RectTransform;
        return _RectTrans?.Parent is RectTransform parent && UiPoints.ScreenToLocalInRect(parent, screen, e.PressEventCamera, out local);
    }

    /// <summary>The "Lens" child's world x and y, which on a canvas are its screen pixels.</summary>
    private Vector2 LensScreenPoint()
    {
        var lens = GetLensMidPos();
        return lens == null ? Vector2.Zero : new Vector2(lens.Position.X, lens.Position.Y);
    }

    public Transform? GetLensMidPos()
    {
        _Lens ??= Transform.FindDeep(_LensName);
        if (_Lens == null) C_DebugHelper.LogError("can't find the child ");
        return _Lens;
    }

    public void SetRawImg(Texture? texture)
    {
        if (texture == null) return;
        var lens = GetLensMidPos();
        var raw = lens?.Owner.GetComponent<RawImage>();
        if (raw != null) raw.Texture = texture;
    }

    /// <summary>The object of the collider on the lens's layer under a screen point, or none.</summary>
    public SceneObject? RaycastTest(Vector2 screen)
    {
        if (m_Cam == null || !m_Cam.IsAlive()) return null;
        if (Layer == 0) Layer = Layers.GetMask(_LayerName);
        ray = m_Cam.ScreenPointToRay(screen);
        return Physics3D.Raycast(ray, out var hit, RayLength, Layer) ? hit.ColliderObject : null;
    }
}
