/*
 * Builds the screen in code inside EngineRuntime.BuildTemplate: a dimmed backdrop, then a panel
 * with title, name field and button. The pieces that ScreenBuilder returns are handed to the
 * UI_FirstLoginGuide component at the end, so it can read the typed name and reach its labels.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>Builds the template of the name-entry guide: a card with a question, a name field and a "done" button.</summary>
public static class FirstLoginGuideScreen
{
    public const string Name = "UI_FirstLoginGuide";
    public const int Layer = 16;

    public static SceneObject Build() => EngineRuntime.BuildTemplate(() =>
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_FirstLoginGuide>(Name, Layer);
        ScreenBuilder.FullScreen(canvas, "Dim", UIStyle.Dim, blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var panel = ScreenBuilder.Panel(main, new Vector2(1100, 640));
        var title = ScreenBuilder.Label(panel, "Text_Title", "LOACAL_FIRST_LOGIN_TITLE", 64, UIStyle.Ink, new Vector2(1000, 110), new Vector2(0, 190));
        var field = ScreenBuilder.Image(panel, "InputField_Name", "button_round", UIStyle.White, new Vector2(760, 120), new Vector2(0, 20));
        // The field's picture has to take raycasts, or a touch would not reach the input field on
        // the same object.
        field.RaycastTarget = true;
        var text = ScreenBuilder.Label(field.Transform, "Text", "", 56, UIStyle.Ink, new Vector2(700, 100), default, TextAnchor.MiddleLeft);
        text.HorizontalOverflow = TextWrap.Overflow;
        var hint = ScreenBuilder.Label(field.Transform, "Placeholder", "写下宝贝的名字", 56, new Color(0.6f, 0.5f, 0.4f), new Vector2(700, 100), default, TextAnchor.MiddleLeft);
        var input = field.Owner.AddComponent<InputField>();
        // The input needs both labels: one shows the typed text, the other the hint. The limit
        // below stops a name at 8 characters.
        input.TextComponent = text;
        input.Placeholder = hint;
        input.CharacterLimit = 8;
        input.ContentType = InputContentType.Name;
        // The button is tied to its handler by method name; nameof turns a forgotten rename of
        // Confirm into a build error.
        var (_, ok) = ScreenBuilder.Button(panel, "Button_OK", "LOACAL_FIRST_LOGIN_OK", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(340, 130), new Vector2(0, -190), ui, nameof(UI_FirstLoginGuide.Confirm));
        ui.m_InputField_Name = input;
        // Both labels hold a text key and are listed for localisation; the hint is not in the list
        // and carries its literal text.
        ui.Text_LocalizationVector = [title, ok];
        return root;
    });
}
