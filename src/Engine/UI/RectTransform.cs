using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors (fractions of the parent's rectangle),
/// a pivot (fraction of its own rectangle), a size delta and the pivot's position relative to the
/// anchors. Moving the local position directly (a tween, say) moves the anchored position with it.
/// Under a canvas, world space is screen pixels (origin bottom-left, y up).
/// </summary>
public sealed class RectTransform : Transform, Physics.IRectBounds
{
    [Serialized] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 sizeDelta = new(100, 100);
    [Serialized] private Vector2 anchoredPosition;
    private Vector2 lastReference;
    private Vector2 lastWritten;
    private bool written;
    private bool writing;
    private bool movedBeforeWrite;

    public RectTransform(SceneObject owner) : base(owner) { }

    /// <summary>Set by a root canvas, which places this transform itself.</summary>
    internal bool DrivenByCanvas { get; set; }

    public Vector2 AnchorMin { get => anchorMin; set => ChangeKeepingPosition(() => anchorMin = value); }
    public Vector2 AnchorMax { get => anchorMax; set => ChangeKeepingPosition(() => anchorMax = value); }
    public Vector2 Pivot { get => pivot; set => ChangeKeepingPosition(() => pivot = value); }
    public Vector2 SizeDelta { get => sizeDelta; set => ChangeKeepingPosition(() => sizeDelta = value); }

    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromLocalPosition();
            return anchoredPosition;
        }
        set
        {
            anchoredPosition = value;
            WriteLocalPosition();
        }
    }

    /// <summary>The rectangle in local space: its lower-left corner relative to the pivot, and its size.</summary>
    Vector2 Physics.IRectBounds.RectCenter => Rect.Center;
    Vector2 Physics.IRectBounds.RectSize => Rect.Size;

    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => ParentSize() * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>Sets the size along an axis (0 = x, 1 = y) by changing the size delta only.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        var sd = sizeDelta;
        if (axis == 0) sd.X = size - parent.X * (anchorMax.X - anchorMin.X);
        else sd.Y = size - parent.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The world-space bounding rectangle of the corners (screen pixels under a canvas).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rendering.Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a world point (screen pixels under a canvas) falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        // a rectangle scaled to nothing (how screens hide a cover) covers no point
        if (!Matrix4x4.Invert(LocalToWorld, out var toLocal)) return false;
        var local = Vector3.Transform(new Vector3(world, 0), toLocal);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    public override void CopyStateFrom(Transform other)
    {
        base.CopyStateFrom(other);
        if (other is not RectTransform r) return;
        anchorMin = r.anchorMin;
        anchorMax = r.anchorMax;
        pivot = r.pivot;
        sizeDelta = r.sizeDelta;
        anchoredPosition = r.AnchoredPosition;
        written = false;
        movedBeforeWrite = false;
    }

    /// <summary>A root canvas's own rectangle: centred pivot, no anchors, the given size.</summary>
    internal void SetRootRect(Vector2 size)
    {
        anchorMin = anchorMax = pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = size;
    }

    protected override void OnParentChanged() => WriteLocalPosition();

    private static bool placing;

    /// <summary>
    /// A world point set on an element of a canvas that has not been laid out yet (just made or just shown)
    /// would be taken against its parents' old places: the chain above is laid out first.
    /// </summary>
    protected override void BeforeWorldPlacement()
    {
        if (placing || Parent is not RectTransform) return;
        placing = true;
        try { LayOut(Parent); }
        finally { placing = false; }
    }

    private static void LayOut(Transform? t)
    {
        if (t is not RectTransform rt) return;
        LayOut(rt.Parent);
        if (rt.Owner.GetComponent<Canvas>() is { IsRootCanvas: true } canvas) canvas.PlaceRoot();
        else rt.ApplyLayout();
    }

    protected override void OnLocalPositionSet()
    {
        // before the first write the stored anchored position is the truth, unless someone moves us
        if (!writing && !written) movedBeforeWrite = true;
    }

    /// <summary>Re-applies the anchored position under the parent's current rectangle (layout pass).</summary>
    internal void ApplyLayout()
    {
        if (DrivenByCanvas) return;
        SyncFromLocalPosition();
        WriteLocalPosition();
    }

    private void ChangeKeepingPosition(Action change)
    {
        SyncFromLocalPosition();
        change();
        WriteLocalPosition();
    }

    private void SyncFromLocalPosition()
    {
        if (DrivenByCanvas) { anchoredPosition = new Vector2(LocalPosition.X, LocalPosition.Y); return; }
        var lp = new Vector2(LocalPosition.X, LocalPosition.Y);
        if (!written)
        {
            // first use after creation, copy or load: the stored anchored position is the truth,
            // unless the local position was set since then
            if (movedBeforeWrite) anchoredPosition = lp - AnchorReference();
            return;
        }
        if (lp != lastWritten) anchoredPosition = lp - lastReference;
    }

    private void WriteLocalPosition()
    {
        if (DrivenByCanvas) return;
        var reference = AnchorReference();
        var lp = reference + anchoredPosition;
        writing = true;
        LocalPosition = new Vector3(lp, LocalPosition.Z);
        writing = false;
        lastReference = reference;
        lastWritten = lp;
        written = true;
        movedBeforeWrite = false;
    }

    /// <summary>Where the pivot sits, in the parent's local space, when the anchored position is zero.</summary>
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var pr = p.Rect;
        var a = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return new Vector2(pr.X + pr.Width * a.X, pr.Y + pr.Height * a.Y);
    }

    private Vector2 ParentSize() => Parent is RectTransform p ? p.Size : Vector2.Zero;

    /// <summary>Creates an object with a rect transform, under a parent when one is given.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, static so => new RectTransform(so)) { Layer = 5 };
        var rt = (RectTransform)o.Transform;
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>Stretches to fill the parent with the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        WriteLocalPosition();
        return this;
    }

    /// <summary>Anchors at one point of the parent (0..1 each), with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivotAt = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        WriteLocalPosition();
        return this;
    }
}
