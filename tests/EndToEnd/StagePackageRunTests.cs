/*
 * Two headless runs share one data folder, so their order matters: the first must download the
 * stage's package, and the second must find it already installed there.
 */
namespace PinyinQuest.EndToEnd;

/// <summary>The stage package set downloaded, installed and found again by the real game against its local services.</summary>
public class StagePackageRunTests
{
    [Fact]
    public void A_stage_button_downloads_the_set_from_the_local_services_and_a_second_start_finds_it_installed()
    {
        var dir = GameProcess.TempDir("e2e-packages");
        var first = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "200", "--data", dir, "--demo", "stage-package", "any_stage");
        Assert.True(first.ExitCode == 0, first.Output);
        Assert.Contains("any_stage is Download", first.Output);
        Assert.Contains("any_stage is Downloading", first.Output);
        Assert.Contains("any_stage is Normal; the downloaded tree's manifest lists", first.Output);
        // The printed states alone don't prove that anything reached the disk, so one bundle is
        // looked for under the data folder.
        Assert.True(File.Exists(Path.Combine(dir, "c_framework", "jovpy_common", "packaging_resources_android", "scenes", "scene_start.bundle")));

        var second = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "20", "--data", dir, "--demo", "stage-package", "any_stage");
        Assert.True(second.ExitCode == 0, second.Output);
        Assert.Contains("the button of any_stage sees Normal", second.Output);
        // Normal could also follow a new download; only the absence of this line shows the
        // installed set was reused.
        Assert.DoesNotContain("any_stage is Downloading", second.Output);
        Directory.Delete(dir, true);
    }
}
