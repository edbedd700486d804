using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Hub;
using PinyinQuest.Story;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Story;

/// <summary>
/// The goodbye at the end of a stage's story as the story camera draws it: the mascot waves in front of
/// none of the blocks the review brought back, and every block stays on the screen.
/// </summary>
public sealed class StoryGoodbyeTests : IDisposable
{
    private readonly StoryFixture f = new(realContent: true);

    public void Dispose() => f.Dispose();

    /// <summary>The screen rectangle (pixels) that an object's drawn parts cover.</summary>
    private static Rect Drawn(Camera cam, SceneObject o)
    {
        var pts = new List<Vector2>();
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
        {
            var (min, max) = r.WorldBounds;
            foreach (var x in new[] { min.X, max.X })
                foreach (var y in new[] { min.Y, max.Y })
                    foreach (var z in new[] { min.Z, max.Z })
                    {
                        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
                        pts.Add(new Vector2(s.X, s.Y));
                    }
        }
        Assert.NotEmpty(pts);
        return Rect.FromMinMax(new Vector2(pts.Min(p => p.X), pts.Min(p => p.Y)), new Vector2(pts.Max(p => p.X), pts.Max(p => p.Y)));
    }

    [Theory]
    [InlineData("a")]
    [InlineData("oe")]
    [InlineData("iuv")]
    [InlineData("aneninunvn")]
    public void The_mascot_waves_goodbye_clear_of_every_block(string key)
    {
        var entry = StageTable.Get(key)!;
        SceneLoadingMgr.GetInstance().PreLoadMulitSceneAsync(entry.MainScene, entry.StoryScene, "", null, SceneLoadingMgr.StoryLoadingName);
        var greeting = entry.PreloadList + "_c01";
        for (var i = 0; i < 60 * 40 && CutsceneSequencePlayer.CurrentPlayerName != greeting; i++) f.Game.Step();
        Assert.True(greeting == CutsceneSequencePlayer.CurrentPlayerName, $"the story plays \"{CutsceneSequencePlayer.CurrentPlayerName}\", not its greeting");
        // after the greeting the story goes straight on to its review and its goodbye
        var player = World.FindFirst<CutsceneSequencePlayer>()!;
        var end = entry.PreloadList + "_end";
        var first = player.cutscenes[0];
        string[] kept = [entry.PreloadList + "_review", end];
        player.cutscenes.RemoveAll(c => c != first && !kept.Contains(c.Owner.Name.Replace("(Clone)", "")));
        Assert.True(player.cutscenes.Count == 3, "the story holds " + string.Join(", ", player.cutscenes.Select(c => c.Owner.Name)));
        for (var i = 0; i < 60 * 40 && CutsceneSequencePlayer.CurrentPlayerName.Replace("(Clone)", "") != end; i++) f.Game.Step();
        Assert.Equal(end, CutsceneSequencePlayer.CurrentPlayerName.Replace("(Clone)", ""));
        // the mascot has walked to its place and the blocks have settled
        f.Game.StepSeconds(1.8);
        Assert.Equal(end, CutsceneSequencePlayer.CurrentPlayerName.Replace("(Clone)", ""));

        var cam = World.FindAll<Camera>().Single(c => c.Owner.Name == entry.PreloadList + "_cam");
        var screen = new Rect(0, 0, cam.PixelRect.Width, cam.PixelRect.Height);
        // the mascot the goodbye moves, and the blocks the review brought back
        var groups = CutsceneSequencePlayer._CurrentCutScene!.Owner.GetComponentsInChildren<ActorGroup>();
        var mascot = groups.Single(g => g.Owner.Name == "Mascot_jov").Target!;
        var body = Drawn(cam, mascot);
        var cards = World.FindAll<MeshRenderer>().Where(r => r.Owner.Name.StartsWith("Card_", StringComparison.Ordinal) && r.Owner.ActiveInHierarchy)
            .Select(r => r.Owner).Distinct().ToList();
        Assert.True(cards.Count == PinyinQuest.ContentBuilder.Stories.StageStoryTable.CardsOf(PinyinQuest.ContentBuilder.Stories.StageStoryTable.Stories.Single(s => s.Key == key)).Length, "the goodbye shows " + cards.Count + " blocks");
        foreach (var card in cards)
        {
            var drawn = Drawn(cam, card);
            Assert.True(screen.Contains(drawn.Min) && screen.Contains(drawn.Max), $"{card.Name} is drawn at {drawn}, off the screen {screen}");
            Assert.False(drawn.Overlaps(body), $"the mascot at {body} stands in front of {card.Name} at {drawn}");
        }
    }
}
