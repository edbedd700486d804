using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Tests.Pointer;
using SkiaSharp;

namespace PinyinQuest.Tests.Games.Puzzle;

/// <summary>
/// The picture puzzles put together by the pointer, a row at a time, at the common window sizes: each placed
/// piece shows its part of the picture over all of its slot, and nothing of what a row shows runs on over the
/// line into the next row, where it would stay behind as a faded rest of the placed row.
/// </summary>
public sealed class PlacedRowTests
{
    /// <summary>Largest difference of a colour channel between two pixels still taken for one colour.</summary>
    private const int SameColour = 10;

    [Theory]
    [InlineData("G_Puzzle", 1920, 1080, true)]
    [InlineData("G_Puzzle", 1280, 720, true)]
    [InlineData("G_Puzzle", 1024, 768, true)]
    [InlineData("G_Puzzle_ong_032", 1280, 720, false)] // one bell, halved down its middle in the top row
    [InlineData("G_Puzzle_yuan", 1280, 720, true)]
    public void Each_row_placed_by_the_pointer_covers_its_slots_and_leaves_no_faded_rest_next_to_it(string core, int width, int height, bool columnsToo)
    {
        using var host = new GameTestHost(width: width, height: height);
        var game = Game_minorHelper.LoadGameObject("g_common/prefabs/" + core, true)!.GetComponent<PuzzleCore>()!;
        host.StepFrames(2);
        var ui = game._UI!;
        var slots = ui._LeftWholePiece!.Children.ToList();
        var rows = slots.GroupBy(s => MathF.Round(Rect(s).Center.Y)).OrderByDescending(g => g.Key).Select(g => g.OrderBy(s => Rect(s).X).ToList()).ToList();
        Assert.True(rows.Count > 1);
        foreach (var row in rows)
        {
            foreach (var slot in row)
            {
                var piece = ui._RightPartPieceRoot!.Find(slot.Owner.Name)!;
                PointerPlay.Drag(host.Host, PointerPlay.Reachable(piece), PointerPlay.Centre(slot));
                var shown = slot.Owner.GetComponent<Image>()!;
                Assert.True(shown.Enabled, $"{core} at {width}x{height}: {slot.Owner.Name} not placed");
                Assert.Equal(Rect(slot), Rect(shown.Transform));
            }
        }
        Assert.Equal(0, ui.PiecesLeft);
        // where two placed pieces meet, one edge is plain ground: nothing crosses the line between them
        for (var r = 0; r < rows.Count; r++)
            for (var k = 0; k < rows[r].Count; k++)
            {
                var here = Pixels(rows[r][k]);
                if (r + 1 < rows.Count)
                {
                    var below = Pixels(rows[r + 1][k]);
                    Assert.True(Plain(Line(here, y: here.Height - 1)) || Plain(Line(below, y: 0)),
                        $"{core}: the picture runs from {rows[r][k].Owner.Name} over the row line into {rows[r + 1][k].Owner.Name}");
                }
                if (columnsToo && k + 1 < rows[r].Count)
                {
                    // down a line between two pieces of a row only the ground that runs across the whole row
                    // (what its left border shows: sky, kerb, road) may meet
                    var ground = Line(Pixels(rows[r][0]), x: 0);
                    var right = Pixels(rows[r][k + 1]);
                    Assert.True(Same(Line(here, x: here.Width - 1), ground) || Same(Line(right, x: 0), ground),
                        $"{core}: the picture runs from {rows[r][k].Owner.Name} over the line into {rows[r][k + 1].Owner.Name}");
                }
            }
    }

    private static Rect Rect(Transform t) => ((RectTransform)t).WorldRect;

    private static SKBitmap Pixels(Transform slot)
    {
        var texture = slot.Owner.GetComponent<Image>()!.Sprite!.Texture;
        Assert.NotNull(texture.Encoded);
        return SKBitmap.Decode(texture.Encoded);
    }

    /// <summary>A row (y given) or a column (x given) of the picture's pixels.</summary>
    private static SKColor[] Line(SKBitmap b, int? x = null, int? y = null) => y is { } row
        ? Enumerable.Range(0, b.Width).Select(i => b.GetPixel(i, row)).ToArray()
        : Enumerable.Range(0, b.Height).Select(i => b.GetPixel(x!.Value, i)).ToArray();

    private static bool Plain(SKColor[] line) => line.All(p => Close(p, line[0]));

    private static bool Same(SKColor[] a, SKColor[] b) => a.Length == b.Length && a.Zip(b).All(p => Close(p.First, p.Second));

    private static bool Close(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) <= SameColour && Math.Abs(a.Green - b.Green) <= SameColour && Math.Abs(a.Blue - b.Blue) <= SameColour;
}
