using System.Numerics;
using CandyMachine;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Resources;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>Each story candy game played only by taps where the hint hand points, as a child who follows it.</summary>
public sealed class CandyHandPlayTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>The last whole syllables' game: the ui machine over its own data file and bottle.</summary>
    private const string WholeSyllableCore = "g_candy_yuan";

    private static Engine.UI.Image Part(CandyMachineCore_Story core, string name) =>
        core.CandyHand!._TipHand!.Owner.GetComponentsInChildren<Engine.UI.Image>().First(i => i.Owner.Name == name);

    /// <summary>
    /// The hand's fingertip in screen pixels: the end of the finger away from the palm (the hand points left,
    /// or right when mirrored), none while it is off the screen.
    /// </summary>
    private static Vector2? Fingertip(CandyMachineCore_Story core)
    {
        var hand = core.CandyHand?._TipHand;
        if (hand == null || !hand.Owner.ActiveInHierarchy) return null;
        var finger = Part(core, "Finger").RectTransform.WorldRect;
        var palm = Part(core, "Palm").RectTransform.WorldRect;
        var y = finger.Y + finger.Height / 2;
        var tip = palm.X + palm.Width / 2 > finger.X + finger.Width / 2 ? new Vector2(finger.X, y) : new Vector2(finger.X + finger.Width, y);
        return tip.X is > 0 and < 1920 && tip.Y is > 0 and < 1080 ? tip : null;
    }

    /// <summary>The screen box of the letter (or the whole syllable's face) on the candy the hand is on.</summary>
    private static (Vector2 Min, Vector2 Max) LetterOnScreen(CandyMachineCore_Story core, SceneObject candy)
    {
        var letter = core._BaseCandy!.GetSubModel(candy)!;
        return CandyScreen.Box(core.m_Cam!, letter);
    }

    /// <summary>Each case with its own seed of the machine's draws: the same flights on every run, whatever ran before.</summary>
    [Theory]
    [InlineData(CandyAssets.CoreUi, false, 4)]
    [InlineData(CandyAssets.CoreUi, true, 9)]
    [InlineData(CandyAssets.CoreDtnl, false, 14)]
    [InlineData(CandyAssets.CoreGkh, false, 17)]
    [InlineData(CandyAssets.CoreBpmf, false, 23)]
    [InlineData(CandyAssets.CoreBpmf, true, 31)]
    [InlineData(WholeSyllableCore, false, 5)]
    [InlineData(WholeSyllableCore, true, 12)]
    public void Tapping_where_the_hand_points_ends_the_game_and_the_finger_leaves_the_letter_in_sight(string name, bool alsoWrong, int seed)
    {
        GameRandom.Seed(seed);
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + name + ".prefab", true, false)!;
        host.Step();
        var game = o.GetComponent<G_MinorCoreBase>()!;
        var core = o.GetComponent<CandyMachineCore_Story>()!;
        // the intro (greeting, run, camera move) starts the machine by itself
        int taps = 0, wrong = 0, seen = 0;
        // twenty right candies at most, each shown after the quiet time (sooner after a wrong tap): well under four minutes
        for (var f = 0; f < 40 * 240 && !game._isOver; f++)
        {
            host.Step();
            // a child who also taps wrong candies now and then: a wrong tap costs nothing but time
            if (alsoWrong && f % 60 == 0 && core.FindTapPoint(false, out var bad))
            {
                host.Host.Tap(bad.X, bad.Y);
                wrong++;
                continue;
            }
            if (Fingertip(core) is not { } tip || core.CandyHandOn is not { } candy) continue;
            var finger = Part(core, "Finger").RectTransform.WorldRect;
            var (min, max) = LetterOnScreen(core, candy);
            var covers = finger.X < max.X - 2 && finger.X + finger.Width > min.X + 2 && finger.Y < max.Y - 2 && finger.Y + finger.Height > min.Y + 2;
            Assert.False(covers, $"{name}: the finger {finger} lies over the letter {min}..{max}");
            seen++;
            host.Host.Tap(tip.X, tip.Y);
            taps++;
        }
        Assert.True(seen > 0 && taps > 0, $"{name}: the hand never showed");
        Assert.True(!alsoWrong || wrong > 0, $"{name}: no wrong candy was tapped");
        Assert.True(game._isOver, $"{name}: not over after {taps} taps at the hand and {wrong} wrong; in the air: {string.Join(",", core._ClickModule!._GoodsDic.Values)}");
    }

    /// <summary>
    /// A child who waits in the whole syllables' game is shown a candy to tap within five seconds: when the first
    /// candies fly, and again after a right tap with no touch since.
    /// </summary>
    [Fact]
    public void In_the_whole_syllables_game_the_hand_shows_a_right_candy_within_five_seconds_of_a_wait()
    {
        GameRandom.Seed(7);
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + WholeSyllableCore + ".prefab", true, false)!;
        host.Step();
        var core = o.GetComponent<CandyMachineCore_Story>()!;
        Assert.True(host.Host.StepUntil(() => core.Registry?._GoodsDic.Count > 0, 40 * 60), "the machine never threw a candy");
        int FramesUntilHand()
        {
            for (var f = 0; f < 40 * 10; f++)
            {
                if (core.CandyHandOn is { } on && Fingertip(core) != null)
                {
                    Assert.Equal("yuan", core._ClickModule!._GoodsDic[on]);
                    return f;
                }
                host.Step();
            }
            return int.MaxValue;
        }
        var first = FramesUntilHand();
        Assert.True(first <= 40 * 5, $"the first hand came after {first / 40f:0.0} s of candies in flight");
        var tip = Fingertip(core)!.Value;
        var taken = core.CandyHandOn!;
        host.Host.Tap(tip.X, tip.Y);
        host.Step();
        Assert.False(core._ClickModule!._GoodsDic.ContainsKey(taken), "a tap where the hand pointed did not take its candy");
        var again = FramesUntilHand();
        Assert.True(again <= 40 * (CandyMachineCore_Story.HandAfterQuiet + 1), $"after a right tap the hand came back after {again / 40f:0.0} s");
    }
}
