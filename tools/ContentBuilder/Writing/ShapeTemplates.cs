using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Writing;
using StrokePath = Strokewise.Path;
using static PinyinQuest.ContentBuilder.Writing.StrokeGeometry;

namespace PinyinQuest.ContentBuilder.Writing;

/// <summary>
/// Builds the tracing shape templates from the stroke table: a letter root (picture, animator, Shape),
/// "Colliders" with the bodies, "Paths" with one stroke object per stroke (fill image, number, start
/// marker, checkpoints) and the tracing hand; a unit of several letters puts them side by side under a
/// CompoundShape. Bodies come first so that start markers and checkpoints win the point query.
/// </summary>
public sealed class ShapeTemplates
{
    public const float Thickness = 66;
    public const float Margin = 50;
    public const float LetterGap = 36;
    /// <summary>The ink a traced stroke shows until a pencil gives it its own colour.</summary>
    public const string Ink = "#FF8A3D";
    private readonly WritingSprites sprites;

    public ShapeTemplates(WritingSprites sprites) { this.sprites = sprites; }

    /// <summary>Letter coordinates to the letter root's local coordinates.</summary>
    private static Vector2 Local(LetterDef l, Vector2 v) => new(v.X - l.Width / 2, v.Y - 100);

    public SceneObject BuildUnit(string unit) => EngineRuntime.BuildTemplate(() =>
    {
        if (unit.Length == 1) return BuildLetter(LetterTable.Get(unit[0]), WritingAssets.TemplateName(unit), null);
        var letters = unit.Select(LetterTable.Get).ToArray();
        var width = letters.Sum(l => l.Width + 2 * Margin) + LetterGap * (letters.Length - 1);
        var root = RectTransform.Create(WritingAssets.TemplateName(unit)).Place(new Vector2(0.5f, 0.5f), new Vector2(width, 700));
        var compound = root.Owner.AddComponent<CompoundShape>();
        var x = -width / 2;
        foreach (var l in letters)
        {
            var w = l.Width + 2 * Margin;
            var letter = BuildLetter(l, l.Letter + WritingAssets.LetterSuffix, root);
            ((RectTransform)letter.Transform).AnchoredPosition = new Vector2(x + w / 2, 0);
            compound.shapes.Add(letter.GetComponent<Shape>()!);
            x += w + LetterGap;
        }
        return root.Owner;
    });

    public SceneObject BuildShape(LetterDef l, string name) => EngineRuntime.BuildTemplate(() => BuildLetter(l, name, null));

    private SceneObject BuildLetter(LetterDef l, string name, Transform? parent)
    {
        var root = RectTransform.Create(name, parent).Place(new Vector2(0.5f, 0.5f), new Vector2(l.Width + 2 * Margin, 700));
        var picture = root.Owner.AddComponent<Image>();
        picture.Sprite = sprites.LetterPicture(l);
        picture.RaycastTarget = false;
        var animator = root.Owner.AddComponent<Animator>();
        animator.RuntimeAnimatorController = sprites.HandController(l, name);
        var shape = root.Owner.AddComponent<Shape>();

        var bodies = RectTransform.Create("Colliders", root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero);
        // the hand is drawn before the strokes, so the start dot it rests on (and the numbers) stay on top of it
        var hand = RectTransform.Create("Hand", root).Place(new Vector2(0.5f, 0.5f), HandSize, default, HandFingertip);
        var handImage = hand.Owner.AddComponent<Image>();
        handImage.Sprite = sprites.Hand;
        handImage.RaycastTarget = false;
        hand.Owner.SetActive(false);
        var paths = RectTransform.Create(WritingAssets.PathsChild, root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero);
        for (var i = 0; i < l.Strokes.Length; i++)
        {
            AddBodies(l, l.Strokes[i], bodies, i + 1);
            shape.paths.Add(BuildStroke(l, l.Strokes[i], i, paths));
        }
        return root.Owner;
    }

