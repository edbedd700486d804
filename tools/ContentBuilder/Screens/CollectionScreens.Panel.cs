/*
 * Lays out the dinosaur panel and fills in the fields its runtime components work with. Konglong
 * creates the screen, calls Icon eight times for the grid, then FullCard and MissingCard for the
 * two popups, and hands the results to one KonglongShowMgr on the main layer. The icons and the
 * missing card take their pictures from CoveredPicture, which lays a grey copy over the coloured
 * one. Both cards are built with the pictures of dinosaur 1 and are switched off before they are
 * returned.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using PinyinQuest.Collection;

namespace PinyinQuest.ContentBuilder.Screens;

public static partial class CollectionScreens
{
    /// <summary>Where the eight icons stand: two rows of four, right of the mascot.</summary>
    private static Vector2 IconAt(int i) => new(-170 + 300 * (i % 4), i < 4 ? 170 : -190);

    /// <summary>
    /// Builds the whole panel in drawing order: background, main layer with title and icons,
    /// mascot, then the two cards. The cards are children of the canvas added after the main layer,
    /// so they lie over the icons when they are switched on.
    /// </summary>
    private static SceneObject Konglong()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_FieldKonglong>("UI_Konglong", PanelLayer);
        var bg = Raw(canvas, "BgTex", Tex(KonglongUi + "bg"), new Vector2(1920, 1080));
        bg.RectTransform.Stretch();
        // Raw turns raycasts off, so the background has to switch them on again to take the clicks
        // that land between the icons.
        bg.RaycastTarget = true;
        ui.BgTex = bg;
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var title = Raw(main, "CollectTex", Tex(KonglongUi + "collect_title"), new Vector2(480, 130), new Vector2(0, -80), new Vector2(0.5f, 1));
        ui.CollectTex = title;
        var (back, _) = ScreenBuilder.Button(main, "ReturnButton", "<", UIStyle.Orange, Color.FromHex("#C46A1E"), new Vector2(120, 120), Vector2.Zero, ui, nameof(UI_FieldKonglong.OnLeave));
        ((RectTransform)back.Transform).Place(new Vector2(0, 1), new Vector2(120, 120), new Vector2(110, -80), Centre);
        // Empties the click list, so the OnLeave call passed to the button helper above is not
        // kept in the template. The screen still reaches the button through ReturnButton.
        back.OnClick.Calls.Clear();
        ui.ReturnButton = back;

        var jov = Raw(canvas, UI_FieldKonglong.MascotViewName, null, new Vector2(700, 1000), new Vector2(300, -40), new Vector2(0, 0.5f));
        // The view has no texture yet, so it is fully transparent; otherwise it would show as a
        // plain white 700 x 1000 block.
        jov.Color = new Color(1, 1, 1, 0);
        var mgr = main.Owner.AddComponent<KonglongShowMgr>();
        // Ids count from 1 while list positions count from 0, so the icon at index i has id i + 1.
        // Index 4, for example, is dinosaur 5 and opens the second row at (-170, -190).
        for (var i = 0; i < 8; i++) mgr.konglongIconList.Add(Icon(main, i + 1, IconAt(i)));
        var full = FullCard(canvas);
        var missing = MissingCard(canvas);
        mgr.KonglongInfo = full.Owner;
        mgr.KonglongInfo_NotHave = missing.Owner;
        return root;
    }

    /// <summary>
    /// Builds one grid cell. The id picks the coloured, grey and title textures by number, so it
    /// must be one for which those numbered files exist; the caller passes 1 to 8.
    /// </summary>
    private static KonglongIcon Icon(Transform parent, int id, Vector2 at)
    {
        var frame = ScreenBuilder.Image(parent, "Icon" + id, "panel_round", Color.White with { A = 0.9f }, new Vector2(280, 320), at);
        frame.RaycastTarget = true;
        var icon = frame.Owner.AddComponent<KonglongIcon>();
        icon.Id = id;
        // The picture sits 30 above the cell's centre to leave room for the title at -120. The
        // lock disc uses the same offset, which keeps it in the middle of the picture.
        var (colour, cover, grey) = CoveredPicture(frame.Transform, "jialong", "mask", "jialongzhihui", PictureSize, new Vector2(0, 30), id);
        // a dark lock on a light disc, so it stands out on the grey silhouette
        var lockDisc = ScreenBuilder.Image(frame.Transform, "lock", "circle_big", Color.White with { A = 0.92f }, new Vector2(110, 110), new Vector2(0, 30));
        ScreenBuilder.Image(lockDisc.Transform, "mark", "hub/lock", Brown, new Vector2(70, 70), Vector2.Zero);
        var lockMark = lockDisc;
        var isNew = ScreenBuilder.Image(frame.Transform, "isnew", "pill", UIStyle.Coral, new Vector2(90, 50), new Vector2(100, 130));
        ScreenBuilder.Label(isNew.Transform, "Text", "新", 32, UIStyle.White, new Vector2(90, 50));
        // The badge starts hidden; the icon holds its object in IsNewKonglongTex and can switch it
        // on.
        isNew.Owner.SetActive(false);
        var name = Raw(frame.Transform, "name", Tex(KonglongUi + "konglongname/title/konglongTitle" + id), new Vector2(240, 60), new Vector2(0, -120));
        icon.KonglongTex = colour;
        icon.KonglongMaskProgressTex = cover;
        icon.KonglongTex_Zhihui = grey;
        icon.LockKonglongTex = lockMark.Owner;
        icon.IsNewKonglongTex = isNew.Owner;
        icon.KonglongTex_Title = name;
        var button = frame.Owner.AddComponent<Button>();
        // The frame is both the clickable area and the graphic the button acts on, which is why
        // its RaycastTarget was set above. The pictures made by Raw let clicks through to it.
        button.TargetGraphic = frame;
        icon.KonglongBtn = button;
        frame.Owner.AddComponent<UiClick_Button>();
        return icon;
    }

    /// <summary>
    /// Builds the card with the large picture, name, pinyin line and path button. Everything that
    /// belongs to the popup hangs from TotalScaleMoudle, except the dark backdrop, so scaling that
    /// node leaves the backdrop at full size.
    /// </summary>
    private static KonglongInfoMation FullCard(Transform canvas)
    {
        var rt = ScreenBuilder.Node(canvas, "KonglongInfo");
        var card = rt.Owner.AddComponent<KonglongInfoMation>();
        var black = ScreenBuilder.FullScreen(rt, "BlackRawImage", new Color(0, 0, 0, 0.8f), blocks: true);
        card.BlackRawImage = black;
        var body = RectTransform.Create("TotalScaleMoudle", rt).Place(Centre, new Vector2(1200, 860), Vector2.Zero, Centre);
        ScreenBuilder.Panel(body, new Vector2(1200, 860));
        card.TotalScaleMoudle = body;
        var frame = ScreenBuilder.Image(body, "KonglongRawImage", "panel_round", Color.FromHex("#FFE7B8"), new Vector2(560, 440), new Vector2(0, 90));
        card.KonglongRawImage = null;
        card.KonglongParent = frame.Transform;
        // Centred on the same point as the frame, the 480 x 375 picture leaves a border of 40 at
        // the sides and 32.5 above and below.
        card.KonglongTex = Raw(body, "KonglongTex", Tex(KonglongUi + "bigkonglong/konglong1"), new Vector2(480, 375), new Vector2(0, 90));
        card.KonglongInfoImage = Raw(body, "KonglongInfoImage", Tex(KonglongUi + "konglongname/konglong1"), new Vector2(400, 90), new Vector2(0, 370));
        card.ZimuParent = RectTransform.Create("ZimuParent", body).Place(Centre, new Vector2(900, 100), new Vector2(0, -350), Centre);
        card.PingyinTex = Raw(card.ZimuParent, "PingyinTex", Tex(KonglongUi + "konglongtex/zimu/zimu1"), new Vector2(600, 60), Vector2.Zero);
        card.PingyinTex.Transform.LocalPosition = new Vector3(0, 0, 0);
        var head = ScreenBuilder.Image(card.ZimuParent, "HeadTex", "star", UIStyle.Sun, new Vector2(60, 60), new Vector2(-200, 0));
        card.HeadTex = head.Transform;
        // These are the pictures loaded from numbered files, here number 1. The frame and the star
        // are the same for every dinosaur and stay out of the list.
        card.RawImageList = [card.KonglongTex, card.KonglongInfoImage, card.PingyinTex];
        var (close, _) = ScreenBuilder.Button(body, "Button_Close", "X", UIStyle.Coral, UIStyle.CoralDark, new Vector2(100, 100), new Vector2(560, 390), card, nameof(KonglongInfoMation.OnClose));
        card.Button_Close = close;
        var (path, _) = ScreenBuilder.Button(body, "Button_GetPath", "怎么得到", UIStyle.Sky, Color.FromHex("#4A8DC0"), new Vector2(260, 96), new Vector2(420, -230), card, nameof(KonglongInfoMation.OnGetPath));
        card.Button_GetPath = path;
        rt.Owner.SetActive(false);
        return card;
    }

    /// <summary>
    /// Builds the smaller card with a covered picture and a button that leads to learning. It
    /// follows the same pattern as FullCard: backdrop outside the scaled body, references stored on
    /// the card, object switched off at the end.
    /// </summary>
    private static KonglongInfoMation_NotHave MissingCard(Transform canvas)
    {
        var rt = ScreenBuilder.Node(canvas, "KonglongInfo_NotHave");
        var card = rt.Owner.AddComponent<KonglongInfoMation_NotHave>();
        card.BlackRawImage = ScreenBuilder.FullScreen(rt, "BlackRawImage", new Color(0, 0, 0, 0.8f), blocks: true);
        var body = RectTransform.Create("TotalScaleMoudle", rt).Place(Centre, new Vector2(900, 760), Vector2.Zero, Centre);
        ScreenBuilder.Panel(body, new Vector2(900, 760));
        card.TotalScaleMoudle = body;
        // The picture is 1.8 times the icon size, 460.8 x 360, which keeps its proportions.
        // CoveredPicture derives the cover's place and width from this size, so changing the
        // factor needs no other edit.
        var (colour, cover, grey) = CoveredPicture(body, "KonglongTex", "KonglongProgress", "KonglongTex_zhihui", PictureSize * 1.8f, new Vector2(0, 60), 1);
        card.KonglongTex = colour;
        card.KonglongProgress = cover;
        card.KonglongTex_zhihui = grey;
        card.KonglongTex_title = Raw(body, "KonglongTex_title", Tex(KonglongUi + "konglongname/title/konglongTitle1"), new Vector2(300, 70), new Vector2(0, 300));
        // The cover is missing here because it is an Image and not a RawImage; the card reaches it
        // through KonglongProgress.
        card.RawImageList = [colour, grey, card.KonglongTex_title];
        var tip = ScreenBuilder.Label(body, "Text_Tip", "继续学习，集齐恐龙碎片吧", 40, Brown, new Vector2(800, 70), new Vector2(0, -190));
        _ = tip;
        var (close, _) = ScreenBuilder.Button(body, "Button_Close", "X", UIStyle.Coral, UIStyle.CoralDark, new Vector2(100, 100), new Vector2(420, 350), card, nameof(KonglongInfoMation_NotHave.OnClose));
        card.Button_Close = close;
        var (go, _) = ScreenBuilder.Button(body, "Button_GetKonglong", "去学习", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(280, 100), new Vector2(0, -290), card, nameof(KonglongInfoMation_NotHave.OnGetKonglong));
        card.Button_GetKonglong = go;
        rt.Owner.SetActive(false);
        return card;
    }
}
