using System.Numerics;
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Puzzle;

/// <summary>The picture puzzles on their shipped templates: placing by name, praise queues, the end and the multi-touch setting.</summary>
public sealed class PuzzleTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    private T Core<T>(string name) where T : PuzzleCore
    {
        var core = Game_minorHelper.LoadGameObject("g_common/prefabs/" + name, true)!.GetComponent<T>()!;
        host.StepFrames(2);
        Assert.NotNull(core._UI);
        return core;
    }

    private static PointerEventData At(Vector3 p) => new(EventSystem.Current!) { Position = new Vector2(p.X, p.Y) };

    /// <summary>The first open slot of that name (look-alike cells share one), else the first of that name.</summary>
    private static Transform Slot(UI_Puzzle ui, string name)
        => ui._LeftWholePiece!.Children.FirstOrDefault(s => s.Owner.Name == name && !Shown(s)) ?? ui._LeftWholePiece.Find(name)!;

    /// <summary>
    /// Takes the piece at <paramref name="taken"/> (a point on it) and moves the finger through the points in small
    /// steps, a step every <paramref name="framesPerMove"/> frames (a pointer's moves come in bursts), then holds it still a moment.
    /// </summary>
    private UIItemDrag DragAlong(Transform piece, Vector3 taken, int framesPerMove, params Vector3[] to)
    {
        var drag = piece.Owner.GetComponent<UIItemDrag>()!;
        drag.OnBeginDrag(At(taken));
        var from = taken;
        foreach (var point in to)
        {
            for (var i = 1; i <= 20 && piece.Owner.ActiveSelf; i++)
            {
                drag.OnDrag(At(Vector3.Lerp(from, point, i / 20f)));
                host.StepFrames(framesPerMove);
            }
            from = point;
        }
        host.StepSeconds(0.3);
        return drag;
    }

    /// <summary>Takes the piece and drags it onto the point, held still there a moment; physics runs meanwhile.</summary>
    private UIItemDrag DragTo(Transform piece, Vector3 point)
    {
        var drag = piece.Owner.GetComponent<UIItemDrag>()!;
        drag.OnBeginDrag(At(piece.Position));
        drag.OnDrag(At(point));
        host.StepSeconds(0.3);
        return drag;
    }

    private static bool Shown(Transform slot) => slot.Owner.GetComponent<Image>()!.Enabled;

    [Fact]
    public void Only_the_slot_of_the_pieces_name_takes_it_before_release_and_another_slot_sends_it_back()
    {
        var ui = Core<G_Puzzle>(G_Puzzle.CoreName)._UI!;
        var piece = ui._RightPartPieceRoot!.GetChild(0);
        var start = piece.Position;
        var other = ui._LeftWholePiece!.Children.First(s => s.Owner.Name != piece.Owner.Name);
        var drag = DragTo(piece, other.Position);
        Assert.True(piece.Owner.ActiveSelf);
        Assert.False(Shown(other));
        drag.OnEndDrag(At(other.Position));
        host.StepSeconds(1.5);
        Assert.Equal(start, piece.Position);
        var left = ui.PiecesLeft;
        DragTo(piece, Slot(ui, piece.Owner.Name).Position); // still held
        Assert.False(piece.Owner.ActiveSelf);
        Assert.True(Shown(Slot(ui, piece.Owner.Name)));
        Assert.Equal(left - 1, ui.PiecesLeft);
    }

    /// <summary>
    /// Where the piece's middle lies decides, on every puzzle: a piece whose edge reaches into its own cell while
    /// its middle is over a neighbour is not placed there, and let go it is refused by that neighbour; its middle
    /// a little inside its own cell places it.
    /// </summary>
    [Theory]
    [InlineData(G_Puzzle.CoreName)]
    [InlineData(G_Puzzle_ong_032.CoreName)]
    [InlineData(G_Puzzle_yuan.CoreName)]
    public void A_piece_lands_in_the_cell_its_middle_is_over_and_never_in_a_neighbour_its_edge_reaches(string name)
    {
        var ui = Core<PuzzleCore>(name)._UI!;
        var tried = 0;
        foreach (var piece in ui._RightPartPieceRoot!.Children.ToList())
        {
            var own = (RectTransform)Slot(ui, piece.Owner.Name);
            var cell = own.WorldRect;
            // an open cell beside its own (none is left beside the last pieces: they are only placed)
            var neighbour = ui._LeftWholePiece!.Children.Cast<RectTransform>()
                .FirstOrDefault(s => s != own && !Shown(s) && Vector2.Distance(s.WorldRect.Center, cell.Center) < cell.Width * 1.01f);
            var towards = neighbour == null ? Vector2.UnitX : Vector2.Normalize(neighbour.WorldRect.Center - cell.Center);
            var between = cell.Width;
            if (neighbour != null)
            {
                // the middle a fifth of a cell over the line, into the neighbour: the piece's edge lies well inside its own cell
                var over = cell.Center + towards * between * 0.7f;
                var drag = DragTo(piece, new Vector3(over, 0));
                Assert.True(piece.Owner.ActiveSelf, $"{name}: {piece.Owner.Name} let go over {neighbour.Owner.Name} went into its own cell");
                Assert.Same(neighbour, ui.OpenSlotUnder(piece));
                drag.OnEndDrag(At(new Vector3(over, 0)));
                host.StepSeconds(2);
                Assert.True(piece.Owner.ActiveSelf);
                tried++;
            }
            // its middle just inside its own cell: placed while still held
            DragTo(piece, new Vector3(cell.Center + towards * between * 0.4f, 0));
            Assert.False(piece.Owner.ActiveSelf, $"{name}: {piece.Owner.Name} over its own cell was not placed");
            Assert.True(Shown(own));
        }
        Assert.Equal(0, ui.PiecesLeft);
        Assert.True(tried >= 2, $"{name}: only {tried} pieces were let go beside their cells");
    }

    /// <summary>
    /// A piece taken at its edge and carried so that the finger ends a little inside the cell beside the one its
    /// middle would be over had it kept the place it was taken at: it goes in the cell under the finger, or, of
    /// another name, is refused there and flies back; never in the cell beside the finger.
    /// </summary>
    [Fact]
    public void A_piece_taken_at_its_edge_lands_in_the_cell_under_the_finger_and_never_in_the_one_beside()
    {
        var ui = Core<G_Puzzle>(G_Puzzle.CoreName)._UI!;
        Transform Piece(string n) => ui._RightPartPieceRoot!.Children.First(p => p.Owner.Name == n);
        var (j, q) = ((RectTransform)Slot(ui, "sign_j"), (RectTransform)Slot(ui, "sign_q"));
        var step = q.WorldRect.Center - j.WorldRect.Center;
        // the finger a third of a cell inside q from the line to j; the piece held by its edge on the far side from j
        var finger = new Vector3(q.WorldRect.Center - step * 0.3f, 0);
        var half = ((RectTransform)Piece("sign_j")).WorldRect.Width / 2 * 0.9f;
        var pj = Piece("sign_j");
        var start = pj.Position;
        var drag = DragAlong(pj, pj.Position + new Vector3(Vector2.Normalize(step) * half, 0), 1, finger);
        Assert.True(pj.Owner.ActiveSelf, "the j piece went in its own cell beside the finger");
        Assert.False(Shown(j));
        Assert.Same(q, ui.OpenSlotUnder(pj));
        drag.OnEndDrag(At(finger));
        host.StepSeconds(2);
        Assert.Equal(start, pj.Position);

        var pq = Piece("sign_q");
        DragAlong(pq, pq.Position + new Vector3(Vector2.Normalize(step) * half, 0), 1, finger);
        Assert.False(pq.Owner.ActiveSelf, "the q piece under the finger over its own cell was not placed");
        Assert.True(Shown(q));
        Assert.False(Shown(j));
    }

    /// <summary>
    /// The street's two plain road cells look the same: each of their pieces goes in whichever of them it is put on,
    /// and one carried across the right one on its way to the left one goes in the left one.
    /// </summary>
    [Fact]
    public void The_two_plain_road_pieces_each_go_in_either_plain_road_gap()
    {
        var ui = Core<G_Puzzle>(G_Puzzle.CoreName)._UI!;
        var gaps = ui._LeftWholePiece!.Children.Where(s => s.Owner.Name == "road").OrderBy(s => s.Position.X).ToList();
        var pieces = ui._RightPartPieceRoot!.Children.Where(p => p.Owner.Name == "road").ToList();
        Assert.Equal(2, gaps.Count);
        Assert.Equal(2, pieces.Count);
        DragAlong(pieces[1], pieces[1].Position, 3, gaps[1].Position, gaps[0].Position);
        Assert.False(pieces[1].Owner.ActiveSelf, "the road piece carried to the left gap was not placed");
        Assert.True(Shown(gaps[0]));
        Assert.False(Shown(gaps[1]), "the road piece carried across the right gap went in there");
        DragAlong(pieces[0], pieces[0].Position, 1, gaps[1].Position);
        Assert.False(pieces[0].Owner.ActiveSelf, "the other road piece put on the right gap was not placed");
        Assert.True(Shown(gaps[1]));
        Assert.All(ui._LeftWholePiece.Children.Where(s => s.Owner.Name != "road"), s => Assert.False(Shown(s)));
    }

    [Fact]
    public void A_second_praise_queue_breaks_the_first_and_the_last_piece_ends_with_the_success_voice()
    {
        var core = Core<G_Puzzle_ong_032>(G_Puzzle_ong_032.CoreName);
        var ui = core._UI!;
        var pieces = ui._RightPartPieceRoot!.Children.ToList();
        DragTo(pieces[0], Slot(ui, pieces[0].Owner.Name).Position);
        var first = core._SucAudioQ!;
        Assert.Equal(PuzzleAssets.BellSuc, first._CurAudioName);
        DragTo(pieces[1], Slot(ui, pieces[1].Owner.Name).Position);
        Assert.True(first._Break);
        Assert.NotSame(first, core._SucAudioQ);
        foreach (var p in pieces.Skip(2)) DragTo(p, Slot(ui, p.Owner.Name).Position);
        Assert.Equal(0, ui.PiecesLeft);
        Assert.True(core._SucAudioQ!._Break);
        Assert.Equal("ongyx_003", AudioManager.Instance.audioMain!.Clip!.Name);
        Assert.False(core._isOver);
        host.StepSeconds(1.1);
        Assert.Equal("ongyx_004", AudioManager.Instance.audioMain!.Clip!.Name);
        host.StepSeconds(4.5);
        Assert.True(core._isOver); // the end voice's end hands back
    }

    [Fact]
    public void The_finished_sky_puzzle_dims_the_screen_round_a_glow_over_the_picture_and_its_end_voice_praises()
    {
        var core = Core<G_Puzzle_yuan>(G_Puzzle_yuan.CoreName);
        var ui = core._UI!;
        foreach (var p in ui._RightPartPieceRoot!.Children.ToList()) DragTo(p, Slot(ui, p.Owner.Name).Position);
        Assert.Null(core._EndEff);
        host.StepSeconds(1.1);
        var screen = ui.UICanvas!.Owner.GetComponent<RectTransform>()!.WorldRect;
        var cover = ui._ImgCover!;
        Assert.True(cover.ActiveInHierarchy, "the finished picture brings no cover");
        Assert.True(cover.GetComponent<RectTransform>()!.WorldRect.Width >= screen.Width * 0.99f, "the cover does not span the screen");
        Assert.True(cover.GetComponent<Image>()!.Color.A > 0.2f, "the cover is not seen");
        var glow = core._EndEff!;
        Assert.True(glow.ActiveInHierarchy && glow.GetComponent<Image>() is { Enabled: true }, "no glow shines at the end");
        var rect = glow.GetComponent<RectTransform>()!.WorldRect;
        Assert.True(rect.Width > screen.Width / 4 && rect.Height > screen.Height / 4, $"the glow is drawn {rect.Width:0} x {rect.Height:0} px");
        var picture = ((RectTransform)ui._LeftWholePiece!).WorldRect;
        Assert.True(rect.Contains(picture.Center) || picture.Contains(rect.Center), "the glow shines away from the picture");
        Assert.Equal("yuanyx_004", AudioManager.Instance.audioMain!.Clip!.Name);
        Assert.False(core._isOver);
        host.StepSeconds(5);
        Assert.True(core._isOver); // the end voice's end hands back
    }

    [Theory]
    [InlineData(G_Puzzle.CoreName)]
    [InlineData(G_Puzzle_ong_032.CoreName)]
    public void Without_an_end_voice_the_game_hands_back_a_second_after_the_end_show(string name)
    {
        var core = Core<PuzzleCore>(name);
        core._AudioEnd = "";
        foreach (var p in core._UI!._RightPartPieceRoot!.Children.ToList()) DragTo(p, Slot(core._UI, p.Owner.Name).Position);
        // the last piece went in as it came to rest, a little into its drag's hold
        host.StepSeconds(1.7);
        Assert.False(core._isOver);
        host.StepSeconds(0.5);
        Assert.True(core._isOver);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_street_puzzle_keeps_one_finger_and_gives_back_the_setting_it_found(bool atStart)
    {
        var app = EngineRuntime.Current.Application;
        app.MultiTouchEnabled = atStart;
        var core = Core<G_Puzzle>(G_Puzzle.CoreName);
        Assert.False(app.MultiTouchEnabled);
        World.Destroy(core.Owner);
        host.Step();
        Assert.Equal(atStart, app.MultiTouchEnabled);
        Assert.False(core._UI.IsAlive());
    }

    [Fact]
    public void A_screen_without_slots_or_pieces_logs_and_a_missing_end_model_stops_the_show_only()
    {
        var root = new SceneObject("ui_puzzle");
        root.SetActive(false);
        root.AddComponent<UI_Puzzle>();
        RectTransform.Create("Canvas", root.Transform).Owner.AddComponent<Canvas>();
        root.SetActive(true);
        Assert.Contains("none Left peice", log.Messages);
        var ui = Game_minorHelper.LoadGameObject(G_Puzzle.Screen, true)!.GetComponent<UI_Puzzle>()!;
        ui._RightPartPieceRoot = null;
        ui.InitAllPiece();
        Assert.Contains("none Right peice", log.Messages);
        var core = Core<G_Puzzle>(G_Puzzle.CoreName);
        core._TrafficLightModelPath = "g_puzzle/prefab/none";
        core.AfterEndShow();
        Assert.Contains("error path to load:g_puzzle/prefab/none", log.Messages);
        Assert.Null(core._EndEff);
        Assert.True(core._UI!._ImgCover!.ActiveSelf);
        host.StepSeconds(7);
        Assert.True(core._isOver);
    }

    /// <summary>A puzzle core whose screen template is given by the test.</summary>
    private sealed class TestPuzzle : PuzzleCore
    {
        public static string Path = "";
        protected override string ScreenPath => Path;
        protected override string MissingScreenLog => "none prefab :test";
        public override void OnStart() => InitScreen();
        public override void AfterEndShow() { }
    }

    [Theory]
    [InlineData("g_common/prefabs/none.prefab", "none prefab :test")]
    [InlineData("public/effect/prefab/public_effect_hdglow.prefab", "error to get ui_puzzle")]
    public void A_screen_template_that_is_missing_or_no_puzzle_screen_is_logged_and_nothing_is_set_up(string path, string line)
    {
        TestPuzzle.Path = path;
        var core = new SceneObject("puzzle").AddComponent<TestPuzzle>();
        host.StepFrames(2);
        Assert.Contains(line, log.Messages);
        Assert.Null(core._UI);
        Assert.False(core._isOver);
    }
}
