using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Resources;
using PinyinQuest.ContentBuilder.Brush;
using PinyinQuest.Writing;
using Xunit;

namespace PinyinQuest.Tests.Writing;

/// <summary>The brush game's steps on its shipped garden and templates, the pictures placed by name.</summary>
public sealed class BrushGameTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly List<string> errors = [];
    private DtnelBrushStateBase? game;
    private int ends;

    public BrushGameTests()
    {
        WritingFixture.ResetStatics();
        Log.MessageLogged += Seen;
    }

    public void Dispose()
    {
        Log.MessageLogged -= Seen;
        GameTime.TimeScale = 1;
        WritingFixture.ResetStatics();
        host.Dispose();
    }

    private void Seen(string msg, string _, LogLevel level)
    {
        if (level >= LogLevel.Error) errors.Add(msg);
    }

    private static float Length(string clip) => GameResMgr.GetInstance().LoadResource<AudioClip>(clip, false, false)!.Length;

    private Vector3 CameraAt => DtnlCameraEvent.Instance.CameraPos;

    private void StepUntil(Func<bool> done, double maxSeconds = 20)
    {
        for (var t = 0.0; t < maxSeconds && !done(); t += 0.02) host.StepSeconds(0.02);
        Assert.True(done(), "timed out");
    }

    /// <summary>The garden loaded, the game begun and run through the task to the outlines.</summary>
    private SelectGameState BeginToOutlines()
    {
        SceneManager.LoadScene(BrushAssets.BaseScene);
        host.Step();
        game = new DtnelBrushStateBase { m_OnGameOver = () => ends++ };
        StepUntil(() => game.currentState is SelectGameState { _TreePicRoot: not null });
        return (SelectGameState)game.currentState!;
    }

    /// <summary>The game run through the outlines, all filled, to the first letter on the write canvas.</summary>
    private (BrushGameState Brush, DtnlCam30WriteMgr Engine) BeginToBrushing()
    {
        FillAll(BeginToOutlines());
        StepUntil(() => game!.currentState is BrushGameState { _DtnlCam30WriteMgr: not null });
        var brush = (BrushGameState)game!.currentState!;
        host.Step();
        return (brush, brush._DtnlCam30WriteMgr!);
    }

    private static void FillAll(SelectGameState select, int except = -1)
    {
        var pictures = select._OptionRoot!.Owner.GetComponentsInChildren<ImageMove>(true).ToList();
        Assert.Equal(5, pictures.Count);
        foreach (var p in pictures)
            if (p.Owner.Name != "tree_" + (except + 1)) select.OnTriggerEnter2DEvent(p.Owner.Name, p);
    }

    [Fact]
    public void A_picture_fills_its_own_outline_and_the_brushing_waits_a_second_then_the_camera_reaches_tree_0_first()
    {
        var select = BeginToOutlines();
        var outline3 = select._TreePicRoot!.Find("tree_3")!.Owner;
        var picture3 = select._OptionRoot!.Find("tree_3")!.GetComponent<ImageMove>()!;
        // the picture's name decides, whatever it rests on
        select.OnTriggerEnter2DEvent("tree_3", picture3);
        Assert.False(outline3.ActiveSelf);
        Assert.False(picture3.Owner.ActiveSelf);
        Assert.True(game!.getTree(2)!.ActiveSelf);
        Assert.False(game.getTree(0)!.ActiveSelf);

        FillAll(select);
        host.StepSeconds(0.9);
        Assert.IsType<SelectGameState>(game.currentState);
        host.StepSeconds(0.2);
        var brush = Assert.IsType<BrushGameState>(game.currentState);
        Assert.Null(brush._DtnlCam30WriteMgr);
        host.StepSeconds(0.35);
        Assert.Null(brush._DtnlCam30WriteMgr);
        host.StepSeconds(0.25);
        Assert.NotNull(brush._DtnlCam30WriteMgr);
        Assert.Equal(BrushAssets.TreeCameraPositions()[0], CameraAt);
        Assert.False(game.getTree(0)!.ActiveSelf);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_quiet_child_is_shown_a_hand_carrying_the_first_picture_to_its_outline_and_that_drag_fills_it()
    {
        var select = BeginToOutlines();
        // the game's core steps its context every frame
        void Play(double seconds)
        {
            for (var t = 0.0; t < seconds; t += 0.025)
            {
                host.Step();
                game!.OnUpdate();
            }
        }
        Play(SelectGameState.HintAfterQuiet - 1);
        Assert.False(select.Hint.IsShown);
        Play(1.2);
        Assert.True(select.Hint.IsShown, "no hand after the quiet time");
        var (picture, outline) = select.NextPicture()!.Value;
        var tip = select.Hint.Tip!;
        var from = ((Engine.UI.RectTransform)picture.Transform).WorldRect;
        var to = ((Engine.UI.RectTransform)outline).WorldRect;
        // the hand is drawn on the picture (its fingertip, the pivot, inside the picture), and carries to the outline
        var hand = new Vector2(tip._TipHand!.Position.X, tip._TipHand.Position.Y);
        Assert.True(from.Contains(hand), $"the hand at {hand}, the picture at {from}");
        Assert.Single(tip._DragTo);
        Assert.True(to.Contains(tip._DragTo[0]), $"the hand carries to {tip._DragTo[0]}, the outline at {to}");
        Play(1.5);
        var carried = new Vector2(tip._TipHand.Position.X, tip._TipHand.Position.Y);
        Assert.True(Vector2.Distance(carried, hand) > 50, "the hand does not move along the drag");

        // the child does what the hand shows: press on the picture, carry it in small steps, let go on the outline
        var a = from.Center;
        var b = tip._DragTo[0];
        host.Host.Input.PressPointer(a.X, a.Y);
        Play(0.025);
        Assert.False(select.Hint.IsShown, "the hand stays while the child drags");
        for (var i = 1; i <= 20; i++)
        {
            var p = Vector2.Lerp(a, b, i / 20f);
            host.Host.Input.MovePointer(p.X, p.Y);
            Play(0.025);
        }
        host.Host.Input.ReleasePointer();
        Play(0.3);
        Assert.False(outline.Owner.ActiveSelf, "the drag the hand showed did not fill the outline");
    }

    [Fact]
    public void A_picture_dragged_across_the_others_to_its_outline_fills_that_outline_alone()
    {
        var select = BeginToOutlines();
        var pictures = select._OptionRoot!.Owner.GetComponentsInChildren<ImageMove>(true).ToList();
        var carried = pictures[0];
        var outline = select._TreePicRoot!.Find(carried.Owner.Name)!;
        carried._TouchOver = true;
        // the finger slides the picture over every other picture, resting a few steps on each
        foreach (var other in pictures.Skip(1))
        {
            carried.Transform.Position = other.Transform.Position;
            host.StepSeconds(0.1);
        }
        carried.Transform.Position = outline.Position;
        host.StepSeconds(0.1);
        carried._TouchOver = false;
        host.StepSeconds(0.1);
        Assert.False(carried.Owner.ActiveSelf);
        Assert.Equal(4, pictures.Count(p => p.Owner.ActiveSelf));
        var planted = Enumerable.Range(0, 5).Count(i => game!.getTree(i)!.ActiveSelf);
        Assert.Equal(1, planted);
    }

    [Fact]
    public void Each_result_sound_ends_before_the_camera_moves_and_the_game_ends_after_the_fifth_with_the_praise()
    {
        var (brush, engine) = BeginToBrushing();
        var result = Length(BrushAssets.ResultSound);
        var marks = BrushAssets.TreeCameraPositions();
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i, ShapesManager.Shape.selectedShapeID);
            engine.NextShape();
            Assert.True(brush._NewTreeRoot[i].ActiveSelf);
            host.StepSeconds(result - 0.1);
            Assert.Equal(marks[i], CameraAt);
            host.StepSeconds(0.1 + DtnlCameraEvent.TreeMoveSeconds + 0.1);
            Assert.Equal(marks[i + 1], CameraAt);
            Assert.Equal(i + 1, ShapesManager.Shape.selectedShapeID);
        }
        engine.NextShape();
        host.StepSeconds(result - 0.1);
        Assert.Equal(marks[4], CameraAt);
        Assert.IsType<BrushGameState>(game!.currentState);
        host.StepSeconds(0.2 + DtnelBrushStateBase.EndCameraSeconds);
        Assert.Equal(BrushAssets.StartCameraPos, CameraAt);
        Assert.Equal(0, ends);
        host.StepSeconds(Length(BrushAssets.PraiseVoice) + 0.2);
        Assert.Equal(1, ends);
        Assert.Null(game.currentState);
        Assert.False(game.mTreeRoot.IsAlive());
        Assert.Empty(errors);
    }

    /// <summary>The letter on screen: the spread of its stroke bodies' centres, in pixels of the 1080-high screen.</summary>
    private static (float Height, Vector2 Centre) LetterSpread(DtnlCam30WriteMgr engine)
    {
        var cam = engine.shapeParent!.Transform.Root.Owner.GetComponentInChildren<PinyinQuest.Engine.Rendering.Camera>(true)!;
        var points = engine.shape!.Transform.Find("Colliders")!.Children
            .Select(c => cam.WorldToScreenPoint(c.Position)).Select(p => new Vector2(p.X, p.Y)).ToList();
        var (min, max) = (points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
        return (max.Y - min.Y, (min + max) / 2);
    }

    [Fact]
    public void Each_letter_is_traced_finger_sized_on_a_plain_card_that_goes_while_its_tree_grows()
    {
        var (_, engine) = BeginToBrushing();
        var ground = engine.shapeParent!.Transform.Find("Ground")!.Owner;
        var result = Length(BrushAssets.ResultSound);
        for (var i = 0; i < 4; i++)
        {
            var letter = BrushAssets.Letters[i];
            var (height, centre) = LetterSpread(engine);
            // the ink between the highest and lowest stroke bodies: a letter with an ascender over a third of
            // the screen's height, one without a fifth
            var least = letter is "n" ? 0.2f : 0.35f;
            Assert.True(height >= least * 1080, $"letter {letter} spans {height} px");
            Assert.True(ground.ActiveInHierarchy, $"no card behind letter {letter}");
            Assert.Equal(0, ground.Transform.GetSiblingIndex());
            engine.NextShape();
            Assert.False(ground.ActiveInHierarchy, $"the card hides tree {i} as it grows");
            host.StepSeconds(result + DtnlCameraEvent.TreeMoveSeconds + 0.2);
            Assert.True(ground.ActiveInHierarchy);
            Assert.True(Vector2.Distance(centre, LetterSpread(engine).Centre) < 400, "the next letter is not on the card");
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void A_pause_freezes_the_delay_before_brushing_and_the_camera_moves()
    {
        FillAll(BeginToOutlines());
        host.StepSeconds(0.5);
        GameTime.TimeScale = 0;
        host.StepSeconds(3);
        Assert.IsType<SelectGameState>(game!.currentState);
        GameTime.TimeScale = 1;
        host.StepSeconds(0.6);
        Assert.IsType<BrushGameState>(game.currentState);
        var before = CameraAt;
        host.StepSeconds(0.1);
        GameTime.TimeScale = 0;
        var held = CameraAt;
        host.StepSeconds(2);
        Assert.Equal(held, CameraAt);
        Assert.NotEqual(before, held);
    }

    [Theory]
    [InlineData(3, 0, "one")]
    [InlineData(3, 1, "one")]
    [InlineData(3, 2, "all")]
    [InlineData(5, 4, "all")]
    [InlineData(5, -1, "")]
    public void The_write_engine_reports_each_shape_and_the_last_of_its_list_whatever_its_length(int shapes, int current, string expected)
    {
        var o = new SceneObject("UICanvas");
        var list = o.AddComponent<ShapesManager>();
        for (var i = 0; i < shapes; i++) list.shapes.Add(new ShapesManager.Shape());
        var engine = o.AddComponent<DtnlCam30WriteMgr>();
        engine.shapesManager = list;
        var heard = "";
        engine.OnFinishShape += () => heard += "one";
        engine.OnFinishShapeAll += () => heard += "all";
        ShapesManager.Shape.selectedShapeID = current;
        engine.NextShape();
        Assert.Equal(expected, heard);
        Assert.Equal(current, ShapesManager.Shape.selectedShapeID);
    }

    [Fact]
    public void A_camera_move_past_the_table_is_logged_and_never_calls_back()
    {
        SceneManager.LoadScene(BrushAssets.BaseScene);
        host.Step();
        var called = false;
        DtnlCameraEvent.Instance.MoveBrushGameCameraViaId(5, () => called = true);
        host.StepSeconds(1);
        Assert.False(called);
        Assert.Contains(errors, e => e.Contains("tree 5"));
    }

    [Fact]
    public void A_write_canvas_with_more_shapes_than_trees_ends_after_the_fifth_tree_instead_of_waiting()
    {
        FillAll(BeginToOutlines());
        StepUntil(() => game!.currentState is BrushGameState { _DtnlCam30WriteMgr: not null });
        var brush = (BrushGameState)game!.currentState!;
        var engine = brush._DtnlCam30WriteMgr!;
        engine.shapesManager!.shapes.Add(engine.shapesManager.shapes[0]);
        host.Step();
        for (var i = 0; i < 5; i++)
        {
            engine.NextShape();
            host.StepSeconds(Length(BrushAssets.ResultSound) + DtnlCameraEvent.TreeMoveSeconds + 0.2);
        }
        host.StepSeconds(DtnelBrushStateBase.EndCameraSeconds + Length(BrushAssets.PraiseVoice) + 0.3);
        Assert.Equal(1, ends);
        Assert.Contains(errors, e => e.Contains("no tree for shape 6"));
    }

    [Fact]
    public void Each_dashed_tree_stands_on_its_soil_as_tall_as_its_sapling_and_a_picture_dragged_there_by_the_pointer_fills_it()
    {
        var select = BeginToOutlines();
        host.StepFrames(3);
        var cam = DtnlCameraEvent.Instance.camera!;
        var pictures = select._OptionRoot!;
        for (var i = 0; i < select._TreePicRoot!.ChildCount; i++)
        {
            var outline = select._TreePicRoot.GetChild(i);
            var drawn = ((PinyinQuest.Engine.UI.RectTransform)outline.Find(PinyinQuest.ContentBuilder.Brush.BrushContent.OutlineDrawing)!).WorldRect;
            var sapling = game!.getTree(i)!;
            var foot = cam.WorldToScreenPoint(sapling.Transform.Position);
            var bed = cam.WorldToScreenPoint(World.FindAll<PinyinQuest.Engine.Rendering.MeshRenderer>().Single(r => r.Owner.Name == "Bed" + i).Transform.Position);
            var top = sapling.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>(true)
                .Max(r => cam.WorldToScreenPoint(r.WorldBounds.Max with { X = sapling.Transform.Position.X, Z = sapling.Transform.Position.Z }).Y);
            // the dashed tree as drawn in its picture: from the crown's top to the trunk's end
            var drawnFoot = drawn.Y + BrushArt.TreeHeight - BrushArt.TrunkBottom;
            var drawnTop = drawn.YMax - BrushArt.CrownTop(i);
            var where = $"{outline.Owner.Name}: dashed tree x {drawn.Center.X:0} from {drawnFoot:0} to {drawnTop:0}, soil x {bed.X:0}, sapling x {foot.X:0} from {foot.Y:0} to {top:0}";
            Assert.True(MathF.Abs(drawn.Center.X - bed.X) < 3 && MathF.Abs(foot.X - bed.X) < 3, where);
            Assert.True(MathF.Abs(drawnFoot - foot.Y) < 3, where);
            Assert.True(MathF.Abs(drawnTop - top) < 0.05f * (drawnTop - drawnFoot), where);
        }
        // the child drags each picture onto its outline
        for (var i = 0; i < select._TreePicRoot.ChildCount; i++)
        {
            var outline = select._TreePicRoot.GetChild(i);
            var picture = pictures.Find(outline.Owner.Name)!;
            if (!outline.Owner.ActiveSelf) continue;
            Pointer.PointerPlay.Drag(host.Host, Pointer.PointerPlay.Reachable(picture), Pointer.PointerPlay.Centre(outline));
            host.StepFrames(2);
            Assert.False(outline.Owner.ActiveSelf, outline.Owner.Name + " still empty");
        }
    }

    [Fact]
    public void Each_sapling_grows_in_the_colours_of_its_own_picture()
    {
        var select = BeginToOutlines();
        for (var i = 0; i < 5; i++)
        {
            var (crown, dot) = PinyinQuest.ContentBuilder.Brush.BrushArt.Colours(i);
            var colours = game!.getTree(i)!.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>(true)
                .Where(r => r.Owner.Name != "Stem").Select(r => Hex(r.Material!.Color)).Distinct().ToList();
            var wanted = new[] { crown, dot }.Where(h => h.Length > 0).Select(h => Hex(PinyinQuest.Engine.Rendering.Color.FromHex(h))).ToList();
            Assert.Equal(wanted, colours);
        }
        Assert.NotNull(select);
    }

    private static string Hex(PinyinQuest.Engine.Rendering.Color c) => $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
