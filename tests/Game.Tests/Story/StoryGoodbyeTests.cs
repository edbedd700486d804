using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Hub;
using PinyinQuest.Story;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Story;

/// <summary>
/// The review and the goodbye at the end of a stage's story as the story camera draws them: the mascot
/// reads and waves in front of none of the blocks the review brought back, and every block stays on the screen.
/// </summary>
public sealed class StoryGoodbyeTests : IDisposable
{
    private readonly StoryFixture f = new(realContent: true);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Plays the stage's greeting, then straight on its review (with the speech turn after it when asked) and
    /// goodbye, up to the start of <paramref name="cut"/> ("review" or "end").
    /// </summary>
    private (StageTable.Entry Entry, Camera Cam) PlayTo(string key, string cut, bool speech = false)
    {
        var entry = StageTable.Get(key)!;
        SceneLoadingMgr.GetInstance().PreLoadMulitSceneAsync(entry.MainScene, entry.StoryScene, "", null, SceneLoadingMgr.StoryLoadingName);
        var greeting = entry.PreloadList + "_c01";
        for (var i = 0; i < 60 * 40 && CutsceneSequencePlayer.CurrentPlayerName != greeting; i++) f.Game.Step();
        Assert.True(greeting == CutsceneSequencePlayer.CurrentPlayerName, $"the story plays \"{CutsceneSequencePlayer.CurrentPlayerName}\", not its greeting");
        // after the greeting the story goes straight on to its review and its goodbye
        var player = World.FindFirst<CutsceneSequencePlayer>()!;
        var wanted = entry.PreloadList + "_" + cut;
        var first = player.cutscenes[0];
        string[] kept = [entry.PreloadList + "_review", entry.PreloadList + "_end", .. speech ? new[] { entry.PreloadList + "_say" } : []];
        player.cutscenes.RemoveAll(c => c != first && !kept.Contains(c.Owner.Name.Replace("(Clone)", "")));
        Assert.True(player.cutscenes.Count == kept.Length + 1, "the story holds " + string.Join(", ", player.cutscenes.Select(c => c.Owner.Name)));
        for (var i = 0; i < 60 * 40 && CutsceneSequencePlayer.CurrentPlayerName.Replace("(Clone)", "") != wanted; i++) f.Game.Step();
        Assert.Equal(wanted, CutsceneSequencePlayer.CurrentPlayerName.Replace("(Clone)", ""));
        return (entry, World.FindAll<Camera>().Single(c => c.Owner.Name == entry.PreloadList + "_cam"));
    }

    private static SceneObject Mascot() => CutsceneSequencePlayer._CurrentCutScene!.Owner.GetComponentsInChildren<ActorGroup>()
        .Single(g => g.Owner.Name == "Mascot_jov").Target!;

    private static List<SceneObject> Cards(string key)
    {
        var cards = World.FindAll<MeshRenderer>().Where(r => r.Owner.Name.StartsWith("Card_", StringComparison.Ordinal) && r.Owner.ActiveInHierarchy)
            .Select(r => r.Owner).Distinct().ToList();
        Assert.True(cards.Count == PinyinQuest.ContentBuilder.Stories.StageStoryTable.CardsOf(PinyinQuest.ContentBuilder.Stories.StageStoryTable.Stories.Single(s => s.Key == key)).Length, "the story shows " + cards.Count + " blocks");
        return cards;
    }

    [Theory]
    [InlineData("a")]
    [InlineData("oe")]
    [InlineData("iuv")]
    [InlineData("aneninunvn")]
    public void The_mascot_waves_goodbye_clear_of_every_block(string key)
    {
        var (entry, cam) = PlayTo(key, "end");
        var end = entry.PreloadList + "_end";
        // the mascot has walked to its place and the blocks have settled
        f.Game.StepSeconds(1.8);
        Assert.Equal(end, CutsceneSequencePlayer.CurrentPlayerName.Replace("(Clone)", ""));

        var screen = new Rect(0, 0, cam.PixelRect.Width, cam.PixelRect.Height);
        // the mascot the goodbye moves, and the blocks the review brought back
        var body = StoryFixture.Drawn(cam, Mascot());
        foreach (var card in Cards(key))
        {
            var drawn = StoryFixture.Drawn(cam, card);
            Assert.True(screen.Contains(drawn.Min) && screen.Contains(drawn.Max), $"{card.Name} is drawn at {drawn}, off the screen {screen}");
            Assert.False(drawn.Overlaps(body), $"the mascot at {body} stands in front of {card.Name} at {drawn}");
        }
    }

