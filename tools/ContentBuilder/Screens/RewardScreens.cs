/*
 * Builds four reward screen templates and one sparkle effect in code and passes them to
 * UITemplateWriter. WriteAll goes through Names, where Build picks the builder, and writes the
 * sparkle when there is a content root. Sparks and Tween are the two helpers behind the movement:
 * they add a configured component and return it, so a builder can store it in a field and leave
 * the start to the running screen. Much of the content starts switched off or not playing for that
 * reason.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using PinyinQuest.Hub;

namespace PinyinQuest.ContentBuilder.Screens;

/// <summary>
/// Builds the templates of the reward screens: the star screen and its star, the level-up screen with
/// its grade badges and diamonds, the word-ball guide, and the sparkle effect the guide opens with.
/// Written as documents with the other screen templates.
/// </summary>
public static class RewardScreens
{
    /// <summary>
    /// Build needs a case for each of these names; one without a case makes WriteAll stop with an
    /// ArgumentException.
    /// </summary>
    public static readonly string[] Names = ["UI_Star", "UI_StarItem", "UI_Upgrade", "UI_WordBallGuide"];
    public const string SparkleFolder = "PackagingResources/public/effect/prefab";
    public const string SparkleName = "public_effect_hdzm";

    /// <summary>
    /// The three layers rise in steps of two from the guide over the star screen to the level-up
    /// screen.
    /// </summary>
    public const int WordBallLayer = 18;
    public const int StarLayer = 20;
    public const int UpgradeLayer = 22;

    private static readonly Color Night = Color.FromHex("#2E2A4F");
    private static readonly Color Gold = Color.FromHex("#FFB800");
    private static readonly Color Diamond = Color.FromHex("#5FD3F3");
    /// <summary>The grade badges carry the grade names of the level table, by their text keys.</summary>
    private const int GradeCount = 6;
    private const string GradeNameKey = "LOACAL_LEVEL_CONFIG_GRADE_NAME_";
    /// <summary>
    /// Indexed by grade from 0 to GradeCount - 1, so it must have at least GradeCount entries.
    /// Raising the count alone would throw an index error in Upgrade.
    /// </summary>
    private static readonly Color[] GradeColours =
    [
        UIStyle.Leaf, Color.FromHex("#4AA0F0"), UIStyle.Orange, Color.FromHex("#A068DC"), UIStyle.Coral, Gold,
    ];

    /// <summary>
    /// The sparkle has its own folder and a single builder, so it is passed to BuildTemplate
    /// directly and not through Build. Without a content root it is skipped.
    /// </summary>
    public static void WriteAll(string screenFolder, string? contentRoot)
    {
        foreach (var name in Names) UITemplateWriter.Write(screenFolder, name, Build(name));
        if (contentRoot == null) return;
        UITemplateWriter.Write(Path.Combine(contentRoot, SparkleFolder), SparkleName, EngineRuntime.BuildTemplate(Sparkle));
    }

    public static SceneObject Build(string name) => EngineRuntime.BuildTemplate(() => name switch
    {
        "UI_Star" => Star(),
        "UI_StarItem" => StarItem(),
        "UI_Upgrade" => Upgrade(),
        "UI_WordBallGuide" => WordBallGuide(),
        _ => throw new ArgumentException($"no reward screen '{name}'"),
    });

    /// <summary>
    /// May return null; callers either accept an image without a sprite or, like the diamonds, fall
    /// back to another one.
    /// </summary>
    private static Sprite? Hub(string name) => UIStyle.Sprite("hub/" + name);

    /// <summary>
    /// Sets up round sparks in one of two modes. Normally the count is the size of a single burst
    /// at time 0 and the steady rate is 0; when looping, the count is the emission rate and there
    /// is no burst. Nothing plays until it is started, unless the caller turns PlayOnAwake on.
    /// Callers pass an end colour with alpha 0, so the sparks fade as they change colour.
    /// </summary>
    private static ParticleSystem Sparks(Transform parent, string name, int count, Color from, Color to, float speed, float size, bool looping = false)
    {
        var rt = RectTransform.Create(name, parent);
        var ps = rt.Owner.AddComponent<ParticleSystem>();
        ps.Looping = looping;
        ps.PlayOnAwake = false;
        ps.Duration = looping ? 1f : 0.6f;
        ps.EmissionRate = looping ? count : 0;
        if (!looping) ps.Bursts = new() { new ParticleBurst(0, count) };
        ps.StartLifetime = new ValueRange(0.5f, 0.9f);
        // Speed and size vary between 60 percent and the full value: a speed of 700 gives sparks
        // from 420 to 700, which spreads the ring out.
        ps.StartSpeed = new ValueRange(speed * 0.6f, speed);
        ps.StartSize = new ValueRange(size * 0.6f, size);
        ps.Shape = EmitShape.Circle;
        ps.ShapeRadius = 20;
        ps.StartColor = from;
        ps.EndColor = to;
        ps.EndSizeFactor = 0.3f;
        return ps;
    }

    /// <summary>
    /// The defaults give a tween that starts by itself and runs once. For an endless one pass loops
    /// -1, with Yoyo if it should come back smoothly; for one that code starts, pass an id and
    /// autoPlay false.
    /// </summary>
    private static TweenAnimation Tween(SceneObject o, TweenAnimationKind kind, Vector3 end, float seconds, Ease ease, string id = "", bool autoPlay = true, int loops = 1, LoopType loopType = LoopType.Restart)
    {
        var t = o.AddComponent<TweenAnimation>();
        t.Id = id;
        t.Kind = kind;
        t.EndValue = end;
        t.Duration = seconds;
        t.Ease = ease;
        t.AutoPlay = autoPlay;
        t.Loops = loops;
        t.LoopType = loopType;
        return t;
    }

    /// <summary>
    /// Prepares two layouts side by side, one anchor for a single star and three for several. The
    /// anchors are empty points and no star is built here; the star itself is the UI_StarItem
    /// template.
    /// </summary>
    private static SceneObject Star()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_Star>("UI_Star", StarLayer);
        ui.m_AudioSource = root.AddComponent<AudioSource>();
        ScreenBuilder.FullScreen(canvas, "Dim", new Color(0.1f, 0.06f, 0.2f, 0.55f), blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var glow = ScreenBuilder.Image(main, "Glow", null, UIStyle.Sun with { A = 0.75f }, new Vector2(1300, 900), new Vector2(0, 40));
        glow.Sprite = Hub("glow");
        // Swells by 8 percent and back for as long as the screen is open, 2.4 seconds for a full
        // cycle.
        Tween(glow.Owner, TweenAnimationKind.Scale, new Vector3(1.08f), 1.2f, Ease.InOutSine, loops: -1, loopType: LoopType.Yoyo);
        var bao = Sparks(main, "Bao", 40, UIStyle.Sun, UIStyle.Coral.WithAlpha(0), 700, 54);
        ui.m_Bao = bao;
        // under the top bars of the main city and of an exercise run, above the burst of stars
        var title = ScreenBuilder.Label(main, "Text_Title", "LOACAL_STAR_TITLE", 72, UIStyle.White, new Vector2(1000, 104), new Vector2(0, 296));
        title.OutlineWidth = 5;
        title.OutlineColor = Color.FromHex("#C26A12");
        var hint = ScreenBuilder.Label(main, "Text_Hint", "LOACAL_STAR_HINT", 44, UIStyle.White, new Vector2(1000, 80), new Vector2(0, -330));
        hint.OutlineWidth = 3;
        hint.OutlineColor = Night;
        ui.m_Text_Hint = hint;
        // laid on the star counter (wherever the opener says it is) while the stars fly into it
        var target = ScreenBuilder.Image(main, "TargetGlow", null, UIStyle.Sun, new Vector2(420, 420));
        target.Sprite = Hub("glow");
        Tween(target.Owner, TweenAnimationKind.Scale, new Vector3(1.3f), 0.4f, Ease.InOutSine, loops: -1, loopType: LoopType.Yoyo);
        // Off until needed, as its place is not known in the template: here it simply lies at the
        // centre.
        target.Owner.SetActive(false);
        ui.m_TargetGlow = target.Transform;
        var one = ScreenBuilder.Node(main, "Star_type0");
        // The name is made of the shared prefix and a number from 1, as in the other layout, so
        // the same lookup by name works under either parent.
        RectTransform.Create(UI_Star.AnchorPrefix + "1", one).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 20), new Vector2(0.5f, 0.5f));
        var many = ScreenBuilder.Node(main, "Star_type1");
        // From left to right, with the middle star 70 higher than its neighbours. The loop names
        // them from 1, so spot 0 becomes the anchor with number 1.
        Vector2[] spots = [new(-340, -10), new(0, 60), new(340, -10)];
        for (var i = 0; i < spots.Length; i++)
            RectTransform.Create(UI_Star.AnchorPrefix + (i + 1), many).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, spots[i], new Vector2(0.5f, 0.5f));
        ui.m_Star_type0 = one;
        ui.m_Star_type1 = many;
        ui.Text_LocalizationVector = [title, hint];
        return root;
    }

    /// <summary>
    /// Builds trail, star and burst in this order, so the trail comes before the star among the
    /// children and the burst after it. The component on the root gets these parts and the entrance
    /// tween.
    /// </summary>
    private static SceneObject StarItem()
    {
        var root = RectTransform.Create("UI_StarItem").Place(new Vector2(0.5f, 0.5f), new Vector2(300, 300), Vector2.Zero, new Vector2(0.5f, 0.5f));
        root.Owner.Layer = 5;
        var item = root.Owner.AddComponent<UI_StarItem>();
        var trail = Sparks(root, "TuoWei", 30, UIStyle.Sun, UIStyle.White.WithAlpha(0), 60, 40, looping: true);
        var star = ScreenBuilder.Image(root, "Star", "star", UIStyle.Sun, new Vector2(280, 280));
        star.RaycastTarget = true;
        // the star's body takes the tap, not the empty corners of its square, which reach over a turned neighbour's
        star.Owner.AddComponent<RoundHitArea>();
        var shine = ScreenBuilder.Image(star.Transform, "Shine", "circle", Color.White with { A = 0.85f }, new Vector2(50, 50), new Vector2(-40, 46));
        shine.RaycastTarget = false;
        var huoDe = Sparks(root, "HuoDe", 24, Color.White, UIStyle.Sun.WithAlpha(0), 420, 36);
        // The button is on the root and the star is its graphic. A tap must hit the star's round
        // area first and then reaches the button through the parent.
        var button = root.Owner.AddComponent<Button>();
        button.TargetGraphic = star;
        button.OnClick.Calls.Add(new PersistentCall { Target = item, Method = nameof(UI_StarItem.OnButtonDown) });
        // Ends at the normal scale and does not start by itself. The template leaves the root's
        // scale alone, so the growth is seen when the scale is made smaller before the tween is
        // played.
        item.m_Entrance = Tween(root.Owner, TweenAnimationKind.Scale, Vector3.One, 0.5f, Ease.OutBack, id: "0", autoPlay: false);
        item.m_Star = star.Transform;
        item.m_TuoWei = trail;
        item.m_HuoDe = huoDe;
        return root.Owner;
    }

    /// <summary>
    /// Stacks the backdrop, the six grade badges, the level and a row of three diamonds. Badges and
    /// diamonds are built in advance and switched off, so the screen just has to turn on the ones
    /// that apply.
    /// </summary>
    private static SceneObject Upgrade()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_Upgrade>("UI_Upgrade", UpgradeLayer);
        ui.m_AudioSource = root.AddComponent<AudioSource>();
        var dim = ScreenBuilder.FullScreen(canvas, "Dim", new Color(0.1f, 0.06f, 0.2f, 0.6f), blocks: true);
        // The backdrop that keeps taps from the screens below is also the close button; the
        // template has no separate one.
        var closeTap = dim.Owner.AddComponent<Button>();
        closeTap.TargetGraphic = dim;
        closeTap.OnClick.Calls.Add(new PersistentCall { Target = ui, Method = nameof(UI_Upgrade.Close) });
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var rays = RectTransform.Create("MainBg", main).Place(new Vector2(0.5f, 0.5f), new Vector2(1200, 1200), new Vector2(0, 30), new Vector2(0.5f, 0.5f));
        // The bars are centred on one point and stick out on both sides, so 12 bars in steps of 15
        // degrees, from 0 to 165, look like 24 rays around the full circle.
        for (var i = 0; i < 12; i++)
        {
            var ray = ScreenBuilder.Image(rays, "Ray" + i, "pill", UIStyle.Sun with { A = 0.35f }, new Vector2(1150, 90));
            ray.Transform.LocalEulerAngles = new Vector3(0, 0, i * 15f);
        }
        var halo = ScreenBuilder.Image(main, "Halo", null, UIStyle.Sun with { A = 0.9f }, new Vector2(900, 900), new Vector2(0, 30));
        halo.Sprite = Hub("glow");
        var ribbon = ScreenBuilder.Image(main, "Ribbon", "button_round", UIStyle.Coral, new Vector2(760, 130), new Vector2(0, 360));
        var title = ScreenBuilder.Label(ribbon.Transform, "Text_Title", "LOACAL_UPGRADE_TITLE", 70, UIStyle.White, new Vector2(720, 120));
        title.OutlineWidth = 5;
        title.OutlineColor = UIStyle.CoralDark;
        // Collects title, grade names and hint, in that order. The level name and the diamond line
        // stay out: they have no text key and start empty.
        var localised = new List<Label> { title };
        var grades = new SceneObject?[GradeCount];
        // The badges lie on the same spot, and the array index is the grade. Since they are
        // inactive, the grade name of a badge shows together with it and not before.
        for (var g = 0; g < GradeCount; g++)
        {
            var badge = ScreenBuilder.Image(main, "Upgrade" + g, "circle_big", GradeColours[g], new Vector2(420, 420), new Vector2(0, 40));
            ScreenBuilder.Image(badge.Transform, "Ring", "circle_big", Color.White with { A = 0.35f }, new Vector2(360, 360));
            var name = ScreenBuilder.Label(badge.Transform, "Text_Grade", GradeNameKey + g, 44, UIStyle.White, new Vector2(360, 70), new Vector2(0, -125));
            name.OutlineWidth = 4;
            name.OutlineColor = Night;
            localised.Add(name);
            badge.Owner.SetActive(false);
            grades[g] = badge.Owner;
        }
        // the level reached over the grade's badge, as the player card shows it: its badge and its name
        var levelBadge = ScreenBuilder.Image(main, "Image_Level", null, Color.White, new Vector2(180, 180), new Vector2(0, 120));
        // Lets a tap on the level badge pass through instead of stopping at this image.
        levelBadge.RaycastTarget = false;
        var levelName = ScreenBuilder.Label(main, "Text_Level", "", 64, UIStyle.White, new Vector2(400, 100), new Vector2(0, -5));
        levelName.OutlineWidth = 5;
        levelName.OutlineColor = Night;
        var diamonds = new SceneObject?[3];
        var bursts = new ParticleSystem?[3];
        for (var d = 0; d < 3; d++)
        {
            // The pale slots at x -170, 0 and 170 stay visible and mark the places still to be
            // filled.
            var slot = ScreenBuilder.Image(main, "DiamondSlot" + d, "circle", Color.White with { A = 0.3f }, new Vector2(120, 120), new Vector2((d - 1) * 170, -250));
            var gem = ScreenBuilder.Image(slot.Transform, "Diamond" + d, null, Diamond, new Vector2(110, 110));
            // Falls back to the star shape if the diamond sprite is missing, so the gem does not
            // appear as a plain rectangle.
            gem.Sprite = Hub("diamond") ?? UIStyle.Sprite("star");
            // Like the star's entrance, this ends at full size and waits to be played, under the
            // same id "0".
            Tween(gem.Owner, TweenAnimationKind.Scale, Vector3.One, 0.45f, Ease.OutBack, id: "0", autoPlay: false);
            gem.Owner.SetActive(false);
            diamonds[d] = gem.Owner;
            // Hangs on the slot and not on the gem, so it can play while the gem is still switched
            // off and is not scaled along with it.
            bursts[d] = Sparks(slot.Transform, "Burst" + d, 24, Color.White, Diamond.WithAlpha(0), 380, 30);
        }
        // what the diamonds count, right under them (the screen writes the level within the grade)
        var diamondLine = ScreenBuilder.Label(main, "Text_Diamond", "", 36, UIStyle.White, new Vector2(1000, 60), new Vector2(0, -335));
        diamondLine.OutlineWidth = 3;
        diamondLine.OutlineColor = Night;
        ui.m_Text_Diamond = diamondLine;
        var hint = ScreenBuilder.Label(main, "Text_Hint", "LOACAL_UPGRADE_HINT", 40, UIStyle.White, new Vector2(900, 70), new Vector2(0, -400));
        hint.OutlineWidth = 3;
        hint.OutlineColor = Night;
        ui.m_MainBg = rays;
        ui.m_UpgradeVector = grades;
        ui.m_Image_Level = levelBadge;
        ui.m_Text_Level = levelName;
        ui.m_Text_Hint = hint;
        // The diamonds go to three separate fields but the bursts to one array; index d in the
        // array belongs to the field with the same number.
        ui.m_Diamond0 = diamonds[0];
        ui.m_Diamond1 = diamonds[1];
        ui.m_Diamond2 = diamonds[2];
        ui.m_ParticleSystemVector = bursts;
        localised.Add(hint);
        ui.Text_LocalizationVector = localised.ToArray();
        return root;
    }

    /// <summary>
    /// Builds one ball as a switched-off object and a target point for it. The guide receives both
    /// and has what it needs to set the word and move the ball.
    /// </summary>
    private static SceneObject WordBallGuide()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_WordBallGuide>("UI_WordBallGuide", WordBallLayer);
        ScreenBuilder.FullScreen(canvas, "Dim", new Color(0.1f, 0.06f, 0.2f, 0.45f), blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        ui.m_Bao = Sparks(main, "Bao", 36, UIStyle.Sun, UIStyle.Leaf.WithAlpha(0), 650, 50);
        var caption = ScreenBuilder.Label(main, "Text_Title", "LOACAL_WORDBALL_TITLE", 60, UIStyle.White, new Vector2(1200, 100), new Vector2(0, 380));
        caption.OutlineWidth = 4;
        caption.OutlineColor = UIStyle.LeafDark;
        // where the words fly: the chart's door at the bottom right of the upper bar
        var pos = RectTransform.Create("Pos", main).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, -390), new Vector2(0.5f, 0.5f));
        var item = RectTransform.Create("UI_WordBallGuideItem", main).Place(new Vector2(0.5f, 0.5f), new Vector2(360, 360), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var ball = ScreenBuilder.Image(item, "Ball", "circle_big", UIStyle.Leaf, new Vector2(360, 360));
        ScreenBuilder.Image(ball.Transform, "Face", "circle_big", UIStyle.Cream, new Vector2(300, 300));
        var word = ScreenBuilder.Image(item, "Image_Word", null, Color.White, new Vector2(260, 260));
        // The word image has no sprite in the template; the item's component holds the reference
        // through which one can be set.
        item.Owner.AddComponent<UI_WordBallGuideItem>().m_Image_Word = word;
        item.Owner.SetActive(false);
        ui.m_UI_WordBallGuideItem = item.Owner;
        ui.m_Pos = pos;
        ui.Text_LocalizationVector = [caption];
        return root;
    }

    /// <summary>The sparkle ring the word-ball guide opens with.</summary>
    private static SceneObject Sparkle()
    {
        var root = RectTransform.Create(SparkleName).Place(new Vector2(0.5f, 0.5f), new Vector2(600, 600), Vector2.Zero, new Vector2(0.5f, 0.5f));
        root.Owner.Layer = 5;
        var ring = Sparks(root, "Ring", 48, Color.White, UIStyle.Sun.WithAlpha(0), 520, 40);
        // Turns off the waiting that Sparks sets up: this effect has no component of its own that
        // would start the ring.
        ring.PlayOnAwake = true;
        var flash = ScreenBuilder.Image(root, "Flash", null, UIStyle.Sun with { A = 0.8f }, new Vector2(500, 500));
        flash.Sprite = Hub("glow");
        // Runs once and by itself with the ring, growing the flash from 500 to 750 in half a
        // second.
        Tween(flash.Owner, TweenAnimationKind.Scale, new Vector3(1.5f), 0.5f, Ease.OutQuad);
        return root.Owner;
    }
}
