/*
 * Assembles two UI object trees in code, a corner pause button and a modal dialog.
 * UITemplateWriter.WriteAll loops over Names, passes each to Build and writes the returned root
 * out as a document. Build picks the matching private method, which gets a root, a screen
 * component and a canvas from ScreenBuilder, hangs the visuals under the canvas and ties the
 * buttons to methods of that component.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using PinyinQuest.Story;

namespace PinyinQuest.ContentBuilder.Screens;

/// <summary>
/// Builds the stand-in templates of the story's title bar and pause dialog; they are written as
/// documents beside the other screen templates by the content builder (<c>ui-templates</c>).
/// </summary>
public static class StoryScreens
{
    /// <summary>
    /// Each name here needs an arm in Build's switch; one without it throws there and stops
    /// WriteAll partway.
    /// </summary>
    public static readonly string[] Names = [PauseUIMoudleMgr.TitleBarName, PauseUIMoudleMgr.PauseDialogName];

    public const int TitleBarLayer = 15;
    public const int PauseDialogLayer = 30;

    /// <summary>
    /// The switch runs inside the delegate, so the objects are created while BuildTemplate is
    /// running it.
    /// </summary>
    public static SceneObject Build(string name) => EngineRuntime.BuildTemplate(() => name switch
    {
        PauseUIMoudleMgr.TitleBarName => TitleBar(),
        PauseUIMoudleMgr.PauseDialogName => PauseDialog(),
        _ => throw new ArgumentException($"no story screen '{name}'"),
    });


    private static SceneObject TitleBar()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_Story_TitleBar>(PauseUIMoudleMgr.TitleBarName, TitleBarLayer);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        // With the offset of -110 and a centred pivot, the 150-wide button ends 110 - 75 = 35
        // units from both screen edges.
        var corner = new Vector2(1, 1);
        // a round pause button in the top right corner: a darker lip, the face, two white bars
        var (button, label) = ScreenBuilder.Button(main, "Button_Pause", "", UIStyle.Orange, Color.FromHex("#C26A12"), new Vector2(150, 150), Vector2.Zero, ui, nameof(UI_Story_TitleBar.Pause));
        ((RectTransform)button.Transform).Place(corner, new Vector2(150, 150), new Vector2(-110, -110), new Vector2(0.5f, 0.5f));
        label.Owner.SetActive(false);
        // Looked up by name among the children ScreenBuilder.Button made, so this depends on that
        // name staying "Face".
        var face = button.Transform.Find("Face")!;
        // Centres at -22 and 22 with width 26 leave a gap of 2 * (22 - 13) = 18 between the bars.
        ScreenBuilder.Image(face, "BarLeft", "pill", UIStyle.White, new Vector2(26, 72), new Vector2(-22, 4), sliced: false);
        ScreenBuilder.Image(face, "BarRight", "pill", UIStyle.White, new Vector2(26, 72), new Vector2(22, 4), sliced: false);
        return root;
    }

    private static SceneObject PauseDialog()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_StoryPause>(PauseUIMoudleMgr.PauseDialogName, PauseDialogLayer);
        ScreenBuilder.FullScreen(canvas, "Mask", UIStyle.Dim, blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        // The decorations are placed from half this size, so they follow the panel's edges when it
        // changes: the moon lands at (-430, 210).
        var size = new Vector2(1080, 620);
        var panel = ScreenBuilder.Panel(main, size);
        ScreenBuilder.Image(panel, "Moon", "circle_big", UIStyle.Sun, new Vector2(120, 120), new Vector2(-size.X / 2 + 110, size.Y / 2 - 100));
        ScreenBuilder.Image(panel, "Star1", "star", UIStyle.Sun, new Vector2(56, 56), new Vector2(size.X / 2 - 110, size.Y / 2 - 90));
        ScreenBuilder.Image(panel, "Star2", "star", UIStyle.Sky, new Vector2(40, 40), new Vector2(size.X / 2 - 180, size.Y / 2 - 140));
        // Centred on the panel's top edge (y = 310), so half of its 120 height rises above the
        // panel.
        var ribbon = ScreenBuilder.Image(panel, "Ribbon", "button_round", UIStyle.Orange, new Vector2(560, 120), new Vector2(0, size.Y / 2));
        var title = ScreenBuilder.Label(ribbon.Transform, "Text_Title", "LOACAL_STORY_PAUSE_TITLE", 60, UIStyle.White, new Vector2(520, 100));
        title.OutlineWidth = 3;
        title.OutlineColor = Color.FromHex("#C26A12");
        var text = ScreenBuilder.Label(panel, "Text_Content", "LOACAL_STORY_PAUSE_TEXT", 56, UIStyle.Ink, new Vector2(900, 200), new Vector2(0, 60));
        var (_, goOn) = ScreenBuilder.Button(panel, "Button_Continue", "LOACAL_STORY_CONTINUE", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(380, 140), new Vector2(-230, -170), ui, nameof(UI_StoryPause.Continue));
        var (_, leave) = ScreenBuilder.Button(panel, "Button_GoMainCity", "LOACAL_STORY_GO_MAIN_CITY", UIStyle.Coral, UIStyle.CoralDark, new Vector2(380, 140), new Vector2(230, -170), ui, nameof(UI_StoryPause.GoMainCity));
        // The labels were created with text keys, not wording; only those listed here are handed
        // to the screen component.
        ui.Text_LocalizationVector = [title, text, goOn, leave];
        return root;
    }
}
