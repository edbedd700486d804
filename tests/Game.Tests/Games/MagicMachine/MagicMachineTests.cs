/*
 * Exercises the gem game by setting fields and calling methods directly, mostly on a core added to
 * an inactive object, so that a single step can be checked without playing a whole game. The
 * variant settings live in static fields of MagicConfig: creating a variant component rewrites
 * them, and several tests then change single fields. Whoever changes them has to put them back,
 * which is why two of the classes create the ve variant again on Dispose. Tweens advance when a
 * test steps f.Game, and touches are fed in through the core's Touch method.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Games.MagicMachine;
using PinyinQuest.Tests.Audio;

namespace PinyinQuest.Tests.Games.MagicMachine;

/// <summary>The magic machine's dealing, round letters, variants, ball offsets and gem flights.</summary>
public sealed class MagicMachineTests : IDisposable
{
    private readonly AudioFixture f = new();

    /// <summary>
    /// Creating the component writes the ve settings into the static MagicConfig, so each test
    /// starts from the letters ve, ie, er with turns switched off.
    /// </summary>
    public MagicMachineTests() => new SceneObject("ve").AddComponent<MagicMachine_ve_024>();

    /// <summary>
    /// The tests replace m_LetterArray, m_ByTurns and m_BornItemOffset in static state that
    /// outlives this object. The ve variant is therefore created again, and that happens before the
    /// fixture is disposed.
    /// </summary>
    public void Dispose()
    {
        new SceneObject("ve").AddComponent<MagicMachine_ve_024>();
        f.Dispose();
    }

    /// <summary>A core that never reaches its first frame, with three groups of three bare gems.</summary>
    private static Game_Minor.MagicMachine Dealer(IEnumerable<string> letters)
    {
        var o = new SceneObject("Core");
        // The object is switched off before the component is added, so the core is inactive from
        // its first moment and the caller decides which fields are filled.
        o.SetActive(false);
        var core = o.AddComponent<Game_Minor.MagicMachine>();
        // ToList makes a separate list, so a deal that reorders it leaves the caller's letters
        // alone.
        core._LetterArray = letters.ToList();
        for (var i = 0; i < 3; i++)
            core._SubItemList.Add(Enumerable.Range(0, 3).Select(j => new SceneObject($"gem{i}{j}").AddComponent<ItemGem>()).ToList());
        return core;
    }

    /// <summary>
    /// One core is dealt sixty times, so the count of three also shows that _RightGemList is
    /// rebuilt: a list that only grew would hold six after the second deal. The seeds vary the
    /// shuffle and seed % 3 walks through rounds 0, 1 and 2. Turns are off, so the round letter
    /// stays ve in all of them.
    /// </summary>
    [Fact]
    public void Every_deal_has_exactly_three_right_gems_one_per_group_even_without_letter_models()
    {
        // the test content has no letter models: each gem keeps its letter flag all the same
        var core = Dealer(["ve", "ie", "er"]);
        for (var seed = 0; seed < 60; seed++)
        {
            GameRandom.Seed(seed);
            core._CurRoundCount = seed % 3;
            core.UpdateRoundItemGem();
            Assert.Equal("ve", core._CurLetter);
            Assert.Equal(3, core._RightGemList.Count);
            foreach (var group in core._SubItemList)
            {
                Assert.Single(group, g => g.m_LetterFlag == "ve");
                // Sorting first leaves the order inside a group free; only the set of three
                // letters is fixed.
                Assert.Equal(["er", "ie", "ve"], group.Select(g => g.m_LetterFlag).Order());
            }
        }
        Assert.Equal(["ve", "ie", "er"], MagicConfig.m_LetterArray); // the configuration itself is never shuffled
    }

    /// <summary>
    /// Rounds 0 to 3 are asked for. By turns, round 3 comes back to the first letter because three
    /// letters wrap around (3 % 3 = 0); otherwise the first letter is given each time.
    /// </summary>
    [Theory]
    [InlineData(false, "ve,ve,ve,ve")]
    [InlineData(true, "ve,ie,er,ve")]
    public void The_round_letter_follows_the_order_only_by_turns(bool byTurns, string expected)
    {
        MagicConfig.m_ByTurns = byTurns;
        Assert.Equal(expected, string.Join(",", Enumerable.Range(0, 4).Select(Game_Minor.MagicMachine.UpdateRoundLetter)));
        // With no letters there is nothing to index, and the method must answer with an empty
        // string instead of throwing.
        MagicConfig.m_LetterArray = [];
        Assert.Equal("", Game_Minor.MagicMachine.UpdateRoundLetter(0));
    }

    /// <summary>
    /// Two variants are created one after the other, and the second must overwrite what the first
    /// set: letters, turns and sounds.
    /// </summary>
    [Fact]
    public void The_variant_created_last_holds_for_later_games_and_a_missing_ball_offset_is_zero()
    {
        new SceneObject("an").AddComponent<MagicMachine_anenin_020>();
        Assert.Equal(["an", "en", "in"], MagicConfig.m_LetterArray);
        Assert.True(MagicConfig.m_ByTurns);
        Assert.Equal(3, MagicConfig.m_ItemBornScale);
        Assert.Equal(MagicAssets.Balls, MagicConfig.m_ItemPinyinBall);
        Assert.Equal(new Vector3(0, -0.45f, 0), MagicConfig.BornOffset(1));
        new SceneObject("ve").AddComponent<MagicMachine_ve_024>();
        Assert.Equal(["ve", "ie", "er"], MagicConfig.m_LetterArray);
        Assert.False(MagicConfig.m_ByTurns);
        Assert.Equal(MagicAssets.SoundFolder + "ieveeryx_005", MagicConfig.m_AudioRoundEnd);
        // An empty offset table puts both indexes outside it, and BornOffset must then give a zero
        // vector.
        MagicConfig.m_BornItemOffset = [];
        Assert.Equal(Vector3.Zero, MagicConfig.BornOffset(0));
        Assert.Equal(Vector3.Zero, MagicConfig.BornOffset(2));
    }

    /// <summary>
    /// StartInit gets the resting place (2, 0, 0), the starting place at zero and a flight of 0.8
    /// seconds. One second of stepping therefore covers the way out, and 0.45 seconds covers the
    /// way back, which takes 0.4.
    /// </summary>
    [Fact]
    public void A_gem_flies_out_once_made_and_back_in_half_the_time_while_the_finger_cannot_move_it()
    {
        var cam = new SceneObject("Cam").AddComponent<PinyinQuest.Engine.Rendering.Camera>();
        var gem = new SceneObject("gem").AddComponent<ItemGem>();
        gem.StartInit(new Vector3(2, 0, 0), Vector3.Zero, cam, 0.8f, "ignored");
        Assert.Equal(MagicAssets.Mount, gem._MountName);
        Assert.False(gem._MyBc!.Enabled); // touch comes on only once the gems have flown out
        var fly = gem.Fly(null);
        // Moving the gem away first makes the second Fly call prove that it resets the position as
        // well as reusing the tween.
        gem.Transform.Position = new Vector3(5, 5, 5);
        Assert.Same(fly, gem.Fly(null)); // the same tween, the gem put back in the machine
        Assert.Equal(Vector3.Zero, gem.Transform.Position);
        f.Game.StepSeconds(1);
        Assert.Equal(2, gem.Transform.Position.X, 3);
        gem._MyDrag!.OnDragEnter(Vector2.Zero);
        gem.Transform.Position = new Vector3(0, 1, 0);
        gem.FlyBack();
        // While this flag is set the gem belongs to the tween; it has to clear on arrival, or the
        // gem could not be dragged again.
        Assert.True(gem._MyDrag._IsFlying);
        f.Game.StepSeconds(0.45);
        Assert.False(gem._MyDrag._IsFlying);
        Assert.Equal(new Vector3(2, 0, 0), gem.Transform.Position);
    }

    /// <summary>
    /// The sequence is half a second long: a backward callback at 0, a move from 0 to 0.5 and a
    /// plain callback appended at 0.5. Playing forward passes the first without firing it and fires
    /// the second; playing back fires only the first.
    /// </summary>
    [Fact]
    public void Sequence_callbacks_fire_only_in_their_direction()
    {
        var log = new List<string>();
        var holder = new SceneObject("t").Transform;
        // Without this the finished sequence could be discarded at its forward end, and
        // PlayBackwards needs it again.
        var sq = Tweens.Sequence().WithAutoKill(false);
        sq.Pause();
        sq.InsertCallback(0, () => log.Add("back in"), CallbackDirection.Backward);
        sq.Insert(0, holder.MoveTo(Vector3.One, 0.5f));
        sq.AppendCallback(() => log.Add("out"));
        sq.PlayForward();
        f.Game.StepSeconds(1);
        Assert.Equal(["out"], log);
        sq.PlayBackwards();
        f.Game.StepSeconds(1);
        Assert.Equal(["out", "back in"], log);
    }
}

/// <summary>A ball that does not load still ends its round, and the last such round ends the game.</summary>
public sealed class MagicMachineBallTests : IDisposable
{
    private readonly AudioFixture f = new();

    public void Dispose()
    {
        new SceneObject("ve").AddComponent<MagicMachine_ve_024>();
        f.Dispose();
    }

    /// <summary>
    /// BornItemBall is called with a path that leads to no prefab, once for an early round and once
    /// for the last of three. The hint hand serves as the sign of the end: it survives the first
    /// call and is cleared by the second.
    /// </summary>
    [Fact]
    public void A_missing_ball_counts_its_round_and_after_the_last_round_the_end_follows()
    {
        new SceneObject("ve").AddComponent<MagicMachine_ve_024>();
        MagicConfig.m_ItemPinyinBall = ["g_root/g_magicmachine/prefab/no_such_ball.prefab"];
        var o = new SceneObject("Core");
        o.SetActive(false);
        var core = o.AddComponent<Game_Minor.MagicMachine>();
        // Set by hand so that the null check at the end can tell a cleared hint from one that was
        // never there.
        core._HandTip = new UI_HandTip(null, "", 10, null);
        core.BornItemBall();
        Assert.Equal(1, core._CurRoundCount);
        Assert.NotNull(core._HandTip); // more rounds to come
        core._CurRoundCount = 2;
        core.BornItemBall();
        Assert.Equal(3, core._CurRoundCount);
        Assert.Null(core._HandTip); // the end cleared the hint hand and plays the closing sound
    }
}

/// <summary>Wrong releases: only every second one of the whole game draws a failure voice.</summary>
public sealed class MagicMachineReleaseTests : IDisposable
{
    private readonly AudioFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The wrong gems stand first, third, fourth and sixth in the row, which makes them wrong
    /// releases 1 to 4. Releases 2 and 4 draw a voice, hence true at the third and sixth place. The
    /// right gems in between must neither speak nor shift that rhythm.
    /// </summary>
    [Fact]
    public void Every_second_wrong_release_plays_a_failure_voice_and_a_right_release_counts_nothing()
    {
        foreach (var line in new G_StageAudioData().m_AudioFailPool) f.Add(line, 1);
        var o = new SceneObject("Core");
        o.SetActive(false);
        var core = o.AddComponent<Game_Minor.MagicMachine>();
        core._Cam = new SceneObject("Cam").AddComponent<PinyinQuest.Engine.Rendering.Camera>();
        core._TouchEnable = true;
        core._CurLetter = "ve";
        var wrong = new SceneObject("wrong").AddComponent<ItemGem>();
        wrong.m_LetterFlag = "ie";
        var right = new SceneObject("right").AddComponent<ItemGem>();
        right.m_LetterFlag = "ve";
        var voiced = new List<bool>();
        foreach (var gem in new[] { wrong, right, wrong, wrong, right, wrong })
        {
            core._CurGem = gem;
            core.Touch(JOV.Core.TouchPhaseEnum.ENDED, Vector2.Zero);
            voiced.Add(PinyinQuest.Audio.AudioManager.Instance.isPlayerSoundPlay());
            // Silence is restored after each release, so the next reading cannot pick up a voice
            // left over from this one.
            PinyinQuest.Audio.AudioManager.Instance.StopPlayerSound();
            Assert.Null(core._CurGem);
        }
        Assert.Equal([false, false, true, false, false, true], voiced);
        Assert.Equal(4, core._WrongCount);
    }
}

/// <summary>The hint hand carries a right gem the way the machine takes it; a tap on a gem is answered.</summary>
public sealed class MagicMachineHintTests : IDisposable
{
    private readonly AudioFixture f = new();
    private readonly Game_Minor.MagicMachine core;
    private readonly ItemGem gem;

    /// <summary>
    /// Builds the smallest scene in which a hint and a drag can run: a camera, a mouth to aim at
    /// and one right gem. The gem is placed before StartInit because its position is passed in as
    /// the resting place.
    /// </summary>
    public MagicMachineHintTests()
    {
        new SceneObject("ve").AddComponent<MagicMachine_ve_024>();
        var o = new SceneObject("Core");
        o.SetActive(false);
        core = o.AddComponent<Game_Minor.MagicMachine>();
        var c = new SceneObject("Cam");
        c.Transform.Position = new Vector3(0, 2, -12);
        core._Cam = c.AddComponent<PinyinQuest.Engine.Rendering.Camera>();
        core._VirtualTarget = new SceneObject("Mouth").Transform;
        core._VirtualTarget.Position = new Vector3(0.5f, 3f, 1.5f);
        gem = new SceneObject("gem").AddComponent<ItemGem>();
        gem.Transform.Position = new Vector3(-4, -2, 0);
        gem.StartInit(gem.Transform.Position, Vector3.Zero, core._Cam, 0.8f, null);
        gem.m_LetterFlag = "ve";
        core._CurLetter = "ve";
        core._RightGemList.Add(gem);
        core._SubItemList.Add([gem]);
        core._HandTip = new UI_HandTip(null, "", 10, null);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Projects a world point to pixels and drops the depth, giving the same kind of coordinates
    /// that Touch takes.
    /// </summary>
    private Vector2 ScreenOf(Vector3 w)
    {
        var s = core._Cam!.WorldToScreenPoint(w);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Feeds the hint's own start and end back in as a finger. The loop stops once _CurGem is null,
    /// because the gem is handed over during the movement and not at a release.
    /// </summary>
    [Fact]
    public void A_finger_that_follows_the_hint_path_pixel_for_pixel_delivers_the_gem()
    {
        core.FlyInEnd();
        var from = ScreenOf(gem.Transform.Position);
        Assert.Equal(from, core._HandTip!._CurPos);
        var drop = Assert.Single(core._HandTip._DragTo);
        Assert.True(Vector2.Distance(from, drop) > 100, "the hint must travel from the gem to the machine");
        core.Touch(JOV.Core.TouchPhaseEnum.BEGAN, from);
        Assert.Same(gem, core._CurGem);
        for (var k = 1; k <= 20 && core._CurGem != null; k++)
            core.Touch(JOV.Core.TouchPhaseEnum.MOVED, Vector2.Lerp(from, drop, k / 20f));
        Assert.False(gem.Owner.ActiveSelf);
        Assert.Equal(1, core._CurRightCount);
    }

    [Fact]
    public void The_hint_holds_a_drawn_gem_below_its_letter_points_up_and_a_finger_following_it_delivers_the_gem()
    {
        // a gem drawn as a ball (radius 0.5) with its letter on the middle of its face
        gem.Owner.AddComponent<PinyinQuest.Engine.Rendering.MeshFilter>().Mesh = PinyinQuest.Engine.Rendering.MeshPrimitives.Get(PinyinQuest.Engine.Rendering.PrimitiveShape.Sphere);
        gem.Owner.AddComponent<PinyinQuest.Engine.Rendering.MeshRenderer>();
        core.FlyInEnd();
        var middle = ScreenOf(gem.Transform.Position);
        // The ball's radius in pixels, measured by projecting its middle and a point half a unit
        // above it.
        var radius = Vector2.Distance(middle, ScreenOf(gem.Transform.Position + new Vector3(0, 0.5f, 0)));
        var from = core._HandTip!._CurPos;
        // the fingertip is straight below the middle, under the letter (the lower third of the face) and on the gem
        Assert.Equal(middle.X, from.X, 1);
        // Screen Y grows upwards, so a positive difference means below. For a radius of 100 pixels
        // the fingertip must lie 60 to 90 pixels under the middle.
        Assert.InRange(middle.Y - from.Y, radius * 0.6f, radius * 0.9f);
        Assert.Equal(UI_HandTip.PointingUp, core._HandTip._FixedAngles);
        var drop = Assert.Single(core._HandTip._DragTo);
        Assert.True(drop.Y - from.Y > 100, "the hint must travel up from the gem to the machine");
        core.Touch(JOV.Core.TouchPhaseEnum.BEGAN, from);
        Assert.Same(gem, core._CurGem);
        for (var k = 1; k <= 20 && core._CurGem != null; k++)
            core.Touch(JOV.Core.TouchPhaseEnum.MOVED, Vector2.Lerp(from, drop, k / 20f));
        Assert.False(gem.Owner.ActiveSelf);
        Assert.Equal(1, core._CurRightCount);
    }

    /// <summary>
    /// The release is about 3.6 pixels from the press, little enough to count as a tap and not as a
    /// drag.
    /// </summary>
    [Fact]
    public void A_tap_on_a_gem_wiggles_it_where_it_rests_and_delivers_nothing()
    {
        core.FlyInEnd();
        var at = ScreenOf(gem.Transform.Position);
        core.Touch(JOV.Core.TouchPhaseEnum.BEGAN, at);
        core.Touch(JOV.Core.TouchPhaseEnum.ENDED, at + new Vector2(3, 2));
        Assert.True(gem.Owner.ActiveSelf);
        Assert.Equal(0, core._CurRightCount);
        // a swell a child sees: well over a fifth bigger for a good part of a second, not a jitter of a few frames
        var (big, time) = (0f, 0f);
        while (time < 1)
        {
            f.Game.Step();
            time += GameTime.DeltaTime;
            // Adds up the time spent at 1.2 times the size or more, so the check does not depend
            // on the frame rate.
            if (gem.Transform.LocalScale.X >= 1.2f) big += GameTime.DeltaTime;
        }
        Assert.True(big >= 0.25f, $"the gem was drawn a fifth bigger for only {big:0.00} s");
        f.Game.StepSeconds(1);
        Assert.Equal(Vector3.One, gem.Transform.LocalScale);
    }
}
