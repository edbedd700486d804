/*
 * Builds a panel of working controls in code, in a single pass through Build. Each block creates
 * its images first, then adds the control component to the outer image and points it at the inner
 * parts. The last block sets up a second camera that draws into a render texture, which RawImageAt
 * shows in a framed picture on the same panel. Nothing is returned or stored, so the created
 * objects live on in the scene by themselves.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer demo of the canvas controls on one overlay canvas: toggles in a group, a slider, a text
/// field, a horizontal scroll view of a grid, a radial fill and a picture from a second camera.
/// </summary>
public static class WidgetsDemo
{
    public static void Build()
    {
        // Called for its effect of bringing up the UI manager; the returned instance is not used.
        _ = C_UIMgr.GetInstance();
        var canvasRt = Engine.UI.RectTransform.Create("WidgetsCanvas");
        canvasRt.Owner.AddComponent<Canvas>().SortingOrder = 10;
        canvasRt.Owner.AddComponent<CanvasScaler>();
        var panel = ScreenBuilder.Panel(canvasRt, new Vector2(1700, 900));

        // toggles in a group
        var group = panel.Owner.AddComponent<ToggleGroup>();
        for (var i = 0; i < 3; i++)
        {
            var box = ScreenBuilder.Image(panel, "Toggle" + i, "button_round", UIStyle.Sky, new Vector2(110, 110), new Vector2(-700 + i * 140, 320));
            // The box has to be a raycast target to receive the taps that its Toggle handles; the
            // slider track, text field and scroll view below need the same.
            box.RaycastTarget = true;
            var check = ScreenBuilder.Image(box.Transform, "Check", "star", UIStyle.Sun, new Vector2(80, 80));
            var t = box.Owner.AddComponent<Toggle>();
            t.Graphic = check;
            t.Group = group;
            // Only the middle toggle (i = 1) starts on, which agrees with a group that allows one
            // choice at a time.
            t.IsOn = i == 1;
        }
        ScreenBuilder.Label(panel, "ToggleText", "选一个 ā á ǎ", 48, UIStyle.Ink, new Vector2(400, 80), new Vector2(-100, 320), TextAnchor.MiddleLeft);

        // a slider
        var track = ScreenBuilder.Image(panel, "Slider", "pill", new Color(0.9f, 0.85f, 0.75f), new Vector2(700, 50), new Vector2(-360, 180));
        track.RaycastTarget = true;
        var fill = ScreenBuilder.Image(track.Transform, "Fill", "pill", UIStyle.Leaf, new Vector2(700, 50));
        // Stretching ties the fill to the track's rectangle, in place of the fixed 700 by 50 size
        // it was created with.
        fill.RectTransform.Stretch();
        var handle = ScreenBuilder.Image(track.Transform, "Handle", "circle", UIStyle.Orange, new Vector2(80, 80));
        var slider = track.Owner.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // Set once both rectangles are assigned, so the fill and the handle are there to show 0.6.
        slider.Value = 0.6f;

        // a text field
        var field = ScreenBuilder.Image(panel, "Field", "button_round", UIStyle.White, new Vector2(700, 110), new Vector2(-360, 40));
        field.RaycastTarget = true;
        var text = ScreenBuilder.Label(field.Transform, "Text", "", 50, UIStyle.Ink, new Vector2(640, 90), default, TextAnchor.MiddleLeft);
        // Long input runs on along one line instead of wrapping inside the 640 wide label.
        text.HorizontalOverflow = TextWrap.Overflow;
        var hint = ScreenBuilder.Label(field.Transform, "Placeholder", "写下宝贝的名字", 50, new Color(0.6f, 0.5f, 0.4f), new Vector2(640, 90), default, TextAnchor.MiddleLeft);
        var input = field.Owner.AddComponent<InputField>();
        input.TextComponent = text;
        input.Placeholder = hint;
        // With a name already filled in, the placeholder only comes into view after the field is
        // emptied.
        input.Text = "小明";

        // a horizontal scroll view of a grid
        var view = ScreenBuilder.Image(panel, "Scroll", "panel_round", new Color(1, 0.93f, 0.8f), new Vector2(1500, 260), new Vector2(0, -250));
        view.RaycastTarget = true;
        // Clips the cells that lie outside the 1500 wide view.
        view.Owner.AddComponent<RectMask2D>();
        // Anchor and pivot both sit at the left middle, so when the fitter widens the content from
        // its initial 10, it grows to the right and the first letter stays in place.
        var content = Engine.UI.RectTransform.Create("Content", view.Transform).Place(new Vector2(0, 0.5f), new Vector2(10, 220), new Vector2(20, 0), new Vector2(0, 0.5f));
        var grid = content.Owner.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(180, 200);
        grid.Spacing = new Vector2(20, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        // Takes the width from the grid: 12 cells of 180 and 11 gaps of 20 make 2380, more than
        // the view's 1500, so there is something to scroll. Without the fitter the content would
        // stay 10 wide.
        content.Owner.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        string[] letters = ["a", "o", "e", "i", "u", "ü", "b", "p", "m", "f", "d", "t"];
        for (var i = 0; i < letters.Length; i++)
        {
            var cell = ScreenBuilder.Image(content, "Cell" + i, "button_round", i % 2 == 0 ? UIStyle.Orange : UIStyle.Leaf, new Vector2(180, 200));
            var l = ScreenBuilder.Label(cell.Transform, "Letter", letters[i], 96, UIStyle.White, new Vector2(170, 190));
            l.OutlineWidth = 3;
            l.OutlineColor = UIStyle.Ink;
        }
        var scroll = view.Owner.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;

        // a radial fill
        var ring = ScreenBuilder.Image(panel, "Radial", "circle_big", UIStyle.Coral, new Vector2(220, 220), new Vector2(160, 130));
        // FillAmount and the other fill settings only take effect on an image of type Filled; 0.7
        // covers 252 of the 360 degrees, starting at the top.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigins.RadialTop;
        ring.FillAmount = 0.7f;

        // a picture from a second camera through a render texture
        var rtex = new RenderTexture(480, 320, "DemoCamera");
        var camObj = new SceneObject("DemoCamera");
        camObj.Transform.LocalPosition = new Vector3(0, 2, -6);
        camObj.Transform.LookAt(new Vector3(0, 0.8f, 2));
        var cam = camObj.AddComponent<Camera>();
        cam.TargetTexture = rtex;
        cam.BackgroundColor = UIStyle.Sky;
        // Leaves the UI layer out of this camera's picture by inverting the mask.
        cam.CullingMask = ~LayerMask.GetMask("UI");
        var photo = RawImageAt(panel, rtex, new Vector2(560, 120));
        _ = photo;
    }

    private static RawImage RawImageAt(RectTransform parent, Texture tex, Vector2 offset)
    {
        var frame = ScreenBuilder.Image(parent, "PhotoFrame", "button_round", UIStyle.Orange, new Vector2(500, 340), offset);
        // An inset of 10 on each side of the 500 by 340 frame leaves 480 by 320, exactly the size
        // of the render texture, so the picture is not distorted. Change one and the other has to
        // follow.
        var rt = Engine.UI.RectTransform.Create("Photo", frame.Transform).Stretch(10, 10, 10, 10);
        var raw = rt.Owner.AddComponent<RawImage>();
        raw.Texture = tex;
        return raw;
    }
}
