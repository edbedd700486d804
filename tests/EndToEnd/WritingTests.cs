/*
 * Plays the tracing demo for unit 'b' in one headless run and judges it by the exit code and the
 * printed lines.
 */
namespace PinyinQuest.EndToEnd;

public class WritingTests
{
    [Fact]
    public void Three_traced_writes_of_b_are_reported_and_the_writing_scene_moves_on_to_p()
    {
        var dir = GameProcess.TempDir("e2e-writing");
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "3000", "--data", dir, "--unit", "b", "--demo", "tracing");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Writing: entering with 'b'", r.Output);
        // Split gives one piece more than there are matches: three reports make four pieces, and a
        // fourth report would fail too.
        Assert.Equal(3, r.Output.Split("Writing: 'b' written and reported").Length - 1);
        Assert.Contains("Tracing script: 3 reports of 'b'; the writing scene now shows 'p'", r.Output);
        Assert.Contains("in scene WriteExplore_new", r.Output);
        Directory.Delete(dir, true);
    }
}
