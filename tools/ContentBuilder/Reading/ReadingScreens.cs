/*
 * Builds the object trees of the reading module's three kinds of screen, which ReadingContent
 * turns into template files. Each public method gets a root, a screen component and a canvas from
 * ScreenBuilder.Screen, and places its visible parts under a main layer node. Front and Confirm
 * then store the parts in the component's fields, so the running screen need not search for them.
 * Button presses are bound by method name, so renaming a handler in a screen class means building
 * the templates again.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Reading;
using PinyinQuest.UI;

namespace PinyinQuest.ContentBuilder.Reading;

/// <summary>The reading screens' templates: the front screen (wide and 4:3), the background and the self-check window.</summary>
public static class ReadingScreens
{
    /// <summary>
    /// The three layer numbers rise from the background through the front screen to the
    /// confirmation window; keep that order when changing one.
    /// </summary>
    public const int BgLayer = 2;
    public const int FrontLayer = 8;
    public const int ConfirmLayer = 14;
    private static readonly Color Grass = Color.FromHex("#6CC04A");
    private static readonly Color Berry = Color.FromHex("#B06AD9");

    /// <summary>
    /// The mini layout changes only horizontal positions: the picture moves from -560 to -330, the
    /// arrows from 820 to 620 either side and the mark from -400 to -190. Sizes, heights and
    /// bindings are shared, so other edits reach both layouts.
    /// </summary>
    public static SceneObject Front(string name, bool mini)
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_ReadFront>(name, FrontLayer);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        // the syllable picture, left
        var side = ScreenBuilder.Image(main, "ImgSide", "circle_big", UIStyle.White with { A = 0.0f }, new Vector2(320, 320), new Vector2(mini ? -330 : -560, 120));
        // The disc has alpha 0 and so does not show; it hands the screen a placed slot of 320 by
        // 320 for the picture.
        ui.m_ImgSide = side;
        // the main buttons along the bottom
        var mainBtn = RectTransform.Create("LayerMainBtn", main).Place(new Vector2(0.5f, 0), new Vector2(900, 220), new Vector2(0, 150));
        ui._LayerMainBtn = mainBtn;
        var rec = ScreenBuilder.Image(mainBtn, "Record", "circle_big", UIStyle.Coral, new Vector2(190, 190));
        // Set by hand because this is a plain image, not a ScreenBuilder button, and it has to
        // receive touches for the UIImgClick added below.
        rec.RaycastTarget = true;
        ScreenBuilder.Image(rec.Transform, "Mic", "pill", UIStyle.White, new Vector2(56, 96), new Vector2(0, 14));
        ScreenBuilder.Image(rec.Transform, "Stand", "pill", UIStyle.White, new Vector2(90, 14), new Vector2(0, -50));
        ScreenBuilder.Label(rec.Transform, "Text", "录音", 34, UIStyle.White, new Vector2(180, 50), new Vector2(0, -120));
        // No method is bound here, unlike the play and confirm buttons, so the click has to be
        // connected by code that reads this field.
        ui._Record = rec.Owner.AddComponent<UIImgClick>();
        var (play, playLabel) = ScreenBuilder.Button(mainBtn, "BtnPlay", "", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(150, 150), new Vector2(-260, 0), ui, nameof(UI_ReadFront.GoPlay));
        // The button comes with a text label; it is switched off because the speaker drawn from
        // two images takes its place.
        playLabel.Owner.SetActive(false);
        var ctrl = play.Owner.AddComponent<BtnPlayController>();
        var speaker = ScreenBuilder.Image(play.Transform, "ImgSpeaker", "circle", UIStyle.White, new Vector2(60, 60));
        ScreenBuilder.Image(speaker.Transform, "Cone", "pill", UIStyle.White, new Vector2(30, 80), new Vector2(30, 0));
        ctrl._ImgSpeaker = speaker.Transform;
        // An empty point of 120 by 120, the same size as the root that ReadingContent.PlayingWaves
        // builds.
        ctrl._EffPoint = RectTransform.Create("EffPoint", play.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(120, 120));
        ui._BtnPlay = ctrl;
        // The handler's spelling is that of the method in UI_ReadFront; nameof makes a rename
        // there show up when compiling.
        var (confirm, _) = ScreenBuilder.Button(mainBtn, "Confirm", "对不对", Berry, Color.FromHex("#7A3FA3"), new Vector2(200, 130), new Vector2(280, 0), ui, nameof(UI_ReadFront.GoConfrim));
        ui._Confirm = confirm;
        // the arrows, clear of the picture on both layouts
        var edge = ScreenBuilder.Node(main, "LayerEdge");
        ui._LayerEdge = edge;
        // Left is bound to GoBack and right to GoForward; x is mirrored, so the two arrows stay
        // equally far from the middle.
        ui._GoLeft = Arrow(edge, "GoLeft", "<", new Vector2(mini ? -620 : -820, -40), ui, nameof(UI_ReadFront.GoBack));
        ui._GoRight = Arrow(edge, "GoRight", ">", new Vector2(mini ? 620 : 820, -40), ui, nameof(UI_ReadFront.GoForward));
        // the mark: none, right, wrong
        var marks = RectTransform.Create("LayerconfirmState", main).Place(new Vector2(0.5f, 0.5f), new Vector2(140, 140), new Vector2(mini ? -190 : -400, 260));
        ui._LayerconfirmState = marks;
        // An empty child that takes the first place, which puts Right at index 1 and Wrong at
        // index 2. None of the three is hidden here, so showing just one is left to the running
        // screen.
        RectTransform.Create("None", marks).Stretch();
        var right = ScreenBuilder.Image(marks, "Right", "circle", UIStyle.Leaf, new Vector2(110, 110));
        ScreenBuilder.Label(right.Transform, "Text", "✓", 80, UIStyle.White, new Vector2(110, 110));
        var wrong = ScreenBuilder.Image(marks, "Wrong", "circle", UIStyle.Coral, new Vector2(110, 110));
        ScreenBuilder.Label(wrong.Transform, "Text", "✗", 80, UIStyle.White, new Vector2(110, 110));
        // the state badge: open, locked, (2 unused), package not ready
        var states = RectTransform.Create("LayerStageState", main).Place(new Vector2(0.5f, 1), new Vector2(420, 110), new Vector2(0, -80));
        ui._LayerStageState = states;
        RectTransform.Create("Open", states).Stretch();
        Badge(states, "Locked", "还没学到哦", Color.FromHex("#8C8C96"));
        // Keeps index 2 filled so that NoDownLoad stays at index 3, after Open at 0 and Locked at
        // 1. Removing it would shift the last badge.
        RectTransform.Create("Unused", states).Stretch();
        Badge(states, "NoDownLoad", "需要先下载", UIStyle.Orange);
        // the cover of a package not ready
        var cover = ScreenBuilder.FullScreen(canvas, "CoverFullScreen", UIStyle.Dim, true);
        // The cover is a child of the canvas, made after the main layer, so it spans the whole
        // screen and not just that layer's content.
        ui._CoverFullScreen = cover.Owner.AddComponent<UIImgClick>();
        var notch = root.AddComponent<UIAutoTranslateForNotch>();
        // Reads the arrows back from the fields, so this must come after both have been assigned.
        // The casts require both arrows to be laid out with a RectTransform.
        notch._RtLeft = (RectTransform)ui._GoLeft!.Transform;
        notch._RtRight = (RectTransform)ui._GoRight!.Transform;
        return root;
    }

    /// <summary>
    /// The font size is raised after the button is made, since the call takes none; the returned
    /// button goes into the screen's field.
    /// </summary>
    private static Button Arrow(Transform parent, string name, string text, Vector2 at, Component target, string method)
    {
        var (b, l) = ScreenBuilder.Button(parent, name, text, UIStyle.Orange, Color.FromHex("#C26A12"), new Vector2(140, 180), at, target, method);
        l.FontSize = 96;
        return b;
    }

    /// <summary>
    /// The label is 20 units narrower and 10 lower than the pill, which keeps the text off its
    /// rounded ends.
    /// </summary>
    private static void Badge(Transform parent, string name, string text, Color color)
    {
        var b = ScreenBuilder.Image(parent, name, "pill", color, new Vector2(420, 100));
        ScreenBuilder.Label(b.Transform, "Text", text, 48, UIStyle.White, new Vector2(400, 90));
    }

    /// <summary>
    /// The screen component is dropped because none of its fields is filled here; the sky's parts
    /// are plain images.
    /// </summary>
    public static SceneObject Background()
    {
        var (root, _, canvas) = ScreenBuilder.Screen<UI_ReadBG>(ReadModuleUiMgr.BgName, BgLayer);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        ScreenBuilder.Image(main, "Sun", "circle_big", UIStyle.Sun, new Vector2(180, 180), new Vector2(760, 380));
        // The with expression makes a changed copy, so the shared white keeps its own alpha.
        ScreenBuilder.Image(main, "Cloud", "pill", UIStyle.White with { A = 0.9f }, new Vector2(300, 90), new Vector2(-620, 390));
        ScreenBuilder.Image(main, "Cloud2", "pill", UIStyle.White with { A = 0.8f }, new Vector2(220, 70), new Vector2(420, 300));
        var title = ScreenBuilder.Image(main, "Banner", "pill", Grass, new Vector2(360, 100), new Vector2(0, 450));
        ScreenBuilder.Label(title.Transform, "Title", "读一读", 58, UIStyle.White, new Vector2(340, 90));
        return root;
    }

    public static SceneObject Confirm()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_ReadConfirmWindow>(ReadModuleUiMgr.ConfirmName, ConfirmLayer);
        // Made before the main layer, so that the panel follows it among the canvas's children and
        // is not covered by it.
        ScreenBuilder.FullScreen(canvas, "Dim", UIStyle.Dim, true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var panel = ScreenBuilder.Panel(main, new Vector2(900, 560));
        ScreenBuilder.Label(panel, "Title", "你读对了吗？", 64, UIStyle.Ink, new Vector2(800, 100), new Vector2(0, 190));
        // Each answer can be given by two buttons, an icon and a text below it, bound to the same
        // method: right at x = -200, wrong at x = 200. A changed handler has to be changed on
        // both.
        var (iconRight, _) = ScreenBuilder.Button(panel, "IconRight", "✓", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(200, 200), new Vector2(-200, 10), ui, nameof(UI_ReadConfirmWindow.ConfirmRight));
        var (iconWrong, _) = ScreenBuilder.Button(panel, "IconWrong", "✗", UIStyle.Coral, UIStyle.CoralDark, new Vector2(200, 200), new Vector2(200, 10), ui, nameof(UI_ReadConfirmWindow.ConfirmWrong));
        var (textRight, _) = ScreenBuilder.Button(panel, "TextRight", "读对了", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(220, 90), new Vector2(-200, -170), ui, nameof(UI_ReadConfirmWindow.ConfirmRight));
        var (textWrong, _) = ScreenBuilder.Button(panel, "TextWrong", "没读对", UIStyle.Coral, UIStyle.CoralDark, new Vector2(220, 90), new Vector2(200, -170), ui, nameof(UI_ReadConfirmWindow.ConfirmWrong));
        // Centred at (420, 250) on a panel reaching 450 by 280 from its middle, the button stands
        // 15 units out over the corner.
        var (close, _) = ScreenBuilder.Button(panel, "Close", "×", UIStyle.Orange, Color.FromHex("#C26A12"), new Vector2(90, 90), new Vector2(420, 250), ui, nameof(UI_ReadConfirmWindow.CloseClick));
        ui._IconRight = iconRight;
        ui._IconWrong = iconWrong;
        ui._TextRight = textRight;
        ui._TextWrong = textWrong;
        ui._Close = close;
        return root;
    }
}
