using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Hub;
using PinyinQuest.Story;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Story;

/// <summary>
/// The first lesson of stage "a" as the child sees it through the story camera: a tap on the block while
/// the mascot still reads it brings a sparkle there and answers the wait when it begins; the block pulses,
/// drawn larger and smaller by many pixels, from the moment it has risen and all through the wait, and a
/// hand taps at it a few seconds after it has risen. The first block already rises while the mascot greets.
/// </summary>
public sealed class LessonTapTests : IDisposable
{
    private readonly StoryFixture f = new(realContent: true);

    public void Dispose() => f.Dispose();

    private static PlayClick? Wait(Cutscene cut) => cut.Clips.OfType<PlayClick>().FirstOrDefault(c => c.PauseScene && c.Phase == ClipPhase.Entered);

    /// <summary>The width in pixels an object's drawn parts cover on the screen.</summary>
    private static float DrawnWidth(Camera cam, SceneObject o)
    {
        var xs = new List<float>();
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
        {
            var (min, max) = r.WorldBounds;
            foreach (var x in new[] { min.X, max.X })
                foreach (var y in new[] { min.Y, max.Y })
                    xs.Add(cam.WorldToScreenPoint(new Vector3(x, y, (min.Z + max.Z) / 2)).X);
        }
        return xs.Count == 0 ? 0 : xs.Max() - xs.Min();
    }

    /// <summary>The first lesson of stage "a" playing, 3 s in: the block has risen and the mascot reads it.</summary>
    private (Cutscene Cut, SceneObject Card, Camera Cam) Lesson()
    {
        var entry = StageTable.Get("a")!;
        SceneLoadingMgr.GetInstance().PreLoadMulitSceneAsync(entry.MainScene, entry.StoryScene, "", null, SceneLoadingMgr.StoryLoadingName);
        var lesson = entry.PreloadList + "_u01";
        for (var i = 0; i < 60 * 40 && CutsceneSequencePlayer.CurrentPlayerName != lesson; i++) f.Game.Step();
        Assert.Equal(lesson, CutsceneSequencePlayer.CurrentPlayerName);
        var cut = CutsceneSequencePlayer._CurrentCutScene!;
        f.Game.StepSeconds(3);
        Assert.Null(Wait(cut));
        var card = World.FindAll<MeshRenderer>().First(r => r.Owner.Name == "Card_a" && r.Owner.ActiveInHierarchy).Owner;
        var entered = cut.Clips.OfType<PlayClick>().FirstOrDefault(c => c.Phase == ClipPhase.Entered);
        Assert.True(entered?.Listener?._CurrentCamera != null, $"no tap clip listens for the block at {cut.CurrentTime:0.0} s while the mascot reads it");
        return (cut, card, entered!.Listener!._CurrentCamera!);
    }

    private void Tap(Camera cam, SceneObject card)
    {
        var bounds = card.GetComponent<MeshRenderer>()!.WorldBounds;
        var at = cam.WorldToScreenPoint(bounds.Min / 2 + bounds.Max / 2);
        f.Game.Host.Input.PressPointer(at.X, at.Y);
        f.Game.StepFrames(4);
        f.Game.Host.Input.ReleasePointer();
        f.Game.StepFrames(4);
    }

    private static SceneObject? Hand() => World.FindAll<MeshRenderer>().FirstOrDefault(r => r.Owner.Transform.Parent?.Owner.Name == "TapHand" && r.Owner.ActiveInHierarchy)?.Owner;

    [Fact]
    public void An_early_tap_sparkles_and_is_kept_so_the_wait_is_answered_the_moment_it_begins()
    {
        var (cut, card, cam) = Lesson();
        var lesson = CutsceneSequencePlayer.CurrentPlayerName;
        Tap(cam, card);
        var sparkle = World.FindAll<Transform>().FirstOrDefault(t => t.Owner.Name.StartsWith("card_tap_sparkle", StringComparison.Ordinal) && t.Owner.ActiveInHierarchy);
        Assert.True(sparkle != null, "the early tap brings no sparkle");
        Assert.True(DrawnWidth(cam, sparkle!.Owner) > 120, $"the sparkle is drawn {DrawnWidth(cam, sparkle.Owner):0} px wide");
        f.Game.StepSeconds(1);
        Tap(cam, card); // a second early tap is answered as well
        Assert.Equal(2, World.FindAll<Transform>(includeInactive: true).Count(t => t.Owner.Name.StartsWith("card_tap_sparkle", StringComparison.Ordinal)));

        // no further tap: the story waits for a frame or two at most and goes on, and no hand asks for the tap
        var waited = 0;
        var wasAt = cut.CurrentTime;
        for (var i = 0; i < 20 * 40 && CutsceneSequencePlayer.CurrentPlayerName == lesson && cut.CurrentTime < wasAt + 12; i++)
        {
            if (Wait(cut) != null && cut.IsPaused) waited++;
            Assert.True(Hand() == null, $"a hand asks for the tap already given at {cut.CurrentTime:0.0} s");
            f.Game.Step();
        }
        Assert.InRange(waited, 1, 3);
        Assert.False(cut.IsPaused, "the story still waits for the tap already given");
        Assert.True(cut.CurrentTime > wasAt + 4, $"the story stopped at {cut.CurrentTime:0.0} s");
    }

