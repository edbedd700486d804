/*
 * Builds the pinyin chart screen and the template of one ball in it. FieldGuide lays out the group
 * tabs, the scrolling grid and the word side, and stores them in the UI_FieldGuide component. The
 * grid is left empty here; WordBall makes a ball of exactly one grid cell, with Sparkle supplying
 * its selection effect. Presses are saved as a target and a method name, so those names must match
 * methods of the screen and ball classes.
 */
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using PinyinQuest.Collection;

namespace PinyinQuest.ContentBuilder.Screens;

public static partial class CollectionScreens
{
    /// <summary>
    /// The index in this array sets a tab's position, its object name and its handler, OnToggle0 to
    /// OnToggle4. Another group needs one more handler and more room: a sixth tab would sit at x =
    /// 600, outside the 1000-wide row.
    /// </summary>
    public static readonly string[] GroupNames = ["单韵母", "声母", "复韵母", "鼻韵母", "整体认读"];
    /// <summary>
    /// Shared by the grid and by the root of WordBall, so a ball fills its cell exactly.
    /// </summary>
    public static readonly Vector2 BallCell = new(190, 190);
    /// <summary>
    /// Three columns take 3 x 190 + 2 x 30 = 630 units, which fits the 690-wide content.
    /// </summary>
    public static readonly Vector2 BallSpacing = new(30, 30);

    /// <summary>
    /// Adds the chart folder to the name; the result may be null, which the callers pass on as it
    /// is.
    /// </summary>
    private static Sprite? ChartSprite(string name) => UIStyle.Sprite("chart/" + name);

