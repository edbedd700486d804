/*
 * Connects the painting controls to the PaintView when the screen is initialised. Controls are
 * looked up by child name, and their events then call the view directly, so this class keeps no
 * painting state of its own.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using PinyinQuest.Writing;

namespace PinyinQuest.Dev;

/// <summary>
/// The free-painting screen of <c>--demo paint</c>: the canvas, six colour swatches, three brushes and the
/// size slider, each bound to the screen's <see cref="PaintView"/>.
/// </summary>
public class UI_PaintDemo : C_BaseUI
{
    /// <summary>
    /// The child names below must match the objects in the screen's hierarchy; a control that is
    /// not found is left unconnected without an error.
    /// </summary>
    public const string ScreenName = "UI_PaintDemo";
    public const string SwatchesChild = "Swatches";
    public const string BrushesChild = "Brushes";
    public const string SliderChild = "SizeSlider";
    public const string CanvasChild = "PaintCanvas";

    public override void onInit()
    {
        var view = Owner.GetComponentInChildren<PaintView>(true);
        // Without a view there is nothing to drive, so no listener is added at all.
        if (view == null) return;
        var root = Owner.Transform;
        foreach (var button in root.FindDeep(SwatchesChild)?.Owner.GetComponentsInChildren<Button>(true) ?? [])
            if (button.GetComponent<Image>() is { } swatch) button.OnClick.AddListener(() => view.SelectColor(swatch));
        foreach (var button in root.FindDeep(BrushesChild)?.Owner.GetComponentsInChildren<Button>(true) ?? [])
            if (button.GetComponent<RawImage>() is { } brush) button.OnClick.AddListener(() => view.SelectBrush(brush));
        // The listener ignores the new value and passes the slider itself, which the view takes as
        // its argument.
        if (root.FindDeep(SliderChild)?.Owner.GetComponent<Slider>() is { } slider)
            slider.OnValueChanged.AddListener(_ => view.BrushSizeChanged(slider));
        if (root.FindDeep(CanvasChild)?.Owner.GetComponent<EventTrigger>() is { } canvas)
            foreach (var entry in canvas.Triggers)
                entry.Callback.AddListener(_ =>
                {
                    // Only PointerUp ends the stroke; any other event type registered on the
                    // canvas counts as a drag update.
                    if (entry.EventId == EventTriggerType.PointerUp) view.DragEnd();
                    else view.DragUpdate();
                });
    }
}
