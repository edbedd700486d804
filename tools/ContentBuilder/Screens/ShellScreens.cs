/*
 * Maps a shell screen's name to a private builder that assembles its object tree in code and
 * returns the root. Build runs that builder inside EngineRuntime.BuildTemplate; the builder gets
 * root, screen component and canvas from ScreenBuilder.Screen, adds children under the canvas, and
 * stores in the component's fields the parts it must reach later. The notice-style screens share
 * NoticeFrame and afterwards find its title label by child name, so those names tie the methods
 * together. Labels created with a LOACAL_ key are collected in Text_LocalizationVector. No state
 * is kept between calls.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using PinyinQuest.Shell;

namespace PinyinQuest.ContentBuilder.Screens;

/// <summary>
/// Builds the stand-in templates of the app shell's screens (launch screen, version notice, start
/// video, rest, sleep, rating recommendation); written as documents with the other screen templates.
/// </summary>
public static class ShellScreens
{
    /// <summary>
    /// Holds the same six names as the switch in Build. A name added only here makes Build throw
    /// ArgumentException, and one added only to the switch is missed by code that walks this list.
    /// </summary>
    public static readonly string[] Names = ["UI_Loading", "UI_CheckVersion", "UI_StartVideo", "UI_Rest", "UI_Sleep", "UI_Recommend"];

    /// <summary>
    /// StartVideo takes this value plus one, so 10 and 11 are both in use.
    /// </summary>
    public const int LaunchLayer = 10;
    /// <summary>
    /// Lies between the dialogs (20) and the loading screens (40) of StandInScreens, so a notice
    /// covers an open dialog but not a loading screen.
    /// </summary>
    public const int NoticeLayer = 35;

    /// <summary>
    /// The switch sits in a lambda, so the builder, and the exception for an unknown name, run
    /// inside BuildTemplate and not before it. Matching is exact and case-sensitive.
    /// </summary>
    public static SceneObject Build(string name) => EngineRuntime.BuildTemplate(() => name switch
    {
        "UI_Loading" => LaunchScreen(),
        "UI_CheckVersion" => CheckVersion(),
        "UI_StartVideo" => StartVideo(),
        "UI_Rest" => Rest(),
        "UI_Sleep" => Sleep(),
        "UI_Recommend" => Recommend(),
        _ => throw new ArgumentException($"no shell screen '{name}'"),
    });


    private static SceneObject LaunchScreen()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_Loading>("UI_Loading", LaunchLayer);
        ScreenBuilder.FullScreen(canvas, "Backdrop", Color.FromHex("#8ED1FC"), blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        ScreenBuilder.Image(main, "HillBack", "circle_big", Color.FromHex("#6CC04A") with { A = 0.6f }, new Vector2(1500, 900), new Vector2(-600, -760));
        ScreenBuilder.Image(main, "HillFront", "circle_big", Color.FromHex("#6CC04A"), new Vector2(1900, 1000), new Vector2(500, -820));
        ScreenBuilder.Image(main, "Sun", "circle_big", UIStyle.Sun, new Vector2(220, 220), new Vector2(-720, 330));
        ScreenBuilder.Image(main, "Cloud1", "pill", Color.White with { A = 0.9f }, new Vector2(300, 90), new Vector2(420, 380));
        ScreenBuilder.Image(main, "Cloud2", "pill", Color.White with { A = 0.8f }, new Vector2(220, 70), new Vector2(600, 300));
        var title = ScreenBuilder.Label(main, "Text_Title", "拼音乐园", 150, Color.White, new Vector2(1400, 200), new Vector2(0, 170));
        title.OutlineWidth = 6;
        title.OutlineColor = UIStyle.Orange;
        var track = ScreenBuilder.Image(main, "Bar", "pill", new Color(1, 1, 1, 0.75f), new Vector2(1100, 80), new Vector2(0, -50));
        // At 1080 x 60 inside the 1100 x 80 track, the fill leaves a rim of 10 units on every
        // side. It becomes a left-to-right filled image starting at 0, so the template shows an
        // empty bar; an amount of 0.5 would uncover the left 540 units.
        var fill = ScreenBuilder.Image(track.Transform, "Image_Loading", "pill", UIStyle.Orange, new Vector2(1080, 60), sliced: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigins.Left;
        fill.FillAmount = 0;
        ui.m_Image_Loading = fill;
        // the description stands clear above the tips' bubble (centred 300 below the middle), which shows "登录成功" here
        ui.m_Text_Desc = ScreenBuilder.Label(main, "Text_Desc", "", 56, UIStyle.Ink, new Vector2(1400, 90), new Vector2(0, -150));
        var version = ScreenBuilder.Label(canvas, "Text_AppVersion", "", 36, UIStyle.Ink, new Vector2(600, 60), new Vector2(-340, 50), TextAnchor.MiddleRight);
        // Places the label again with the same size and offset, but measured from the bottom right
        // corner, so it keeps its distance from that corner at other canvas sizes. Centred 340
        // units in and 600 wide, it ends 40 units from the right edge.
        version.RectTransform.Place(new Vector2(1, 0), new Vector2(600, 60), new Vector2(-340, 50), new Vector2(0.5f, 0.5f));
        ui.m_Text_AppVersion = version;
        var service = ScreenBuilder.Label(canvas, "Text_Service", "", 36, UIStyle.Ink, new Vector2(1000, 60), new Vector2(540, 50), TextAnchor.MiddleLeft);
        // Mirrors the version label at the bottom left: centred at 540 and 1000 wide, it starts 40
        // units from the left edge.
        service.RectTransform.Place(new Vector2(0, 0), new Vector2(1000, 60), new Vector2(540, 50), new Vector2(0.5f, 0.5f));
        ui.m_Text_Service = service;
        return root;
    }

    /// <summary>
    /// Adds the dimming mask first, so that it lies behind the panel and blocks input to what is
    /// underneath. The ribbon's offset of 310 is half the panel height of 620, which centres it on
    /// the top edge; change the two together. Only the panel is returned, so callers reach the
    /// title through the names "Ribbon" and "Text_Title".
    /// </summary>
    private static RectTransform NoticeFrame(RectTransform canvas, string title)
    {
        ScreenBuilder.FullScreen(canvas, "Mask", UIStyle.Dim, blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var panel = ScreenBuilder.Panel(main, new Vector2(1100, 620));
        var ribbon = ScreenBuilder.Image(panel, "Ribbon", "button_round", UIStyle.Orange, new Vector2(560, 120), new Vector2(0, 310));
        var t = ScreenBuilder.Label(ribbon.Transform, "Text_Title", title, 60, UIStyle.White, new Vector2(520, 100));
        t.OutlineWidth = 3;
        t.OutlineColor = Color.FromHex("#C26A12");
        return panel;
    }

    private static SceneObject CheckVersion()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_CheckVersion>("UI_CheckVersion", NoticeLayer);
        ui.UIActionType = Enum_UIActionType.ScaleAction;
        var panel = NoticeFrame(canvas, "LOACAL_HINT");
        var text = ScreenBuilder.Label(panel, "Text_Content", "LOACAL_CHECK_VERSION", 56, UIStyle.Ink, new Vector2(900, 280), new Vector2(0, 50));
        // The handler is handed over as a method name on ui; nameof makes the compiler catch a
        // renamed or removed Confirm.
        var (_, label) = ScreenBuilder.Button(panel, "Button_Confirm", "LOACAL_CONFIRM", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(380, 140), new Vector2(0, -190), ui, nameof(UI_CheckVersion.Confirm));
        // The lookups carry a null-forgiving mark, so renaming either child in NoticeFrame
        // compiles but fails here when the template is built.
        ui.Text_LocalizationVector = [text, label, panel.Transform.Find("Ribbon")!.Find("Text_Title")!.Owner.GetComponent<Label>()];
        return root;
    }

    private static SceneObject StartVideo()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_StartVideo>("UI_StartVideo", LaunchLayer + 1);
        ScreenBuilder.FullScreen(canvas, "Backdrop", Color.Black, blocks: true);
        // The player component goes on the root, beside the screen component, while the black
        // backdrop is a child of the canvas.
        ui.m_VideoPlayer = root.AddComponent<StartVideoPlayer>();
        return root;
    }

    private static SceneObject Rest()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_Rest>("UI_Rest", NoticeLayer);
        var panel = NoticeFrame(canvas, "LOACAL_REST_TITLE");
        // Starts empty and is left out of the localization list below because it carries no key;
        // the screen reaches it through this field.
        ui.m_Text_Rest = ScreenBuilder.Label(panel, "Text_Rest", "", 120, UIStyle.Orange, new Vector2(700, 200), new Vector2(0, 0));
        ui.Text_LocalizationVector = [panel.Transform.Find("Ribbon")!.Find("Text_Title")!.Owner.GetComponent<Label>()];
        return root;
    }

    private static SceneObject Sleep()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_Sleep>("UI_Sleep", NoticeLayer);
        var panel = NoticeFrame(canvas, "LOACAL_HINT");
        var text = ScreenBuilder.Label(panel, "Text_Content", "LOACAL_SLEEP_TITLE", 60, UIStyle.Ink, new Vector2(900, 280), new Vector2(0, 0));
        ScreenBuilder.Image(panel, "Moon", "circle_big", UIStyle.Sun, new Vector2(140, 140), new Vector2(400, 180));
        // Only the content and the ribbon title are listed, since this notice has no button label
        // to translate.
        ui.Text_LocalizationVector = [text, panel.Transform.Find("Ribbon")!.Find("Text_Title")!.Owner.GetComponent<Label>()];
        return root;
    }

    private static SceneObject Recommend()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_Recommend>("UI_Recommend", NoticeLayer);
        ui.UIActionType = Enum_UIActionType.ScaleAction;
        var panel = NoticeFrame(canvas, "LOACAL_HINT");
        var text = ScreenBuilder.Label(panel, "Text_Content", "LOACAL_RECOMMEND", 56, UIStyle.Ink, new Vector2(900, 240), new Vector2(0, 70));
        // Stretched over the panel, the group shares its centre, so the star offsets below read as
        // panel coordinates.
        var sparkle = RectTransform.Create("ui_public_effect_pixing", panel).Stretch();
        // The x offsets run -240, -120, 0, 120, 240: a centred row with 50 units between stars 70
        // wide.
        for (var i = 0; i < 5; i++)
            ScreenBuilder.Image(sparkle, "Star" + i, "star", UIStyle.Sun, new Vector2(70, 70), new Vector2(-240 + i * 120, -60));
        // Hands over the group's scene object, so the five stars can be switched through one
        // reference.
        ui.m_ui_public_effect_pixing = sparkle.Owner;
        var (_, label) = ScreenBuilder.Button(panel, "Button_Go", "LOACAL_CONFIRM", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(380, 140), new Vector2(0, -200), ui, nameof(UI_Recommend.GoSDKRecommend));
        ui.Text_LocalizationVector = [text, label, panel.Transform.Find("Ribbon")!.Find("Text_Title")!.Owner.GetComponent<Label>()];
        return root;
    }
}
