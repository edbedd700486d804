/*
 * Builds five screen templates and three effect templates in code as trees of scene objects and
 * passes them to UITemplateWriter. WriteAll goes through Names and, when there is a content root,
 * through Effects; Build and BuildEffect pick a private builder by name and run it inside
 * EngineRuntime.BuildTemplate. A screen builder makes its nodes from the parent down, then stores
 * the ones its component works with in that component's fields. Clicks are kept as a target and a
 * method name. Round, Door, Badge, Section, EffectRoot and Pulse are shared building steps, and no
 * state is carried from one build to the next.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using PinyinQuest.Hub;

namespace PinyinQuest.ContentBuilder.Screens;

/// <summary>
/// Builds the templates of the main city: the carousel screen, its stage button, the upper bar, the
/// lower decoration and the help screen, and the small effects they load (the glow of the current
/// stage, the star burst and the pointing hand). Written as documents with the other screen templates.
/// </summary>
public static class MainCityScreens
{
    /// <summary>
    /// WriteAll passes these names to Build, so an entry here needs a case in its switch. A name
    /// without one throws in the middle of the run, after the templates before it have been
    /// written.
    /// </summary>
    public static readonly string[] Names = ["UI_MainCity", "UI_Stage", "UI_MainCityUp", "UI_MainCityDown", "UI_Help"];
    /// <summary>
    /// The names belong to the hub classes that own them. They must stay compile-time constants,
    /// because BuildEffect uses the same members as switch patterns.
    /// </summary>
    public static readonly string[] Effects = [UI_Stage.CurrentStageEffect, UI_Stage.StarBurstEffect, UI_MainCity.FingerEffect];
    public const string EffectFolder = "PackagingResources/c_framework/effect/prefab";

    /// <summary>
    /// These numbers go to ScreenBuilder.Screen as the screen's layer. The decoration is one above
    /// the carousel, the bar higher, and the help highest of the four. The stage button has none,
    /// as it is built without a canvas.
    /// </summary>
    public const int CityLayer = 2;
    public const int DownLayer = 3;
    public const int UpLayer = 6;
    public const int HelpLayer = 14;
    /// <summary>
    /// Root, card and rim of a stage share this size, and the shadow adds 50 to both sides of it:
    /// 470 by 570, which is 25 beyond the card at each edge before its shift of 16 downwards.
    /// </summary>
    public static readonly Vector2 StageSize = new(420, 520);

    private static readonly Color Night = Color.FromHex("#2E2A4F");
    private static readonly Color Sky = Color.FromHex("#4AA0F0");
    private static readonly Color SkyDark = Color.FromHex("#2F74BF");
    private static readonly Color Berry = Color.FromHex("#A068DC");
    private static readonly Color BerryDark = Color.FromHex("#6E3FA8");
    private static readonly Color Pink = Color.FromHex("#F06292");
    private static readonly Color PinkDark = Color.FromHex("#B83D6A");

    /// <summary>The five families of the tabs: label, face and lip colours.</summary>
    private static readonly (string Label, Color Face, Color Lip)[] Families =
    [
        ("a o e", UIStyle.Orange, Color.FromHex("#C26A12")),
        ("b p m f", Sky, SkyDark),
        ("ai ei ui", UIStyle.Leaf, UIStyle.LeafDark),
        ("an en in", Berry, BerryDark),
        ("zhi chi shi", Pink, PinkDark),
    ];

    /// <summary>
    /// Writes the screens first, then the effects. Without a content root the effects are skipped
    /// and just the screens are written; that is a normal way to call it, not an error.
    /// </summary>
    public static void WriteAll(string screenFolder, string? contentRoot)
    {
        foreach (var name in Names) UITemplateWriter.Write(screenFolder, name, Build(name));
        if (contentRoot == null) return;
        var effects = Path.Combine(contentRoot, EffectFolder);
        foreach (var name in Effects) UITemplateWriter.Write(effects, name, BuildEffect(name));
    }

    /// <summary>
    /// The builder runs inside the callback, so its objects come into being while BuildTemplate is
    /// in charge, not before. An unknown name throws ArgumentException instead of giving an empty
    /// template.
    /// </summary>
    public static SceneObject Build(string name) => EngineRuntime.BuildTemplate(() => name switch
    {
        "UI_MainCity" => City(),
        "UI_Stage" => Stage(),
        "UI_MainCityUp" => Up(),
        "UI_MainCityDown" => Down(),
        "UI_Help" => Help(),
        _ => throw new ArgumentException($"no main-city screen '{name}'"),
    });

    public static SceneObject BuildEffect(string name) => EngineRuntime.BuildTemplate(() => name switch
    {
        UI_Stage.CurrentStageEffect => Glow(),
        UI_Stage.StarBurstEffect => Burst(),
        UI_MainCity.FingerEffect => Finger(),
        _ => throw new ArgumentException($"no main-city effect '{name}'"),
    });

    /// <summary>
    /// Puts the hub folder before the name, so "lock" is looked up as "hub/lock". The result may be
    /// null and callers assign it as it is, which leaves the image without a sprite.
    /// </summary>
    private static Sprite? Hub(string name) => UIStyle.Sprite("hub/" + name);

    /// <summary>
    /// Sets anchors, pivot, size and offset one by one, for rects that Place does not cover. Where
    /// the two anchors differ on an axis, the size is added to the span between them; where they
    /// are equal, it is the plain size. The carousel panel has anchors 0 to 1 across and width 0,
    /// so it is as wide as its parent, while its equal vertical anchors make it exactly 600 high.
    /// </summary>
    private static RectTransform Stretched(string name, Transform parent, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Vector2 offset)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }

    /// <summary>
    /// Nests Panel, CardClip, ScrollView, Content and StagePosList in that order. The template
    /// holds no stage buttons; the screen gets the empty containers through its fields.
    /// </summary>
    private static SceneObject City()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_MainCity>("UI_MainCity", CityLayer);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var panel = Stretched("Panel", main, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 600), new Vector2(0, -40));
        // the clip is switched on by the screen on narrow screens only
        var clip = RectTransform.Create("CardClip", panel).Stretch();
        clip.Owner.AddComponent<RectMask2D>().Enabled = false;
        var view = RectTransform.Create("ScrollView", clip).Stretch();
        // A fully transparent image that still takes raycasts. Without it a drag that starts in
        // the gap between two cards would have no graphic to hit, and the carousel would not move.
        var hit = view.Owner.AddComponent<Image>();
        hit.Color = Color.White with { A = 0 };
        hit.RaycastTarget = true;
        var scroll = view.Owner.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovement.Elastic;
        scroll.Inertia = true;
        // Anchored and pivoted at the left edge and stretched in height. When the width changes
        // from 1920, the content grows to the right and its left edge stays where it is.
        var content = Stretched("Content", view, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(1920, 0), Vector2.Zero);
        scroll.Content = content;
        scroll.Viewport = view;
        // A point of no size at the middle of the content's left edge, so the positions of its
        // children count from there: x to the right along the carousel, y up or down from its
        // centre line.
        var stagePos = Stretched("StagePosList", content, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Sits on the same object as the ScrollRect and is given it by hand, so both handle the
        // same drag area.
        var slider = view.Owner.AddComponent<SliderControl>();
        slider.m_ScrollRect = scroll;
        ui.m_Panel = panel;
        ui.m_Content = content;
        ui.m_StagePosList = stagePos;
        ui.m_SliderControl = slider;
        ui.m_CardClip = clip;
        return root;
    }

    /// <summary>
    /// Builds a stage button as a plain rect with a UI_Stage component, not as a screen with a
    /// canvas. Picture, stars, lock and tag are parts of the card, while the effect layer and the
    /// shadow are the card's siblings.
    /// </summary>
    private static SceneObject Stage()
    {
        var root = RectTransform.Create("UI_Stage").Place(new Vector2(0.5f, 0.5f), StageSize, Vector2.Zero, new Vector2(0.5f, 0.5f));
        root.Owner.Layer = 5;
        var stage = root.Owner.AddComponent<UI_Stage>();
        // Made before the shadow and the card, so it comes first among the children. With children
        // drawn in order, an effect placed in it, such as the 900 by 1000 glow, shows behind the
        // card and not over it.
        var effectLayer = ScreenBuilder.Node(root, "EffectLayer");
        ScreenBuilder.Image(root, "Shadow", "panel_shadow", new Color(0.25f, 0.15f, 0.05f, 0.35f), StageSize + new Vector2(50, 50), new Vector2(0, -16));
        var card = ScreenBuilder.Image(root, "Card", "panel_round", UIStyle.Cream, StageSize);
        card.RaycastTarget = true;
        var rim = ScreenBuilder.Image(card.Transform, "Rim", "panel_outline", UIStyle.Orange, StageSize);
        rim.RectTransform.Stretch();
        // Has no sprite in the template and is white, so that a picture set later keeps its own
        // colours. m_Image_StoryName is the way to it.
        var title = ScreenBuilder.Image(card.Transform, "Image_StoryName", null, Color.White, new Vector2(370, 308), new Vector2(0, 70));
        var avatar = ScreenBuilder.Node(card.Transform, "AvatarLayer");
        var stars = new SceneObject?[3];
        // Lays out three stars at x -112, 0 and 112, with the middle one 10 lower (-150 against
        // -140). The pale slot stays visible; the lit star, 104 against 96 wide, covers it
        // completely once it is switched on. The index in the array is the place from left to
        // right.
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 112f;
            var y = i == 1 ? -150f : -140f;
            ScreenBuilder.Image(card.Transform, "StarSlot" + i, "star", Color.FromHex("#E8D9B8"), new Vector2(96, 96), new Vector2(x, y));
            var lit = ScreenBuilder.Image(card.Transform, "Star" + i, "star", UIStyle.Sun, new Vector2(104, 104), new Vector2(x, y));
            var sparkle = ScreenBuilder.Image(lit.Transform, "Shine", "circle", Color.White with { A = 0.8f }, new Vector2(22, 22), new Vector2(-14, 16));
            sparkle.RaycastTarget = false;
            // Switched off on the object, so its shine goes with it. The order in
            // m_StoryStarVector is unaffected, as the array holds the objects themselves.
            lit.Owner.SetActive(false);
            stars[i] = lit.Owner;
        }
        // Has the size and place of the title picture, so it dims exactly that. The badge inside
        // is offset by -220 from this layer's centre at 70, which puts it at -150 on the card, the
        // height of the middle star. Moving the layer moves the badge too.
        var lockLayer = ScreenBuilder.Image(card.Transform, "Lock", "panel_round", new Color(0.18f, 0.14f, 0.3f, 0.5f), new Vector2(370, 308), new Vector2(0, 70));
        // the lock sits where the stars of a played stage go, so the letters of the title stay readable under the dimming
        var lockBadge = ScreenBuilder.Image(lockLayer.Transform, UI_Stage.LockBadge, "circle_big", Color.White with { A = 0.92f }, new Vector2(120, 120), new Vector2(0, -220));
        var lockIcon = ScreenBuilder.Image(lockBadge.Transform, "Icon", null, Color.FromHex("#8A7FB0"), new Vector2(70, 81));
        lockIcon.Sprite = Hub("lock");
        lockLayer.Owner.SetActive(false);
        // Centred at (170, 230) with a size of 110, it reaches x 225 and y 285, while the card
        // ends at 210 and 260. It therefore juts out over the top right corner by 15 and 25.
        var tag = ScreenBuilder.Image(card.Transform, "Image_Tag", null, Color.White, new Vector2(110, 110), new Vector2(170, 230));
        tag.Owner.SetActive(false);
        // The button is on the root, but the graphic it tints is the card. The card takes the tap,
        // and the event goes up the parents to the button.
        var button = root.Owner.AddComponent<Button>();
        button.TargetGraphic = card;
        button.Colors = new ColorBlock { Pressed = new Color(0.85f, 0.85f, 0.85f), Highlighted = new Color(1, 1, 1) };
        // Kept as target and method name, so the link can be stored with the template. With
        // nameof, removing or renaming GoStory breaks the build here; a changed parameter list
        // would still compile.
        button.OnClick.Calls.Add(new PersistentCall { Target = stage, Method = nameof(UI_Stage.GoStory) });
        stage.m_Image_StoryName = title;
        stage.m_AvatarLayer = avatar.Owner;
        stage.m_EffectLayer = effectLayer.Owner;
        stage.m_Image_Tag = tag;
        stage.m_StoryStarVector = stars;
        stage.m_Lock = lockLayer.Owner;
        return root.Owner;
    }

    /// <summary>
    /// Builds the bar from left to right and then along the bottom. Two lists collect buttons and
    /// labels on the way and are handed to the screen at the end, so a new button or a text to be
    /// localised must be added to its list as well as built.
    /// </summary>
    private static SceneObject Up()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_MainCityUp>("UI_MainCityUp", UpLayer);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);
        var bottomRight = new Vector2(1, 0);
        var bottom = new Vector2(0.5f, 0);
        var labels = new List<Label?>();
        var buttons = new List<Button>();

        // the child: avatar, name and level, one button to the profile
        var info = RectTransform.Create("PlayerInfo", main).Place(topLeft, new Vector2(560, 160), new Vector2(300, -100), new Vector2(0.5f, 0.5f));
        // The button's own label is empty and switched off, because the face carries separate
        // texts for name and level. The label still exists, since ScreenBuilder.Button creates one
        // in any case.
        var (infoButton, infoLabel) = ScreenBuilder.Button(info, "Button_PlayerInfo", "", UIStyle.Cream, Color.FromHex("#E0B872"), new Vector2(500, 140), new Vector2(20, 0), ui, nameof(UI_MainCityUp.GoPlayerInfo));
        infoLabel.Owner.SetActive(false);
        buttons.Add(infoButton);
        // Name, level badge and level caption are made as children of the face, so their offsets
        // count from its centre and not from the PlayerInfo block.
        var face = infoButton.TargetGraphic!.RectTransform;
        // Spans x -295 to -125 in the block, while the button beside it starts at -230. The ring
        // thus overlaps the button's left end and sticks out by 65, an area the button itself does
        // not cover.
        var ring = ScreenBuilder.Image(info, "AvatarRing", "circle_big", UIStyle.Orange, new Vector2(170, 170), new Vector2(-210, 0));
        var avatar = ScreenBuilder.Image(ring.Transform, "Image_Avatar", "circle_big", Color.White, new Vector2(146, 146));
        // the avatar is part of the child's block: a tap on it opens the profile as the block does
        ring.RaycastTarget = true;
        avatar.RaycastTarget = false;
        // A second button with the same call as the block, needed because the ring is a sibling of
        // that button and not its child: a tap on it would not travel there. Both are in the
        // button list.
        var avatarButton = ring.Owner.AddComponent<Button>();
        avatarButton.TargetGraphic = ring;
        avatarButton.OnClick.Calls.Add(new PersistentCall { Target = ui, Method = nameof(UI_MainCityUp.GoPlayerInfo) });
        buttons.Add(avatarButton);
        // the name ends before the level badge (from x 140 of the face); the bar shrinks a long one to fit
        var name = ScreenBuilder.Label(face, "Text_BabyName", "LOACAL_NO_BABY_NAME", 30, UIStyle.Ink, new Vector2(265, 60), new Vector2(-2, 22), TextAnchor.MiddleLeft);
        // Overflow keeps the name on one line; wrapping would push a long name onto a second line,
        // into the level caption below.
        name.HorizontalOverflow = TextWrap.Overflow;
        // Spans x 140 to 240 on the face. The name box, 265 wide around -2, ends at 130.5, so
        // widening or moving either one uses up a gap of 9.5.
        var level = ScreenBuilder.Image(face, "Image_Level", null, Color.White, new Vector2(100, 100), new Vector2(190, 0));
        // Left-aligned like the name. The two boxes start at -135 and -134.5, so the lines begin
        // at practically the same edge; keep that when changing one of the widths.
        var levelCaption = ScreenBuilder.Label(face, "Text_Level", "LOACAL_LEVEL", 30, Color.FromHex("#B07A2A"), new Vector2(290, 44), new Vector2(10, -32), TextAnchor.MiddleLeft);

        // the stars, beside it
        var starBox = ScreenBuilder.Image(main, "StarBox", "pill", UIStyle.Cream with { A = 0.95f }, new Vector2(280, 110), new Vector2(800, -100), topLeft);
        var starIcon = ScreenBuilder.Image(starBox.Transform, "Image_Star", "star", UIStyle.Sun, new Vector2(100, 100), new Vector2(-82, 4));
        var starText = ScreenBuilder.Label(starBox.Transform, "Text_StarCount", "0", 62, UIStyle.Ink, new Vector2(150, 90), new Vector2(50, 0));

        // parents' centre, help and the app recommendation, top right
        var (parents, parentsLabel) = Round(main, "Button_ParentsCenter", "家长", Night, Color.FromHex("#17152E"), new Vector2(-110, -100), topRight, ui, nameof(UI_MainCityUp.GoParentsCenterVerification), 150);
        // The three round buttons have their centres 175 apart, counted from the top right corner:
        // -110, -285 and -460. Another one to the left would follow at -635.
        var (help, helpLabel) = Round(main, "Button_Help", "?", Sky, SkyDark, new Vector2(-285, -100), topRight, ui, nameof(UI_MainCityUp.GoHelp), 130);
        helpLabel.FontSize = 72;
        var (huTui, huTuiLabel) = Round(main, "Button_HuTui", "推荐", Pink, PinkDark, new Vector2(-460, -100), topRight, ui, nameof(UI_MainCityUp.GoHuTui), 130);
        // Just the button object goes off, and its slot stays. The same object is handed over as
        // m_GoHuTui, through which the screen can show it, and it is in the button list even while
        // hidden.
        huTui.Owner.SetActive(false);
        buttons.AddRange([parents, help, huTui]);
        // The help button's label is left out: its "?" is a sign and not a text to be localised.
        labels.AddRange([parentsLabel, huTuiLabel]);

        // the doors, bottom right: exercises, the chart (reading and writing start there), the dinosaurs
        var (exercise, exerciseLabel) = Door(main, "Button_Exercise", "练习", UIStyle.Coral, UIStyle.CoralDark, new Vector2(-520, 150), bottomRight, ui, nameof(UI_MainCityUp.GoExercise), "a");
        // Door centres are 200 apart and a door is 170 wide, which leaves 30 between neighbours.
        var (chart, chartLabel) = Door(main, "Button_FieldGuide", "拼音图鉴", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(-320, 150), bottomRight, ui, nameof(UI_MainCityUp.GoFieldGuide), "ü");
        var chartNew = Badge(chart.Transform);
        var (dino, dinoLabel) = Door(main, "Button_konglong", "恐龙", Berry, BerryDark, new Vector2(-120, 150), bottomRight, ui, nameof(UI_MainCityUp.AddButton_KonglongClick), "ㄎ");
        // Door stores a click call for whatever it builds, and here that call is removed again.
        // The template therefore holds no click for this door; a tap does something once code adds
        // a listener to the button.
        dino.OnClick.Calls.Clear();
        var dinoNew = Badge(dino.Transform);
        buttons.AddRange([exercise, chart, dino]);
        labels.AddRange([exerciseLabel, chartLabel, dinoLabel]);

        // the family tabs under the carousel, and the button back to the current stage
        var tabs = RectTransform.Create("Tabs", main).Place(bottom, new Vector2(1010, 104), new Vector2(-230, 80), new Vector2(0.5f, 0.5f));
        var tabBack = ScreenBuilder.Image(tabs, "Back", "pill", Night with { A = 0.35f }, new Vector2(1010, 104));
        // Joins the five toggles into one choice, so that turning one on turns the previous one
        // off.
        var group = tabs.Owner.AddComponent<ToggleGroup>();
        // One index serves for the family, the toggle in this array, the slot's name and the tab's
        // Type. Reordering Families changes the meaning of all four together.
        var toggles = new Toggle?[Families.Length];
        for (var i = 0; i < Families.Length; i++)
        {
            var (label, col, lip) = Families[i];
            // Centres run from -400 to 400 in steps of 200, worked out for five families. The
            // outer tabs end at 495 on either side, inside the 505 of the pill behind them; a
            // sixth would start at 505 and lie outside.
            var slot = RectTransform.Create("Tab" + i, tabs).Place(new Vector2(0.5f, 0.5f), new Vector2(190, 84), new Vector2(-400 + 200 * i, 0), new Vector2(0.5f, 0.5f));
            var back = ScreenBuilder.Image(slot, "Background", "pill", Color.White with { A = 0.85f }, new Vector2(190, 84));
            back.RaycastTarget = true;
            // Same size as the background and made after it, so when the toggle is on, this
            // graphic hides the pale pill under the family's colour.
            var on = ScreenBuilder.Image(slot, "Checkmark", "pill", col, new Vector2(190, 84));
            var text = ScreenBuilder.Label(slot, "Label", label, 36, UIStyle.Ink, new Vector2(186, 76));
            text.OutlineWidth = 2;
            text.OutlineColor = Color.White;
            var toggle = slot.Owner.AddComponent<Toggle>();
            toggle.TargetGraphic = back;
            toggle.Graphic = on;
            toggle.Group = group;
            // Starts with the first family chosen. The variant without notification is used so
            // that building the template does not count as a tap.
            toggle.SetIsOnWithoutNotify(i == 0);
            // The toggles share one method name, and the stored call names no tab. Type tells
            // OnTap which family was meant, and Bar leads back to the screen.
            var tab = slot.Owner.AddComponent<StageTypeTab>();
            tab.Type = i;
            tab.Bar = ui;
            toggle.OnValueChanged.Calls.Add(new PersistentCall { Target = tab, Method = nameof(StageTypeTab.OnTap) });
            toggles[i] = toggle;
            _ = lip;
        }
        // Counted from the bottom centre, the layer spans -950 to -750 and the tabs begin at -735,
        // so 15 lie between them. The layer, not the button, goes to the screen as
        // m_GoCurStageLayer, and switching it takes the button along.
        var curLayer = RectTransform.Create("GoCurStageLayer", main).Place(bottom, new Vector2(200, 104), new Vector2(-850, 80), new Vector2(0.5f, 0.5f));
        var (cur, curLabel) = ScreenBuilder.Button(curLayer, "Button_GoCurStage", "LOACAL_GO_CUR_STAGE", UIStyle.Sun, Color.FromHex("#D9A21A"), new Vector2(200, 104), Vector2.Zero, ui, nameof(UI_MainCityUp.GoCurStage));
        curLabel.FontSize = 40;
        buttons.Add(cur);
        labels.Add(curLabel);
        _ = tabBack;

        ui.m_PlayerInfo = info;
        ui.m_Image_Avatar = avatar;
        ui.m_Text_BabyName = name;
        ui.m_Image_Level = level;
        ui.m_Text_StarCount = starText;
        // The icon and not the whole box, so a position read from this field is that of the star
        // itself.
        ui.m_Transform_Star = starIcon.Transform;
        ui.m_GoCurStageLayer = curLayer.Owner;
        ui.m_Image_FieldGuideNew = chartNew;
        ui.m_GoHuTui = huTui.Owner;
        ui.Button_konglong = dino.Owner;
        ui.konglongSign = dinoNew;
        ui.m_ToggleVector = toggles;
        ui.ButtonList = buttons;
        // The child's name and the level caption come last, after the button captions in the order
        // they were built. The star count and the tab letters are not included.
        ui.Text_LocalizationVector = labels.Append(name).Append(levelCaption).ToArray();
        return root;
    }

    /// <summary>
    /// Makes a round button by building the standard one in a slot and changing its looks. The slot
    /// carries the anchor and offset, so the button can sit at its centre with no offset of its
    /// own.
    /// </summary>
    private static (Button, Label) Round(Transform parent, string name, string text, Color face, Color lip, Vector2 offset, Vector2 anchor, Component target, string method, float size)
    {
        var slot = RectTransform.Create(name + "Slot", parent).Place(anchor, new Vector2(size, size), offset, new Vector2(0.5f, 0.5f));
        var (button, label) = ScreenBuilder.Button(slot, name, text, face, lip, new Vector2(size, size), Vector2.Zero, target, method);
        // Also looks at inactive children. Just the button's own image and the one named Face get
        // the circle; other images below the button keep their sprites.
        foreach (var img in button.Owner.GetComponentsInChildren<Image>(true))
            if (img.Owner.Name is "Face" || img.Owner == button.Owner) img.Sprite = UIStyle.Sprite("circle_big");
        // The shine is shaped for the standard button, so it is hidden here. If there is no such
        // node, the line does nothing.
        button.Owner.Transform.Find("Face/Shine")?.Owner.SetActive(false);
        // A default that callers may replace afterwards, as the help button does with 72 and the
        // close button with 56.
        label.FontSize = 40;
        return (button, label);
    }

    /// <summary>
    /// Builds on Round with a size of 170 and no text, puts a house with a letter on the face, and
    /// adds a caption below. The caption is returned in place of Round's hidden label, so callers
    /// collect the text that is really seen.
    /// </summary>
    private static (Button, Label) Door(Transform parent, string name, string text, Color face, Color lip, Vector2 offset, Vector2 anchor, Component target, string method, string glyph)
    {
        var (button, label) = Round(parent, name, "", face, lip, offset, anchor, target, method, 170);
        var faceT = button.TargetGraphic!.RectTransform;
        var house = ScreenBuilder.Image(faceT, "House", null, Color.White, new Vector2(110, 110), new Vector2(0, 8));
        house.Sprite = Hub("house");
        var letter = ScreenBuilder.Label(house.Transform, "Glyph", glyph, 56, lip, new Vector2(90, 70), new Vector2(0, -18));
        letter.OutlineWidth = 0;
        label.Owner.SetActive(false);
        // Centred 108 below the middle of the door, it covers -78 to -138, and so begins just
        // inside the door's lower edge at -85. With the door's centre 150 above the screen's
        // bottom, 12 remain under the caption; lowering the doors further would soon cut it off.
        var caption = ScreenBuilder.Label(button.Transform, "Text", text, 40, UIStyle.White, new Vector2(240, 60), new Vector2(0, -108));
        caption.OutlineWidth = 4;
        caption.OutlineColor = lip;
        return (button, caption);
    }

    /// <summary>
    /// Sits at the upper right of a door: it reaches 89 from the centre where the door ends at 85.
    /// It is returned switched off, and the caller must hand it to the screen, or nothing could
    /// turn it on.
    /// </summary>
    private static SceneObject Badge(Transform parent)
    {
        var badge = ScreenBuilder.Image(parent, "Badge_New", "circle", UIStyle.Coral, new Vector2(54, 54), new Vector2(62, 62));
        var mark = ScreenBuilder.Label(badge.Transform, "Text", "!", 40, UIStyle.White, new Vector2(50, 50));
        mark.OutlineWidth = 0;
        badge.Owner.SetActive(false);
        return badge.Owner;
    }

    /// <summary>
    /// Pure decoration: the screen component is ignored here because none of the bushes is bound to
    /// a field.
    /// </summary>
    private static SceneObject Down()
    {
        var (root, _, canvas) = ScreenBuilder.Screen<UI_MainCityDown>("UI_MainCityDown", DownLayer);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var bottom = new Vector2(0.5f, 0);
        // a row of bushes and flowers along the bottom edge, in front of the town
        var strip = Stretched("Bushes", main, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 90), Vector2.Zero);
        for (var i = 0; i < 14; i++)
        {
            // Counts from the bottom centre. Odd bushes are moved 40 to the right, so the gaps
            // alternate between 240 and 160: -1300, -1060, -900 and so on up to 1340. The row is
            // wider than a 1920 screen, which leaves bushes for wider ones.
            var x = -1300 + i * 200 + (i % 2) * 40;
            // Gives uneven sizes from 170 to 229 without a random number, so a repeated build
            // gives the same row: 170, 207, 184 for the first three.
            var size = 170 + (i * 37 % 60);
            var bush = ScreenBuilder.Image(strip, "Bush" + i, "circle_big", i % 2 == 0 ? UIStyle.LeafDark : UIStyle.Leaf, new Vector2(size, size * 0.8f), new Vector2(x, -10), bottom);
            // Bushes 0, 3, 6, 9 and 12 carry a flower, coral on the even ones and yellow on the
            // odd ones.
            if (i % 3 == 0)
                ScreenBuilder.Image(bush.Transform, "Flower", "circle", i % 2 == 0 ? UIStyle.Coral : UIStyle.Sun, new Vector2(28, 28), new Vector2(size * 0.2f, size * 0.2f));
        }
        return root;
    }

    /// <summary>
    /// Builds two foldable sections, both closed at first. The second one hangs in a block of its
    /// own, so the screen can shift it as a whole when the first one opens above it.
    /// </summary>
    private static SceneObject Help()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_Help>("UI_Help", HelpLayer);
        ui.UIActionType = PinyinQuest.UI.Enum_UIActionType.Nomal;
        ScreenBuilder.FullScreen(canvas, "Dim", UIStyle.Dim, blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var panel = ScreenBuilder.Panel(main, new Vector2(1400, 940));
        // Its y of 470 is half the panel's height of 940, so the ribbon is centred on the panel's
        // top edge. Change both together.
        var ribbon = ScreenBuilder.Image(panel, "Ribbon", "button_round", UIStyle.Orange, new Vector2(420, 110), new Vector2(0, 470));
        var title = ScreenBuilder.Label(ribbon.Transform, "Text_Title", "LOACAL_HELP_TITLE", 58, UIStyle.White, new Vector2(400, 100));
        title.OutlineWidth = 4;
        title.OutlineColor = Color.FromHex("#C26A12");
        var (close, closeLabel) = Round(panel, "Button_Close", "X", UIStyle.Coral, UIStyle.CoralDark, new Vector2(-40, -40), new Vector2(1, 1), ui, nameof(UI_Help.Close), 110);
        closeLabel.FontSize = 56;
        _ = close;
        // Has no height and hangs from a point 110 below the panel's top edge. The sections inside
        // are anchored and pivoted at their top, so they grow downwards from there.
        var body = Stretched("Body", panel, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1250, 0), new Vector2(0, -110));
        var (bg0, text0) = Section(body, "Content0", "LOACAL_HELP_HEADER_0", "LOACAL_HELP_TEXT_0", ui, nameof(UI_Help.ChangeContent0), UIStyle.Sky, 360);
        var block1 = Stretched("Content1", body, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1250, 0), Vector2.Zero);
        // The start position is read from the screen component, which keeps template and screen in
        // agreement about where the second section rests. It replaces the zero offset given just
        // before.
        block1.LocalPosition = ui.m_Ver3Original;
        var (bg1, text1) = Section(block1, "Content1", "LOACAL_HELP_HEADER_1", "LOACAL_HELP_TEXT_1", ui, nameof(UI_Help.ChangeContent1), UIStyle.Leaf, 110);
        ui.m_Content1 = block1;
        ui.m_Image_Content0 = bg0;
        ui.m_Image_Content1 = bg1;
        ui.m_Text_Content0 = text0.Owner;
        ui.m_Text_Content1 = text1.Owner;
        // Section returns the background and the text but not the header label, so the headers are
        // fetched by path. Renaming "Header" or "Text" in Section would put nulls into this array
        // without an error.
        ui.Text_LocalizationVector = [title, text0, text1, bg0.Find("Header/Text")?.Owner.GetComponent<Label>(), bg1.Find("Header/Text")?.Owner.GetComponent<Label>()];
        return root;
    }

    /// <summary>
    /// Builds a closed section: the background is 80 high, just as high as its header, and the text
    /// is switched off. The header is the button, and its call goes to the method the caller names,
    /// which does the folding.
    /// </summary>
    private static (RectTransform Background, Label Text) Section(RectTransform parent, string name, string header, string text, Component target, string method, Color colour, float textHeight)
    {
        var bg = Stretched("Image_" + name, parent, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1250, 80), Vector2.Zero);
        var img = bg.Owner.AddComponent<Image>();
        img.Sprite = UIStyle.Sprite("panel_round");
        img.Type = ImageType.Sliced;
        img.Color = Color.White;
        // Tied to the top edge and as wide as the background, so the header keeps its height and
        // place when the background gets taller.
        var headRt = Stretched("Header", bg, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 80), Vector2.Zero);
        var head = headRt.Owner.AddComponent<Image>();
        head.Sprite = UIStyle.Sprite("panel_round");
        head.Type = ImageType.Sliced;
        head.Color = colour;
        head.RaycastTarget = true;
        var button = headRt.Owner.AddComponent<Button>();
        button.TargetGraphic = head;
        button.OnClick.Calls.Add(new PersistentCall { Target = target, Method = method });
        var headText = ScreenBuilder.Label(headRt, "Text", header, 42, UIStyle.White, new Vector2(1150, 70));
        headText.OutlineWidth = 3;
        // The header colour darkened to 70 percent per channel, so a new section colour gets a
        // matching outline without a second constant.
        headText.OutlineColor = new Color(colour.R * 0.7f, colour.G * 0.7f, colour.B * 0.7f);
        // the open section is 470 high: six lines of 34 under the 100 of the header leave a margin at its foot
        var body = ScreenBuilder.Label(bg, "Text_" + name, text, 34, UIStyle.Ink, new Vector2(1170, textHeight), new Vector2(0, -100 - textHeight / 2), TextAnchor.UpperLeft);
        // Replaces the centre-based position from the line before with one tied to the top edge.
        // For a height of 360 the text covers 100 to 460 below the top, whether the background is
        // 80 or 470 high.
        body.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(1170, textHeight), new Vector2(0, -100), new Vector2(0.5f, 1));
        body.OutlineWidth = 0;
        body.LineSpacing = 1.12f;
        // The closed background is too low for the text, which would hang out below it if it were
        // left on.
        body.Owner.SetActive(false);
        return (bg, body);
    }

    /// <summary>
    /// Common root of the effects: centred on its parent, without an offset, and on the same object
    /// layer as the stage button.
    /// </summary>
    private static RectTransform EffectRoot(string name, Vector2 size)
    {
        var root = RectTransform.Create(name).Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero, new Vector2(0.5f, 0.5f));
        root.Owner.Layer = 5;
        return root;
    }

    /// <summary>
    /// Two copies of one glow breathe in opposite directions, the large one out to 1.08 and the
    /// small one in to 0.9. Full cycles of 1.8 and 2.6 seconds meet again after 23.4, so the eye
    /// sees no short repeat.
    /// </summary>
    private static SceneObject Glow()
    {
        var root = EffectRoot(UI_Stage.CurrentStageEffect, new Vector2(900, 1000));
        var glow = ScreenBuilder.Image(root, "Glow", null, UIStyle.Sun, new Vector2(900, 1000));
        glow.Sprite = Hub("glow");
        Pulse(glow.Owner, new Vector3(1.08f), 0.9f);
        var ring = ScreenBuilder.Image(root, "Halo", null, Color.White with { A = 0.8f }, new Vector2(700, 800));
        ring.Sprite = Hub("glow");
        Pulse(ring.Owner, new Vector3(0.9f), 1.3f);
        return root.Owner;
    }

    private static SceneObject Burst()
    {
        var root = EffectRoot(UI_Stage.StarBurstEffect, new Vector2(220, 220));
        var flash = ScreenBuilder.Image(root, "Flash", null, UIStyle.Sun, new Vector2(220, 220));
        flash.Sprite = Hub("glow");
        var grow = flash.Owner.AddComponent<TweenAnimation>();
        // The flash is the one tween here with an id; the sparks have none. Code that looks up id
        // "0" finds the flash and not a spark.
        grow.Id = "0";
        grow.Kind = TweenAnimationKind.Scale;
        grow.EndValue = new Vector3(1.6f);
        grow.Duration = 0.4f;
        grow.Ease = Ease.OutBack;
        for (var i = 0; i < 6; i++)
        {
            // Splits the full circle into six steps of 60 degrees, starting on the right.
            var a = MathF.PI * 2 * i / 6;
            var dot = ScreenBuilder.Image(root, "Spark" + i, "star", UIStyle.Sun, new Vector2(36, 36));
            var fly = dot.Owner.AddComponent<TweenAnimation>();
            fly.Kind = TweenAnimationKind.LocalMove;
            // The sparks start at the centre and end 120 away from it; the one with index 1 flies
            // to about (60, 104).
            fly.EndValue = new Vector3(MathF.Cos(a) * 120, MathF.Sin(a) * 120, 0);
            fly.Duration = 0.45f;
            fly.Ease = Ease.OutQuad;
        }
        return root.Owner;
    }

    private static SceneObject Finger()
    {
        var root = EffectRoot(UI_MainCity.FingerEffect, new Vector2(120, 150));
        var hand = ScreenBuilder.Image(root, "Hand", null, Color.White, new Vector2(120, 150), new Vector2(40, -80));
        hand.Sprite = Hub("hand");
        var bob = hand.Owner.AddComponent<TweenAnimation>();
        bob.Kind = TweenAnimationKind.LocalMove;
        // An absolute local position, not a distance. X equals the hand's own 40, so the hand
        // moves straight up by 30 from -80 and back. If the hand is placed elsewhere, this value
        // has to follow.
        bob.EndValue = new Vector3(40, -50, 0);
        bob.Duration = 0.5f;
        bob.Loops = -1;
        bob.LoopType = LoopType.Yoyo;
        bob.Ease = Ease.InOutSine;
        return root.Owner;
    }

    /// <summary>
    /// Adds an endless scale tween that runs there and back. The seconds are for one direction, so
    /// 0.9 gives a full cycle of 1.8.
    /// </summary>
    private static void Pulse(SceneObject o, Vector3 to, float seconds)
    {
        var t = o.AddComponent<TweenAnimation>();
        t.Kind = TweenAnimationKind.Scale;
        t.EndValue = to;
        t.Duration = seconds;
        t.Loops = -1;
        t.LoopType = LoopType.Yoyo;
        t.Ease = Ease.InOutSine;
    }
}