    private static SceneObject FieldGuide()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_FieldGuide>("UI_FieldGuide", ChartLayer);
        ScreenBuilder.FullScreen(canvas, "Background", Color.FromHex("#FFF3D6"), blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var title = ScreenBuilder.Label(main, "Text_Title", "拼音图鉴", 64, UIStyle.Orange, new Vector2(500, 100), new Vector2(0, 480));
        title.OutlineWidth = 4;
        title.OutlineColor = UIStyle.White;

        // the group toggles with their new-marks
        var tabs = RectTransform.Create("Toggles", main).Place(Centre, new Vector2(1000, 90), new Vector2(-380, 370), Centre);
        var group = tabs.Owner.AddComponent<ToggleGroup>();
        for (var i = 0; i < GroupNames.Length; i++)
        {
            // Tabs are 200 apart and 190 wide, leaving gaps of 10: x runs from -400 for the first
            // to 400 for the fifth.
            var slot = RectTransform.Create("Toggle" + i, tabs).Place(Centre, new Vector2(190, 84), new Vector2(-400 + 200 * i, 0), Centre);
            var back = ScreenBuilder.Image(slot, "Background", "pill", Color.White with { A = 0.9f }, new Vector2(190, 84));
            back.RaycastTarget = true;
            var on = ScreenBuilder.Image(slot, "Checkmark", "pill", UIStyle.Sun, new Vector2(190, 84));
            var text = ScreenBuilder.Label(slot, "Label", GroupNames[i], 36, UIStyle.Ink, new Vector2(186, 76));
            text.OutlineWidth = 2;
            text.OutlineColor = Color.White;
            var toggle = slot.Owner.AddComponent<Toggle>();
            toggle.TargetGraphic = back;
            toggle.Graphic = on;
            toggle.Group = group;
            // Sets the state without raising the change event, so no handler runs during the build
            // and no tab starts chosen.
            toggle.SetIsOnWithoutNotify(false);
            // The name is put together from text, so the compiler does not check it; UI_FieldGuide
            // must keep a method for each index.
            toggle.OnValueChanged.Calls.Add(new PersistentCall { Target = ui, Method = "OnToggle" + i });
            // Filled in loop order together with the new-marks below, so one index means the same
            // group in both lists.
            ui.m_BallTypeToggleVer.Add(toggle);
            var mark = ScreenBuilder.Image(slot, "New", "circle", UIStyle.Coral, new Vector2(30, 30), new Vector2(88, 34));
            mark.Owner.SetActive(false);
            ui.m_Image_BallNewVector.Add(mark.Owner);
        }

        // the balls: a vertical scroll view of a three-column grid
        var view = ScreenBuilder.Image(main, "BallView", "panel_round", Color.FromHex("#FFE7B8"), new Vector2(720, 760), new Vector2(-500, -70));
        // Lets the panel receive drags that start between the balls; the mask added next clips
        // rows that leave it.
        view.RaycastTarget = true;
        view.Owner.AddComponent<RectMask2D>();
        // Tied to the top middle of the view with a gap of 10, so a taller content grows downwards
        // and the first row stays in place.
        var content = RectTransform.Create("Content_Ball", view.Transform).Place(new Vector2(0.5f, 1), new Vector2(690, 700), new Vector2(0, -10), new Vector2(0.5f, 1));
        var grid = content.Owner.AddComponent<GridLayoutGroup>();
        grid.CellSize = BallCell;
        grid.Spacing = BallSpacing;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var scroll = view.Owner.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        ui.m_Content_Ball = grid;
        var more = ScreenBuilder.Label(main, "Image_More_Ball", "▼ 还有更多", 34, UIStyle.Orange, new Vector2(400, 60), new Vector2(-500, -480));
        ui.m_Image_More_Ball = more.Owner;

        // the word: placeholder, description picture, replay, reading and writing
        var side = RectTransform.Create("WordSide", main).Place(Centre, new Vector2(900, 800), new Vector2(420, -60), Centre);
        var hint = ScreenBuilder.Label(side, "Image_JianYing", "点一点字母球", 56, Brown, new Vector2(600, 100), new Vector2(0, 120));
        ui.m_Image_JianYing = hint.Owner;
        var desc = ScreenBuilder.Image(side, "Image_Ball_Desc", null, Color.White, new Vector2(320, 320), new Vector2(230, 190));
        ui.m_Image_Ball_Desc = desc;
        var (play, _) = ScreenBuilder.Button(side, "Button_Ball_Play", "再看一次", UIStyle.Sky, Color.FromHex("#4A8DC0"), new Vector2(260, 100), new Vector2(230, -60), ui, nameof(UI_FieldGuide.PlayWordAction));
        ui.m_Button_Ball_Play = play;
        var (read, _) = ScreenBuilder.Button(side, "Button_GoRead", "读一读", UIStyle.Leaf, UIStyle.LeafDark, new Vector2(260, 110), new Vector2(60, -300), ui, nameof(UI_FieldGuide.GoRead));
        var (write, _) = ScreenBuilder.Button(side, "Button_GoWrite", "写一写", UIStyle.Orange, Color.FromHex("#C46A1E"), new Vector2(260, 110), new Vector2(360, -300), ui, nameof(UI_FieldGuide.GoWrite));
        // The read button works through its bound GoRead alone; no field is set for it, unlike the
        // write button.
        _ = read;
        ui.m_Button_GoWrite = write;
        var (download, _) = ScreenBuilder.Button(main, "Button_Download", "下载图鉴", UIStyle.Sun, Color.FromHex("#D9A21A"), new Vector2(260, 96), new Vector2(640, 470), ui, nameof(UI_FieldGuide.Download));
        ui.m_Button_Download = download;
        ScreenBuilder.Button(main, "Button_Close", "X", UIStyle.Coral, UIStyle.CoralDark, new Vector2(110, 110), new Vector2(870, 470), ui, nameof(UI_FieldGuide.Close));
        var block = ScreenBuilder.FullScreen(canvas, "BlockClickEventTop", new Color(0, 0, 0, 0), blocks: true);
        // The clear, blocking cover starts switched off; while active it lies over the full canvas
        // and keeps presses from the controls made before it.
        block.Owner.SetActive(false);
        ui.m_BlockClickEventTop = block.Owner;
        return root;
    }

