/*
 * Writes a configuration whose only option and answer name a prefab that the temporary content
 * folder does not hold, shows it through DingDongGuMoudleMgr, and checks that the callback runs
 * once and the manager's instance is gone.
 */
using JOV.Core.DingDongGu;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Drum;

/// <summary>A drum configuration whose answer names no option that exists ends the interlude at once, with a log line.</summary>
public sealed class DrumWithoutOptionsTests : IDisposable
{
    private readonly string content = Path.Combine(Path.GetTempPath(), "pq-ddg-none-" + Guid.NewGuid().ToString("N"));
    private readonly GameTestHost game;
    private readonly LogCapture logs = new();

    public DrumWithoutOptionsTests()
    {
        var folder = Path.Combine(content, "PackagingResources", "public", "dingdonggu", "file");
        Directory.CreateDirectory(folder);
        // Option and answer name the same path, so the answer matches an entry in the list and
        // fails only because nothing can be loaded for it.
        File.WriteAllText(Path.Combine(folder, "lost.txt"), "optionRes=public/dingdonggu/prefab/none\nrightOptionName=public/dingdonggu/prefab/none\njov=none\n");
        game = new GameTestHost(contentRoot: content);
    }

    public void Dispose()
    {
        logs.Dispose();
        game.Dispose();
        Directory.Delete(content, true);
    }

    [Fact]
    public void The_interlude_ends_and_hands_back()
    {
        var backs = 0;
        DingDongGuMoudleMgr.Instance.ShowDingDongGu(new DingDongGuMoudleData("lost", "", () => backs++));
        game.StepFrames(2);
        // Exactly one call: a second would continue the story twice.
        Assert.Equal(1, backs);
        Assert.Contains(logs.Messages, m => m.Contains("names no option"));
        Assert.False(DingDongGuMoudleMgr.HasInstance());
    }
}
