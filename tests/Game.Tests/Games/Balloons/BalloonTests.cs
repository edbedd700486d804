using Game_Minor;
using PinyinQuest.Engine.Assets;
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Balloons;

/// <summary>The balloon games: the pressure per frame, the j, q, x nervous line, and the placing phase.</summary>
public sealed class BalloonTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly LogCapture logs = new();

    public void Dispose()
    {
        logs.Dispose();
        game.Dispose();
    }

    public static TheoryData<int, bool, PumpStep> Frames => new()
    {
        // frames held from 0, then the next frame held or not, and what that frame does
        { 100, true, PumpStep.Grew },
        { 101, true, PumpStep.Burst },
        { 66, false, PumpStep.Deflated },
        { 67, false, PumpStep.Launched },
        { 0, false, PumpStep.None },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_pressure_changes_by_frame(int held, bool holdNext, PumpStep expected)
    {
        var p = new BalloonPressure();
        for (var i = 0; i < held; i++) Assert.Equal(PumpStep.Grew, p.Step(true));
        Assert.Equal(expected, p.Step(holdNext));
    }

    [Fact]
    public void Short_presses_keep_the_pressure_near_zero()
    {
        var p = new BalloonPressure();
        for (var i = 0; i < 200; i++) p.Step(i % 2 == 0);
        Assert.True(p.Value < 0.02f);
    }

    /// <summary>A pump core shown for a moment, and where its handle's grip is drawn on the screen (its height).</summary>
    private (BalloonPumpCore Core, Func<float> GripY) PumpAndGrip(string name)
    {
        var core = Core<BalloonPumpCore>(name);
        game.StepFrames(3);
        var cam = core.GameCamera!;
        var grip = core.Owner.Transform.FindDeep("Grip")!;
        return (core, () => cam.WorldToScreenPoint(grip.Position).Y);
    }

    private T Core<T>(string name, string? gauge = null) where T : BalloonPumpCore
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/g_common/prefabs/" + name)!;
        var core = World.Instantiate(template).GetComponent<T>()!;
        if (gauge != null) core._UiPath = gauge;
        return core;
    }

    [Fact]
    public void The_jqx_nervous_line_plays_once_per_inflation_and_holding_too_long_bursts()
    {
        var core = Core<g_da_qi_qiu_jqx>(g_da_qi_qiu_jqx.CoreName);
        game.Step();
        Assert.NotNull(core.m_ui_g_da_qi_qiu);
        Assert.True(core.m_TapMarker.IsAlive() && core.m_TapMarker!.ActiveSelf);
        // a finger holds the pump through the real ray: 110 frames, long enough to burst
        Hold(core, 110);
        Assert.False(core.m_TapMarker.ActiveSelf);
        Assert.Equal(1, core.Bursts);
        Assert.Equal(1, core.NervousCount);
        Assert.False(core.m_TouchEnabled);
        game.StepSeconds(2.1);
        Assert.True(core.m_TouchEnabled);
        Assert.Equal(0, core.m_nIndex);
    }

    [Fact]
    public void Without_a_gauge_the_pumping_works_and_the_balloon_flies_away()
    {
        var core = Core<da_qi_qiu_mgr>(da_qi_qiu_mgr.CoreName, gauge: "g_da_qi_qiu/prefab/none.prefab");
        game.Step();
        Assert.Null(core.m_ui_g_da_qi_qiu);
        Assert.Contains(logs.Messages, m => m.Contains("no gauge screen"));
        game.StepSeconds(2);
        // a hold of 110 frames bursts; one of 80 frames is a launch, and balloon 1 comes up
        Hold(core, 110);
        game.StepFrames(2);
        Assert.Equal(1, core.Bursts);
        game.StepSeconds(2.1);
        Hold(core, 80);
        game.StepFrames(2);
        Assert.Equal(1, core.m_nIndex);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(15)]
    public void The_autoplay_child_bursts_the_first_balloon_and_sends_the_next_up_through_the_pointer_at_any_frame_rate(int framesPerSecond)
    {
        // the pump adds its air per frame: a window that draws slowly needs a longer hold, as a child watching the balloon makes it
        game.Host.Clock.FrameSeconds = 1.0 / framesPerSecond;
        var core = Core<g_da_qi_qiu_jqx>(g_da_qi_qiu_jqx.CoreName);
        PinyinQuest.Dev.BalloonAutoplay.Start();
        Assert.True(game.Host.StepUntil(() => core.m_nIndex >= 1, 6000), $"bursts {core.Bursts}, balloon {core.m_nIndex}");
        Assert.Equal(1, core.Bursts);
    }

    [Theory]
    [InlineData(da_qi_qiu_mgr.CoreName, "Grip")]
    [InlineData(da_qi_qiu_mgr.CoreName, "Rod")]
    [InlineData(g_da_qi_qiu_jqx.CoreName, "Grip")]
    public void A_finger_held_on_the_pump_s_handle_pumps_as_on_its_barrel(string name, string part)
    {
        var core = Core<BalloonPumpCore>(name);
        game.StepFrames(3);
        var handle = core.Owner.Transform.FindDeep(part)!;
        var s = core.GameCamera!.WorldToScreenPoint(handle.Position);
        game.Host.Input.PressPointer(s.X, s.Y);
        game.StepFrames(30);
        Assert.True(core.m_fQiQiuScale > 0.2f, $"pressure {core.m_fQiQiuScale} after 30 frames on the {part}");
        game.Host.Input.ReleasePointer();
    }

    [Theory]
    [InlineData(da_qi_qiu_mgr.CoreName)]
    [InlineData(g_da_qi_qiu_jqx.CoreName)]
    public void Held_on_the_pump_the_gauge_turns_green_when_the_balloon_may_go_then_blinks_red_and_the_balloon_rocks_before_it_bursts(string name)
    {
        var core = Core<BalloonPumpCore>(name);
        game.StepFrames(3);
        var gauge = core.m_ui_g_da_qi_qiu!;
        var fill = gauge.m_Image_TimeLoading!;
        var growing = fill.Color;
        var at = core.PumpScreenPoint()!.Value;
        game.Host.Input.PressPointer(at.X, at.Y);
        var colours = new List<(float Pressure, PinyinQuest.Engine.Rendering.Color Colour, float Tilt)>();
        var rings = new List<(float Pressure, PinyinQuest.Engine.Rendering.Color Colour, float Ring, float Balloon)>();
        var mark = gauge._ReadyMark!;
        for (var i = 0; i < 110 && core.Bursts == 0; i++)
        {
            game.Step();
            var balloon = core.m_g_da_qi_qiu!.m_QiQiuVector[0]!;
            colours.Add((core.m_fQiQiuScale, fill.Color, MathF.Abs(balloon.LocalEulerAngles.Z)));
            if (core.m_fQiQiuScale < BalloonPumpCore.StrainFrom && mark.Owner.ActiveInHierarchy)
                rings.Add((core.m_fQiQiuScale, mark.GetComponentInChildren<Engine.UI.Image>()!.Color, RingHalfWidth(mark), DrawnHalfWidth(core, balloon)));
        }
        game.Host.Input.ReleasePointer();
        Assert.Equal(1, core.Bursts);
        // a ring of dots round the balloon at the size it flies from: pale while it grows into it, green once it fills it
        Assert.Contains(rings, r => r.Pressure < 0.1f);
        Assert.All(rings.Where(r => r.Pressure <= 0.65f), r =>
        {
            Assert.Equal(gauge._MarkGrowColor, r.Colour);
            Assert.True(r.Balloon < r.Ring, $"at {r.Pressure} the balloon ({r.Balloon:0}) is past the ring ({r.Ring:0}) too soon");
        });
        Assert.All(rings.Where(r => r.Pressure > 0.67f), r =>
        {
            Assert.Equal(gauge._ReadyColor, r.Colour);
            Assert.True(r.Balloon >= r.Ring - 3, $"at {r.Pressure} the balloon ({r.Balloon:0}) does not fill the ring ({r.Ring:0})");
        });
        Assert.False(mark.Owner.ActiveInHierarchy, "the ring stays up while the balloon is gone");
        Assert.All(colours.Where(c => c.Pressure > 0 && c.Pressure <= 0.66f), c => Assert.Equal(growing, c.Colour));
        Assert.All(colours.Where(c => c.Pressure > 0.67f && c.Pressure < BalloonPumpCore.StrainFrom - 0.01f), c =>
        {
            Assert.Equal(gauge._ReadyColor, c.Colour);
            Assert.Equal(0, c.Tilt, 3);
        });
        // the last moments before the burst: at least a third of a second of warning, blinking and rocking
        var warning = colours.Where(c => c.Pressure >= BalloonPumpCore.StrainFrom).ToList();
        Assert.True(warning.Count >= 12, $"{warning.Count} frames of warning");
        Assert.All(warning, c => Assert.Equal(gauge._DangerColor with { A = c.Colour.A }, c.Colour));
        Assert.Contains(warning, c => c.Colour.A == 1);
        Assert.Contains(warning, c => c.Colour.A < 0.5f);
        Assert.True(warning.Max(c => c.Tilt) > 5, "the balloon did not rock");
        // the burst throws large scraps of the balloon that stay for most of a second
        var pop = core.m_g_da_qi_qiu!.Effect_qiiqu_bao!;
        Assert.True(pop.ActiveSelf);
        var ps = pop.GetComponent<PinyinQuest.Engine.Rendering.Particles.ParticleSystem>()!;
        Assert.True(ps.StartSize.Max >= 0.5f && ps.StartLifetime.Min >= 0.8f, $"size {ps.StartSize}, life {ps.StartLifetime}");
        // a miss, not a cheer: torn shreds of this balloon's own colour that fall, none of the soft glowing dots of sparkles
        var skin = core.m_g_da_qi_qiu.m_QiQiuVector[0]!.Owner.GetComponentsInChildren<MeshRenderer>(true)[0].Material!.Color;
        Assert.All(pop.GetComponentsInChildren<PinyinQuest.Engine.Rendering.Particles.ParticleSystem>(true), p =>
        {
            Assert.NotNull(p.Texture);
            Assert.NotSame(PinyinQuest.Engine.Rendering.Particles.ParticleTextures.SoftDot, p.Texture);
            Assert.Equal(skin with { A = 1 }, p.StartColor with { A = 1 });
            Assert.True(p.GravityModifier > 0 && !p.Looping, $"gravity {p.GravityModifier}, looping {p.Looping}");
        });
    }

    /// <summary>A finger on the pump pushes its handle down as the hint hand does; it stays down while held and comes back up when let go.</summary>
    [Theory]
    [InlineData(da_qi_qiu_mgr.CoreName)]
    [InlineData(g_da_qi_qiu_jqx.CoreName)]
    public void The_handle_goes_down_under_a_held_finger_stays_down_and_comes_up_when_let_go(string name)
    {
        var (core, GripY) = PumpAndGrip(name);
        var rest = GripY();
        var at = core.PumpScreenPoint()!.Value;
        game.Host.Input.PressPointer(at.X, at.Y);
        game.StepSeconds(BalloonPumpCore.PushSeconds + 0.1);
        var down = GripY();
        // not a whole number of pushes later, so a handle that went on pumping up and down would show it
        game.StepSeconds(0.85);
        var stillDown = GripY();
        Assert.True(core.m_fQiQiuScale > 0.3f, $"pressure {core.m_fQiQiuScale}");
        game.Host.Input.ReleasePointer();
        game.StepSeconds(BalloonPumpCore.PushSeconds + 0.1);
        var after = GripY();
        Assert.True(rest - down > 40, $"the handle went from {rest:0} to {down:0} under the finger");
        Assert.True(MathF.Abs(stillDown - down) < 2, $"the handle moved from {down:0} to {stillDown:0} while held");
        Assert.True(MathF.Abs(after - rest) < 2, $"the handle is at {after:0} after the let-go, at rest {rest:0}");
    }

    private static float RingHalfWidth(Engine.UI.RectTransform mark)
    {
        var xs = mark.Owner.GetComponentsInChildren<Engine.UI.Image>().Select(d => d.RectTransform.Position.X).ToList();
        return (xs.Max() - xs.Min()) / 2;
    }

    /// <summary>Half the drawn width of the balloon's skin (its widest part) on the screen.</summary>
    private static float DrawnHalfWidth(BalloonPumpCore core, Transform balloon)
    {
        var skin = balloon.Owner.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().MaxBy(r => r.WorldBounds.Max.X - r.WorldBounds.Min.X)!;
        var (lo, hi) = skin.WorldBounds;
        var mid = (lo + hi) / 2;
        var cam = core.GameCamera!;
        return MathF.Abs(cam.WorldToScreenPoint(mid with { X = hi.X }).X - cam.WorldToScreenPoint(mid).X);
    }

    /// <summary>The hint hand's drawn pictures in screen pixels, or none while it is hidden or not made.</summary>
    private static Rect? HandDrawn(BalloonPumpCore core)
    {
        var hand = core.PumpHand?._TipHand;
        if (hand == null || !hand.Owner.ActiveInHierarchy) return null;
        var rects = hand.Owner.GetComponentsInChildren<Engine.UI.Image>().Select(i => i.RectTransform.WorldRect).ToList();
        var x0 = rects.Min(r => r.X);
        var y0 = rects.Min(r => r.Y);
        var r = new Rect(x0, y0, rects.Max(r => r.X + r.Width) - x0, rects.Max(r => r.Y + r.Height) - y0);
        // hidden, the hand is moved off the canvas
        return r.X > -r.Width && r.X < 1920 && r.Y > -r.Height && r.Y < 1080 ? r : null;
    }

    /// <summary>The hint hand's fingertip in screen pixels (the far end of its finger, which points left), none while hidden.</summary>
    private static Vector2? Fingertip(BalloonPumpCore core)
    {
        return HandDrawn(core) == null ? null : PinyinQuest.Tests.MiniGame.HandFingertip.Of(core.PumpHand!._TipHand);
    }

    [Theory]
    [InlineData(da_qi_qiu_mgr.CoreName)]
    [InlineData(g_da_qi_qiu_jqx.CoreName)]
    public void A_hand_pushes_the_pump_s_handle_down_and_holds_it_when_left_alone_and_soon_after_an_early_let_go(string name)
    {
        var core = Core<BalloonPumpCore>(name);
        game.StepFrames(3);
        var cam = core.GameCamera!;
        var gripAt = cam.WorldToScreenPoint(core.Owner.Transform.FindDeep("Grip")!.Position);
        var grip = new Vector2(gripAt.X, gripAt.Y);
        // which way "down" runs on the screen: towards where a point below the grip is shown
        var below = cam.WorldToScreenPoint(core.Owner.Transform.FindDeep("Grip")!.Position - Vector3.UnitY);
        var down = MathF.Sign(below.Y - gripAt.Y);
        // a quarter of a second of the hand's way: where the fingertip is, and whether holding there pumps
        List<(Vector2 Tip, bool Pumps)> Watch(double seconds)
        {
            var way = new List<(Vector2, bool)>();
            for (var t = 0.0; t < seconds; t += 0.25)
            {
                game.StepSeconds(0.25);
                var tip = Fingertip(core);
                Assert.True(tip != null, $"no hand {t + 0.25:0.00} s into the hint");
                way.Add((tip!.Value, PumpsAt(core, tip.Value)));
            }
            return way;
        }
        void PushesDownAndHolds()
        {
            var way = Watch(6);
            // it starts on the grip, goes straight down and stays down for over a second
            Assert.True(Vector2.Distance(way[0].Tip, grip) < 30, $"the fingertip starts at {way[0].Tip}, the grip is at {grip}");
            var low = way.Max(w => down * (w.Tip.Y - grip.Y));
            Assert.True(low > 40, $"the fingertip goes down only {low} px from the grip at {grip}: {string.Join(" ", way.Select(w => w.Tip))}");
            Assert.All(way, w => Assert.True(MathF.Abs(w.Tip.X - grip.X) < 30, $"the fingertip strays to {w.Tip}"));
            Assert.True(way.Count(w => low - down * (w.Tip.Y - grip.Y) < 3) >= 2, "the hand does not stay down");
            // it lifts back to the grip and repeats; every point of its way is one the pump takes
            Assert.True(way.Skip(way.Count / 2).Any(w => Vector2.Distance(w.Tip, way[0].Tip) < 3), $"no lift back to {way[0].Tip}: {string.Join(" ", way.Select(w => w.Tip))}");
            Assert.All(way, w => Assert.True(w.Pumps, $"holding at {w.Tip} does not pump"));
        }
        game.StepSeconds(BalloonPumpCore.HandAfterQuiet - 1);
        Assert.Null(HandDrawn(core));
        game.StepSeconds(1);
        PushesDownAndHolds();
        // a short push (a child's tap) hides it; the gauge drains and the hand comes back to show to hold on
        Hold(core, 20);
        Assert.Null(HandDrawn(core));
        game.StepSeconds(BalloonPumpCore.HandAfterEarlyLetGo);
        PushesDownAndHolds();
    }

    [Theory]
    [InlineData(da_qi_qiu_mgr.CoreName)]
    [InlineData(g_da_qi_qiu_jqx.CoreName)]
    public void A_tap_on_the_pump_that_fills_nothing_squashes_the_balloon_for_a_moment(string name)
    {
        var core = Core<BalloonPumpCore>(name);
        game.StepFrames(3);
        var balloon = core.m_g_da_qi_qiu!.m_QiQiuVector[0]!;
        var round = balloon.LocalScale;
        Hold(core, 6); // a child's tap
        game.StepFrames(2);
        Assert.Equal(1, core.EarlyLetGos);
        game.StepSeconds(BalloonPumpCore.NotYetSeconds / 2);
        var squashed = balloon.LocalScale;
        Assert.True(squashed.X > round.X * 1.3f && squashed.Y < round.Y * 0.8f, $"round {round}, after the tap {squashed}");
        game.StepSeconds(BalloonPumpCore.NotYetSeconds);
        Assert.True(Math.Abs(balloon.LocalScale.X - balloon.LocalScale.Y) < 1e-4f, $"still squashed: {balloon.LocalScale}");
        // a hold long enough sends the balloon up with no sign of a miss
        Hold(core, 80);
        game.StepFrames(2);
        Assert.Equal(1, core.EarlyLetGos);
        Assert.Equal(1, core.m_nIndex);
    }

    /// <summary>
    /// The gauge's edge marks where letting go sends the balloon (green) and where it bursts (red), on the sweep of
    /// its fill; a let-go too soon makes the green band beat, a burst the red one, each for a moment.
    /// </summary>
    [Theory]
    [InlineData(da_qi_qiu_mgr.CoreName)]
    [InlineData(g_da_qi_qiu_jqx.CoreName)]
    public void The_gauge_marks_where_to_let_go_and_a_miss_makes_the_band_it_missed_beat(string name)
    {
        var core = Core<BalloonPumpCore>(name);
        game.StepFrames(3);
        var gauge = core.m_ui_g_da_qi_qiu!;
        var fill = gauge.m_Image_TimeLoading!;
        var go = gauge._GoBand!;
        var burst = gauge._BurstBand!;
        foreach (var (band, from) in new[] { (go, BalloonPressure.LaunchAbove), (burst, BalloonPumpCore.StrainFrom) })
        {
            // a band swept the other way from the fill's start covers the end of the fill's sweep: from its pressure to full
            Assert.Equal(fill.FillOrigin, band.FillOrigin);
            Assert.NotEqual(fill.FillClockwise, band.FillClockwise);
            Assert.Equal(1 - from, band.FillAmount, 3);
            Assert.True(band.RectTransform.WorldRect.Width > fill.RectTransform.WorldRect.Width, "the band is hidden under the fill");
            Assert.True(band.Owner.ActiveInHierarchy);
        }
        var goColour = go.Color;
        Hold(core, 20); // let go too soon
        game.StepFrames(2);
        Assert.True(gauge.ShowsTooSoon && !gauge.ShowsBurst);
        var looks = new List<(Color Colour, float Scale)>();
        for (var i = 0; i < 20; i++)
        {
            game.Step();
            looks.Add((go.Color, go.RectTransform.LocalScale.X));
        }
        // it beats: swollen past the rim all the while, more and less, in its own colour
        Assert.All(looks, l => Assert.True(l.Scale > 1 && l.Colour == goColour, $"{l}"));
        Assert.True(looks.Max(l => l.Scale) - looks.Min(l => l.Scale) > gauge._MissSwell / 2, "the band does not beat");
        game.StepSeconds(gauge._MissSeconds);
        Assert.False(gauge.ShowsTooSoon);
        Assert.Equal(goColour, go.Color);
        Assert.Equal(1, go.RectTransform.LocalScale.X);
        // held on past the red band: the balloon bursts and the red band flashes while the balloon is gone
        Hold(core, 110);
        Assert.Equal(1, core.Bursts);
        game.StepFrames(2);
        Assert.True(gauge.ShowsBurst && !gauge.ShowsTooSoon);
        Assert.True(burst.RectTransform.LocalScale.X > 1);
        game.StepSeconds(gauge._MissSeconds);
        Assert.False(gauge.ShowsBurst);
    }

    /// <summary>
    /// The pump counts frames, not seconds: a child who holds the pump for as long as the hint hand pushes it, from
    /// leaving the grip to lifting off, sends the balloon up with room to spare before a burst, on a slow machine too.
    /// </summary>
    [Theory]
    [InlineData(da_qi_qiu_mgr.CoreName, 40)]
    [InlineData(da_qi_qiu_mgr.CoreName, 15)]
    [InlineData(g_da_qi_qiu_jqx.CoreName, 15)]
    public void Held_as_long_as_the_hint_hand_pushes_the_balloon_flies_at_any_frame_rate(string name, int framesPerSecond)
    {
        game.Host.Clock.FrameSeconds = 1.0 / framesPerSecond;
        var core = Core<BalloonPumpCore>(name);
        game.StepFrames(3);
        game.StepSeconds(BalloonPumpCore.HandAfterQuiet);
        int pushed = 0, down = 0;
        for (var frame = 0; frame < framesPerSecond * 20; frame++)
        {
            game.StepFrames(1);
            if ((core.PumpHandDown ?? 0) >= 0.95f) down++;
            if ((core.PumpHandDown ?? 0) >= BalloonPumpCore.PressingFrom) pushed++;
            else if (pushed > 0) break;
        }
        Assert.InRange(pushed, 67, 85);
        // the hand is quickly down and stays there for most of its push: it shows a press held, not a slow drag
        Assert.True(down >= pushed * 3 / 4, $"the hand is all the way down for {down} of the {pushed} frames of its push");
        Hold(core, pushed);
        game.StepFrames(2);
        Assert.Equal(0, core.Bursts);
        Assert.Equal(1, core.m_nIndex);
    }

    /// <summary>
    /// The hand's push reads as a hold: the handle goes down with the hand and comes up with it, and the gauge beside
    /// the hand fills while it stays down and empties when it lifts; the pump itself is not pumped by any of it.
    /// </summary>
    [Theory]
    [InlineData(da_qi_qiu_mgr.CoreName)]
    [InlineData(g_da_qi_qiu_jqx.CoreName)]
    public void The_handle_goes_down_with_the_hint_hand_and_a_gauge_fills_while_it_holds_without_pumping(string name)
    {
        var (core, GripY) = PumpAndGrip(name);
        var rest = GripY();
        game.StepSeconds(BalloonPumpCore.HandAfterQuiet);
        var start = Fingertip(core)!.Value;
        // the game reads the hand where the last frame drew it: a sample counts as resting once the hand stood still a frame
        var seen = new List<(float Hand, float Grip, float Fill, bool Still, bool Green)>();
        var dial = core.m_ui_g_da_qi_qiu!.m_Image_TimeLoading!;
        for (var t = 0.0; t < 6; t += 0.1)
        {
            game.StepSeconds(0.1 - game.Host.Clock.FrameSeconds);
            var before = Fingertip(core)!.Value;
            game.StepFrames(1);
            var tip = Fingertip(core)!.Value;
            seen.Add((MathF.Abs(tip.Y - start.Y), MathF.Abs(GripY() - rest), core.HoldGauge?.FillAmount ?? 0, Vector2.Distance(before, tip) < 1,
                core.HoldGauge?.Color == BalloonGaugeDial.GoColor));
            Assert.Equal(0, core.m_fQiQiuScale);
            Assert.False(core.m_bTouchDaQiTong);
            // the game's own gauge rises with the hand's hold and stands in its green band as the hand lets go
            Assert.Equal(core.HoldGauge?.FillAmount ?? 0, dial.FillAmount, 3);
        }
        var lowest = seen.Max(s => s.Hand);
        var trace = string.Join(" ", seen.Select(s => $"{s.Hand:0}/{s.Grip:0}/{s.Fill:0.0}"));
        // the handle goes well down while the hand is down, and stands at rest while the hand is on the grip
        Assert.All(seen.Where(s => s.Hand > lowest - 2), s => Assert.True(s.Grip > 40, $"the handle stays up while the hand is down: {trace}"));
        Assert.All(seen.Where(s => s.Hand < 2 && s.Still), s => Assert.True(s.Grip < 3, $"the handle stays down while the hand is up: {trace}"));
        // the gauge fills as the game's does into its green band, turns green there as the hand lets go, and is empty again once the hand is back on the grip
        Assert.True(seen.Max(s => s.Fill) > BalloonPressure.LaunchAbove, $"the gauge never reaches the green band: {trace}");
        Assert.All(seen.Where(s => s.Fill > 0), s => Assert.Equal(s.Fill > BalloonPressure.LaunchAbove, s.Green));
        Assert.NotNull(core.HoldGauge!.Owner.Transform.Parent!.Parent!.FindDeep(BalloonGaugeDial.GoBandName));
        Assert.Contains(seen, s => s.Hand < 2 && s.Fill == 0);
        var gauge = core.HoldGauge!.RectTransform.WorldRect;
        Assert.True(gauge.Width >= 80 && gauge.X >= 0 && gauge.XMax <= 1920 && gauge.Y >= 0 && gauge.YMax <= 1080, $"the gauge is drawn at {gauge}");
    }

    /// <summary>
    /// While the pump waits for the child, with the hint hand showing, the scene is drawn in its own colours: nothing of
    /// the screens lies over the whole picture, and the pump and the balloon are shaded by a light.
    /// </summary>
    [Theory]
    [InlineData(da_qi_qiu_mgr.CoreName)]
    [InlineData(g_da_qi_qiu_jqx.CoreName)]
    public void While_the_pump_waits_no_layer_covers_the_scene_and_its_pump_and_balloon_are_shaded(string name)
    {
        var core = Core<BalloonPumpCore>(name);
        game.StepSeconds(BalloonPumpCore.HandAfterQuiet + 1);
        Assert.True(core.PumpHandShown);
        var covering = World.FindAll<Engine.UI.Graphic>()
            .Where(g => g.IsActiveAndEnabled && g.Color.A > 0)
            .Select(g => (g.Owner.Name, Rect: g.RectTransform.WorldRect))
            .Where(g => g.Rect.Width * g.Rect.Height >= 1920 * 1080 / 2)
            .ToList();
        Assert.True(covering.Count == 0, "drawn over the scene: " + string.Join(", ", covering));
        foreach (var part in new[] { "Barrel", "Skin" })
        {
            var r = core.Owner.Transform.FindDeep(part)!.Owner.GetComponent<MeshRenderer>()!;
            Assert.Equal(ShaderKind.Lit, r.Material!.Shader);
        }
        Assert.Contains(World.FindAll<Light>(), l => l.IsActiveAndEnabled);
    }

    /// <summary>
    /// A balloon that flies shows it is done: it rises well above the pump and stays in sight up in the sky, beside the
    /// ones before it, while the next one is pumped.
    /// </summary>
    [Fact]
    public void A_balloon_that_flies_stays_in_sight_up_in_the_sky_beside_the_ones_before_it()
    {
        var core = Core<da_qi_qiu_mgr>(da_qi_qiu_mgr.CoreName);
        game.StepFrames(3);
        var cam = core.GameCamera!;
        var pump = core.PumpScreenPoint()!.Value;
        var seen = new List<Vector2>();
        for (var i = 0; i < 2; i++)
        {
            Hold(core, 80);
            game.StepSeconds(3);
            Assert.Equal(i + 1, core.m_nIndex);
            var flown = core.m_g_da_qi_qiu!.m_QiQiuVector[i]!;
            Assert.True(flown.Owner.ActiveInHierarchy);
            var at = cam.WorldToScreenPoint(flown.Position);
            var p = new Vector2(at.X, at.Y);
            Assert.True(p.X is > 100 and < 1820 && p.Y is > 100 and < 980 && p.Y > pump.Y + 300, $"balloon {i} is at {p}, the pump at {pump}");
            Assert.All(seen, q => Assert.True(Vector2.Distance(p, q) > 100, $"balloon {i} at {p} sits on another at {q}"));
            seen.Add(p);
        }
    }

    /// <summary>Whether a finger at that screen point lands on the pump's touch box.</summary>
    private static bool PumpsAt(BalloonPumpCore core, Vector2 at)
        => Engine.Physics.Physics3D.Raycast(core.GameCamera!, at, out var hit, float.PositiveInfinity, Engine.Physics.Layers.DefaultRaycastLayers, includeTriggers: true)
           && hit.ColliderObject.Tag == BalloonPumpCore.PumpTag;

    /// <summary>A finger pressed on the pump where the game's camera shows it, held for the frames, then lifted.</summary>
    private void Hold(BalloonPumpCore core, int frames)
    {
        var at = core.PumpScreenPoint()!.Value;
        game.Host.Input.PressPointer(at.X, at.Y);
        game.StepFrames(frames);
        game.Host.Input.ReleasePointer();
    }

    private bai_qi_qiu_mgr Placing(out List<int> exits)
    {
        var list = new List<int>();
        var mgr = new SceneObject("baiqiqiuMgr").AddComponent<bai_qi_qiu_mgr>();
        mgr.m_OverExit = () => list.Add(mgr.m_Count);
        exits = list;
        game.Step();
        return mgr;
    }

    [Fact]
    public void Placing_praises_by_count_ignores_a_wrong_place_and_ends_five_seconds_after_the_eighth()
    {
        var mgr = Placing(out var exits);
        var ui = mgr.m_ui_g_bai_qi_qiu!;
        void Enter(int balloon, string place) => ui.m_OnCheckPressedVector[balloon]!.m_CollisionAction!(balloon.ToString(), place);
        Enter(3, "5");
        Assert.Equal(0, mgr.m_Count);
        Assert.True(ui.m_QiQiuVector[3]!.Owner.ActiveSelf);
        string[] praise = ["common_336", "common_336", "common_336", "common_336", "common_335", "common_335", "common_335", "bpmfyx_022"];
        for (var i = 0; i < 8; i++)
        {
            Enter(i, i.ToString());
            Assert.Equal(praise[i], mgr.Voice!.LastLine);
            Assert.False(ui.m_QiQiuVector[i]!.Owner.ActiveSelf);
            Assert.False(ui.m_BoxCollider2DVector[i]!.ActiveSelf);
            Assert.True(mgr.m_g_bai_qi_qiu!.m_EntityVector[i]!.ActiveSelf);
        }
        game.StepSeconds(4.9);
        Assert.Empty(exits);
        game.StepSeconds(0.2);
        Assert.Equal([8], exits);
    }

    [Fact]
    public void A_placed_balloon_shows_up_in_the_scene_on_the_place_it_was_dropped_on()
    {
        // the placing phase under the pumping core, as the core starts it: the core's camera shows the scene
        var core = Core<da_qi_qiu_mgr>(da_qi_qiu_mgr.CoreName);
        var o = new SceneObject("baiqiqiuMgr");
        o.Transform.SetParent(core.Transform, false);
        var mgr = o.AddComponent<bai_qi_qiu_mgr>();
        game.Step();
        var ui = mgr.m_ui_g_bai_qi_qiu!;
        var cam = core.Transform.FindDeep(BalloonPumpCore.CameraName)!.Owner.GetComponent<Camera>()!;
        var height = game.Host.Runtime.Application.ScreenHeight;
        for (var i = 0; i < bai_qi_qiu_mgr.Balloons; i++)
        {
            var place = ui.m_BoxCollider2DVector[i]!.Transform.Position;
            ui.m_OnCheckPressedVector[i]!.m_CollisionAction!(i.ToString(), i.ToString());
            var seen = cam.WorldToScreenPoint(mgr.m_g_bai_qi_qiu!.m_EntityVector[i]!.Transform.Position);
            // the canvas counts pixels from the bottom left, as the camera does
            Assert.True(Vector2.Distance(new Vector2(seen.X, seen.Y), new Vector2(place.X, place.Y)) < 0.03f * height,
                $"balloon {i} shows at {seen}, its place at {place}");
        }
    }

    private static bool Overlap(Rect a, Rect b, float margin = 0) =>
        a.X < b.X + b.Width + margin && a.X + a.Width + margin > b.X && a.Y < b.Y + b.Height + margin && a.Y + a.Height + margin > b.Y;

    [Fact]
    public void Every_place_of_the_placing_phase_stays_clear_of_the_pause_button()
    {
        var core = Core<da_qi_qiu_mgr>(da_qi_qiu_mgr.CoreName);
        var o = new SceneObject("baiqiqiuMgr");
        o.Transform.SetParent(core.Transform, false);
        var mgr = o.AddComponent<bai_qi_qiu_mgr>();
        game.StepFrames(2);
        var pause = World.FindAll<Engine.UI.Button>().Single(b => b.Owner.Name == "Button_Pause" && b.Owner.ActiveInHierarchy);
        var button = ((Engine.UI.RectTransform)pause.Transform).WorldRect;
        foreach (var place in mgr.m_ui_g_bai_qi_qiu!.m_BoxCollider2DVector)
        {
            var r = ((Engine.UI.RectTransform)place!.Transform).WorldRect;
            Assert.False(Overlap(r, button, 10), $"place {place.Name} at {r} touches the pause button at {button}");
        }
    }

    [Fact]
    public void A_balloon_let_go_on_another_place_shakes_there_then_goes_back_to_its_start()
    {
        var mgr = Placing(out _);
        var ui = mgr.m_ui_g_bai_qi_qiu!;
        var balloon = ui.m_QiQiuVector[3]!;
        var start = balloon.LocalPosition;
        var wrong = ui.m_BoxCollider2DVector[5]!.Transform;
        ui.m_OnCheckPressedVector[3]!.OnPointerDown(null!);
        game.Host.Input.PressPointer(500, 500);
        game.Step();
        balloon.Position = wrong.Position;
        var dropped = balloon.LocalPosition;
        game.Host.Input.ReleasePointer();
        var xs = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            game.Step();
            xs.Add(balloon.LocalPosition.X);
            Assert.True(Vector3.Distance(balloon.LocalPosition, dropped) < 60, $"frame {i}: the balloon left the place at once");
        }
        Assert.True(xs.Max() - xs.Min() > 10, "the balloon did not shake on the wrong place");
        game.StepSeconds(0.6);
        Assert.Equal(start, balloon.LocalPosition);
        Assert.Equal(0, mgr.m_Count);
    }

    /// <summary>The placing hand's drawn pictures and fingertip in screen pixels, none while hidden.</summary>
    private static (Rect Drawn, Vector2 Tip)? PlaceHandDrawn(ui_g_bai_qi_qiu ui)
    {
        var hand = ui.PlaceHand?._TipHand;
        if (hand == null || !hand.Owner.ActiveInHierarchy) return null;
        var images = hand.Owner.GetComponentsInChildren<Engine.UI.Image>().ToList();
        var rects = images.Select(i => i.RectTransform.WorldRect).ToList();
        var x0 = rects.Min(r => r.X);
        var y0 = rects.Min(r => r.Y);
        var r = new Rect(x0, y0, rects.Max(r => r.X + r.Width) - x0, rects.Max(r => r.Y + r.Height) - y0);
        if (r.X <= -r.Width || r.X >= 1920 || r.Y <= -r.Height || r.Y >= 1080) return null;
        // the finger points left at rest and right when mirrored: its tip is the end towards the drag's way
        var finger = images.First(i => i.Owner.Name == "Finger").RectTransform;
        var f = finger.WorldRect;
        var mirrored = MathF.Abs(hand.LocalEulerAngles.Y - 180) < 1;
        return (r, new Vector2(mirrored ? f.X + f.Width : f.X, f.Y + f.Height / 2));
    }

    [Fact]
    public void Left_alone_a_hand_carries_a_balloon_onto_its_own_place_until_one_is_picked_up()
    {
        var mgr = Placing(out _);
        var ui = mgr.m_ui_g_bai_qi_qiu!;
        game.StepSeconds(ui_g_bai_qi_qiu.HandAfterQuiet - 0.5);
        Assert.Null(PlaceHandDrawn(ui));
        // within 5 s of the screen: a hand large enough to be seen, its fingertip from a balloon to that balloon's
        // place, carrying a full-size copy of the balloon
        for (var t = 0; t < 40 && PlaceHandDrawn(ui) == null; t++) game.Step();
        Assert.NotNull(PlaceHandDrawn(ui));
        var tips = new List<Vector2>();
        var copy = MiniGame.CarriedCopyTrace.Follow(ui.PlaceHand!, () =>
        {
            game.Step();
            if (PlaceHandDrawn(ui) is { } h)
            {
                Assert.True(h.Drawn.Height > 60, $"the hand is drawn {h.Drawn}");
                tips.Add(h.Tip);
            }
        }, 40 * 4);
        static Rect Drawn(Transform t) => ((Engine.UI.RectTransform)t).WorldRect;
        static bool On(Vector2 p, Rect r, float margin = 15) => p.X > r.X - margin && p.X < r.X + r.Width + margin && p.Y > r.Y - margin && p.Y < r.Y + r.Height + margin;
        var carried = Enumerable.Range(0, 8).Where(n =>
            tips.Any(p => On(p, Drawn(ui.m_QiQiuVector[n]!))) && tips.Any(p => On(p, Drawn(ui.m_BoxCollider2DVector[n]!.Transform)))).ToList();
        Assert.True(carried.Count > 0, $"the fingertip went {string.Join(" ", tips.Where((_, i) => i % 10 == 0))}, onto no balloon and its own place");
        // the copy is put down on the balloon's own place and fades there; the balloon itself brought to where
        // the copy was put down is placed
        var n = Enumerable.Range(0, 8).MinBy(k => System.Numerics.Vector2.Distance(Drawn(ui.m_QiQiuVector[k]!).Center, copy[0].Drawn.Center));
        var balloon = ui.m_QiQiuVector[n]!;
        var down = MiniGame.CarriedCopyTrace.AssertCarriedInto(copy, Drawn(balloon), Drawn(ui.m_BoxCollider2DVector[n]!.Transform));
        balloon.Position = down.Position;
        game.StepFrames(3);
        Assert.False(balloon.Owner.ActiveSelf, "the balloon put where the copy went was not placed");
        Assert.Equal(1, mgr.m_Count);
        // picking up a balloon hides it
        game.StepSeconds(ui_g_bai_qi_qiu.HandAfterQuiet + 0.5);
        Assert.NotNull(PlaceHandDrawn(ui));
        ui.m_OnCheckPressedVector[Enumerable.Range(0, 8).First(k => ui.m_QiQiuVector[k]!.Owner.ActiveSelf)]!.OnPointerDown(null!);
        game.Step();
        Assert.Null(PlaceHandDrawn(ui));
    }

    [Fact]
    public void A_dragged_balloon_follows_the_finger_and_goes_back_when_it_lifts()
    {
        var mgr = Placing(out _);
        var ui = mgr.m_ui_g_bai_qi_qiu!;
        var balloon = ui.m_QiQiuVector[2]!;
        var start = balloon.LocalPosition;
        ui.m_OnCheckPressedVector[2]!.OnPointerDown(null!);
        // the finger is read each fixed step: pressed, moved, lifted
        game.Host.Input.PressPointer(500, 500);
        game.Step();
        Assert.Equal(start, balloon.LocalPosition);
        game.Host.Input.MovePointer(540, 520);
        game.Step();
        Assert.NotEqual(start, balloon.LocalPosition);
        game.Host.Input.ReleasePointer();
        game.StepFrames(2);
        Assert.Equal(start, balloon.LocalPosition);
        Assert.Equal(-1, ui.m_nIndex);
    }
}
