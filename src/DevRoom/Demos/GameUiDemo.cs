using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch "--demo game-ui": the mini games' shared screen pieces. The three-two-one countdown
/// runs first; then every click flies a heart from the pointer into a 5-heart star bar and steps the
/// progress bar, while two timing bars run out and start again.
/// </summary>
public class GameUiDemo : Behaviour
{
    public new const string Name = "game-ui";

    private FlyToStarFromUi? stars;
    private CommonSlider? progress;
    private SingleSlider? timing;
    private bool counting = true;

    public static GameUiDemo Start()
    {
        _ = C_UIMgr.GetInstance();
        var demo = new SceneObject("GameUiDemo").AddComponent<GameUiDemo>();
        demo.Build();
        return demo;
    }

    private void Build()
    {
        var canvasRt = Engine.UI.RectTransform.Create("GameUiDemoCanvas", Transform);
        // behind the game's screens: on the high UI camera below their sorting orders
        var canvas = canvasRt.Owner.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = C_UIMgr.c_UICameraHigh;
        canvas.PlaneDistance = 60;
        canvas.SortingOrder = 1;
        canvasRt.Owner.AddComponent<CanvasScaler>();
        ScreenBuilder.FullScreen(canvasRt, "Backdrop", UIStyle.Sky, blocks: false);
        ScreenBuilder.Label(canvasRt, "Hint", "点一点：把星星送进上面的星星栏", 54, UIStyle.Ink, new Vector2(1400, 90), new Vector2(0, -20));
        var bar = Bar(canvasRt, "Progress", UIStyle.Leaf, new Vector2(0, -200));
        var a = Bar(canvasRt, "Timing1", UIStyle.Orange, new Vector2(-420, -330));
        var b = Bar(canvasRt, "Timing2", UIStyle.Coral, new Vector2(420, -330));
        timing = new SingleSlider(4, s => timing!.ShowSlider(s));
        UI_GameMinorCountDown.EnterCount(() =>
        {
            counting = false;
            stars = new FlyToStarFromUi(5, () => Log.Info("Game UI demo: the star bar is full."));
            progress = CommonSlider.AddToSlider(bar, 5, () => Log.Info("Game UI demo: the progress bar is full."), 0.4f);
            timing.ShowSlider(a);
            timing.ShowSlider(b);
        }, false);
        Log.Info("Game UI demo: countdown, then click to fly stars.");
    }

    private static Slider Bar(Transform parent, string name, Color fillColour, Vector2 offset)
    {
        var track = ScreenBuilder.Image(parent, name, "pill", new Color(1, 1, 1, 0.8f), new Vector2(700, 50), offset);
        var fill = ScreenBuilder.Image(track.Transform, "Fill", "pill", fillColour, new Vector2(700, 50));
        fill.RectTransform.Stretch();
        var slider = track.Owner.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        return slider;
    }

    /// <summary>A success at a screen point: one heart flies from it and the progress bar steps.</summary>
    public void Success(Vector2 screen)
    {
        if (counting || stars == null) return;
        stars.FlyToTargetStar(new Vector3(screen, 0), null, true);
        progress?.ScoreUp();
    }

    protected override void OnFrame()
    {
        if (PlayerInput.GetPointerButtonDown(0)) Success(PlayerInput.PointerPosition);
    }
}
