/*
 * Runs the placing component over a content folder that holds nothing but an empty
 * PackagingResources directory, so its screen cannot be found. The folder is created before the
 * host that reads it and deleted after the host is disposed.
 */
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Shared;

/// <summary>A placing phase whose screen is missing logs it and ends at once, through its end action.</summary>
public sealed class PlacingWithoutScreenTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test runs on the same machine from sharing, or deleting, each other's folder.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "pq-bqq-" + Guid.NewGuid().ToString("N"));
    private readonly GameTestHost game;
    private readonly LogCapture logs = new();

    public PlacingWithoutScreenTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "PackagingResources"));
        game = new GameTestHost(contentRoot: content);
    }

    public void Dispose()
    {
        logs.Dispose();
        game.Dispose();
        Directory.Delete(content, true);
    }

    [Fact]
    public void The_phase_ends_at_once()
    {
        var exits = 0;
        var mgr = new SceneObject("baiqiqiuMgr").AddComponent<bai_qi_qiu_mgr>();
        mgr.m_OverExit = () => exits++;
        // Two frames are stepped, so a phase that ended again on the second one would count 2 and
        // fail.
        game.StepFrames(2);
        Assert.Equal(1, exits);
        Assert.Contains(logs.Messages, m => m.Contains("no placing screen"));
    }
}
