/*
 * Tracks the pointer, selection and interactable state of a control and turns it into one tint for
 * the target graphic. The event handlers set or clear a flag and then call UpdateTint, which picks
 * the colour from all the flags together. IsInteractable is worked out anew on each call by
 * walking up the parents, so a change in a canvas group shows in the tint only at the next
 * UpdateTint.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI;

public enum SelectionTransition { None, ColorTint }

/// <summary>The tints of a control's states.</summary>
[Serializable]
public sealed class ColorBlock
{
    public Color Normal = Color.White;
    public Color Highlighted = new(0.96f, 0.96f, 0.96f);
    public Color Pressed = new(0.72f, 0.72f, 0.72f);
    public Color Selected = new(0.96f, 0.96f, 0.96f);
    public Color Disabled = new(0.78f, 0.78f, 0.78f, 0.5f);
}

/// <summary>
/// Base of the controls: interactable or not (also through canvas groups), and the tint of its target
/// graphic by state (normal, highlighted under the pointer, pressed, selected, disabled).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private bool pressed, hovered, isSelected;

    public bool Interactable { get => interactable; set { interactable = value; UpdateTint(); } }
    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public Graphic? TargetGraphic { get; set; }
    /// <summary>
    /// Replacing the block or editing its fields does not repaint; the new colours appear at the
    /// next UpdateTint.
    /// </summary>
    public ColorBlock Colors { get; set; } = new();

    protected bool IsPressed => pressed;

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        // The walk starts at this object, so a group on the control itself counts too; disabled
        // groups are passed over.
        for (var t = Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    protected override void OnWake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        UpdateTint();
    }

    protected override void OnEnabled() => UpdateTint();

    protected override void OnDisabled()
    {
        // A release or exit may not arrive while disabled, so both flags are dropped here;
        // isSelected is kept.
        pressed = hovered = false;
        UpdateTint();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        pressed = true;
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        // Not guarded by IsInteractable, so a control switched off during a press does not stay
        // pressed.
        pressed = false;
        UpdateTint();
    }

    public virtual void OnPointerEnter(PointerEventData e) { hovered = true; UpdateTint(); }
    public virtual void OnPointerExit(PointerEventData e) { hovered = false; UpdateTint(); }
    public virtual void OnSelect(BaseEventData e) { isSelected = true; UpdateTint(); }
    public virtual void OnDeselect(BaseEventData e) { isSelected = false; UpdateTint(); }

    protected void UpdateTint()
    {
        if (Transition != SelectionTransition.ColorTint || TargetGraphic == null || !TargetGraphic.IsAlive()) return;
        var c = Colors;
        // The first match wins: a control held down while the pointer has moved off it still shows
        // Pressed.
        var tint = !IsInteractable() ? c.Disabled : pressed ? c.Pressed : hovered ? c.Highlighted : isSelected ? c.Selected : c.Normal;
        TargetGraphic.CrossFadeColor(tint);
    }
}
