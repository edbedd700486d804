/*
 * Maps a number to a position along one axis and back. Presses and drags go through SetFromPointer
 * to NormalizedValue, then Value and Set, which clamps, stores, calls ApplyLayout and raises
 * OnValueChanged last. ApplyLayout shows the value purely through the anchors of the fill and the
 * handle, so they follow their parents' size.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle, set by pressing or dragging along it.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, ILayoutController, ICloneAware
{
    /// <summary>
    /// Holds the last value set, which can lie outside the range if the bounds change later; Value
    /// clamps it again on reading, so 8 reads as 5 once the maximum is 5.
    /// </summary>
    [Serialized] private float value;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public bool WholeNumbers { get; set; }
    public UIEvent<float> OnValueChanged { get; set; } = new();

    public float Value
    {
        get => Clamp(value);
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. A reversed range works too: from 10
        // to 0, a value of 7.5 gives 0.25.
        get => MathF.Abs(MaxValue - MinValue) < 1e-6f ? 0 : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound exceeds its upper one, so the bounds are put in
        // order first.
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        // Setting the stored value again neither lays out nor notifies.
        if (v == value) return;
        value = v;
        ApplyLayout();
        if (notify) OnValueChanged.Invoke(v);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void SetFromPointer(Vector2 screen)
    {
        // The track is the parent of the handle, or else of the fill, because their anchors are
        // fractions of that rectangle.
        var area = (HandleRect?.Parent ?? FillRect?.Parent ?? Transform) as RectTransform;
        if (area == null) return;
        var local = area.InverseTransformPoint(new Vector3(screen, 0));
        var r = area.Rect;
        // With a centred pivot and a width of 200, r.X is -100, so a local x of 50 gives 150 / 200
        // = 0.75. Points beyond the ends are clamped by NormalizedValue.
        var t = Axis == 0 ? (local.X - r.X) / Math.Max(1e-3f, r.Width) : (local.Y - r.Y) / Math.Max(1e-3f, r.Height);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    /// <summary>Places the fill and the handle for the value.</summary>
    public void ApplyLayout()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (FillRect.IsAlive())
        {
            var min = FillRect!.AnchorMin;
            var max = FillRect.AnchorMax;
            // The fill runs from the starting end to the value: 0.25 spans 0..0.25, or 0.75..1
            // when reversed. The other axis keeps its anchors.
            if (axis == 0) { min.X = Reversed ? 1 - n : 0; max.X = Reversed ? 1 : n; }
            else { min.Y = Reversed ? 1 - n : 0; max.Y = Reversed ? 1 : n; }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect.IsAlive())
        {
            var p = Reversed ? 1 - n : n;
            var min = HandleRect!.AnchorMin;
            var max = HandleRect.AnchorMax;
            if (axis == 0) min.X = max.X = p; else min.Y = max.Y = p;
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    void ICloneAware.AfterClone(Component copy, Func<object?, object?> remap) => ((Slider)copy).OnValueChanged.ForgetListeners();
}
