/*
 * Plays a loaded MagicMachine prefab through a stepped test host and checks what is drawn: lamp
 * lights, gem rotation, letter scale, hint hand and ball. Each test calls Game() to load the
 * prefab and wait until touch is enabled, then most of them drive it with Carry, which sends
 * finger phases while stepping the host. The results are read from the live scene objects, either
 * directly or through LampsLit and Shown. Time passes only when a test steps the host, so the step
 * counts and seconds in the loops set which moment is checked.
 */
using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.MagicMachine;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Games.MagicMachine;

/// <summary>What the child sees answer a gem in the shipped an en in game: lamps, the refusal of a wrong gem, the ball.</summary>
public sealed class MagicMachineAnswerTests : IDisposable
{
    private readonly GameTestHost host = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so every test has its own host and this runs
    /// after each one. The component is added while the host is still up, hence before
    /// host.Dispose().
    /// </summary>
    public void Dispose()
    {
        new SceneObject("ve").AddComponent<MagicMachine_ve_024>();
        host.Dispose();
    }

    private Game_Minor.MagicMachine Game()
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>(MagicAssets.CoreFolder + "MagicMachine_anenin_020.prefab", true, false)!;
        var core = o.GetComponent<Game_Minor.MagicMachine>()!;
        // Touches are sent only once the game accepts them; the further half second lets the scene
        // run on before positions are read.
        Assert.True(host.StepUntil(() => core._TouchEnable, 2000), "the gems never came out");
        host.StepSeconds(0.5);
        return core;
    }

    private static Vector2 ScreenOf(Game_Minor.MagicMachine core, ItemGem gem)
    {
        var s = core._Cam!.WorldToScreenPoint(gem.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A finger that takes the gem and carries it to the machine's mouth, or only halfway, and lets go.</summary>
    private void Carry(Game_Minor.MagicMachine core, ItemGem gem, float share)
    {
        // Both ends are fixed before the gem moves. A share of 1 ends on the drop point, 0.5
        // halfway there.
        var from = ScreenOf(core, gem);
        var to = Vector2.Lerp(from, core.DropPoint(gem), share);
        core.Touch(TouchPhaseEnum.BEGAN, from);
        Assert.Same(gem, core._CurGem);
        // Twenty small moves, one host step each, let the game react along the way. It may drop
        // its hold on the gem mid-carry, which clears _CurGem and ends the loop; ENDED is then not
        // sent, since no gem is held any more.
        for (var k = 1; k <= 20 && core._CurGem != null; k++)
        {
            core.Touch(TouchPhaseEnum.MOVED, Vector2.Lerp(from, to, k / 20f));
            host.Step();
        }
        if (core._CurGem != null) core.Touch(TouchPhaseEnum.ENDED, to);
        host.Step();
    }

    /// <summary>The lamps lit, told apart by where they stand along the row (two lights on one lamp read as one).</summary>
    private static int LampsLit(ItemMachine machine) =>
        machine._LightLIst.Where(l => l.ActiveInHierarchy).Select(l => MathF.Round(l.Transform.Position.X, 1)).Distinct().Count();

    [Fact]
    public void The_hint_hand_stays_whole_on_the_screen_all_along_its_carry_from_every_gem_the_lowest_row_too()
    {
        var core = Game();
        var tip = core._HandTip!;
        var app = EngineRuntime.Current.Application;
        var gems = core._SubItemList.SelectMany(g => g).Where(g => g.Owner.ActiveSelf).ToList();
        // Makes sure the case in the test's name is present: at least one gem stands in the bottom
        // 30% of the screen, below 300 on a height of 1000.
        Assert.Contains(gems, g => core._Cam!.WorldToScreenPoint(g.Transform.Position).Y < app.ScreenHeight * 0.3f);
        foreach (var gem in gems)
        {
            core.UpdateHandTips(gem);
            tip.ShowTips(tip._CurPos, tip._Type);
            var seen = 0;
            // 80 steps of 1/40 s watch two seconds for each gem.
            for (var f = 0; f < 80; f++)
            {
                host.StepSeconds(1 / 40.0);
                var hand = tip._TipHand!;
                if (hand.Position.X > app.ScreenWidth * 2) continue; // away between two loops
                seen++;
                Assert.True(UI_HandTip.OnScreen(hand), $"the hand carrying the {gem.m_LetterFlag} gem reaches off the screen at {hand.Position}");
            }
            // Without this, a hand that stayed away the whole time would pass, as skipped frames
            // check nothing.
            Assert.True(seen > 20);
        }
    }

    [Fact]
    public void Each_gem_taken_lights_one_more_lamp_at_once()
    {
        var core = Game();
        var machine = core._Machine!;
        Assert.Equal(3, machine._LightLIst.Count);
        Assert.Equal(0, LampsLit(machine));
        for (var taken = 1; taken <= 3; taken++)
        {
            // The list is read afresh on each pass, so index 0 is whichever right gem stands first
            // by then.
            Carry(core, core._RightGemList[0], 1);
            Assert.Equal(taken, LampsLit(machine));
        }
    }

    [Fact]
    public void A_gem_of_another_letter_shakes_no_on_its_way_back_while_the_machines_letter_pulses()
    {
        var core = Game();
        var machine = core._Machine!;
        var letter = machine._CurLetter!;
        var wrong = core._SubItemList.SelectMany(g => g).First(g => g.m_LetterFlag != core._CurLetter);
        Carry(core, wrong, 0.5f);
        var (turned, grew) = (0f, 0f);
        for (var i = 0; i < 12; i++)
        {
            host.StepSeconds(0.05);
            // The dot product with identity is the cosine of half the turn: 0.9914 gives 7.5
            // degrees, doubled to 15. Abs is needed because q and -q are the same rotation, and
            // the clamp keeps rounding above 1 from making Acos return NaN.
            turned = MathF.Max(turned, Quaternion.Dot(wrong.Transform.LocalRotation, Quaternion.Identity) is var d ? 2 * MathF.Acos(Math.Clamp(MathF.Abs(d), 0, 1)) * 180 / MathF.PI : 0);
            grew = MathF.Max(grew, letter.LocalScale.X / machine._LetterScale);
        }
        Assert.True(turned > 8, $"the wrong gem turned at most {turned:0.0} degrees");
        Assert.True(grew > 1.15f, $"the machine's letter grew at most {grew:0.00} times");
        // the "no" is seen where the gem rests, not only in flight, and lasts most of a second
        var (home, restTurned, shaking, time) = (wrong._InPos, 0f, 0f, 0.6f);
        while (time < 1.6f)
        {
            host.Step();
            time += GameTime.DeltaTime;
            var angle = Quaternion.Dot(wrong.Transform.LocalRotation, Quaternion.Identity) is var d ? 2 * MathF.Acos(Math.Clamp(MathF.Abs(d), 0, 1)) * 180 / MathF.PI : 0;
            // Frames in flight are skipped, but only after time has advanced, so the clock stays
            // right.
            if (Vector3.Distance(wrong.Transform.Position, home) > 0.01f) continue;
            restTurned = MathF.Max(restTurned, angle);
            // Keeps the last moment the resting gem was still turned by over 3 degrees; it stays 0
            // if that never happens, and the check below fails.
            if (angle > 3) shaking = time;
        }
        Assert.True(restTurned > 15, $"back home the wrong gem turned at most {restTurned:0.0} degrees");
        Assert.True(shaking >= 0.8f, $"the wrong gem stopped shaking {shaking:0.00} s after it was let go");
        host.StepSeconds(1.5);
        // Exact equality: rotation and scale must return fully to rest, with no small remainder
        // left by the animation.
        Assert.Equal(Quaternion.Identity, wrong.Transform.LocalRotation);
        Assert.Equal(new Vector3(machine._LetterScale), letter.LocalScale);
        Assert.True(wrong.Owner.ActiveSelf);
        Assert.Equal(0, LampsLit(machine));
    }

    [Fact]
    public void The_round_ball_grows_below_the_star_row()
    {
        var core = Game();
        var stars = core._Flystar!._UiCS!;
        for (var i = 0; i < 3; i++) Carry(core, core._RightGemList[0], 1);
        host.StepSeconds(1.5); // grown, shaking
        // Several renderers can share one root, so Distinct comes before Single, which throws
        // unless exactly one active ball exists.
        var ball = World.FindAll<PinyinQuest.Engine.Rendering.MeshRenderer>()
            .Select(r => r.Owner.Transform.Root.Owner).Distinct()
            .Single(o => o.Name.StartsWith("public_model_dj096", StringComparison.OrdinalIgnoreCase) && o.ActiveInHierarchy);
        var box = BoxCollider.RendererBounds(ball)!.Value;
        var top = float.MinValue;
        // All eight box corners are projected, since under a camera's view any of them may be the
        // highest on screen.
        foreach (var x in new[] { -1, 1 })
            foreach (var y in new[] { -1, 1 })
                foreach (var z in new[] { -1, 1 })
                    top = MathF.Max(top, core._Cam!.WorldToScreenPoint(box.Center + box.Extents * new Vector3(x, y, z)).Y);
        var lowest = float.MaxValue;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var heart in stars._List)
        {
            ((RectTransform)heart.Transform).GetWorldCorners(corners);
            // The hearts go through their canvas's own camera, the ball through the game's; both
            // end as screen heights and can be compared.
            foreach (var c in corners) lowest = MathF.Min(lowest, stars.UICanvas!.WorldCamera!.WorldToScreenPoint(c).Y);
        }
        // With no hearts, lowest would stay at float.MaxValue and the next check would pass for
        // nothing.
        Assert.True(stars._List.Count == 3, "the star row has its three hearts");
        Assert.True(top < lowest, $"the ball's top at {top:0} px reaches the star row's bottom at {lowest:0} px");
    }

    /// <summary>The letter the machine shows, told by its model, none while its window is empty.</summary>
    private static string? Shown(Game_Minor.MagicMachine core)
    {
        var letter = core._Machine!._CurLetter;
        if (!letter.IsAlive() || !letter!.Owner.ActiveInHierarchy) return null;
        var name = letter.Owner.Name.Replace("(Clone)", "").Trim();
        // A model matching none of the three letters returns its raw name rather than null, so
        // callers don't mistake it for an empty window.
        return new[] { "an", "en", "in" }.SingleOrDefault(l =>
            string.Equals(Path.GetFileNameWithoutExtension(new PinyinDataReader().GetModelPath(l)), name, StringComparison.OrdinalIgnoreCase)) ?? name;
    }

    [Fact]
    public void The_machine_never_shows_the_last_rounds_letter_over_the_next_rounds_gems()
    {
        string[] rounds = ["an", "en", "in"];
        var core = Game();
        Assert.Equal("an", Shown(core));
        for (var round = 1; round <= 2; round++)
        {
            for (var i = 0; i < 3; i++) Carry(core, core._RightGemList[0], 1);
            var dealt = false;
            // Waits at most 400 steps for touch to come back, checking the letter after each one.
            for (var f = 0; f < 40 * 10 && !core._TouchEnable; f++)
            {
                host.Step();
                // from the deal on the gems carry the next round's letters: the machine shows that letter or none
                dealt |= core._CurLetter == rounds[round];
                var shown = Shown(core);
                Assert.True(shown == null || shown == core._CurLetter, $"round {round + 1}, frame {f}: the machine shows {shown} while the round asks for {core._CurLetter}");
            }
            Assert.True(core._TouchEnable && dealt, $"round {round + 1} never came out");
            // An empty window was allowed during the change, but not once the gems can be touched.
            Assert.Equal(rounds[round], Shown(core));
        }
    }
}
