/*
 * Assembles the object trees of three screens and stores on each screen component the references
 * it needs at run time. Build picks Chooser, Overlay or Result by name and runs it inside
 * EngineRuntime.BuildTemplate. Click handlers are given as a component and a method name, so the
 * names come from nameof and follow a rename. Labels whose text is a localization key are
 * collected in Text_LocalizationVector. Parts that appear later, such as the countdown and the
 * pause layer, are built in full and then switched off.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using PinyinQuest.Hub;

namespace PinyinQuest.ContentBuilder.Screens;

/// <summary>
/// Builds the templates of the exercise screens: the chooser with its five cards, the overlay over
/// the game, and the result screen. The content builder writes them as documents with the other screen templates.
/// </summary>
public static class ExerciseScreens
{
    /// <summary>
    /// Each name needs a matching case in Build, which throws for a name it does not know.
    /// </summary>
    public static readonly string[] Names = ["UI_Exercise", "UI_ExerciseMain", "UI_ExerciseSettlement"];

    public const int ChooserLayer = 10;
    public const int OverlayLayer = 12;
    public const int ResultLayer = 16;
    /// <summary>
    /// A prefix: the digits 0 to 9 are appended to it to get the sprite names.
    /// </summary>
    public const string DigitSprite = "exercise/digit_";
    /// <summary>The countdown digit as drawn on the 1920 x 1080 design screen.</summary>
    public static readonly Vector2 DigitSize = new(110, 150);
    public const string FlipController = "PackagingResources/c_framework/ui/anim/ui_exercise_time";

    private static readonly Color Night = Color.FromHex("#2E2A4F");
    private static readonly Color Berry = Color.FromHex("#B06AD9");
    private static readonly Color BerryDark = Color.FromHex("#7A3FA3");
    private static readonly Color SkyDark = Color.FromHex("#3D8FD1");

    /// <summary>Each card: its button handler, face colour, lip colour and name key (the screen writes the letters it deals).</summary>
    private static readonly (string Method, Color Face, Color Lip, string NameKey)[] Cards =
    [
        (nameof(UI_Exercise.GoCrane), UIStyle.Orange, Color.FromHex("#C26A12"), "LOACAL_EXERCISE_NAME_1"),
        (nameof(UI_Exercise.GoGrab), SkyDark, Color.FromHex("#25639A"), "LOACAL_EXERCISE_NAME_2"),
        (nameof(UI_Exercise.GoCandyMachine), UIStyle.Coral, UIStyle.CoralDark, "LOACAL_EXERCISE_NAME_3"),
        (nameof(UI_Exercise.GoCard), UIStyle.Leaf, UIStyle.LeafDark, "LOACAL_EXERCISE_NAME_4"),
        (nameof(UI_Exercise.GoCar), Berry, BerryDark, "LOACAL_EXERCISE_NAME_5"),
    ];

    /// <summary>
    /// Looks the name up inside the callback, so the chosen builder and the exception for an
    /// unknown name both run within EngineRuntime.BuildTemplate.
    /// </summary>
    public static SceneObject Build(string name) => EngineRuntime.BuildTemplate(() => name switch
    {
        "UI_Exercise" => Chooser(),
        "UI_ExerciseMain" => Overlay(),
        "UI_ExerciseSettlement" => Result(),
        _ => throw new ArgumentException($"no exercise screen '{name}'"),
    });

    /// <summary>
    /// Builds the scenery, one card per entry of Cards and the back button. Cards, letters and
    /// labels are gathered in the loop and handed to the screen at the end, with index i meaning
    /// the same card in the first two.
    /// </summary>
    private static SceneObject Chooser()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_Exercise>("UI_Exercise", ChooserLayer);
        ScreenBuilder.FullScreen(canvas, "Backdrop", UIStyle.Sky, blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        // The ellipse is centred far below the screen. Its top is at -860 + 450 = -410, so on the
        // 1080 high design screen, which ends at -540, just the upper 130 units show as a hill.
        ScreenBuilder.Image(main, "Hill", "circle_big", UIStyle.Leaf, new Vector2(2600, 900), new Vector2(0, -860));
        ScreenBuilder.Image(main, "Sun", "circle_big", UIStyle.Sun, new Vector2(200, 200), new Vector2(800, 390));
        ScreenBuilder.Image(main, "Cloud", "pill", Color.White with { A = 0.9f }, new Vector2(320, 90), new Vector2(520, 410));
        ScreenBuilder.Image(main, "Cloud2", "pill", Color.White with { A = 0.8f }, new Vector2(220, 70), new Vector2(-520, 250));
        var ribbon = ScreenBuilder.Image(main, "Ribbon", "button_round", UIStyle.Orange, new Vector2(640, 130), new Vector2(0, 400));
        var title = ScreenBuilder.Label(ribbon.Transform, "Text_Title", "LOACAL_EXERCISE_TITLE", 70, UIStyle.White, new Vector2(600, 110));
        title.OutlineWidth = 4;
        title.OutlineColor = Color.FromHex("#C26A12");
        // The order is the title, the five card names and then the back button, seven labels in
        // all. The letters stay out, as they are dealt by the screen and have no key.
        var labels = new List<Label?> { title };
        var cards = new Transform?[Cards.Length];
        var cardLetters = new Label?[Cards.Length];
        var row = ScreenBuilder.Node(main, "Cards");
        for (var i = 0; i < Cards.Length; i++)
        {
            var (method, face, lip, nameKey) = Cards[i];
            // The position comes from UI_Exercise.CardTargetX, so that array needs an entry for
            // every card in the table. Adding a sixth card here without a sixth target would fail
            // with an index error.
            var slot = RectTransform.Create("Card" + (i + 1), row).Place(new Vector2(0.5f, 0.5f), new Vector2(340, 520), new Vector2(UI_Exercise.CardTargetX[i], -60), new Vector2(0.5f, 0.5f));
            var (button, label) = ScreenBuilder.Button(slot, "Button", "", face, lip, new Vector2(330, 500), Vector2.Zero, ui, method);
            // The button helper makes a label of its own; the card shows letters and a name
            // instead, so the empty one is switched off.
            label.Owner.SetActive(false);
            // The picture, letters, star and name become children of the button's face, so they
            // move along with it if the face is moved.
            var faceT = button.TargetGraphic!.RectTransform;
            ScreenBuilder.Image(faceT, "Picture", "circle_big", UIStyle.Cream, new Vector2(240, 240), new Vector2(0, 70));
            // Left empty, since the screen writes the letters. They take the lip colour to stand
            // out on the cream disc, and stay reachable through m_CardLetterVec.
            var pic = ScreenBuilder.Label(faceT, "Text_Letters", "", UI_Exercise.CardLetterSize, lip, new Vector2(240, 160), new Vector2(0, 70));
            pic.OutlineWidth = 0;
            cardLetters[i] = pic;
            ScreenBuilder.Image(faceT, "Star", "star", UIStyle.Sun, new Vector2(70, 70), new Vector2(110, 180));
            var cardName = ScreenBuilder.Label(faceT, "Text_Name", nameKey, 50, UIStyle.White, new Vector2(310, 120), new Vector2(0, -150));
            cardName.OutlineWidth = 3;
            cardName.OutlineColor = lip;
            labels.Add(cardName);
            cards[i] = slot;
        }
        var (_, back) = ScreenBuilder.Button(main, "Button_Back", "LOACAL_EXERCISE_BACK", UIStyle.Coral, UIStyle.CoralDark, new Vector2(240, 120), new Vector2(-800, 400), ui, nameof(UI_Exercise.Close));
        labels.Add(back);
        // Added to the canvas last, so it lies over the cards and the back button. It is invisible
        // but takes clicks, and while it is active nothing beneath it can be pressed. It starts
        // switched off.
        var block = ScreenBuilder.FullScreen(canvas, "BlockClickEvent", Color.White with { A = 0 }, blocks: true);
        block.Owner.SetActive(false);
        ui.m_BlockClickEvent = block.Owner;
        ui.m_ExerciseItemTFVec = cards;
        ui.m_CardLetterVec = cardLetters;
        ui.Text_LocalizationVector = labels.ToArray();
        return root;
    }

    /// <summary>
    /// Builds the bars, buttons and countdown on the main layer, then the two dialogs directly on
    /// the canvas, so that their masks cover the rest. No full-screen blocker is active at first,
    /// so the game below can still be played.
    /// </summary>
    private static SceneObject Overlay()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_ExerciseMain>("UI_ExerciseMain", OverlayLayer);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var top = new Vector2(0.5f, 1);
        // the child's stars, top left
        var starBox = ScreenBuilder.Image(main, "StarBox", "pill", UIStyle.Cream with { A = 0.92f }, new Vector2(300, 110), new Vector2(-760, -80), top);
        var starIcon = ScreenBuilder.Image(starBox.Transform, "Image_Star", "star", UIStyle.Sun, new Vector2(96, 96), new Vector2(-90, 0));
        var starText = ScreenBuilder.Label(starBox.Transform, "Text_Star", "0", 60, UIStyle.Ink, new Vector2(160, 90), new Vector2(50, 0));
        // time bar, top middle
        var timeTrack = ScreenBuilder.Image(main, "TimeBar", "pill", Night with { A = 0.55f }, new Vector2(760, 70), new Vector2(-40, -70), top);
        // The fill is 740 x 52 in a 760 x 70 track, which leaves a rim of 10 at the ends and 9
        // above and below. The border that follows is 8 larger than the track on each side.
        var timeFill = Fill(timeTrack.Transform, "Image_TimeLoading", UIStyle.Leaf, new Vector2(740, 52));
        var border = ScreenBuilder.Image(timeTrack.Transform, "Image_TimeStaminaBorder", "panel_outline", UIStyle.Sun, new Vector2(776, 86));
        var clock = ScreenBuilder.Image(timeTrack.Transform, "Clock", "circle", UIStyle.Cream, new Vector2(90, 90), new Vector2(-410, 0));
        ScreenBuilder.Image(clock.Transform, "Dot", "circle", UIStyle.Coral, new Vector2(24, 24));
        // The hand is 34 long and raised by 14, so it runs from -3 to 31 and seems to start at the
        // dot in the clock's centre.
        ScreenBuilder.Image(clock.Transform, "Hand", "pill", UIStyle.Ink, new Vector2(8, 34), new Vector2(0, 14));
        // score bar with the three stars, below it
        var scoreTrack = ScreenBuilder.Image(main, "ScoreBar", "pill", Night with { A = 0.55f }, new Vector2(760, 54), new Vector2(-40, -160), top);
        var scoreFill = Fill(scoreTrack.Transform, "Image_StarLoading", UIStyle.Orange, new Vector2(740, 38));
        var stars = new Image?[3];
        for (var i = 0; i < 3; i++)
        {
            // Stars stand at one, two and three thirds of the 740 wide fill, which starts at -370:
            // about -123, 123 and 370. The last is pulled back by 36 to 334, so that its lit form,
            // 78 wide, ends at 373 and stays inside the track, whose edge is at 380. Dividing by
            // 3f keeps the thirds from being rounded down.
            var x = -370 + 740 * (i + 1) / 3f - (i == 2 ? 36 : 0);
            ScreenBuilder.Image(scoreTrack.Transform, "StarSlot" + (i + 1), "star", Color.White with { A = 0.4f }, new Vector2(70, 70), new Vector2(x, 0));
            // The lit star is slightly larger than its pale slot and lies on top, so switching it
            // on hides the slot.
            var lit = ScreenBuilder.Image(scoreTrack.Transform, "Star" + (i + 1), "star", UIStyle.Sun, new Vector2(78, 78), new Vector2(x, 0));
            lit.Owner.SetActive(false);
            stars[i] = lit;
        }
        // pause and leave buttons, top right
        TopButton(main, "Button_Pause", "II", UIStyle.Sky, SkyDark, 640, ui, nameof(UI_ExerciseMain.ShowPauseLayer));
        TopButton(main, "Button_Back", "X", UIStyle.Coral, UIStyle.CoralDark, 800, ui, nameof(UI_ExerciseMain.ShowGoMainCityLayer));
        // countdown digits at the end of the time bar, clear of the game under the overlay
        var digits = RectTransform.Create("TimeAnimator", main).Place(top, DigitSize, new Vector2(440, -105), new Vector2(0.5f, 0.5f));
        var animator = digits.Owner.AddComponent<Animator>();
        animator.RuntimeAnimatorController = BuiltinResources.Load<AnimatorController>(FlipController);
        var before = ScreenBuilder.Image(digits, "Image_BeforeTime", DigitSprite + "9", Color.White, DigitSize);
        var after = ScreenBuilder.Image(digits, "Image_afterTime", DigitSprite + "8", Color.White, DigitSize);
        // Flattened to zero height, so at first just the digit before the change is visible. Both
        // images share one place, and a flip needs one to close while the other opens.
        after.RectTransform.LocalScale = new Vector3(1, 0, 1);
        digits.Owner.SetActive(false);
        var sprites = new Sprite?[10];
        // The array index is the digit itself, so sprites[7] is the picture of 7. Keep the order
        // when changing the set.
        for (var d = 0; d < 10; d++) sprites[d] = UIStyle.Sprite(DigitSprite + d);
        // the two layers
        var pauseLayer = Layer(canvas, "PauseLayer", "LOACAL_EXERCISE_PAUSE", out var pausePanel, out var pauseTitle);
        var (_, resume) = ScreenBuilder.Button(pausePanel, "Button_Resume", "LOACAL_EXERCISE_RESUME", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(380, 140), new Vector2(0, -120), ui, nameof(UI_ExerciseMain.HidePauseLayer));
        var leaveLayer = Layer(canvas, "GoMainCityLayer", "LOACAL_EXERCISE_LEAVE", out var leavePanel, out var leaveTitle);
        // Two buttons 340 wide at -200 and 200 leave a gap of 60 between them and end at 370,
        // inside the panel's half width of 450.
        var (_, yes) = ScreenBuilder.Button(leavePanel, "Button_Confirm", "LOACAL_CONFIRM", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(340, 140), new Vector2(-200, -120), ui, nameof(UI_ExerciseMain.GoMainCity));
        var (_, no) = ScreenBuilder.Button(leavePanel, "Button_Cancel", "LOACAL_CANCLE", UIStyle.Coral, UIStyle.CoralDark, new Vector2(340, 140), new Vector2(200, -120), ui, nameof(UI_ExerciseMain.HideGoMainCityLayer));

        ui.m_Transform_Star = starIcon.Transform;
        ui.m_Text_Star = starText;
        ui.m_Image_TimeLoading = timeFill;
        ui.m_Image_StarLoading = scoreFill;
        ui.m_Image_TimeStaminaBorder = border;
        ui.m_StarVec = stars;
        ui.m_TimeAnimator = animator;
        ui.m_Image_BeforeTime = before;
        ui.m_Image_afterTime = after;
        ui.m_TimeSpriteVec = sprites;
        ui.m_PauseLayer = pauseLayer;
        ui.m_GoMainCityLayer = leaveLayer;
        // Holds the labels of the two dialogs, whose texts are keys. The star count and the "II"
        // and "X" on the corner buttons are shown literally and are left out.
        ui.Text_LocalizationVector = [pauseTitle, resume, leaveTitle, yes, no];
        return root;
    }

    /// <summary>
    /// Builds the result panel with stars, score and two buttons. The three stars are left switched
    /// on here, unlike those of the overlay, and go to the screen through m_StarVec together with
    /// the score label.
    /// </summary>
    private static SceneObject Result()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_ExerciseSettlement>("UI_ExerciseSettlement", ResultLayer);
        ui.UIActionType = Enum_UIActionType.ScaleAction;
        // The audio source sits on the root, beside the screen, and is handed over here so the
        // screen need not look for it.
        ui.m_AudioSource = root.AddComponent<AudioSource>();
        ScreenBuilder.FullScreen(canvas, "Mask", UIStyle.Dim, blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var panel = ScreenBuilder.Panel(main, new Vector2(1100, 680));
        // Placed at half the panel's height of 680, so the ribbon straddles the upper edge, half
        // of it above the panel.
        var ribbon = ScreenBuilder.Image(panel, "Ribbon", "button_round", UIStyle.Orange, new Vector2(600, 130), new Vector2(0, 340));
        var title = ScreenBuilder.Label(ribbon.Transform, "Text_Title", "LOACAL_EXERCISE_RESULT", 66, UIStyle.White, new Vector2(560, 110));
        title.OutlineWidth = 4;
        title.OutlineColor = Color.FromHex("#C26A12");
        var stars = new Image?[3];
        for (var i = 0; i < 3; i++)
        {
            var big = i == 1;
            // The columns are at -240, 0 and 240. The middle star is larger and 30 higher; it
            // reaches 110 to each side while its neighbours begin at 155, which leaves a gap of
            // 45.
            stars[i] = ScreenBuilder.Image(panel, "Star" + (i + 1), "star", UIStyle.Sun, new Vector2(big ? 220 : 170, big ? 220 : 170), new Vector2((i - 1) * 240, big ? 150 : 120));
        }
        var caption = ScreenBuilder.Label(panel, "Text_ScoreName", "LOACAL_EXERCISE_SCORE", 52, UIStyle.Ink, new Vector2(300, 80), new Vector2(-100, -40));
        var score = ScreenBuilder.Label(panel, "Text_Score", "0", 76, UIStyle.Orange, new Vector2(260, 100), new Vector2(130, -40));
        score.OutlineWidth = 3;
        score.OutlineColor = Color.FromHex("#C26A12");
        var (_, again) = ScreenBuilder.Button(panel, "Button_Replay", "LOACAL_EXERCISE_REPLAY", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(360, 140), new Vector2(-220, -220), ui, nameof(UI_ExerciseSettlement.Replay));
        var (_, home) = ScreenBuilder.Button(panel, "Button_MainCity", "LOACAL_EXERCISE_HOME", UIStyle.Sky, SkyDark, new Vector2(360, 140), new Vector2(220, -220), ui, nameof(UI_ExerciseSettlement.GoMainCity));
        ui.m_StarVec = stars;
        ui.m_Text_Score = score;
        // The score is a number written by the screen, so its label is left out and the caption
        // beside it is included.
        ui.Text_LocalizationVector = [title, caption, again, home];
        return root;
    }

    /// <summary>
    /// Makes a square corner button whose x is measured from the middle of the top edge; 800, for
    /// example, puts its right side at 860, inside the design screen's 960.
    /// </summary>
    private static void TopButton(Transform parent, string name, string text, Color face, Color lip, float x, C_BaseUI ui, string method)
    {
        var (button, _) = ScreenBuilder.Button(parent, name, text, face, lip, new Vector2(120, 120), Vector2.Zero, ui, method);
        // The button helper is given no anchor, so the button is placed a second time against the
        // top edge. Its centre is 80 down and its half height 60, which leaves 20 free above.
        button.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(120, 120), new Vector2(x, -80), new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// Makes a bar that starts full and is shortened through FillAmount, with the left end fixed.
    /// At 0.25 a 740 wide fill shows its left 185 units, and the rectangle keeps its size.
    /// </summary>
    private static Image Fill(Transform track, string name, Color color, Vector2 size)
    {
        var fill = ScreenBuilder.Image(track, name, null, color, size);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigins.Left;
        fill.FillAmount = 1;
        return fill;
    }

    /// <summary>A dimmed full-screen layer with a panel and a title, hidden at first.</summary>
    private static SceneObject Layer(RectTransform canvas, string name, string titleKey, out RectTransform panel, out Label title)
    {
        var layer = ScreenBuilder.Node(canvas, name);
        ScreenBuilder.FullScreen(layer, "Mask", UIStyle.Dim, blocks: true);
        panel = ScreenBuilder.Panel(layer, new Vector2(900, 480));
        title = ScreenBuilder.Label(panel, "Text_Title", titleKey, 64, UIStyle.Ink, new Vector2(800, 120), new Vector2(0, 80));
        // Switched off before the caller adds its buttons to the panel. They are still built under
        // it and appear with the layer, so the caller must not switch it on to fill it.
        layer.Owner.SetActive(false);
        return layer.Owner;
    }
}
