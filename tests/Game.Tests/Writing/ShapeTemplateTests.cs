using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Resources;
using PinyinQuest.Writing;
using Xunit;
using StrokePath = Strokewise.Path;

namespace PinyinQuest.Tests.Writing;

/// <summary>Every shipped shape template has the parts the engine finds, and its markers win the point query.</summary>
public class ShapeTemplateTests : IDisposable
{
    private readonly GameTestHost host = new();

    public ShapeTemplateTests() => WritingFixture.ResetStatics();

    public void Dispose()
    {
        WritingFixture.ResetStatics();
        host.Dispose();
    }

    [Fact]
    public void Every_unit_template_has_its_parts_and_its_start_markers_and_checkpoints_win_the_point_query()
    {
        var (_, _, canvas) = WritingFixture.Stage();
        var problems = new List<string>();
        foreach (var unit in WordInfo.Units)
        {
            var template = GameResMgr.Instance.LoadResource<SceneObject>(WritingAssets.TemplatePath(unit), false, false);
            if (template == null) { problems.Add(unit + ": no template"); continue; }
            var copy = World.Instantiate(template, canvas);
            copy.Name = template.Name;
            host.Step();
            var letters = copy.GetComponent<CompoundShape>() is { } unitShape ? unitShape.shapes : new List<Shape> { copy.GetComponent<Shape>()! };
            if (unit.Length > 1 != (copy.GetComponent<CompoundShape>() != null)) problems.Add(unit + ": unit kind");
            if (letters.Count != unit.Length) problems.Add(unit + ": letter count");
            foreach (var letter in letters) Check(unit, letter, problems);
            World.DestroyNow(copy);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void Check(string unit, Shape letter, List<string> problems)
    {
        var where = unit + "/" + letter.Owner.Name;
        var animator = letter.GetComponent<Animator>();
        if (animator == null || !animator.HasParameter(letter.Owner.Name) || !animator.HasParameter(WritingAssets.ParamCompleted)) problems.Add(where + ": animator");
        var paths = CommonUtil.FindChildrenByTag(letter.Transform.Find(WritingAssets.PathsChild), WritingAssets.TagPath);
        if (paths.Count == 0 || paths.Count != letter.paths.Count) problems.Add(where + ": paths");
        foreach (var p in letter.paths) p.DisableStartCollider();
        for (var k = 0; k < letter.paths.Count; k++)
        {
            var p = letter.paths[k];
            var name = where + "/" + p.Owner.Name;
            if (animator != null && !animator.HasParameter(letter.HandParameter(p))) problems.Add(name + ": hand trigger");
            if (p.FillImage == null) problems.Add(name + ": fill");
            // a fill loaded full would hide the ink while tracing and cover the dots and numbers of the strokes before it
            else if (p.FillImage.FillAmount != 0) problems.Add($"{name}: fill loads at {p.FillImage.FillAmount}, not empty");
            else if (p.FillImage.Color == Color.White || p.FillImage.Color.A < 0.9f) problems.Add($"{name}: ink {p.FillImage.Color} does not show on the white letter");
            if (CommonUtil.FindChildrenByTag(p.Transform.Find(WritingAssets.NumbersChild), WritingAssets.TagNumber).Count != 1) problems.Add(name + ": number");
            var start = CommonUtil.FindChildByTag(p.Transform, WritingAssets.TagStart);
            var ends = CommonUtil.FindChildrenByTag(p.Transform, WritingAssets.TagLineEnd);
            if (start == null) { problems.Add(name + ": start"); continue; }
            // the number beside the start dot tells the order the strokes are accepted in
            var number = CommonUtil.FindChildByTag(p.Transform.Find(WritingAssets.NumbersChild), WritingAssets.TagNumber);
            if (number?.Owner.GetComponent<Label>()?.Text != (k + 1).ToString()) problems.Add($"{name}: number {number?.Owner.GetComponent<Label>()?.Text} on stroke {k + 1}");
            else if (Vector3.Distance(number.Position, start.Position) > 90) problems.Add($"{name}: number {k + 1} far from its start dot");
            if (!ends.Select(e => e.Owner).SequenceEqual(p.pathCollider)) problems.Add(name + ": checkpoints");
            if (p.fillMethod != StrokePath.FillMethod.Point && p.pathCollider.Select(c => c.Name).Distinct().Count() is < 2 or > 3) problems.Add(name + ": checkpoint names");
            p.EnableStartCollider();
            foreach (var marker in ends.Prepend(start))
            {
                var at = new Vector2(marker.Position.X, marker.Position.Y);
                var hit = Physics2D.OverlapPoint(at);
                if (hit?.Owner != marker.Owner) problems.Add($"{name}: {marker.Owner.Name} loses the point query to {hit?.Owner.Name ?? "nothing"}");
            }
            p.DisableStartCollider();
        }
        var bodies = letter.Transform.Find("Colliders");
        if (bodies == null || bodies.ChildCount == 0 || bodies.Children.Any(b => !b.Owner.CompareTag(WritingAssets.TagCollider))) problems.Add(where + ": bodies");
    }
}