    /// <summary>
    /// From the moment the blocks stand in their row until the speech turn after the review takes the child
    /// to its own scene: each block hops as it is read, then the mascot asks the child to read aloud.
    /// </summary>
    [Theory]
    [InlineData("a")]
    [InlineData("iuv")]
    [InlineData("bpmf")]
    [InlineData("zhchshr")]
    [InlineData("aneninunvn")]
    public void The_mascot_reads_the_review_and_asks_for_the_speech_turn_clear_of_every_block(string key)
    {
        var (entry, cam) = PlayTo(key, "review", speech: true);
        var review = entry.PreloadList + "_review";
        var say = entry.PreloadList + "_say";
        // the last block has risen into the row
        f.Game.StepSeconds(1.9);
        var (seen, asking) = (0, 0);
        string Now() => CutsceneSequencePlayer.CurrentPlayerName.Replace("(Clone)", "");
        while (Now() == review || (Now() == say && asking++ < 4))
        {
            var body = StoryFixture.Drawn(cam, Mascot());
            foreach (var card in Cards(key))
            {
                var drawn = StoryFixture.Drawn(cam, card);
                Assert.False(drawn.Overlaps(body), $"{Now()}: the mascot at {body} stands in front of {card.Name} at {drawn}");
            }
            seen++;
            f.Game.StepSeconds(0.25);
        }
        Assert.True(seen > 8 && asking > 4, $"the review was seen {seen} times, the speech turn {asking}");
    }
    /// <summary>
    /// The review brings every block back into its row: from the first frame a block is drawn, no two of them
    /// are drawn on top of each other (they used to come from one spot and spread out).
    /// </summary>
    [Theory]
    [InlineData("angengingong")]
    [InlineData("yuanyinyunying")]
    [InlineData("aneninunvn")]
    public void The_review_blocks_come_in_side_by_side_from_their_first_frame(string key)
    {
        var (_, cam) = PlayTo(key, "review");
        var count = PinyinQuest.ContentBuilder.Stories.StageStoryTable.CardsOf(PinyinQuest.ContentBuilder.Stories.StageStoryTable.Stories.Single(s => s.Key == key)).Length;
        var framesWithAll = 0;
        for (var frame = 0; frame < 3 * 40; frame++)
        {
            f.Game.Step();
            var shown = World.FindAll<MeshRenderer>().Where(r => r.Owner.Name.StartsWith("Card_", StringComparison.Ordinal) && r.Owner.ActiveInHierarchy)
                .Select(r => r.Owner).Distinct().Select(o => (o.Name, Drawn: StoryFixture.Drawn(cam, o))).ToList();
            if (shown.Count == count) framesWithAll++;
            for (var a = 0; a < shown.Count; a++)
                for (var b = a + 1; b < shown.Count; b++)
                {
                    var both = Rect.Intersect(shown[a].Drawn, shown[b].Drawn);
                    var least = Math.Min(shown[a].Drawn.Width * shown[a].Drawn.Height, shown[b].Drawn.Width * shown[b].Drawn.Height);
                    Assert.True(both.Width * both.Height <= 0.1f * least,
                        $"frame {frame} of the review: {shown[a].Name} at {shown[a].Drawn} and {shown[b].Name} at {shown[b].Drawn} are drawn on each other");
                }
        }
        // every block stands in the row before the review is read out, 2 s in
        Assert.True(framesWithAll >= 40, $"all {count} blocks were drawn in only {framesWithAll} of the review's first {3 * 40} frames");
    }
}
