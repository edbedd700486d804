/*
 * Plays the game UI demo from its countdown to five successes and checks that both the star bar
 * and the progress bar report being full.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Dev;
using PinyinQuest.Engine.Core;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.MiniGame;

public class GameUiDemoTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void After_the_countdown_five_successes_fill_the_star_bar_and_the_progress_bar()
    {
        using var log = new LogCapture();
        var demo = GameUiDemo.Start();
        host.StepSeconds(1);
        // The countdown is still running after one second, so this success must not count or bring
        // up the star bar.
        demo.Success(new Vector2(400, 300));
        Assert.Null(World.FindFirst<UI_CollectStar>());
        // Together with the first second this makes 4.5, just past the countdown's 4.2.
        host.StepSeconds(3.5);
        for (var i = 0; i < 5; i++)
        {
            demo.Success(new Vector2(300 + 200 * i, 300));
            host.StepSeconds(0.3);
        }
        Assert.Contains("Game UI demo: the star bar is full.", log.Messages);
        // The last heart needs time to be reached before its front image is lit.
        host.StepSeconds(1.5);
        var bar = World.FindFirst<UI_CollectStar>()!;
        Assert.All(bar._List, h => Assert.True(h._Front!.Owner.ActiveSelf));
        Assert.Contains("Game UI demo: the progress bar is full.", log.Messages);
    }
}
