/*
 * Runs the kitchen games in the real executable in two ways. The headless tests let the autoplay
 * play a game from its developer story, check the log for steps of play, and end on the line
 * saying the story went on. The window tests run without --headless or --autoplay for a fixed
 * number of frames, save a screenshot and compare it with a stored reference. Each run gets its
 * own temporary folder, and the collection attribute keeps xUnit from running this class in
 * parallel with others of the same collection.
 */
namespace PinyinQuest.EndToEnd;

/// <summary>The kitchen games handed over by their developer stories and played by the autoplay through the pointer.</summary>
[Xunit.Collection(ScreenCollection.WindowB)]
public class KitchenGameTests
{
    [Fact]
    public void The_m_cake_is_played_through_its_five_rounds_and_hands_back_to_the_story()
    {
        var dir = GameProcess.TempDir("e2e-kitchen-m");
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "7000", "--data", dir, "--dev-story", "MakingCakeCore_m", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Equal(2, r.Output.Split("SelectMgr Callback").Length - 1); // one wrong ingredient, then the right one
        Assert.Equal(8, r.Output.Split("End single stroke").Length - 1);  // two of the three strokes on each of four cakes
        // One such line for each of the four cakes, against two single-stroke lines per cake
        // above; a cake left half traced would bring this below four.
        Assert.Equal(4, r.Output.Split("End all stroke").Length - 1);
        // The leading space makes the name start a word, so a longer name that merely ends in
        // these letters does not match.
        Assert.Contains(" Round4WritingExit", r.Output); // the finger lifted once in the middle of a stroke
        Assert.Contains("developer story dev_MakingCakeCore_m: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_aoe_donut_goes_on_to_sharing_the_donuts_which_hands_back_to_the_story()
    {
        var dir = GameProcess.TempDir("e2e-kitchen-aoe");
        var r = GameProcess.Run(TimeSpan.FromSeconds(300), "--headless", "--frames", "9000", "--data", dir, "--dev-story", "MakingDonuts_aoe", "--autoplay", "--log-state", "1");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Equal(4, r.Output.Split("End all stroke").Length - 1);
        // The command line names only the donut game, so this line shows that sharing was reached
        // from it and not started directly.
        Assert.Contains("now game:aoe046_Game_ShareDonut", r.Output);
        Assert.Contains("Share-donuts autoplay: playing", r.Output);
        Assert.DoesNotContain("No Cam", r.Output);
        Assert.Contains("developer story dev_MakingDonuts_aoe: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_donut_scene_is_played_by_touches_goes_on_to_sharing_and_leaves_only_the_story_scenes()
    {
        var dir = GameProcess.TempDir("e2e-kitchen-first-donut");
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "6500", "--data", dir, "--dev-story", "aoe_Game_MakingDonuts", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Equal(2, r.Output.Split("SelectMgr Callback").Length - 1); // one wrong item, then the sugar
        Assert.Equal(6, r.Output.Split("Donut creamed").Length - 1);      // six rings traced to their end point
        Assert.Contains("BreakWriting", r.Output);                        // the finger lifted once halfway round
        Assert.Contains("GameOver", r.Output);
        // sharing runs in the common core scene over the story's, and after it only the story's scenes stay
        Assert.Contains("First donut autoplay: scenes while sharing: dev_aoe_Game_MakingDonuts,py_scene_02,G_CommonCore_Scene", r.Output);
        // The line break closes the list: without it, a line going on with ",G_CommonCore_Scene"
        // would match too, and a sharing scene left loaded would go unnoticed. Carriage returns
        // are taken out first so that the break follows the last scene name directly on Windows as
        // well.
        Assert.Contains("First donut autoplay: scenes after sharing: dev_aoe_Game_MakingDonuts,py_scene_02\n", r.Output.Replace("\r", ""));
        Assert.Contains("developer story dev_aoe_Game_MakingDonuts: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_eggs_are_carried_into_the_box_and_the_game_hands_back_to_the_story()
    {
        var dir = GameProcess.TempDir("e2e-kitchen-eggs");
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--frames", "6000", "--data", dir, "--dev-story", "PickUpEggsGameCore", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Egg autoplay: playing", r.Output);
        // This is only a lower bound, because eggs that flew away may add lines: seven matches
        // pass, four fail.
        Assert.True(r.Output.Split("TakeEgg").Length - 1 >= 5, r.Output); // five eggs in the box before the last (and any that flew away)
        Assert.Contains("developer story dev_PickUpEggsGameCore: game played yes, handed back yes, story went on yes", r.Output);
        Directory.Delete(dir, true);
    }

    [WindowFact]
    public void The_tracing_round_looks_as_it_did()
    {
        var dir = GameProcess.TempDir("e2e-kitchen-tracing");
        // The picture lies beside the data folder and not in it, which keeps the screenshot apart
        // from what the game stores.
        var shot = Path.Combine(dir, "shot.png");
        var r = GameProcess.Run(TimeSpan.FromSeconds(300), "--frames", "360", "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--demo", "kitchen-tracing");
        Assert.False(r.TimedOut, r.Output);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Kitchen tracing demo: the tracing round of MakingCakeCore_m.", r.Output);
        ReferenceImages.AssertMatches("kitchen-tracing", shot);
        Directory.Delete(dir, true);
    }

    [WindowTheory]
    [InlineData("kitchen-share-donuts", 260, "aoe046_Game_ShareDonut")]
    [InlineData("kitchen-pick-up-eggs", 220, "PickUpEggsGameCore")]
    public void The_sharing_and_the_eggs_show_in_the_window(string reference, int frames, string core)
    {
        var dir = GameProcess.TempDir("e2e-" + reference);
        // The finally block removes the folder even when an assertion throws, so a failed
        // comparison leaves no screenshot in it to look at afterwards.
        try
        {
            var shot = Path.Combine(dir, reference + ".png");
            var r = GameProcess.Run(TimeSpan.FromSeconds(280), ["--frames", frames.ToString(), "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--dev-story", core]);
            // Checking for the file here makes a run that ended without a picture fail with the
            // game's output, before the comparison tries to use it.
            Assert.True(r.ExitCode == 0 && File.Exists(shot), r.Output);
            CoarseReferences.AssertResembles(reference, shot);
        }
        finally { Directory.Delete(dir, true); }
    }
}
