/*
 * Turns pointer drags, wheel steps and leftover speed into changes of the content's anchored
 * position. OnBeginDrag records where the pointer and the content were, OnDrag places the content
 * from that pair, and OnLateFrame measures the speed while dragging and glides or springs back
 * once the drag has ended. Overshoot gives these movers the correction back to the allowed range,
 * and ContentInView supplies the measurements for it and for the normalized positions. SetContent
 * and SetNormalized raise OnValueChanged after the position has changed.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI;

public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// Moves its content inside its viewport by dragging (and the wheel), with inertia after release and
/// an elastic or clamped edge. Normalized positions run 0..1 across the scrollable range.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ICloneAware
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private bool dragging;
    private Vector2 prevPosition;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public float ScrollSensitivity { get; set; } = 30;
    public UIEvent<Vector2> OnValueChanged { get; set; } = new();

    /// <summary>Canvas units a second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>
    /// The cast needs this component's own transform to be a RectTransform whenever no live
    /// viewport is set.
    /// </summary>
    private RectTransform View => Viewport.IsAlive() ? Viewport! : (RectTransform)Transform;

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // Each axis raises its own OnValueChanged, so a listener can run once with the new x and
        // the old y.
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    /// <summary>The content's rectangle in the viewport's local space.</summary>
    private Rect ContentInView()
    {
        var c = Content!;
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetWorldCorners(corners);
        var inv = View.WorldToLocal;
        var a = Vector3.Transform(corners[0], inv);
        // Two opposite corners are enough while the content is not rotated against the view;
        // taking min and max keeps the size positive under a negative scale.
        var b = Vector3.Transform(corners[2], inv);
        return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    private float Normalized(int axis)
    {
        if (!Content.IsAlive()) return 0;
        var c = ContentInView();
        var v = View.Rect;
        var range = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        // Content that fits leaves no range to divide by, so the answer is just 0 or 1, by whether
        // the content starts before the view.
        if (range <= 0.001f) return (axis == 0 ? v.X > c.X : v.Y > c.Y) ? 1 : 0;
        // A view from 0 to 100 over content from -50 to 250 has a range of 200 and gives 50 / 200
        // = 0.25.
        return axis == 0 ? (v.X - c.X) / range : (v.Y - c.Y) / range;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!Content.IsAlive()) return;
        var c = ContentInView();
        var v = View.Rect;
        var range = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        // The value is not clamped, so one outside 0..1 puts scrollable content past an edge. With
        // the view starting at 0, a range of 200 and a value of 0.25, the content must start at
        // -50.
        var wantMin = (axis == 0 ? v.X : v.Y) - value * range;
        var shift = wantMin - (axis == 0 ? c.X : c.Y);
        var p = Content!.AnchoredPosition;
        if (axis == 0) p.X += shift; else p.Y += shift;
        if (MathF.Abs(shift) < 1e-4f) return;
        Content.AnchoredPosition = p;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>How far the content lies outside the allowed range (0 when it fits).</summary>
    private Vector2 Overshoot(Vector2 delta)
    {
        // The result is the signed correction to add: content 300 wide starting at 20 in a view
        // from 0 to 100 gives -20. The delta previews a move that has not been made yet.
        var c = ContentInView();
        c = c with { X = c.X + delta.X, Y = c.Y + delta.Y };
        var v = View.Rect;
        Vector2 o = default;
        // Content smaller than the view is held to the left edge here and to the top edge below.
        if (c.Width <= v.Width) o.X = Horizontal ? v.X - c.X : 0;
        else if (c.X > v.X) o.X = v.X - c.X;
        else if (c.XMax < v.XMax) o.X = v.XMax - c.XMax;
        if (c.Height <= v.Height) o.Y = Vertical ? v.YMax - c.YMax : 0;
        else if (c.Y > v.Y) o.Y = v.Y - c.Y;
        else if (c.YMax < v.YMax) o.Y = v.YMax - c.YMax;
        if (!Horizontal) o.X = 0;
        if (!Vertical) o.Y = 0;
        return o;
    }

    private Vector2 LocalPoint(Vector2 screen)
    {
        var p = Vector3.Transform(new Vector3(screen, 0), View.WorldToLocal);
        return new Vector2(p.X, p.Y);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!Content.IsAlive()) return;
        dragging = true;
        pointerStart = LocalPoint(e.Position);
        contentStart = Content!.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || !Content.IsAlive()) return;
        // Measured from the start of the drag, not from the last event, so the damping below is
        // not applied on top of itself.
        var d = LocalPoint(e.Position) - pointerStart;
        if (!Horizontal) d.X = 0;
        if (!Vertical) d.Y = 0;
        var target = contentStart + d;
        var current = Content!.AnchoredPosition;
        var over = Overshoot(target - current);
        if (MovementType == ScrollMovement.Elastic)
        {
            // The correction first takes the target back to the edge, then RubberDelta returns
            // part of the excess: 20 past the edge of a view 100 wide shows as about 9.9.
            var viewSize = View.Rect.Size;
            // past an edge the content follows the finger less and less (a rubber band)
            target += over + new Vector2(RubberDelta(-over.X, viewSize.X), RubberDelta(-over.Y, viewSize.Y));
        }
        else if (MovementType == ScrollMovement.Clamped) target += over;
        SetContent(target);
    }

    /// <summary>
    /// Grows with the excess but levels off below the view size; the lower bound of 1 avoids
    /// dividing by zero for an empty view.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / Math.Max(1, viewSize) + 1)) * Math.Max(1, viewSize) * MathF.Sign(overStretching);

    /// <summary>
    /// Velocity is left as it is, so the next OnLateFrame can carry it on as a glide.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!Content.IsAlive()) return;
        var d = e.ScrollDelta * ScrollSensitivity;
        // With one axis enabled the wheel's y drives it: a y of 1 at a sensitivity of 30 moves
        // vertical content by -30, or horizontal content by +30.
        if (Vertical && !Horizontal) d = new Vector2(0, -d.Y);
        else if (Horizontal && !Vertical) d = new Vector2(d.Y, 0);
        var target = Content!.AnchoredPosition + d;
        if (MovementType != ScrollMovement.Unrestricted) target += Overshoot(target - Content.AnchoredPosition);
        SetContent(target);
    }

    private void SetContent(Vector2 p)
    {
        if (Content!.AnchoredPosition == p) return;
        Content.AnchoredPosition = p;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    protected override void OnLateFrame()
    {
        if (!Content.IsAlive()) return;
        var dt = GameTime.UnscaledDeltaTime;
        var pos = Content!.AnchoredPosition;
        if (!dragging && dt > 0)
        {
            var over = Overshoot(Vector2.Zero);
            var v = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? over.X : over.Y;
                // References into v and pos let one loop body update either axis in place.
                ref float vel = ref (axis == 0 ? ref v.X : ref v.Y);
                ref float p = ref (axis == 0 ? ref pos.X : ref pos.Y);
                if (MovementType == ScrollMovement.Elastic && MathF.Abs(o) > 0.01f)
                {
                    // spring back over about the elasticity time
                    var k = 1 - MathF.Exp(-dt / Math.Max(0.01f, Elasticity * 0.5f));
                    // At an elasticity of 0.1 the time constant is 0.05 s, so 0.05 s closes about
                    // 63% of the gap, whatever the frame rate.
                    p += o * k;
                    vel = 0;
                }
                else if (Inertia && MathF.Abs(vel) > 1)
                {
                    // Raising the rate to the power dt makes the decay independent of the frame
                    // rate: at 0.135, a speed of 1000 falls to 135 after one second.
                    vel *= MathF.Pow(DecelerationRate, dt);
                    p += vel * dt;
                    if (MathF.Abs(vel) < 1) vel = 0;
                }
                else vel = 0;
            }
            // Overshoot measures from where the content is now, so it is given the pending move,
            // not the new position.
            if (MovementType == ScrollMovement.Clamped) pos += Overshoot(pos - Content.AnchoredPosition);
            Velocity = v;
            SetContent(pos);
        }
        else if (dragging && Inertia && dt > 0)
        {
            var newVel = (pos - prevPosition) / dt;
            // Blending evens out jerky pointer steps: a frame of 0.02 s counts for 20%, and one of
            // 0.1 s or more replaces the old speed.
            Velocity = Vector2.Lerp(Velocity, newVel, Math.Min(1, dt * 10));
        }
        // Kept up to date outside drags too, so the first frame of a drag does not measure a jump
        // from an old position.
        prevPosition = Content.AnchoredPosition;
    }

    void ICloneAware.AfterClone(Component copy, Func<object?, object?> remap) => ((ScrollRect)copy).OnValueChanged.ForgetListeners();
}