    /// <summary>Trigger boxes over the stroke's body, wider than the drawn stroke.</summary>
    private static void AddBodies(LetterDef l, StrokeDef s, Transform parent, int stroke)
    {
        if (s.Kind == StrokeKind.Dot)
        {
            Box(parent, "Body" + stroke, Local(l, s.Points[0]), 0, new Vector2(120, 120), WritingAssets.TagCollider);
            return;
        }
        var i = 0;
        foreach (var (p, dir) in Spaced(s.Points, 30))
            Box(parent, "Body" + stroke + "_" + ++i, Local(l, p), AngleOf(dir), new Vector2(54, 124), WritingAssets.TagCollider);
    }

    private static SceneObject Box(Transform parent, string name, Vector2 at, float angle, Vector2 size, string tag)
    {
        var rt = RectTransform.Create(name, parent).Place(new Vector2(0.5f, 0.5f), size, at);
        rt.Owner.Tag = tag;
        rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180);
        var box = rt.Owner.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        return rt.Owner;
    }

    private StrokePath BuildStroke(LetterDef l, StrokeDef s, int index, Transform paths)
    {
        var traced = s.Traced();
        var start = Local(l, traced[0]);
        var end = Local(l, traced[^1]);
        Vector2 centre;
        float rotation = 0;
        Vector2 size;
        if (s.Kind == StrokeKind.Line)
        {
            var chord = end - start;
            rotation = AngleOf(chord) + 90;
            centre = (start + end) / 2;
            var perp = s.Points.Max(p => MathF.Abs(Vector2.Dot(Local(l, p) - centre, Vector2.Normalize(new Vector2(-chord.Y, chord.X)))));
            size = new Vector2(2 * perp + Thickness, chord.Length());
        }
        else if (s.Kind == StrokeKind.Bowl)
        {
            centre = Local(l, s.Centre);
            var r = Vector2.Distance(s.Points[0], s.Centre);
            size = new Vector2(2 * r + Thickness, 2 * r + Thickness);
        }
        else
        {
            centre = start;
            size = new Vector2(Thickness, Thickness);
        }
        var rt = RectTransform.Create(WritingAssets.TagPath + (index + 1), paths).Place(new Vector2(0.5f, 0.5f), size, centre);
        rt.Owner.Tag = WritingAssets.TagPath;
        rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation * MathF.PI / 180);
        var path = rt.Owner.AddComponent<StrokePath>();
        path.fillMethod = s.Fill;
        path.type = StrokePath.ShapeType.Vertical;
        path.m_WriteType = s.Kind == StrokeKind.Dot ? StrokePath.PathType.WriteLine : StrokePath.PathType.WriteMultiple;
        // a point in the stroke object's own (rotated) frame
        Vector2 In(Vector2 local) => Rotate(local - centre, -rotation);

        AddFill(l, s, index, rt, path, size, In);
        AddNumber(l, s, index, rt, In, rotation);
        var startMarker = Box(rt, WritingAssets.TagStart, In(start), 0, new Vector2(78, 78), WritingAssets.TagStart);
        startMarker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -rotation * MathF.PI / 180);
        var dot = RectTransform.Create("Dot", startMarker.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(34, 34));
        var dotImage = dot.Owner.AddComponent<Image>();
        dotImage.Sprite = sprites.StartDot;
        dotImage.RaycastTarget = false;
        if (s.Kind == StrokeKind.Dot) return path;
        // straight or short strokes have two checkpoints, longer curves three
        var length = StrokeGeometry.Length(traced);
        var fractions = IsStraight(traced) || length < 250 ? new[] { 0.55f, 1f } : new[] { 0.36f, 0.7f, 1f };
        for (var k = 0; k < fractions.Length; k++)
        {
            // a checkpoint that would lie on the start marker (a stroke that comes back round) moves on along the stroke
            var f = fractions[k];
            var (p, _) = At(traced, length * f);
            while (f < 1 && Vector2.Distance(p, traced[0]) < 80)
            {
                f = MathF.Min(1, f + 0.03f);
                (p, _) = At(traced, length * f);
            }
            var cp = Box(rt, WritingAssets.TagLineEnd + (k + 1), In(Local(l, p)), -rotation, new Vector2(66, 66), WritingAssets.TagLineEnd);
            path.pathCollider.Add(cp);
        }
        return path;
    }

    private static bool IsStraight(Vector2[] pts)
    {
        var d = pts[^1] - pts[0];
        if (d.LengthSquared() < 1) return false;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X));
        return pts.All(p => MathF.Abs(Vector2.Dot(p - pts[0], n)) < 2);
    }

    private void AddFill(LetterDef l, StrokeDef s, int index, RectTransform stroke, StrokePath path, Vector2 size, Func<Vector2, Vector2> into)
    {
        var fill = RectTransform.Create("Fill", stroke).Place(new Vector2(0.5f, 0.5f), size);
        fill.Owner.Tag = WritingAssets.TagFill;
        var img = fill.Owner.AddComponent<Image>();
        img.RaycastTarget = false;
        img.Type = ImageType.Filled;
        img.FillAmount = 0;
        img.Color = Color.FromHex(Ink);
        if (s.Kind == StrokeKind.Line)
        {
            fill.SizeDelta = size + new Vector2(0, Thickness);
            img.FillMethod = FillMethod.Vertical;
            img.FillOrigin = FillOrigins.Top;
            img.Sprite = sprites.StrokeFill(l, index, fill.SizeDelta, s.Points.Select(p => into(Local(l, p))).ToArray());
            return;
        }
        if (s.Kind == StrokeKind.Dot)
        {
            img.FillMethod = FillMethod.Radial360;
            img.Sprite = sprites.StrokeFill(l, index, size, new[] { Vector2.Zero });
            return;
        }
        // a bowl: the fill turns from the stroke's start, around its centre, in its direction
        var startAngle = AngleOf(s.Points[0] - s.Centre);
        var sign = s.Clockwise ? 1 : -1;
        img.FillMethod = FillMethod.Radial360;
        img.FillClockwise = s.Clockwise;
        // origins: bottom -90, right 0, top 90, left 180 (degrees counter-clockwise from +x)
        var (origin, originAngle) = PickOrigin(startAngle, s.Clockwise);
        img.FillOrigin = origin;
        var delta = Wrap360((startAngle - originAngle) * (s.Clockwise ? -1 : 1));
        path.radialAngleOffset = delta;
        // an open arc covers only part of the turn, so it completes at 0.85 of its own sweep
        path.completeOffset = s.Sweep >= 360 ? 0.85f : 0.85f * s.Sweep / 360;
        fill.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -sign * delta * MathF.PI / 180);
        var spin = -(-sign * delta);
        img.Sprite = sprites.StrokeFill(l, index, size, s.Points.Select(p => Rotate(into(Local(l, p)), spin)).ToArray());
    }

    /// <summary>The fill origin at or before the start angle in the fill direction.</summary>
    private static (int Origin, float Angle) PickOrigin(float startAngle, bool clockwise)
    {
        var cardinals = new (int Origin, float Angle)[] { (FillOrigins.RadialBottom, -90), (FillOrigins.RadialRight, 0), (FillOrigins.RadialTop, 90), (FillOrigins.RadialLeft, 180) };
        var best = cardinals[0];
        var bestDelta = float.MaxValue;
        foreach (var c in cardinals)
        {
            var d = Wrap360((startAngle - c.Angle) * (clockwise ? -1 : 1));
            if (d < bestDelta) { bestDelta = d; best = c; }
        }
        return best;
    }

    private static float Wrap360(float a) => ((a % 360) + 360) % 360;

    /// <summary>The tracing hand's size, and where on it the fingertip is (the point the hand is put on).</summary>
    public static readonly Vector2 HandSize = new(120, 140), HandFingertip = new(0.18f, 0.93f);
    /// <summary>Pixels a number's centre keeps from the hand resting on its start dot, so the hand leaves it in sight.</summary>
    public const float HandClearance = 34;

    /// <summary>Pixels between a number's centre and any ink: clear of the ink's rim where there is room, else a little closer.</summary>
    public static readonly float[] NumberClearances = { Thickness / 2 + 30, Thickness / 2 + 26 };

    /// <summary>
    /// Where a stroke's number stands: beside its start dot, clear of every stroke's ink and out of every
    /// bowl, out from under the hand that rests on the start dot before it shows the stroke, inside the letter's
    /// box; the side to the left of the way the stroke goes is tried first.
    /// </summary>
    public static Vector2 NumberPlace(LetterDef l, int index)
    {
        var s = l.Strokes[index];
        var start = s.Traced()[0];
        var (_, dir) = s.Points.Length > 1 ? At(s.Points, 0) : (start, Vector2.UnitX);
        var preferred = s.Kind == StrokeKind.Dot ? new Vector2(1, 0.6f) : new Vector2(-dir.Y, dir.X);
        foreach (var clearance in NumberClearances)
        {
            Vector2? best = null;
            var bestScore = float.MaxValue;
            foreach (var radius in new[] { 70f, 76f, 82f, 88f })
                for (var k = 0; k < 24; k++)
                {
                    var turn = k * 15f;
                    var at = start + Rotate(Vector2.Normalize(preferred), turn) * radius;
                    if (!NumberFits(l, index, at, clearance)) continue;
                    var score = radius + MathF.Min(turn, 360 - turn) * 0.5f;
                    if (score < bestScore) { bestScore = score; best = at; }
                }
            if (best is { } found) return found;
        }
        return start + Vector2.Normalize(preferred) * 62;
    }

    private static bool NumberFits(LetterDef l, int index, Vector2 at, float clearance)
    {
        if (at.X < -Margin || at.X > l.Width + Margin) return false;
        if (at.Y < LetterTable.Descender - 40 || at.Y > LetterTable.Ascender + 40) return false;
        if (HandAt(l.Strokes[index].Traced()[0], HandClearance).Contains(at)) return false;
        for (var i = 0; i < l.Strokes.Length; i++)
        {
            var s = l.Strokes[i];
            if (DistanceToLine(s.Points, at) < clearance) return false;
            if (s.Kind == StrokeKind.Bowl && Vector2.Distance(at, s.Centre) < Vector2.Distance(s.Points[0], s.Centre)) return false;
            // clear of the other strokes' start dots too
            if (i != index && Vector2.Distance(at, s.Traced()[0]) < 60) return false;
        }
        return true;
    }

    /// <summary>The box the hand covers with its fingertip on a point, grown by a margin.</summary>
    public static Rect HandAt(Vector2 fingertip, float margin)
    {
        var min = fingertip - HandSize * HandFingertip;
        return Rect.FromMinMax(min - new Vector2(margin), min + HandSize + new Vector2(margin));
    }

    private static float DistanceToLine(IReadOnlyList<Vector2> pts, Vector2 p)
    {
        if (pts.Count == 1) return Vector2.Distance(pts[0], p);
        var best = float.MaxValue;
        for (var i = 1; i < pts.Count; i++)
        {
            var ab = pts[i] - pts[i - 1];
            var t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - pts[i - 1], ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, pts[i - 1] + t * ab));
        }
        return best;
    }

    private void AddNumber(LetterDef l, StrokeDef s, int index, RectTransform stroke, Func<Vector2, Vector2> into, float rotation)
    {
        var numbers = RectTransform.Create(WritingAssets.NumbersChild, stroke).Place(new Vector2(0.5f, 0.5f), Vector2.Zero);
        var at = Local(l, NumberPlace(l, index));
        var n = RectTransform.Create(WritingAssets.TagNumber, numbers).Place(new Vector2(0.5f, 0.5f), new Vector2(60, 60), into(at));
        n.Owner.Tag = WritingAssets.TagNumber;
        n.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -rotation * MathF.PI / 180);
        var label = n.Owner.AddComponent<Label>();
        label.Text = (index + 1).ToString();
        label.FontSize = 46;
        label.Alignment = TextAnchor.MiddleCenter;
        label.OutlineWidth = 4;
        label.OutlineColor = Color.FromHex("#3D6FB6");
        label.RaycastTarget = false;
        var animator = n.Owner.AddComponent<Animator>();
        animator.RuntimeAnimatorController = sprites.NumberController;
    }
}
