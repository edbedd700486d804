/*
 * Tests the store round trip, in which one run writes sample data and a later run reads it back.
 * The switch is parsed first, then both phases go through StoreRoundTrip's static Start and
 * ExitCode on two runs sharing one fixture.
 */
using PinyinQuest.Framework;
using PinyinQuest.Shell;
using PinyinQuest.Dev;

namespace PinyinQuest.Tests.Persistence;

public class StoreRoundTripTests
{
    [Fact]
    public void The_switch_takes_write_or_check_only()
    {
        Assert.Equal("write", LaunchOptions.Parse(["--store-roundtrip", "write"]).StoreRoundTrip);
        Assert.Equal("check", LaunchOptions.Parse(["--headless", "--store-roundtrip", "check"]).StoreRoundTrip);
        Assert.Null(LaunchOptions.Parse([]).StoreRoundTrip);
        Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--store-roundtrip", "delete"]));
        Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--store-roundtrip"]));
    }

    [Fact]
    public void Write_then_check_in_two_headless_runs()
    {
        using var f = new StoreFixture();
        var run = f.NewRun();
        StoreRoundTrip.Start(StoreRoundTrip.Write);
        run.Step();
        Assert.True(run.Host.Runtime.Application.QuitRequested);
        f.NewRun();   // the quit of the first run flushes the pending writes
        StoreRoundTrip.Start(StoreRoundTrip.Check);
        // The code is 1 until the check has run, so a run that ends early counts as failed.
        Assert.Equal(1, StoreRoundTrip.ExitCode);
        f.Run!.Step();
        Assert.Equal(0, StoreRoundTrip.ExitCode);
        Assert.Equal(StoreRoundTrip.SampleText("player_data"), f.ReadDataFile("player_data"));
        Assert.Contains("\\u5C0F\\u660E", f.ReadDataFile("player_data"));
    }
}
