using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using Game_Minor;

namespace PinyinQuest.ContentBuilder.MiniGame;

/// <summary>The stand-in templates of the mini games' shared screens (the countdown and the star bar with its hearts and effects).</summary>
public static class GameUiTemplates
{
    public const int CountDownLayer = 40;
    private const string DigitSprite = "exercise/digit_";
    /// <summary>The countdown stands above the middle of the screen: the games lay their stones, plates and
    /// cars in the middle and lower half, and the digit is to be read, not to hide where the child plays next;
    /// its top stays clear of the letter sign a race shows at the top of the screen.</summary>
    public static readonly Vector2 CountDownOffset = new(0, 110);

    public static SceneObject BuildCountDown() => EngineRuntime.BuildTemplate(() =>
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_GameMinorCountDown>("ui_gameminorcountdown", CountDownLayer);
        ui._BgGray = ScreenBuilder.FullScreen(canvas, "_BgGray", UIStyle.Dim, blocks: false);
        ui._NumImgList = new List<Image?>();
        foreach (var n in new[] { 3, 2, 1 })
            ui._NumImgList.Add(ScreenBuilder.Image(canvas, "Num_" + n, DigitSprite + n, Color.White, new Vector2(220, 300), CountDownOffset));
        var end = ScreenBuilder.Image(canvas, "_EndImg", "circle_big", UIStyle.Leaf, new Vector2(300, 300), CountDownOffset);
        ScreenBuilder.Label(end.Transform, "Go", "GO!", 110, UIStyle.White, new Vector2(300, 170)).OutlineWidth = 5;
        ui._EndImg = end;
        return root;
    });

    public const int StarBarLayer = 30;
    public const string SparklePath = "public/effect/prefab/ui_public_effect_icon_huode.prefab";
    public const string TrailPath = "public/effect/prefab/public_effect_tuowei.prefab";
    private static readonly Color Grey = Color.FromHex("#C9C3BA");
    private static readonly Color Red = Color.FromHex("#FF5A6E");

    /// <summary>Every template with its path under the content's resources.</summary>
    public static IEnumerable<(string Path, Func<SceneObject> Build)> All() =>
    [
        (UI_GameMinorCountDown._Path, BuildCountDown),
        (UI_CollectStar._ThisUiPath, BuildCollectStar),
        ("g_common/prefabs/ui_singleheart.prefab", BuildSingleHeart),
        (FlyToStarFromUi._ImgStarPath, BuildHeartImage),
        (SparklePath, BuildSparkle),
        (TrailPath, BuildTrail),
        (CelebrationPath, BuildCelebration),
    ];

    /// <summary>The games' celebration on a screen's canvas (a right answer, the end of a race).</summary>
    public const string CelebrationPath = "public/effect/prefab/public_effect_ts_xiqing.prefab";

    /// <summary>
    /// The celebration: bursts of confetti in three colours thrown up and out from the middle of the canvas it is
    /// put on, over the whole screen, falling as they fade, for about four seconds; in the canvas's pixels.
    /// </summary>
    public static SceneObject BuildCelebration() => EngineRuntime.BuildTemplate(() =>
    {
        var rt = RectTransform.Create("public_effect_ts_xiqing").Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        var colours = new[] { UIStyle.Sun, Color.FromHex("#FF7AA2"), Color.FromHex("#5BC0EB") };
        for (var i = 0; i < colours.Length; i++)
        {
            var burst = RectTransform.Create("Confetti" + i, rt).Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10));
            var ps = burst.Owner.AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.Duration = 4f;
            ps.EmissionRate = 0;
            ps.Bursts = [new(0.1f * i, 34), new(0.9f + 0.1f * i, 28), new(1.8f + 0.1f * i, 24), new(2.7f + 0.1f * i, 20)];
            ps.StartLifetime = new ValueRange(1.4f, 2.1f);
            ps.StartSpeed = new ValueRange(550, 1100);
            ps.StartSize = new ValueRange(36, 60);
            ps.StartRotation = new ValueRange(0, 360);
            ps.RotationSpeed = new ValueRange(-240, 240);
            ps.StartColor = colours[i];
            ps.EndColor = colours[i].WithAlpha(0);
            ps.EndSizeFactor = 0.6f;
            ps.Shape = EmitShape.Circle;
            ps.ShapeRadius = 120;
            ps.GravityModifier = 70;
            ps.Seed = 17 + i;
            ps.PlayOnAwake = true;
        }
        return rt.Owner;
    });

    public static SceneObject BuildCollectStar() => EngineRuntime.BuildTemplate(() =>
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_CollectStar>("ui_collectstar", StarBarLayer);
        var rt = RectTransform.Create("_LayoutRoot", canvas).Place(new Vector2(0.5f, 1), new Vector2(900, 220), new Vector2(0, -130));
        var grid = rt.Owner.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(96, 96);
        grid.Spacing = new Vector2(12, 8);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        ui._LayoutRoot = grid;
        return root;
    });

    public static SceneObject BuildSingleHeart() => EngineRuntime.BuildTemplate(() =>
    {
        var rt = RectTransform.Create("ui_singleheart").Place(new Vector2(0.5f, 0.5f), new Vector2(96, 96));
        rt.Owner.Layer = 5;
        var heart = rt.Owner.AddComponent<UI_SingleHeart>();
        heart._Back = ScreenBuilder.Image(rt, "_Back", "star", Grey, new Vector2(88, 88));
        heart._Front = ScreenBuilder.Image(rt, "_Front", "star", Red, new Vector2(88, 88));
        return rt.Owner;
    });

    public static SceneObject BuildHeartImage() => EngineRuntime.BuildTemplate(() =>
    {
        var img = ScreenBuilder.Image(RectTransform.Create("img_singleheart"), "Heart", "star", Red, new Vector2(90, 90));
        var rt = (RectTransform)img.Transform.Parent!;
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(90, 90));
        rt.Owner.Layer = 5;
        return rt.Owner;
    });

    public static SceneObject BuildSparkle() => EngineRuntime.BuildTemplate(() =>
    {
        var rt = RectTransform.Create("ui_public_effect_icon_huode").Place(new Vector2(0.5f, 0.5f), new Vector2(140, 140));
        rt.Owner.Layer = 5;
        ScreenBuilder.Image(rt, "Glow", "circle_big", UIStyle.Sun with { A = 0.45f }, new Vector2(140, 140));
        return rt.Owner;
    });

    /// <summary>The trail: a small glowing dot that follows the flying item.</summary>
    public static SceneObject BuildTrail() => EngineRuntime.BuildTemplate(() =>
    {
        var rt = RectTransform.Create("public_effect_tuowei").Place(new Vector2(0.5f, 0.5f), new Vector2(60, 60));
        ScreenBuilder.Image(rt, "Dot", "circle_big", UIStyle.Sun with { A = 0.7f }, new Vector2(60, 60));
        return rt.Owner;
    });
}
