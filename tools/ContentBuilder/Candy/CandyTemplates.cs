using System.Numerics;
using CandyMachine;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.ContentBuilder.Candy;

/// <summary>
/// The stand-in core templates of the candy games (machine, marks and point lists on one object) and
/// their views. The game camera looks along +z from <see cref="GameView"/>; the candies fly at z = 3
/// from just outside the screen's lower corners.
/// </summary>
public static class CandyTemplates
{
    public static readonly Vector3 IntroView = new(-1.6f, -1.2f, -2.5f);
    public static readonly Vector3 GameView = new(0, 1.5f, -10);
    /// <summary>The boxes' lids stand open until "Close" lays them flat.</summary>
    public static readonly Vector3 LidOpen = new(110, 0, 0);
    /// <summary>
    /// How box 1's model and its letter lean back in the box's own frame. The game turns box 1 half round after it
    /// has faced the camera; standing above the camera, a box faces it leaning down, and the half turn flips that
    /// lean, so the box would show its bottom and its letter block's bottom face (a b seen from below reads q).
    /// Leaning back by twice the lean (about 15 degrees where the boxes stand) faces it square on again.
    /// </summary>
    public static readonly Vector3 Box1Lean = new(-31, 0, 0);

    /// <summary>The lean of box <paramref name="n"/>'s model in its own frame (box 2 is not turned and needs none).</summary>
    public static Vector3 BoxLean(int n) => n == 1 ? Box1Lean : Vector3.Zero;

    /// <summary>A point of box <paramref name="n"/>'s model, given as if the box did not lean.</summary>
    public static Vector3 InBox(int n, Vector3 p) => Vector3.Transform(p, Angles.FromEuler(BoxLean(n)));
    public const int BarsLayer = 20;
    /// <summary>The exercise's board stands over the game but under the hub's run overlay (12) and its result screen.</summary>
    public const int BoardLayer = 11;
    /// <summary>The board's centre from the screen's top left corner, in design pixels.</summary>
    public static readonly Vector2 BoardOffset = new(200, -360);
    /// <summary>Right, wrong and item weights of the story games: mostly right candies, so that a child who taps what
    /// the bottle's tag shows finds one nearly every time; wrong ones still come to be told apart.</summary>
    public static readonly int[] StoryPercent = [70, 20, 10];
    public static readonly int[] ExercisePercent = [60, 30, 10];
    public static readonly int[] ScoreData = [3, 2, 20, 10];
    /// <summary>
    /// Candies per batch of the story games: one from each side, so that no two candies of a batch fly out of
    /// the same corner together and lie over each other for their whole flight.
    /// </summary>
    public const int StoryBornCount = 2;

