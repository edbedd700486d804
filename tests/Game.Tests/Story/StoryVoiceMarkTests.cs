using System.Numerics;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Hub;
using PinyinQuest.Story;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Story;

/// <summary>
/// A child who cannot hear the story still sees when the mascot speaks: all through the greeting, the lesson (its
/// reading after the tap included) and the review, whenever a voice line plays, the bubble of sound waves is drawn
/// beside the mascot's head, whole on the screen and over none of the blocks; while the story waits for the tap with
/// nothing said it is gone.
/// </summary>
public sealed class StoryVoiceMarkTests : IDisposable
{
    private readonly StoryFixture f = new(realContent: true);

    public void Dispose() => f.Dispose();

    private static string Now() => CutsceneSequencePlayer.CurrentPlayerName.Replace("(Clone)", "");

    private static bool VoicePlays()
        => CutsceneSequencePlayer._CurrentCutScene?.Director?.Tracks.Any(t => t.Owner.Name == StoryVoiceMark.VoiceTrack && t.GetComponent<AudioSource>() is { IsPlaying: true }) == true;

    private static SceneObject? MarkPicture()
    {
        var mark = World.FindFirst<StoryVoiceMark>();
        return mark?.Picture is { } p && p.ActiveInHierarchy ? p : null;
    }

    private static SceneObject Mascot() => CutsceneSequencePlayer._CurrentCutScene!.Owner.GetComponentsInChildren<ActorGroup>()
        .Single(g => g.Owner.Name == "Mascot_jov").Target!;

    [Theory]
    [InlineData("a")]
    [InlineData("aneninunvn")]
    public void Every_line_the_mascot_says_shows_the_speaking_mark_beside_its_head_and_the_silent_wait_shows_none(string key)
    {
        var entry = StageTable.Get(key)!;
        SceneLoadingMgr.GetInstance().PreLoadMulitSceneAsync(entry.MainScene, entry.StoryScene, "", null, SceneLoadingMgr.StoryLoadingName);
        var greeting = entry.PreloadList + "_c01";
        for (var i = 0; i < 60 * 40 && Now() != greeting; i++) f.Game.Step();
        Assert.Equal(greeting, Now());
        // the greeting, the first lesson, then straight on to the review
        var player = World.FindFirst<CutsceneSequencePlayer>()!;
        string[] kept = [greeting, entry.PreloadList + "_u01", entry.PreloadList + "_review"];
        player.cutscenes.RemoveAll(c => !kept.Contains(c.Owner.Name.Replace("(Clone)", "")));
        var cam = World.FindAll<Camera>().Single(c => c.Owner.Name == entry.PreloadList + "_cam");
        var screen = new Rect(0, 0, cam.PixelRect.Width, cam.PixelRect.Height);

        var said = new Dictionary<string, int>();
        var (silentWait, tapped) = (0, false);
        for (var i = 0; i < 90 * 40 && kept.Contains(Now()); i++)
        {
            var cut = CutsceneSequencePlayer._CurrentCutScene!;
            var waiting = cut.IsPaused && cut.Clips.OfType<PlayClick>().Any(c => c.PauseScene && c.Phase == ClipPhase.Entered);
            var picture = MarkPicture();
            if (VoicePlays())
            {
                said[Now()] = said.GetValueOrDefault(Now()) + 1;
                Assert.True(picture != null, $"{Now()} at {cut.CurrentTime:0.0} s: a line is said and nothing shows it");
                var mark = StoryFixture.Drawn(cam, picture!);
                var head = StoryFixture.Drawn(cam, Mascot().Transform.FindDeep("Head")!.Owner);
                Assert.True(mark.Width >= 70 && mark.Height >= 70, $"{Now()}: the mark is drawn {mark.Width:0} x {mark.Height:0} px");
                Assert.True(screen.Contains(mark.Min) && screen.Contains(mark.Max), $"{Now()}: the mark {mark} is cut off by the screen");
                var apart = MathF.Max(MathF.Max(head.X - mark.XMax, mark.X - head.XMax), MathF.Max(head.Y - mark.YMax, mark.Y - head.YMax));
                Assert.True(apart < 40, $"{Now()}: the mark {mark} stands {apart:0} px from the mascot's head {head}");
                foreach (var card in World.FindAll<MeshRenderer>().Where(r => r.Owner.Name.StartsWith("Card_", StringComparison.Ordinal) && r.Owner.ActiveInHierarchy))
                    Assert.False(StoryFixture.Drawn(cam, card.Owner).Overlaps(mark), $"{Now()} at {cut.CurrentTime:0.0} s: the mark {mark} covers {card.Owner.Name}");
            }
            if (waiting && !tapped)
            {
                // a second and a half into the wait nothing is said, and the mark has gone with the last line
                if (++silentWait == 60)
                {
                    Assert.Null(picture);
                    var block = World.FindAll<MeshRenderer>().First(r => r.Owner.Name.StartsWith("Card_", StringComparison.Ordinal) && r.Owner.ActiveInHierarchy);
                    var box = StoryFixture.Drawn(cam, block.Owner);
                    f.Game.Host.Input.PressPointer(box.Center.X, box.Center.Y);
                    f.Game.StepFrames(3);
                    f.Game.Host.Input.ReleasePointer();
                    tapped = true;
                }
            }
            f.Game.Step();
        }
        Assert.True(tapped, "the lesson never waited for the tap");
        foreach (var name in kept)
            Assert.True(said.GetValueOrDefault(name) > 40, $"{name}: a line was heard in {said.GetValueOrDefault(name)} frames");
    }
}
