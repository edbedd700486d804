/*
 * Builds the full-screen backdrop of the picture book: a single dark fill on layer 1 with stars
 * placed over it.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.UI;
using PinyinQuest.Collection;

namespace PinyinQuest.ContentBuilder.Screens;

public static partial class CollectionScreens
{
    /// <summary>The picture book's background: a night-blue room with soft stars, drawn behind the book.</summary>
    private static SceneObject TuJianBackground()
    {
        var (root, _, canvas) = ScreenBuilder.Screen<C_BaseUI>("UI_Tujian", 1);
        ScreenBuilder.FullScreen(canvas, "Bg", Color.FromHex("#2E3A6B"), true);
        // Offsets in canvas units, negative to the left and below. The fill is made first, so the
        // stars come after it and are not covered.
        var stars = new[] { (-760, 380), (-520, 160), (-820, -260), (640, 400), (820, 120), (700, -330), (-300, 460), (320, -460) };
        foreach (var (x, y) in stars)
            ScreenBuilder.Image(canvas, "Star", "star", new Color(1, 0.92f, 0.6f, 0.8f), new Vector2(48, 48), new Vector2(x, y));
        return root;
    }
}
