/*
 * Composes the framework's basic screens from shared pieces, with Build choosing a builder by name
 * and running it inside EngineRuntime.BuildTemplate. The four dialogs start from DialogFrame, add
 * TitleRibbon if they have a title, then Content and their buttons; the three loading screens are
 * one method run with different entries of LoadingThemes. Text and images that change later are
 * stored in fields of the screen component, and labels made with a LOACAL_ key go into
 * Text_LocalizationVector. The layer constants set which screen covers which, and
 * StageDownloadScreens uses LoadingLayer too.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.ContentBuilder.Screens;

/// <summary>
/// Builds the stand-in screen templates of the framework (the tip, the four dialogs, the three loading
/// screens). They are written once as documents under the screen template folder
/// (the content builder's <c>ui-templates</c>) and loaded from there like every other screen.
/// </summary>
public static class StandInScreens
{
    /// <summary>
    /// Each entry needs an arm in Build's switch, or Build throws ArgumentException for it.
    /// </summary>
    public static readonly string[] Names =
    [
        "UI_Tips", "UI_DialogBox_OneButton", "UI_DialogBox_TwoButton", "UI_DialogBox_Title_OneButton", "UI_DialogBox_Title_TwoButton",
        "UI_Loading_gc", "UI_Loading_gc2", "UI_Loading_gc3",
    ];

    /// <summary>
    /// The three layers rise from dialogs to loading screens to tips, so a tip stays visible even
    /// over a loading screen. Layers in the other screen classes are chosen to fit between these
    /// values, so check them before changing one.
    /// </summary>
    public const int DialogLayer = 20;
    public const int LoadingLayer = 40;
    public const int TipsLayer = 50;

    /// <summary>
    /// The lambda captures name, which lets the loading arms pass it on as the root's name along
    /// with a zero-based theme index.
    /// </summary>
    public static SceneObject Build(string name) => EngineRuntime.BuildTemplate(() => name switch
    {
        "UI_Tips" => Tip(),
        "UI_DialogBox_OneButton" => OneButton(),
        "UI_DialogBox_TwoButton" => TwoButton(),
        "UI_DialogBox_Title_OneButton" => TitleOneButton(),
        "UI_DialogBox_Title_TwoButton" => TitleTwoButton(),
        "UI_Loading_gc" => Loading(name, 0),
        "UI_Loading_gc2" => Loading(name, 1),
        "UI_Loading_gc3" => Loading(name, 2),
        _ => throw new ArgumentException($"no stand-in screen '{name}'"),
    });

    private static SceneObject Tip()
    {
        var (root, tip, canvas) = ScreenBuilder.Screen<UI_Tips>("UI_Tips", TipsLayer);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        // Bubble and text are siblings at the same offset, not parent and child, so the bubble can
        // be resized through m_Bg without moving or scaling the text. The bubble comes first so
        // that the text draws over it.
        var bg = ScreenBuilder.Image(main, "Bg", "panel_round", UIStyle.TipBubble, new Vector2(500, 160), new Vector2(0, -300));
        var rim = ScreenBuilder.Image(bg.Transform, "Rim", "panel_outline", UIStyle.Orange, new Vector2(500, 160));
        // Replaces the fixed size with a stretch to the parent, so the outline follows the bubble
        // when its size changes.
        rim.RectTransform.Stretch();
        var text = ScreenBuilder.Label(main, "Text_Content", "", 50, UIStyle.Ink, new Vector2(400, 60), new Vector2(0, -300));
        // Lets a message wider than the 400 unit box run on in one line instead of wrapping into a
        // second line that the box, 60 high, has no room for.
        text.HorizontalOverflow = TextWrap.Overflow;
        tip.m_Text_Content = text;
        tip.m_Bg = bg.RectTransform;
        return root;
    }

    /// <summary>
    /// Returns the panel that the dialog's content hangs on. The dots are placed from half the
    /// panel size, so they keep their distance from the corners in both dialog sizes: at 1060 x 560
    /// the first sits at (-460, 210), 70 units in from the left and top edges.
    /// </summary>
    private static RectTransform DialogFrame(RectTransform canvas, Vector2 panelSize)
    {
        ScreenBuilder.FullScreen(canvas, "Mask", UIStyle.Dim, blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var panel = ScreenBuilder.Panel(main, panelSize);
        // a few friendly dots in the corners
        ScreenBuilder.Image(panel, "Dot1", "circle", UIStyle.Sun, new Vector2(44, 44), new Vector2(-panelSize.X / 2 + 70, panelSize.Y / 2 - 70));
        ScreenBuilder.Image(panel, "Dot2", "circle", UIStyle.Sky, new Vector2(30, 30), new Vector2(-panelSize.X / 2 + 120, panelSize.Y / 2 - 56));
        ScreenBuilder.Image(panel, "Dot3", "circle", UIStyle.Coral, new Vector2(36, 36), new Vector2(panelSize.X / 2 - 76, -panelSize.Y / 2 + 70));
        return panel;
    }

    /// <summary>
    /// The text stays empty and has no key, since callers store the label in m_Text_Content for the
    /// message. The width is fixed at 900, which fits both panel widths in use, 1060 and 1100; a
    /// narrower panel would need a smaller value.
    /// </summary>
    private static Label Content(RectTransform panel, float y, float height)
    {
        var l = ScreenBuilder.Label(panel, "Text_Content", "", 56, UIStyle.Ink, new Vector2(900, height), new Vector2(0, y));
        l.LineSpacing = 1.15f;
        return l;
    }

    /// <summary>
    /// The ribbon carries two alternatives in the same place: an empty title label, and a group
    /// with two stars and a localized hint. They overlap, so showing both would print one over the
    /// other; the group is returned as a scene object so that it can be switched as a whole.
    /// panelHeight must equal the height given to DialogFrame: 640 puts the ribbon's centre at 320,
    /// on the top edge.
    /// </summary>
    private static (Label Title, SceneObject Hint) TitleRibbon(RectTransform panel, float panelHeight)
    {
        var ribbon = ScreenBuilder.Image(panel, "Ribbon", "button_round", UIStyle.Orange, new Vector2(560, 120), new Vector2(0, panelHeight / 2));
        var title = ScreenBuilder.Label(ribbon.Transform, "Text_Title", "", 60, UIStyle.White, new Vector2(520, 100));
        title.OutlineWidth = 3;
        title.OutlineColor = Color.FromHex("#C26A12");
        // The stretched group takes on the ribbon's area, so the stars' offsets of -190 and 190
        // are measured from the ribbon's centre.
        var hint = RectTransform.Create("Image_TiShi", ribbon.Transform).Stretch();
        ScreenBuilder.Image(hint, "StarLeft", "star", UIStyle.Sun, new Vector2(84, 84), new Vector2(-190, 0));
        ScreenBuilder.Image(hint, "StarRight", "star", UIStyle.Sun, new Vector2(84, 84), new Vector2(190, 0));
        var hintText = ScreenBuilder.Label(hint, "Text_Hint", "LOACAL_DIALOG_HINT_PICTURE", 60, UIStyle.White, new Vector2(300, 100));
        hintText.OutlineWidth = 3;
        hintText.OutlineColor = Color.FromHex("#C26A12");
        return (title, hint.Owner);
    }

    private static SceneObject OneButton()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_DialogBox_OneButton>("UI_DialogBox_OneButton", DialogLayer);
        ui.UIActionType = Enum_UIActionType.ScaleAction;
        var panel = DialogFrame(canvas, new Vector2(1060, 560));
        // The text box covers y from -90 to 210 and the button's top is at -100, so 10 units
        // separate them. Raise the height only together with a change of y or of the button's
        // position.
        ui.m_Text_Content = Content(panel, 60, 300);
        var (_, label) = ScreenBuilder.Button(panel, "Button_One", "LOACAL_CONFIRM", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(380, 140), new Vector2(0, -170), ui, nameof(UI_DialogBox_OneButton.OneButtonCallback));
        ui.m_Text_OneButton = label;
        // The label is both localized and held in m_Text_OneButton, so its text can also be set
        // from the component.
        ui.Text_LocalizationVector = [label];
        return root;
    }

    private static SceneObject TwoButton()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_DialogBox_TwoButton>("UI_DialogBox_TwoButton", DialogLayer);
        ui.UIActionType = Enum_UIActionType.ScaleAction;
        var panel = DialogFrame(canvas, new Vector2(1060, 560));
        ui.m_Text_Content = Content(panel, 60, 300);
        // Same height as the single button of the one-button dialog, whose panel and text box are
        // the same size.
        var (one, two) = ConfirmAndCancel(panel, ui, -170);
        ui.m_Text_OneButton = one;
        ui.m_Text_TwoButton = two;
        ui.Text_LocalizationVector = [one, two];
        return root;
    }

    /// <summary>The green confirm and coral cancel buttons of a two-button dialog, side by side at height y.</summary>
    private static (Label One, Label Two) ConfirmAndCancel(Transform panel, C_BaseUI ui, float y)
    {
        // both two-button dialogs name their handlers alike
        var (_, one) = ScreenBuilder.Button(panel, "Button_One", "LOACAL_CONFIRM", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(360, 140), new Vector2(-220, y), ui, nameof(UI_DialogBox_TwoButton.OneButtonCallback));
        // With centres at -220 and 220 and a width of 360, the buttons leave a gap of 80 between
        // them and reach x = 400 on each side. The nameof expressions yield plain method names
        // applied to whichever ui was passed in, so renaming a handler in one dialog class alone
        // breaks the other without a compile error.
        var (_, two) = ScreenBuilder.Button(panel, "Button_Two", "LOACAL_CANCLE", UIStyle.Coral, UIStyle.CoralDark, new Vector2(360, 140), new Vector2(220, y), ui, nameof(UI_DialogBox_TwoButton.TwoButtonCallback));
        return (one, two);
    }

    private static SceneObject TitleOneButton()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_DialogBox_Title_OneButton>("UI_DialogBox_Title_OneButton", DialogLayer);
        ui.UIActionType = Enum_UIActionType.ScaleAction;
        var panel = DialogFrame(canvas, new Vector2(1100, 640));
        // Repeats the panel height from the line above; change both or the ribbon leaves the top
        // edge.
        var (title, hint) = TitleRibbon(panel, 640);
        ui.m_Text_Title = title;
        ui.m_Image_TiShi = hint;
        // Slightly lower than in the untitled dialogs, which makes room for the half of the ribbon
        // that hangs 60 units into the panel.
        ui.m_Text_Content = Content(panel, 50, 300);
        var (_, label) = ScreenBuilder.Button(panel, "Button_One", "LOACAL_CONFIRM", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(380, 140), new Vector2(0, -200), ui, nameof(UI_DialogBox_Title_OneButton.OneButtonCallback));
        ui.m_Text_OneButton = label;
        // TitleRibbon returns the hint group but not its label, so the label is found by name;
        // renaming "Text_Hint" there would fail here at build time. The title has no key and is
        // left out.
        ui.Text_LocalizationVector = [label, hint.Transform.Find("Text_Hint")!.Owner.GetComponent<Label>()];
        return root;
    }

    private static SceneObject TitleTwoButton()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_DialogBox_Title_TwoButton>("UI_DialogBox_Title_TwoButton", DialogLayer);
        ui.UIActionType = Enum_UIActionType.ScaleAction;
        var panel = DialogFrame(canvas, new Vector2(1100, 640));
        var (title, hint) = TitleRibbon(panel, 640);
        ui.m_Text_Title = title;
        ui.m_Image_TiShi = hint;
        ui.m_Text_Content = Content(panel, 50, 300);
        // Placed 30 units lower than in the untitled dialog, as this panel is 80 units higher.
        var (one, two) = ConfirmAndCancel(panel, ui, -200);
        ui.m_Text_OneButton = one;
        ui.m_Text_TwoButton = two;
        ui.Text_LocalizationVector = [one, two, hint.Transform.Find("Text_Hint")!.Owner.GetComponent<Label>()];
        return root;
    }

    /// <summary>
    /// Indexed by the theme number that Build passes, 0 to 2. Order matters: Loading treats index 2
    /// as the night scene, and the tip key is derived from the index. Deco colours the sun or the
    /// moon.
    /// </summary>
    private static readonly (string Sky, string Ground, string Bar, string Deco)[] LoadingThemes =
    [
        ("#8ED1FC", "#6CC04A", "#FF9F43", "#FFD23F"),  // morning meadow
        ("#FFB38A", "#FF7A6B", "#6CC04A", "#FFF1C1"),  // sunset
        ("#4B3F72", "#2E2A4F", "#FFD23F", "#FFF6E0"),  // starry night
    ];

    /// <summary>
    /// All three variants use the same component, UI_StoryLoading, and differ only in name,
    /// colours, sky objects and tip. A theme outside 0 to 2 fails at the array access.
    /// </summary>
    private static SceneObject Loading(string name, int theme)
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_StoryLoading>(name, LoadingLayer);
        var (sky, ground, bar, deco) = LoadingThemes[theme];
        ScreenBuilder.FullScreen(canvas, "Backdrop", Color.FromHex(sky), blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        // rolling hills
        ScreenBuilder.Image(main, "HillBack", "circle_big", Color.FromHex(ground) with { A = 0.6f }, new Vector2(1500, 900), new Vector2(-600, -760));
        ScreenBuilder.Image(main, "HillFront", "circle_big", Color.FromHex(ground), new Vector2(1900, 1000), new Vector2(500, -820));
        if (theme == 2)
        {
            ScreenBuilder.Image(main, "Moon", "circle_big", Color.FromHex(deco), new Vector2(200, 200), new Vector2(700, 340));
            // The fixed seed gives the same star positions on each build, so rebuilding the
            // template does not shuffle the sky.
            var rnd = new Random(7);
            // Each star draws its size, then x, then y from the same sequence, so an extra draw in
            // between would move the stars that follow. Next excludes its upper bound: sizes run
            // from 40 to 79, x from -900 to 899 and y from 60 to 499, which keeps the centres in
            // the upper half.
            for (var i = 0; i < 14; i++)
                ScreenBuilder.Image(main, "Star" + i, "star", Color.FromHex("#FFD23F") with { A = 0.8f }, new Vector2(40 + rnd.Next(40)), new Vector2(rnd.Next(-900, 900), rnd.Next(60, 500)));
        }
        else
        {
            ScreenBuilder.Image(main, "Sun", "circle_big", Color.FromHex(deco), new Vector2(220, 220), new Vector2(-720, 330));
            ScreenBuilder.Image(main, "Cloud1", "pill", Color.White with { A = 0.9f }, new Vector2(300, 90), new Vector2(420, 380));
            ScreenBuilder.Image(main, "Cloud2", "pill", Color.White with { A = 0.8f }, new Vector2(220, 70), new Vector2(600, 300));
        }
        var title = ScreenBuilder.Label(main, "Text_Title", "LOACAL_LOADING_TITLE", 120, Color.White, new Vector2(1400, 170), new Vector2(0, 150));
        title.OutlineWidth = 5;
        title.OutlineColor = Color.FromHex(bar);
        // the bar: a track, the fill, and a shine on top
        var track = ScreenBuilder.Image(main, "Bar", "pill", new Color(1, 1, 1, 0.75f), new Vector2(1100, 80), new Vector2(0, -90));
        // Leaves a rim of 10 units inside the track. The settings below uncover the image from the
        // left by FillAmount, and 0 makes the template start with an empty bar.
        var fill = ScreenBuilder.Image(track.Transform, "Image_Loading", "pill", Color.FromHex(bar), new Vector2(1080, 60), sliced: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigins.Left;
        fill.FillAmount = 0;
        // A child of the track and not of the fill, added after it, so the shine lies on top and
        // keeps its full width at any progress.
        ScreenBuilder.Image(track.Transform, "Shine", "pill", new Color(1, 1, 1, 0.35f), new Vector2(1020, 14), new Vector2(0, 16));
        // Keys count from 1 while themes count from 0, so theme 0 reads LOACAL_LOADING_TIP1. The
        // night theme takes white text because dark ink would be hard to read on its dark ground.
        var caption = ScreenBuilder.Label(main, "Text_Tip", "LOACAL_LOADING_TIP" + (theme + 1), 56, theme == 2 ? Color.White : UIStyle.Ink, new Vector2(1400, 90), new Vector2(0, -200));
        ui.m_Image_Loading = fill;
        ui.Text_LocalizationVector = [title, caption];
        return root;
    }
}
