/*
 * Builds the one overlay template: Build makes the screen and its parts inside
 * EngineRuntime.BuildTemplate, then binds the star, the count and the notch helper to them. The
 * name goes straight to the screen without a check, so another name gives the same tree under that
 * name.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.UI;
using PinyinQuest.Hub;

namespace PinyinQuest.ContentBuilder.Screens;

/// <summary>Builds the template of the reading and writing overlay: the star count top right, a back button top left.</summary>
public static class ReadWriteScreens
{
    public static readonly string[] Names = [ReadWriteMgr.OverlayName];
    public const int OverlayLayer = 12;

    public static SceneObject Build(string name) => EngineRuntime.BuildTemplate(() =>
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_ReadWriteMain>(name, OverlayLayer);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var starBox = ScreenBuilder.Image(main, "StarBox", "pill", UIStyle.Cream with { A = 0.92f }, new Vector2(260, 100), new Vector2(-170, -70), new Vector2(1, 1));
        var star = ScreenBuilder.Image(starBox.Transform, "Image_Star", "star", UIStyle.Sun, new Vector2(84, 84), new Vector2(-70, 0));
        var count = ScreenBuilder.Label(starBox.Transform, "Text_Star", "0", 56, UIStyle.Ink, new Vector2(140, 90), new Vector2(45, 0));
        // ScreenBuilder.Button is given no anchor, so the Place that follows ties the button to
        // the top left corner, from which the offset then counts.
        var (back, _) = ScreenBuilder.Button(main, "Button_Back", "返回", UIStyle.Coral, UIStyle.CoralDark, new Vector2(200, 110), new Vector2(130, -70), ui, nameof(UI_ReadWriteMain.GoMainCity));
        ((Engine.UI.RectTransform)back.Transform).Place(new Vector2(0, 1), new Vector2(200, 110), new Vector2(130, -70), new Vector2(0.5f, 0.5f));
        ui.m_Transform_Star = star.Transform;
        ui.m_Text_Star = count;
        // Gets the back button as its left part and the star box as its right one.
        var notch = root.AddComponent<UIAutoTranslateForNotch>();
        notch._RtLeft = ((Engine.UI.RectTransform)back.Transform);
        notch._RtRight = starBox.RectTransform;
        return root;
    });
}
