/*
 * Checks the numbers tweens produce: easing curves, loop types, relative and speed-based ends, and
 * the values written to transforms, rects, colours, materials, shakes and paths. Tests mostly use
 * linear easing so that the value at a given time can be worked out by hand, and either play with
 * Run or pause and seek with Goto. Comparisons after Run often allow a tolerance, because time
 * moves in whole frames.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.Tweening;

public sealed class TweenValueTests : TweenFixture
{
    /// <summary>
    /// The smallest colour target a tween can drive. It starts white, so each channel has a known
    /// start of 1.
    /// </summary>
    private sealed class Swatch : IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    [Fact]
    public void Every_ease_starts_at_zero_ends_at_one_and_in_out_curves_are_symmetric()
    {
        // Goes over the enum itself, so an ease added later is tested without a change here. It
        // only gets the symmetry check if its name starts with "InOut".
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0, Easing.Evaluate(ease, 0), 4);
            Assert.Equal(1, Easing.Evaluate(ease, 1), 4);
            // just inside the ends the curve is continuous
            Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.05f, 0.05f);
            Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
            if (ease.ToString().StartsWith("InOut"))
                foreach (var t in new[] { 0.1f, 0.3f, 0.45f })
                    Assert.Equal(1, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1 - t), 3);
        }
        // OutQuad at one half is 1 - 0.5 * 0.5 = 0.75.
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutQuad, 0.5f), 5);
        Assert.Equal(MathF.Sin(MathF.PI / 4), Easing.Evaluate(Ease.OutSine, 0.5f), 5);
        // The back curves leave the 0 to 1 range on purpose: above 1 near the end, below 0 near
        // the start.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0);
    }

    /// <summary>
    /// Type, time sought and expected value for three one-second loops from 0 to 10. At 1.25 s yoyo
    /// is a quarter of the way back, 10 - 2.5 = 7.5; at 1.5 s incremental has added half a loop to
    /// the first, 10 + 5 = 15. At 3 s restart stays at 10 rather than wrapping to 0.
    /// </summary>
    public static TheoryData<LoopType, double, float> LoopCases => new()
    {
        { LoopType.Restart, 0.5, 5 }, { LoopType.Restart, 1.5, 5 }, { LoopType.Restart, 3, 10 },
        { LoopType.Yoyo, 1.25, 7.5f }, { LoopType.Yoyo, 2.5, 5 }, { LoopType.Yoyo, 3, 10 },
        { LoopType.Incremental, 1.5, 15 }, { LoopType.Incremental, 3, 30 },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_yoyo_or_add_up(LoopType type, double at, float expected)
    {
        var x = 0f;
        var probe = Tweens.To(() => x, v => x = v, 10, 1).WithEase(Ease.Linear).WithLoops(3, type);
        probe.Pause();
        probe.Goto(at);
        Assert.Equal(expected, x, 3);
    }

    [Fact]
    public void Relative_from_and_speed_based_tweens_compute_their_ends_and_durations()
    {
        T.LocalPosition = new Vector3(1, 2, 3);
        // The end is an offset here: (1, 2, 3) plus (1, 0, 0) gives (2, 2, 3).
        var rel = T.LocalMoveTo(new Vector3(1, 0, 0), 1).AsRelative();
        Run(1.1);
        Assert.Equal(new Vector3(2, 2, 3), T.LocalPosition);
        Assert.False(rel.IsActive);

        // From swaps the ends: X jumps to -8 at once and travels to the 2 it had before, so half
        // way it is at -3.
        var from = T.LocalMoveXTo(-8, 1).WithEase(Ease.Linear).From();
        Assert.Equal(-8, T.LocalPosition.X);  // set at once
        Run(0.5);
        Assert.Equal(-3, T.LocalPosition.X, 1);
        Run(0.6);
        Assert.Equal(2, T.LocalPosition.X, 4);
        Assert.False(from.IsActive);

        // The second argument is a speed here, and the distance runs from Z = 3 to 13, which gives
        // 2 s.
        var fast = T.LocalMoveTo(new Vector3(2, 2, 13), 5).AsSpeedBased(); // 10 units at 5 a second
        Host.Step();
        Assert.Equal(2, fast.Duration, 4);
    }

    /// <summary>
    /// Three tweens run on one transform at once. Each must write only its own axis, or the last
    /// writer would undo the others.
    /// </summary>
    [Fact]
    public void Per_axis_moves_leave_the_other_axes_to_other_tweens()
    {
        T.LocalMoveXTo(4, 1);
        T.LocalMoveYTo(-4, 0.5f);
        T.ScaleYTo(3, 1);
        Run(1.1);
        Assert.Equal(new Vector3(4, -4, 0), T.LocalPosition);
        Assert.Equal(new Vector3(1, 3, 1), T.LocalScale);

        var child = new SceneObject("child").Transform;
        child.SetParent(T, keepWorldPosition: false);
        T.LocalPosition = new Vector3(10, 0, 0);
        // The target is in world space. With the parent at X = 10, reaching world X = 0 means a
        // local X of -10.
        child.MoveTo(new Vector3(0, 1, 0), 0.5f);
        Run(0.6);
        Assert.Equal(new Vector3(0, 1, 0), child.Position);
        Assert.Equal(-10, child.LocalPosition.X, 4);
    }

    [Fact]
    public void Rect_transforms_tween_their_anchored_position_and_size()
    {
        var panel = new SceneObject("panel", o => new Engine.UI.RectTransform(o));
        var rect = (Engine.UI.RectTransform)panel.Transform;
        rect.AnchoredPosition = new Vector2(1500, 20);
        // Only X is tweened, so the anchored Y of 20 must survive.
        rect.AnchorMoveXTo(0, 0.5f);
        rect.SizeTo(new Vector2(300, 200), 0.5f);
        Run(0.6);
        Assert.Equal(new Vector2(0, 20), rect.AnchoredPosition);
        Assert.Equal(new Vector2(300, 200), rect.SizeDelta);

        // The anchored position has two axes, and the third value goes to the local Z.
        rect.AnchorMoveTo(new Vector3(5, 6, -450), 0.3f);
        Run(0.4);
        Assert.Equal(new Vector2(5, 6), rect.AnchoredPosition);
        Assert.Equal(-450, rect.LocalPosition.Z, 3);
    }

    [Fact]
    public void Rotations_take_the_short_way_or_count_full_turns()
    {
        T.LocalEulerAngles = new Vector3(0, 350, 0);
        // From 350 to 10 degrees is 20 degrees through 0, not 340 back, so half way the angle is
        // at 0 or just under 360.
        var shortWay = T.LocalRotateTo(new Vector3(0, 10, 0), 1).WithEase(Ease.Linear);
        Run(0.5);
        var y = T.LocalEulerAngles.Y;
        Assert.True(y < 0.5f || y > 359.5f, $"half way the short way is 0, got {y}");
        shortWay.Complete();

        T.LocalEulerAngles = Vector3.Zero;
        var turns = T.LocalRotateTo(new Vector3(0, 720, 0), 1, RotateMode.FullTurns).WithEase(Ease.Linear);
        var seen = new List<float>();
        turns.WhenUpdated(() => seen.Add(T.LocalEulerAngles.Y));
        Run(1.1);
        Assert.Contains(seen, a => a > 170 && a < 190);
        // 720 degrees in one second is 18 degrees per 25 ms frame, so a 20-degree window catches a
        // frame on each turn.
        Assert.True(seen.Count(a => a > 80 && a < 100) >= 2, "two full turns pass 90 twice");
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared.
        Assert.True(MathF.Abs(Quaternion.Dot(T.LocalRotation, Quaternion.Identity)) > 0.9999f, "ends where it began");
    }

    [Fact]
    public void Colour_fade_value_and_int_tweens_drive_their_targets()
    {
        var swatch = new Swatch();
        swatch.ColorTo(new Color(1, 0, 0, 1), 1).WithEase(Ease.Linear);
        var faded = new Swatch();
        faded.FadeTo(0, 0.5f).WithEase(Ease.Linear);
        var count = 0;
        // The int overload still passes through the values between: half way the count is 5.
        Tweens.To(() => count, v => count = v, 10, 1).WithEase(Ease.Linear);
        var seen = new List<float>();
        Tweens.Value(5, 1, 1, seen.Add).WithEase(Ease.Linear);
        Run(0.5);
        Assert.Equal(0.5f, swatch.Color.G, 1);
        Assert.Equal(5, count);
        Run(0.6);
        Assert.Equal(new Color(1, 0, 0, 1), swatch.Color);
        Assert.Equal(new Color(1, 1, 1, 0), faded.Color);
        Assert.Equal(10, count);
        Assert.Equal(1, seen[^1]);
        Assert.True(seen[0] <= 5 && seen[0] > 4);
        // Zero because the finished colour tween has already gone.
        Assert.Equal(0, swatch.KillTweens());

        var material = new Material(Color.White);
        material.FadeTo(0.5f, 0.2f);
        material.TextureOffsetTo(new Vector2(0, -0.3f), 0.2f).WithEase(Ease.Linear);
        Run(0.3);
        Assert.Equal(0.5f, material.Color.A, 4);
        Assert.Equal(-0.3f, material.TextureOffset.Y, 4);
    }

    [Fact]
    public void Shakes_stay_within_their_strength_fade_and_come_back_to_rest()
    {
        T.LocalPosition = new Vector3(3, 3, 3);
        var shake = T.ShakePosition(0.5f, 0.1f, vibrato: 10, randomness: 90, fadeOut: true);
        var offsets = new List<float>();
        shake.WhenUpdated(() => offsets.Add((T.LocalPosition - new Vector3(3)).Length()));
        Run(0.6);
        Assert.Equal(new Vector3(3, 3, 3), T.LocalPosition);
        Assert.Contains(offsets, o => o > 0.01f);
        // The strength applies to each axis, so the longest possible offset is the diagonal, 0.1
        // times the square root of 3.
        Assert.All(offsets, o => Assert.True(o <= 0.1f * MathF.Sqrt(3) + 1e-4f));
        // Compares the second offset with the second from last, as the shake starts and ends at
        // rest.
        Assert.True(shake.Offsets[1].Length() > shake.Offsets[^2].Length(), "fades out");

        T.ShakeScale(0.3f, 0.2f).WithLoops(-1, LoopType.Yoyo);
        T.ShakeRotation(0.3f, 20);
        Run(1);
        T.KillTweens();
        // The endless shake is killed part way and need not be at rest; it only has to be near 1
        // within its strength of 0.2.
        Assert.InRange(T.LocalScale.X, 0.7f, 1.3f);
    }

    /// <summary>
    /// Both ends of the randomness range used here must keep the shake on X. Forty rounds repeat
    /// the random draw, so a direction that only sometimes leaves the axis or loses strength is
    /// caught.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void A_shake_along_one_axis_moves_its_full_strength_there_whatever_the_draw(float randomness)
    {
        // a "no" shake sideways: every draw of the random directions must show it, not only most
        for (var k = 0; k < 40; k++)
        {
            T.LocalPosition = Vector3.Zero;
            var shake = T.ShakePosition(0.5f, new Vector3(22, 0, 0), vibrato: 12, randomness: randomness, fadeOut: false);
            // One frame is enough to start the shake, after which all its offsets can be read
            // without playing it.
            Run(0.01);
            Assert.All(shake.Offsets, o => Assert.True(o.Y == 0 && o.Z == 0, $"moved off its axis: {o}"));
            // Without fade-out each inner offset has the full length 22, to either side. The first
            // and last are left out because they are not swings.
            Assert.All(shake.Offsets.Skip(1).SkipLast(1), o => Assert.Equal(22, MathF.Abs(o.X), 3));
            T.KillTweens();
        }
    }

    [Fact]
    public void A_path_runs_through_its_points_at_an_even_speed()
    {
        var points = new[] { new Vector3(10, 0, 0), new Vector3(10, 10, 0) };
        // The path starts at the transform's own position, so two points give two legs of 10
        // units. At an even speed, 0.5 of 2 s is 5 units along the first leg and 1.5 s is 5 units
        // up the second.
        var path = T.PathTo(points, 2).WithEase(Ease.Linear);
        path.Pause();
        path.Goto(0.5);
        Assert.Equal(new Vector3(5, 0, 0), T.Position);
        path.Goto(1.5);
        Assert.Equal(new Vector3(10, 5, 0), T.Position);
        Assert.Equal(20, path.Length, 4);
        path.Goto(2);
        Assert.Equal(points[1], T.Position);

        T.Position = Vector3.Zero;
        // Here 10 is a speed. The curve is no shorter than the 20 units of straight legs, so it
        // takes at least 2 s, and the bend adds a little.
        var smooth = T.PathTo(points, 10, PathKind.Smooth).AsSpeedBased();
        var passed = false;
        // At 10 units a second a frame covers 0.25 units, so some frame must fall within 0.3 of
        // the first point if the curve goes through it.
        smooth.WhenUpdated(() => passed |= Vector3.Distance(T.Position, points[0]) < 0.3f);
        Run(3);
        Assert.True(passed);
        Assert.Equal(points[1], T.Position);
        Assert.InRange(smooth.Duration, 2, 2.6);
    }
}
