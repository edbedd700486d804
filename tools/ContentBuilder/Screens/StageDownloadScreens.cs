/*
 * Turns a package screen's name into a finished object tree, with Build running the matching
 * builder inside EngineRuntime.BuildTemplate. Confirm and Download get their mask, panel and
 * titled ribbon from Frame and their corner button from CloseButton, and must pass both the same
 * size for the parts to line up. Loading has no panel and fills the canvas with a backdrop
 * instead. Each builder stores the parts that change later in the screen component's fields and
 * lists the labels made with LOACAL_ keys in Text_LocalizationVector.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using PinyinQuest.Net;

namespace PinyinQuest.ContentBuilder.Screens;

/// <summary>
/// Builds the stand-in templates of the package screens: the download question, the download
/// progress with its network rows, and the scene-load progress. Written as documents with the other
/// screen templates by the content builder (<c>ui-templates</c>).
/// </summary>
public static class StageDownloadScreens
{
    /// <summary>
    /// Must agree with the switch in Build, which throws ArgumentException for a name it has no arm
    /// for.
    /// </summary>
    public static readonly string[] Names = ["UI_StageUpdateConfirm", "UI_StageDownload", "UI_StageLoading"];

    /// <summary>Below the dialogs, which must show over the download screen.</summary>
    public const int PackageLayer = 15;

    public static SceneObject Build(string name) => EngineRuntime.BuildTemplate(() => name switch
    {
        "UI_StageUpdateConfirm" => Confirm(),
        "UI_StageDownload" => Download(),
        "UI_StageLoading" => Loading(),
        _ => throw new ArgumentException($"no package screen '{name}'"),
    });

    private static readonly Color Ribbon = UIStyle.Orange;
    private static readonly Color RibbonOutline = Color.FromHex("#C26A12");

    /// <summary>
    /// Puts the ribbon's centre at half the panel height, so it straddles the top edge whatever the
    /// size: a height of 660 gives y = 330, and 620 gives 310. The title comes back as an out
    /// value, which spares callers a lookup by child name when they fill the localization list.
    /// </summary>
    private static RectTransform Frame(RectTransform canvas, Vector2 size, string titleKey, out Label title)
    {
        ScreenBuilder.FullScreen(canvas, "Mask", UIStyle.Dim, blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var panel = ScreenBuilder.Panel(main, size);
        var ribbon = ScreenBuilder.Image(panel, "Ribbon", "button_round", Ribbon, new Vector2(620, 120), new Vector2(0, size.Y / 2));
        title = ScreenBuilder.Label(ribbon.Transform, "Text_Title", titleKey, 60, UIStyle.White, new Vector2(580, 100));
        title.OutlineWidth = 3;
        title.OutlineColor = RibbonOutline;
        return panel;
    }

    /// <summary>
    /// Here size is the panel's size, not the button's. For 1100 x 660 the centre lands at (520,
    /// 300), so the button, 120 wide, sticks out 30 units past the panel's right and top edges. The
    /// method name is called on target, so it must exist there.
    /// </summary>
    private static Label CloseButton(RectTransform panel, Vector2 size, Component target, string method)
    {
        var (_, label) = ScreenBuilder.Button(panel, "Button_Close", "×", UIStyle.Coral, UIStyle.CoralDark, new Vector2(120, 120), new Vector2(size.X / 2 - 30, size.Y / 2 - 30), target, method);
        label.FontSize = 72;
        return label;
    }

    private static SceneObject Confirm()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_StageUpdateConfirm>("UI_StageUpdateConfirm", PackageLayer);
        ui.UIActionType = Enum_UIActionType.ScaleAction;
        // Kept in a local because Frame and CloseButton both derive positions from it.
        var size = new Vector2(1100, 660);
        var panel = Frame(canvas, size, "LOACAL_DOWNLOAD_TITLE", out var title);
        // a parcel with a star: new content on its way
        var parcel = ScreenBuilder.Image(panel, "Parcel", "panel_round", UIStyle.Sun, new Vector2(190, 160), new Vector2(-330, 60));
        ScreenBuilder.Image(parcel.Transform, "Band", "pill", UIStyle.Orange, new Vector2(40, 160));
        // Offsets count from the parcel's centre. The parcel reaches 80 units up, so at 110 the
        // star's centre sits 30 above its top edge.
        ScreenBuilder.Image(parcel.Transform, "Star", "star", UIStyle.White, new Vector2(90, 90), new Vector2(0, 110));
        // Shifted right to clear the parcel: the text box starts at x = -210 and the parcel ends
        // at -235.
        var text = ScreenBuilder.Label(panel, "Text_Content", "LOACAL_STAGE_UPDATE_CONFIRM_DESC", 52, UIStyle.Ink, new Vector2(640, 300), new Vector2(110, 60));
        text.LineSpacing = 1.15f;
        var (_, confirm) = ScreenBuilder.Button(panel, "Button_Confirm", "LOACAL_DOWNLOAD_CONFIRM", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(400, 140), new Vector2(0, -200), ui, nameof(UI_StageUpdateConfirm.onConfirmUpdate));
        // Binds to the CloseUI method of the base class, whereas the download screen binds its own
        // CloseDownload. The "×" label carries no key and so stays out of the localization list.
        CloseButton(panel, size, ui, nameof(C_BaseUI.CloseUI));
        ui.Text_LocalizationVector = [title, text, confirm];
        return root;
    }

    /// <summary>
    /// Both rows are placed at the same spot, (0, -190), so only one may be active at a time. The
    /// row object, its dots and its label are returned separately because the caller stores the
    /// first two in fields and localizes the third.
    /// </summary>
    private static (SceneObject Row, SceneObject[] Dots, Label Text) NetworkRow(RectTransform panel, string name, string key, Color color, string iconSprite)
    {
        var row = RectTransform.Create(name, panel).Place(new Vector2(0.5f, 0.5f), new Vector2(800, 90), new Vector2(0, -190), new Vector2(0.5f, 0.5f));
        ScreenBuilder.Image(row, "Icon", iconSprite, color, new Vector2(70, 70), new Vector2(-330, 0));
        var text = ScreenBuilder.Label(row, "Text", key, 50, color, new Vector2(520, 80), new Vector2(-20, 0));
        var dots = new SceneObject[3];
        // The dots stand at x = 270, 314 and 358 with gaps of 18 units; the last ends at 371,
        // inside the row's half width of 400.
        for (var i = 0; i < 3; i++) dots[i] = ScreenBuilder.Image(row, "Dian" + i, "circle", color, new Vector2(26, 26), new Vector2(270 + i * 44, -16)).Owner;
        return (row.Owner, dots, text);
    }

    private static SceneObject Download()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_StageDownload>("UI_StageDownload", PackageLayer);
        var size = new Vector2(1240, 620);
        var panel = Frame(canvas, size, "LOACAL_STAGE_DOWNLOAD_TITLE", out var title);
        var fill = ScreenBuilder.ProgressBar(panel, Color.FromHex("#F3DDB3"), UIStyle.Leaf, new Vector2(980, 84), new Vector2(0, 40));
        // Percent and description start empty and without keys; the screen component reaches them
        // through its fields.
        var percent = ScreenBuilder.Label(panel, "Text_Percent", "", 60, UIStyle.Ink, new Vector2(980, 80), new Vector2(0, 140));
        var desc = ScreenBuilder.Label(panel, "Text_Desc", "", 46, UIStyle.Ink with { A = 0.8f }, new Vector2(980, 70), new Vector2(0, -60));
        var (network, networkDots, networkText) = NetworkRow(panel, "Network", "LOACAL_STAGE_DOWNLOAD_NETWORK", UIStyle.LeafDark, "star");
        var (noNetwork, noNetworkDots, noNetworkText) = NetworkRow(panel, "NoNetwork", "LOACAL_STAGE_DOWNLOAD_NO_NETWORK", UIStyle.CoralDark, "circle");
        // The template starts with the connected row showing; without this line the two rows would
        // overlap.
        noNetwork.SetActive(false);
        CloseButton(panel, size, ui, nameof(UI_StageDownload.CloseDownload));
        ui.m_Image_Loading = fill;
        ui.m_Text_Percent = percent;
        ui.m_Text_Desc = desc;
        ui.m_Network = network;
        ui.m_NoNetwork = noNetwork;
        ui.m_NetworkDianVector = networkDots;
        ui.m_NoNetworkDianVector = noNetworkDots;
        ui.Text_LocalizationVector = [title, networkText, noNetworkText];
        return root;
    }

    private static SceneObject Loading()
    {
        // Shares layer 40 with the framework's loading screens, so it covers the package screens
        // and the dialogs.
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_StageLoading>("UI_StageLoading", StandInScreens.LoadingLayer);
        ScreenBuilder.FullScreen(canvas, "Backdrop", UIStyle.Sky, blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        // Only the cap of the circle shows as a hill: centred at -860 and 1000 high, it peaks at y
        // = -360.
        ScreenBuilder.Image(main, "Hill", "circle_big", UIStyle.Leaf, new Vector2(2200, 1000), new Vector2(0, -860));
        var title = ScreenBuilder.Label(main, "Text_Title", "LOACAL_LOADING_TITLE", 120, UIStyle.White, new Vector2(1400, 170), new Vector2(0, 150));
        title.OutlineWidth = 5;
        title.OutlineColor = UIStyle.Orange;
        // ProgressBar builds the track and returns the fill image, which is the part the screen
        // needs to show progress.
        var fill = ScreenBuilder.ProgressBar(main, new Color(1, 1, 1, 0.75f), UIStyle.Orange, new Vector2(1100, 80), new Vector2(0, -90));
        ui.m_Image_Loading = fill;
        ui.Text_LocalizationVector = [title];
        return root;
    }
}
