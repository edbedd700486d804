/*
 * Assembles the countdown screen in code: a dim backdrop, three digit pictures and a closing disc,
 * each stored in a field of the screen component, with the root returned as the template.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>The stand-in templates of the mini games' shared screens (the countdown so far).</summary>
public static class GameUiTemplates
{
    public const int CountDownLayer = 40;
    private const string DigitSprite = "exercise/digit_";

    public static SceneObject BuildCountDown() => EngineRuntime.BuildTemplate(() =>
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_GameMinorCountDown>("ui_gameminorcountdown", CountDownLayer);
        ui._BgGray = ScreenBuilder.FullScreen(canvas, "_BgGray", UIStyle.Dim, blocks: false);
        // Order matters here: index 0 holds the 3, index 1 the 2 and index 2 the 1, so reading the
        // list forwards counts down.
        ui._NumImgList = new List<Image?>();
        foreach (var n in new[] { 3, 2, 1 })
            ui._NumImgList.Add(ScreenBuilder.Image(canvas, "Num_" + n, DigitSprite + n, Color.White, new Vector2(240, 330)));
        var end = ScreenBuilder.Image(canvas, "_EndImg", "circle_big", UIStyle.Leaf, new Vector2(360, 360));
        // Parented to the disc, so the text moves, scales and hides with it.
        ScreenBuilder.Label(end.Transform, "Go", "GO!", 130, UIStyle.White, new Vector2(360, 200)).OutlineWidth = 5;
        ui._EndImg = end;
        return root;
    });
}