    private static SceneObject WordBall()
    {
        var rt = RectTransform.Create("UI_WordBall").Place(Centre, BallCell, Vector2.Zero, Centre);
        rt.Owner.Layer = 5;
        var ball = rt.Owner.AddComponent<UI_WordBall>();
        var hit = rt.Owner.AddComponent<Image>();
        // Alpha 0 makes the image invisible, yet it still takes touches, so the whole cell can be
        // pressed whichever ball picture is showing.
        hit.Color = new Color(1, 1, 1, 0);
        hit.RaycastTarget = true;
        var select = Sparkle(rt);
        ball.m_Select_ParticleSystem = select;
        // Relies on Sparkle having added this component to the same object as the particle system
        // it returns.
        ball.m_ScaleParticlesVector.Add(select.Owner.GetComponent<Assets.Scripts.C_Framework.C_ScaleParticles>());
        var grey = ScreenBuilder.Image(rt, "Image_Ball_Hui", null, Color.White, BallCell - new Vector2(10, 10));
        grey.Sprite = ChartSprite("ball_grey");
        // A child of the grey ball, so it appears and disappears with it.
        var lockMark = ScreenBuilder.Image(grey.Transform, "Lock", "hub/lock", Color.White with { A = 0.85f }, new Vector2(70, 70));
        _ = lockMark;
        var colour = ScreenBuilder.Image(rt, "Image_Ball", null, Color.White, BallCell - new Vector2(10, 10));
        colour.Sprite = ChartSprite("ball0");
        var word = ScreenBuilder.Image(rt, "Image_Word", null, Color.White, new Vector2(150, 150));
        // At offset 66 and 44 wide, the mark reaches 88 from the middle and stays inside the
        // cell's half width of 95.
        var mark = ScreenBuilder.Image(rt, "Image_New", "circle", UIStyle.Coral, new Vector2(44, 44), new Vector2(66, 66));
        ScreenBuilder.Label(mark.Transform, "Text", "新", 26, UIStyle.White, new Vector2(44, 44));
        ball.m_Image_Ball_Hui = grey;
        ball.m_Image_Ball = colour;
        ball.m_Image_Word = word;
        ball.m_Image_New = mark;
        // Entry i is the sprite "ball" + i. The fixed 5 equals the number of GroupNames but is not
        // tied to it.
        for (var i = 0; i < 5; i++) ball.m_Type_SpriteVector.Add(ChartSprite("ball" + i));
        var button = rt.Owner.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.Calls.Add(new PersistentCall { Target = ball, Method = nameof(UI_WordBall.OnChoiceButton) });
        return rt.Owner;
    }

    /// <summary>
    /// A ring of sparkles that runs until stopped. About 24 x 0.7 = 17 particles are alive at once,
    /// by the rate and the middle lifetime.
    /// </summary>
    private static ParticleSystem Sparkle(Transform parent)
    {
        var rt = RectTransform.Create("Select_ParticleSystem", parent).Place(Centre, new Vector2(100, 100), Vector2.Zero, Centre);
        var ps = rt.Owner.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.PlayOnAwake = false;
        ps.Duration = 1f;
        ps.EmissionRate = 24;
        ps.StartLifetime = new ValueRange(0.5f, 0.9f);
        ps.StartSpeed = new ValueRange(40, 90);
        ps.StartSize = new ValueRange(14, 26);
        ps.Shape = EmitShape.Circle;
        // Half of the 190-unit BallCell, so the sparkles start at the ball's edge; change it
        // together with the cell.
        ps.ShapeRadius = 95;
        ps.StartColor = UIStyle.Sun;
        ps.EndColor = UIStyle.White.WithAlpha(0);
        rt.Owner.AddComponent<Assets.Scripts.C_Framework.C_ScaleParticles>();
        // The object is off and PlayOnAwake is false, so a selection has to switch it on and also
        // start the particles.
        rt.Owner.SetActive(false);
        return ps;
    }
}
