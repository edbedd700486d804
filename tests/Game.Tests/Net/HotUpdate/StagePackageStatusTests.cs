/*
 * Checks how the state of the shared package set is worked out from three sources: the
 * LocalResources setting, the jobs in the download list and the configuration file saved on disk.
 * The version in the server's index forms the name of that file, so most tests serve an index
 * through PackageFixture and then look up a name or a status. The index text is held in a static
 * field and copied to Prefs, which is why some tests empty the field to act as a new run. The
 * remaining tests cover the configuration parser, the package name check and the public package
 * check.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Net;

namespace PinyinQuest.Tests.Net.HotUpdate;

/// <summary>The index, the configuration names and the status of the shared package set.</summary>
public class StagePackageStatusTests
{
    /// <summary>
    /// Writes an installed configuration by hand. The version is part of the file name, so the name
    /// alone decides which version counts as installed; the default text lists no packages.
    /// </summary>
    private static void Install(PackageFixture f, string configName, string text = "{\"config\": []}")
    {
        Directory.CreateDirectory(f.InstalledConfigFolder);
        File.WriteAllText(f.InstalledConfigFolder + configName, text);
    }

    [Fact]
    public void Each_status_from_the_build_setting_the_jobs_and_the_installed_configuration()
    {
        using var f = new PackageFixture();
        f.Serve("3", ("p1", PackageFixture.Zip(("a.txt", "a"))));

        GameConfig.LocalResources = 1;
        Assert.Equal(EnumStageStatus.Normal, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
        GameConfig.LocalResources = 0;

        // nothing installed; an older version installed does not count
        Assert.Equal(EnumStageStatus.Download, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
        Install(f, "any_stage@jovpy_common@2");
        Assert.Equal(EnumStageStatus.Download, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));

        // a job queued but not started, then started
        var job = new GameStageHotUpdate("any_stage", [new HotUpdateItem("p1", "")], [1]);
        // A job in the list is not enough for Downloading; it must also have been started.
        f.Mgr.m_StageDownloadList.Add(job);
        Assert.Equal(EnumStageStatus.Download, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
        job.StartDownload();
        // Different stage ids give the same answer because they share the one any_stage set.
        Assert.Equal(EnumStageStatus.Downloading, GameHotUpdateMgr.GetStageHotUpdateStatus("iuv"));
        Assert.Equal(GameHotUpdateMgr.GetStageHotUpdateStatus("a"), GameHotUpdateMgr.GetStageHotUpdateStatus("yw"));

        // a finished job gives way to the installed configuration
        job.DownloadState = 2;
        Assert.Equal(EnumStageStatus.Download, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
        Install(f, "any_stage@jovpy_common@3");
        Assert.Equal(EnumStageStatus.Normal, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
        Assert.Equal((int)EnumStageStatus.None, -1);
        Assert.Equal(1, (int)EnumStageStatus.Update);
    }

    [Fact]
    public void The_index_is_fetched_once_kept_for_offline_runs_and_fetched_again_while_it_fails()
    {
        using var f = new PackageFixture();
        f.Connected = false;
        Assert.Equal("", GameHotUpdateMgr.ServerHotUpdateConfig);
        // Without an index the version part is empty, and the name ends at the second @.
        Assert.Equal("any_stage@jovpy_common@", f.Mgr.GetStageConfigName("any_stage"));
        Assert.Equal(EnumStageStatus.Download, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));

        f.Connected = true;
        GameHotUpdateMgr.m_ServerHotUpdateConfig = "";
        Assert.Equal("", GameHotUpdateMgr.ServerHotUpdateConfig); // online, no index served
        f.Serve("7");
        // The field is not emptied between the failed read and this one: an empty result is not
        // kept, so the getter asks the server again.
        Assert.Contains("\"7\"", GameHotUpdateMgr.ServerHotUpdateConfig);
        Assert.Equal(GameHotUpdateMgr.ServerHotUpdateConfig, Prefs.GetString(GameHotUpdateMgr.HotUpdateConfig));
        f.Serve("8");
        // Version 8 is served by now, but the text fetched with 7 is held for the run. The
        // capitals in Any_Stage are lowered as well.
        Assert.Equal("any_stage@jovpy_common@7", f.Mgr.GetStageConfigName("Any_Stage")); // once a run

        // a later offline run uses the copy
        GameHotUpdateMgr.m_ServerHotUpdateConfig = "";
        f.Connected = false;
        // Offline with an empty field, the Prefs copy answers with 7, the last version fetched.
        Assert.Equal("any_stage@jovpy_common@7", f.Mgr.GetStageConfigName("any_stage"));
    }

    [Theory]
    [InlineData("V2B", "any_stage@jovpy_common@v2b")]     // one lower-case name to fetch, save and find
    [InlineData("../../evil", "any_stage@jovpy_common@")] // a version that would make a path is dropped
    [InlineData("a/b", "any_stage@jovpy_common@")]
    public void Configuration_names_are_lower_case_file_names(string version, string expected)
    {
        using var f = new PackageFixture();
        f.Serve(version);
        Assert.Equal(expected, f.Mgr.GetStageConfigName("any_stage"));
    }

    [Fact]
    public void A_version_with_capitals_reads_installed_once_its_configuration_is_saved()
    {
        using var f = new PackageFixture();
        f.Serve("V2B", ("p1", PackageFixture.Zip(("x.txt", "x"))));
        // The index says V2B while the saved file ends in v2b. The status finds it only because
        // saving and looking up build the same lower-case name.
        f.ConfirmDownload();
        Assert.True(f.StepUntil(() => f.Mgr.m_StageDownloadList.Count == 0));
        Assert.True(File.Exists(f.InstalledConfigFolder + "any_stage@jovpy_common@v2b"));
        Assert.Equal(EnumStageStatus.Normal, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
    }

    [Fact]
    public void The_parser_keeps_configuration_order_and_missing_keys_read_empty()
    {
        // The third entry has no keys and still yields an item, with both name and md5 empty.
        // Empty text or a missing config key gives an empty list, whereas malformed text throws.
        var items = GameHotUpdateMgr.ParseHotUpdateConfig("{\"config\": [{\"name\": \"b\", \"md5\": \"1\"}, {\"name\": \"a\"}, {}]}");
        Assert.Equal(["b", "a", ""], items.Select(i => i.Name));
        Assert.Equal(["1", "", ""], items.Select(i => i.MD5));
        Assert.Empty(GameHotUpdateMgr.ParseHotUpdateConfig(""));
        Assert.Empty(GameHotUpdateMgr.ParseHotUpdateConfig("{\"other\": 1}"));
        Assert.Throws<PinyinQuest.Framework.C_JsonException>(() => GameHotUpdateMgr.ParseHotUpdateConfig("not json"));
    }

    /// <summary>
    /// A subfolder is allowed, but a parent step, a leading slash, a backslash, a drive colon or an
    /// empty name is refused.
    /// </summary>
    [Theory]
    [InlineData("any_stage_sound", true)]
    [InlineData("stages/any_stage_art", true)]
    [InlineData("../escape", false)]
    [InlineData("a/../../escape", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a\\..\\b", false)]
    [InlineData("c:evil", false)]
    [InlineData("", false)]
    public void Package_names_from_the_server_stay_inside_the_tree(string name, bool safe)
        => Assert.Equal(safe, StagePackageFiles.IsSafePackageName(name));

    [Fact]
    public void The_public_package_check_finishes_at_once_with_nothing_to_fetch()
    {
        using var f = new PackageFixture();
        var mgr = GamePublicHotUpdateMgr.GetInstance();
        Assert.Equal(0, mgr.Progress);
        mgr.m_DownloadList.Add(new HotUpdateItem("public", ""));
        // The check completes within this call, with no frame stepped: it empties the list and
        // moves Progress from 0 to 1.
        mgr.CheckHotUpdate();
        Assert.True(mgr.Finish);
        Assert.Empty(mgr.m_DownloadList);
        Assert.Equal(1, mgr.Progress);
        f.Files[PackageFixture.ConfigFolder + "public.txt"] = "p"u8.ToArray();
        Assert.Equal("p", mgr.GetServerPublicConfig());
    }
}
