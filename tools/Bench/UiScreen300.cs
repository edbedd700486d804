/*
 * Builds the shared test screen under a new canvas, as a grid of cells ten to a row. Only the cell
 * images, labels and dots count towards Elements; the canvas, the Button components and the event
 * system do not.
 */
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Bench;

/// <summary>A screen of 300 UI elements: rounded panels, labels with Chinese and Pinyin, and buttons.</summary>
public static class UiScreen300
{
    public const int Elements = 300;

    public static Canvas Build(Camera? camera)
    {
        var rt = RectTransform.Create("BenchCanvas");
        var canvas = rt.Owner.AddComponent<Canvas>();
        rt.Owner.AddComponent<CanvasScaler>();
        // Without a camera the canvas keeps its default render mode.
        if (camera != null) { canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera; canvas.WorldCamera = camera; }
        var sprite = BuiltinResources.Load<Sprite>("PackagingResources/c_framework/ui/sprites/button_round");
        var made = 0;
        // Runs on the element count, not on cells: even cells make three elements and odd ones
        // two, so 300 are reached after 120 cells.
        for (var i = 0; made < Elements; i++)
        {
            var col = i % 10;
            var row = i / 10;
            var cell = RectTransform.Create("cell" + i, rt).Place(new Vector2(0, 1), new Vector2(170, 90), new Vector2(20 + col * 190, -20 - row * 105), new Vector2(0, 1));
            var img = cell.Owner.AddComponent<Image>();
            img.Sprite = sprite;
            img.Type = ImageType.Sliced;
            img.Color = Color.FromHex(col % 2 == 0 ? "#FF9F43" : "#6CC04A");
            made++;
            // Checked before each further element, so the total is exact even if Elements ends in
            // the middle of a cell.
            if (made < Elements)
            {
                var label = RectTransform.Create("label", cell).Stretch().Owner.AddComponent<Label>();
                label.Text = (i % 3) switch { 0 => "拼音 ā", 1 => "学习 ǚ", _ => "你好 ò" };
                label.FontSize = 36;
                label.Alignment = TextAnchor.MiddleCenter;
                // The label covers its whole cell, so it must let the pointer through to the
                // cell's image.
                label.RaycastTarget = false;
                made++;
            }
            if (made < Elements && i % 2 == 0)
            {
                cell.Owner.AddComponent<Button>();
                var dot = RectTransform.Create("dot", cell).Place(new Vector2(1, 1), new Vector2(24, 24), new Vector2(-8, -8), new Vector2(1, 1));
                var d = dot.Owner.AddComponent<Image>();
                d.Color = Color.FromHex("#FFD23F");
                made++;
            }
        }
        var es = new SceneObject("EventSystem");
        es.AddComponent<EventSystem>();
        return canvas;
    }
}