    private static SceneObject Mark(SceneObject parent, string name, Vector3 pos)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = pos;
        return o;
    }

    /// <summary>The machine, the mascot's marks, the point lists and the candies' rotation.</summary>
    private static (SceneObject Root, TCore Core, TModule Module) Machine<TCore, TModule>(string name)
        where TCore : CandyCoreBase, new() where TModule : Game_Minor.G_MinorCoreBase, new()
    {
        var root = new SceneObject(name);
        var module = root.AddComponent<TModule>();
        var c = root.AddComponent<TCore>();
        var intro = root.AddComponent<PreviouslyOnCandyGame>();
        intro._JOVPos = Mark(root, "JOVPos", new Vector3(-6.5f, -3.2f, 4));
        intro._JOVEndPos = Mark(root, "JOVEndPos", new Vector3(-2.6f, -3.2f, 4.5f));
        intro._MachinePos = Mark(root, "MachinePos", new Vector3(0, -3.4f, 6));
        intro.AudioStart = "public/sound/candy_hello";
        intro._RunSpeed = 3;
        var left = Mark(root, CandyCoreBase.LeftPosName, Vector3.Zero);
        var right = Mark(root, CandyCoreBase.RightPosName, Vector3.Zero);
        // low enough to leave the board's corner free, high enough that a candy (its ball 0.95 round) clears the
        // room's floor (at -3), which would cut off its lower half; the core moves the points into the view sideways
        float[] heights = [-1.85f, -1.5f, -1.95f, -1.2f];
        for (var i = 0; i < heights.Length; i++)
        {
            Mark(left, "Left" + i, new Vector3(-10.2f + i * 0.3f, heights[i], 3));
            Mark(right, "Right" + i, new Vector3(10.2f - i * 0.3f, heights[(i + 2) % 4], 3));
        }
        c._CandyTempalte = Mark(root, "CandyTemplate", Vector3.Zero);
        return (root, c, module);
    }

    public static SceneObject BpmfCore() => EngineRuntime.BuildTemplate(() =>
    {
        var (root, core, m) = Machine<CandyMachineCore_Story, CandyMachine_bpmfModule>(CandyAssets.CoreBpmf);
        core._Round1Percent = StoryPercent;
        core._BornCount = StoryBornCount;
        m._AnswerStaticList = ["b", "p"];
        m._AnswerList = ["b", "p"];
        m._BoxPosOrigin = Mark(root, "BoxPosOrigin", new Vector3(0, 0, 3));
        // box 1 is turned half round: its front, where its letter shows, is its model's back
        var p1 = Mark(root, "BoxPoint1", InBox(1, new Vector3(0, -0.8f, -1.0f)));
        p1.Transform.LocalRotation = Angles.FromEuler(Box1Lean);
        var p2 = Mark(root, "BoxPoint2", new Vector3(0, -0.8f, 1.0f));
        p1.Transform.LocalScale = p2.Transform.LocalScale = new Vector3(1.3f);
        m._BoxChildPointTranData = [p1, p2];
        return root;
    });

    public static SceneObject BottleCore<T>(string name) where T : CandyBottleModule, new() => EngineRuntime.BuildTemplate(() =>
    {
        var (root, core, m) = Machine<CandyMachineCore_Story, T>(name);
        core._Round1Percent = StoryPercent;
        core._BornCount = StoryBornCount;
        m._MagicBottonPos = Mark(root, "MagicBottonPos", new Vector3(6.2f, -3.4f, 4));
        m._FlyTargetOffset = Mark(root, "FlyTarget", new Vector3(6.2f, -0.8f, 4));
        var canvas = RectTransform.Create("Canvas", root.Transform);
        canvas.Owner.Layer = 5;
        canvas.Owner.AddComponent<Canvas>().SortingOrder = BarsLayer;
        canvas.Owner.AddComponent<CanvasScaler>();
        return root;
    });

    public static SceneObject ExploreCore() => EngineRuntime.BuildTemplate(() =>
    {
        var (root, core, m) = Machine<CandyMachineCore, CandyMachineExploreModule>(CandyAssets.CoreExplore);
        core._Round1Percent = ExercisePercent;
        m._ScoreData = ScoreData;
        // the board's word, its glow and the puff stand in the board canvas's pixels
        m._WordScale = 130;
        m._EffectScale = 6;
        m._EffectSmokeScale = 240;
        m._EffectLight = CandyWriter.BoardGlow;
        return root;
    });

    /// <summary>The two bars of the two-box game, headed b and p.</summary>
    public static SceneObject BarsView() => EngineRuntime.BuildTemplate(() =>
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_bpmfCandy>("UI_bpmfCandy", BarsLayer);
        ui.UIActionType = Enum_UIActionType.Nomal;
        ui._SliderArray = [Bar(canvas, "Bar_b", "b", 0.25f, "#F4A261"), Bar(canvas, "Bar_p", "p", 0.75f, "#9BD770")];
        return root;
    });

    /// <summary>Cells of a bar: the right candies of its letter that fill it.</summary>
    private const int CellCount = 10;
    private static readonly Color CellLine = Color.FromHex("#D9C3CF");

    private static Slider Bar(RectTransform canvas, string name, string letter, float x, string colour)
    {
        var track = ScreenBuilder.Image(canvas, name, "pill", new Color(1, 1, 1, 0.85f), new Vector2(520, 46), new Vector2(0, -80), new Vector2(x, 1));
        var fill = ScreenBuilder.Image(track.Transform, "Fill", "pill", Color.FromHex(colour), new Vector2(520, 46));
        fill.RectTransform.Stretch();
        // ten cells, one per candy to catch: the bar reads as a tally that fills, not as a slider with a knob to pull
        for (var i = 1; i < CellCount; i++)
            ScreenBuilder.Image(track.Transform, "Cell" + i, null, CellLine, new Vector2(6, 46), new Vector2(-260 + 520f * i / CellCount, 0));
        // the letter's badge stands apart from the bar's end, where a slider's knob would sit
        var head = ScreenBuilder.Image(track.Transform, "Head", "circle_big", Color.FromHex(colour), new Vector2(90, 90), new Vector2(-325, 0));
        ScreenBuilder.Label(head.Transform, "Letter", letter, 64, UIStyle.White, new Vector2(90, 90)).OutlineWidth = 3;
        var slider = track.Owner.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        return slider;
    }

    /// <summary>The exercise's board, on which the target word stands: below the hub's time and star bars.</summary>
    public static SceneObject BoardView() => EngineRuntime.BuildTemplate(() =>
    {
        var (root, _, canvas) = ScreenBuilder.Screen<UI_Candy>("UI_Candy", BoardLayer);
        // the upper left corner: the candies rise to their peaks in the middle and pass under it at its side
        var board = ScreenBuilder.Image(canvas, UI_Candy.BoxName, "pill", Color.FromHex("#C98B5A"), new Vector2(320, 230), BoardOffset, new Vector2(0, 1));
        ScreenBuilder.Image(board.Transform, "Inner", "pill", Color.FromHex("#FFF4D6"), new Vector2(280, 190));
        return root;
    });

    /// <summary>The freeze's screen effect: frost and snowflakes round the screen's edges, its middle clear.</summary>
    public static SceneObject FrostFrame(string name, Sprite frost) => EngineRuntime.BuildTemplate(() =>
    {
        var rt = RectTransform.Create(name).Stretch();
        rt.Owner.Layer = 5;
        var img = ScreenBuilder.FullScreen(rt, "Frost", Color.White, false);
        img.Sprite = frost;
        return rt.Owner;
    });

    /// <summary>An item's screen effect: a coloured frame round the screen.</summary>
    public static SceneObject Frame(string name, string colour) => EngineRuntime.BuildTemplate(() =>
    {
        var rt = RectTransform.Create(name).Stretch();
        rt.Owner.Layer = 5;
        var c = Color.FromHex(colour);
        ScreenBuilder.Image(rt, "Top", null, c with { A = 0.55f }, new Vector2(1920, 60), Vector2.Zero, new Vector2(0.5f, 1));
        ScreenBuilder.Image(rt, "Bottom", null, c with { A = 0.55f }, new Vector2(1920, 60), Vector2.Zero, new Vector2(0.5f, 0));
        ScreenBuilder.Image(rt, "Left", null, c with { A = 0.55f }, new Vector2(60, 1080), Vector2.Zero, new Vector2(0, 0.5f));
        ScreenBuilder.Image(rt, "Right", null, c with { A = 0.55f }, new Vector2(60, 1080), Vector2.Zero, new Vector2(1, 0.5f));
        return rt.Owner;
    });
}
