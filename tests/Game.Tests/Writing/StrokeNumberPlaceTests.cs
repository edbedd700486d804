using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Resources;
using PinyinQuest.Writing;
using Xunit;

namespace PinyinQuest.Tests.Writing;

/// <summary>
/// Every stroke-order number of every shipped letter stands beside its own start dot and off the letter:
/// clear of the ink of every stroke and out of every bowl, so a child reads it as a label, not as part
/// of the letter. Measured in screen pixels on the drawn templates; the ink is the polyline through each
/// stroke's body boxes, a bowl the disc around its fill's centre.
/// </summary>
public class StrokeNumberPlaceTests : IDisposable
{
    private readonly GameTestHost host = new();

    public StrokeNumberPlaceTests() => WritingFixture.ResetStatics();

    public void Dispose()
    {
        WritingFixture.ResetStatics();
        host.Dispose();
    }

    private const float HalfInk = 33, HalfDigit = 22;

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static float DistanceTo(List<Vector2> line, Vector2 p)
    {
        if (line.Count == 1) return Vector2.Distance(line[0], p);
        var best = float.MaxValue;
        for (var i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var ab = line[i] - a;
            var t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + t * ab));
        }
        return best;
    }

    [Fact]
    public void Each_number_stands_beside_its_start_dot_off_every_strokes_ink_out_of_every_bowl_and_from_under_the_resting_hand()
    {
        var (_, _, canvas) = WritingFixture.Stage();
        var problems = new List<string>();
        foreach (var unit in WordInfo.Units)
        {
            var template = GameResMgr.Instance.LoadResource<SceneObject>(WritingAssets.TemplatePath(unit), false, false);
            Assert.NotNull(template);
            var copy = World.Instantiate(template, canvas);
            host.Step();
            var letters = copy.GetComponent<CompoundShape>()?.shapes ?? new List<Shape> { copy.GetComponent<Shape>()! };
            foreach (var letter in letters) Check(unit + "/" + letter.Owner.Name, letter, problems);
            World.DestroyNow(copy);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void Check(string where, Shape letter, List<string> problems)
    {
        var bodies = letter.Transform.Find("Colliders")!.Children.ToList();
        var hand = (RectTransform)letter.Transform.Find("Hand")!;
        var ink = new List<List<Vector2>>();
        for (var k = 1; k <= letter.paths.Count; k++)
        {
            var prefix = "Body" + k;
            ink.Add(bodies.Where(b => b.Owner.Name == prefix || b.Owner.Name.StartsWith(prefix + "_", StringComparison.Ordinal))
                .OrderBy(b => b.Owner.Name.Contains('_') ? int.Parse(b.Owner.Name[(b.Owner.Name.IndexOf('_') + 1)..]) : 0)
                .Select(b => Xy(b.Position)).ToList());
        }
        for (var k = 0; k < letter.paths.Count; k++)
        {
            var p = letter.paths[k];
            var number = CommonUtil.FindChildByTag(p.Transform.Find(WritingAssets.NumbersChild), WritingAssets.TagNumber);
            var start = CommonUtil.FindChildByTag(p.Transform, WritingAssets.TagStart);
            if (number == null || start == null) { problems.Add(where + ": stroke " + (k + 1) + " has no number or start"); continue; }
            var at = Xy(number.Position);
            if (Vector2.Distance(at, Xy(start.Position)) > 115) problems.Add($"{where}: number {k + 1} at {at} is far from its start dot {Xy(start.Position)}");
            // the hand rests with its fingertip on the start dot before it runs the stroke: the number stays in sight beside it
            hand.Position = start.Position;
            var digit = new Rect(at.X - HalfDigit, at.Y - HalfDigit, HalfDigit * 2, HalfDigit * 2);
            if (hand.WorldRect.Overlaps(digit)) problems.Add($"{where}: number {k + 1} at {at} lies under the hand resting on its start dot ({hand.WorldRect})");
            for (var j = 0; j < ink.Count; j++)
            {
                var d = DistanceTo(ink[j], at);
                if (d < HalfInk + HalfDigit) problems.Add($"{where}: number {k + 1} at {at} lies {d:0} px from the ink of stroke {j + 1}");
                if (letter.paths[j].fillMethod != Strokewise.Path.FillMethod.Radial) continue;
                var centre = Xy(letter.paths[j].Transform.Position);
                var radius = ink[j].Average(q => Vector2.Distance(q, centre));
                if (Vector2.Distance(at, centre) < radius) problems.Add($"{where}: number {k + 1} at {at} stands inside the bowl of stroke {j + 1}");
            }
        }
    }
}
