using PinyinQuest.Engine.Platform;
using PinyinQuest.Writing;
using Xunit;

namespace PinyinQuest.Tests.Writing;

/// <summary>The brush game over a content folder that holds none of its templates.</summary>
public sealed class BrushBadInputTests : IDisposable
{
    private readonly string empty = Directory.CreateTempSubdirectory("brush-empty").FullName;
    private readonly GameTestHost host;
    private readonly List<string> errors = [];

    public BrushBadInputTests()
    {
        host = new GameTestHost(contentRoot: empty);
        WritingFixture.ResetStatics();
        Log.MessageLogged += Seen;
    }

    public void Dispose()
    {
        Log.MessageLogged -= Seen;
        host.Dispose();
        Directory.Delete(empty, true);
    }

    private void Seen(string msg, string _, LogLevel level)
    {
        if (level >= LogLevel.Error) errors.Add(msg);
    }

    [Fact]
    public void Without_its_templates_the_game_logs_one_line_each_and_goes_on_to_choosing()
    {
        var context = new DtnelBrushStateBase();
        host.StepSeconds(1.5);
        Assert.IsType<SelectGameState>(context.currentState);
        foreach (var what in new[] { "leaf burst", "saplings", "mascot", "option panel" })
            Assert.True(errors.Count(e => e.Contains("Brush game: the " + what)) == 1, what + " in: " + string.Join(" | ", errors));
    }
}