    [Fact]
    public void The_block_pulses_a_hand_taps_at_it_within_5_s_of_its_rising_and_a_tap_in_the_wait_answers_it()
    {
        var (cut, card, cam) = Lesson();
        var lesson = CutsceneSequencePlayer.CurrentPlayerName;
        // the block shows what to touch before the story waits: it pulses while the mascot still speaks
        var before = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            before.Add(DrawnWidth(cam, card));
            f.Game.StepFrames(2);
        }
        Assert.True(before.Max() - before.Min() > 25, $"before the wait the block's drawn width changes by {before.Max() - before.Min():0} px");

        // the hand comes within about 5 s of the block appearing (0.5 s into the lesson)
        for (var i = 0; i < 10 * 40 && Hand() == null; i++) f.Game.Step();
        Assert.True(Hand() != null, "no hand shows the block");
        Assert.True(cut.CurrentTime < 5.6f, $"the hand shows only {cut.CurrentTime:0.0} s into the lesson");
        var hand = Hand()!;
        var tips = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            var (tip, cardBox) = (DrawnBox(cam, hand), DrawnBox(cam, card));
            Assert.True(tip.Width > 50, $"the hand is drawn {tip.Width:0} px wide");
            Assert.InRange(tip.X + tip.Width * 0.3f, cardBox.X + cardBox.Width / 2, cardBox.X + cardBox.Width); // the fingertip under the block's right half
            tips.Add(tip.Y + tip.Height - cardBox.Y); // how far the fingertip reaches up into the block (screen y grows upwards)
            f.Game.StepFrames(2);
        }
        Assert.True(tips.Max() > 20, $"the fingertip reaches {tips.Max():0} px into the block at most");
        // no higher than the block's lowest fifth: the row of tone syllables above it stays in sight
        Assert.True(tips.Max() < DrawnBox(cam, card).Height / 5, $"the fingertip reaches {tips.Max():0} px up into the block, over its tone syllables");
        Assert.True(tips.Max() - tips.Min() > 20, $"the hand moves only {tips.Max() - tips.Min():0} px");

        for (var i = 0; i < 30 * 40 && Wait(cut) == null; i++) f.Game.Step();
        Assert.NotNull(Wait(cut));
        Assert.True(cut.CurrentTime < 8f, $"the story waits for the tap only {cut.CurrentTime:0.0} s into the lesson");
        var widths = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            widths.Add(DrawnWidth(cam, card));
            f.Game.StepFrames(2);
        }
        Assert.True(widths.Min() > 150, $"the block is drawn {widths.Min():0} px wide");
        Assert.True(widths.Max() - widths.Min() > 25, $"the waiting block's drawn width changes by {widths.Max() - widths.Min():0} px");
        Assert.NotNull(Wait(cut)); // it waits for the child
        Assert.True(Hand() != null, "the hand went while the story still waits");

        // the child's tap answers the wait, the block jumps at once, and the hand goes with it
        var rest = DrawnBox(cam, card).Y;
        Tap(cam, card);
        var rise = 0f;
        for (var i = 0; i < 24; i++)
        {
            rise = Math.Max(rise, DrawnBox(cam, card).Y - rest);
            f.Game.StepFrames(1);
        }
        Assert.True(rise > 80, $"in the first 0.7 s after the tap the block rises {rise:0} px");
        f.Game.StepSeconds(0.4f);
        Assert.Null(Wait(cut));
        Assert.Equal(lesson, CutsceneSequencePlayer.CurrentPlayerName);
        Assert.False(hand.ActiveInHierarchy, "the hand still shows after the tap");
    }

    [Fact]
    public void The_first_block_pulses_beside_the_mascot_while_it_greets_and_a_tap_there_is_kept_for_the_lesson()
    {
        var entry = StageTable.Get("a")!;
        SceneLoadingMgr.GetInstance().PreLoadMulitSceneAsync(entry.MainScene, entry.StoryScene, "", null, SceneLoadingMgr.StoryLoadingName);
        var greeting = entry.PreloadList + "_c01";
        for (var i = 0; i < 60 * 40 && CutsceneSequencePlayer.CurrentPlayerName != greeting; i++) f.Game.Step();
        Assert.Equal(greeting, CutsceneSequencePlayer.CurrentPlayerName);
        var cut = CutsceneSequencePlayer._CurrentCutScene!;
        SceneObject? Card() => World.FindAll<MeshRenderer>().FirstOrDefault(r => r.Owner.Name == "Card_a" && r.Owner.ActiveInHierarchy)?.Owner;
        for (var i = 0; i < 10 * 40 && Card() == null; i++) f.Game.Step();
        Assert.True(Card() != null, "no block rises while the mascot greets the child");
        Assert.True(cut.CurrentTime < 3, $"the block appears {cut.CurrentTime:0.0} s into the greeting");
        f.Game.StepSeconds(1.5f);
        var card = Card()!;
        var cam = cut.Clips.OfType<PlayClick>().First(c => c.Phase == ClipPhase.Entered).Listener!._CurrentCamera!;
        var widths = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            widths.Add(DrawnWidth(cam, card));
            f.Game.StepFrames(2);
        }
        Assert.True(widths.Min() > 150, $"the block is drawn {widths.Min():0} px wide");
        Assert.True(widths.Max() - widths.Min() > 25, $"the block's drawn width changes by {widths.Max() - widths.Min():0} px");
        for (var i = 0; i < 5 * 40 && Hand() == null; i++) f.Game.Step();
        Assert.True(Hand() != null && DrawnBox(cam, Hand()!).Width > 50, "no hand shows the block while the mascot greets");
        Assert.True(cut.CurrentTime < 5, $"the hand shows {cut.CurrentTime:0.0} s into the greeting");
        Assert.Equal(greeting, CutsceneSequencePlayer.CurrentPlayerName);

        // a tap while the greeting is still said sparkles, the hand goes, and the lesson's wait is answered as it begins
        Tap(cam, card);
        Assert.Contains(World.FindAll<Transform>(), t => t.Owner.Name.StartsWith("card_tap_sparkle", StringComparison.Ordinal) && t.Owner.ActiveInHierarchy);
        Assert.Null(Hand());
        var lesson = entry.PreloadList + "_u01";
        for (var i = 0; i < 20 * 40 && CutsceneSequencePlayer.CurrentPlayerName != lesson; i++) f.Game.Step();
        var u01 = CutsceneSequencePlayer._CurrentCutScene!;
        var waited = 0;
        for (var i = 0; i < 20 * 40 && CutsceneSequencePlayer.CurrentPlayerName == lesson && u01.CurrentTime < 12; i++)
        {
            if (Wait(u01) != null && u01.IsPaused) waited++;
            Assert.True(Hand() == null, $"a hand asks for the tap already given at {u01.CurrentTime:0.0} s of the lesson");
            f.Game.Step();
        }
        Assert.InRange(waited, 1, 3);
        Assert.True(u01.CurrentTime > 10 || CutsceneSequencePlayer.CurrentPlayerName != lesson, $"the lesson stopped at {u01.CurrentTime:0.0} s");
    }

    /// <summary>The screen rectangle (left, bottom, width, height) an object's drawn parts cover.</summary>
    private static (float X, float Y, float Width, float Height) DrawnBox(Camera cam, SceneObject o)
    {
        var xs = new List<float>();
        var ys = new List<float>();
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
        {
            var (min, max) = r.WorldBounds;
            foreach (var x in new[] { min.X, max.X })
                foreach (var y in new[] { min.Y, max.Y })
                {
                    var p = cam.WorldToScreenPoint(new Vector3(x, y, (min.Z + max.Z) / 2));
                    xs.Add(p.X);
                    ys.Add(p.Y);
                }
        }
        return (xs.Min(), ys.Min(), xs.Max() - xs.Min(), ys.Max() - ys.Min());
    }
}
