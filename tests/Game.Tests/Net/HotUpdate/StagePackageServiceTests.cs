/*
 * Runs one full download of the shared stage packages over real HTTP. A local services app on a
 * loopback port serves the shipped package folder, the static game settings are pointed at it, and
 * a truncated zip is planted in the local folder. A status query reads Download,
 * DownloadStageHotUpdate queues one job, and stepping the screen host's frames drives that job
 * until it leaves the list. The checks then cover the unpacked files and the loaded bundle
 * manifest. The settings it changes are static, so the finally block puts them back for later
 * tests.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Hosting;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Net;
using PinyinQuest.Resources;
using PinyinQuest.Services;
using PinyinQuest.Tests.UI;

namespace PinyinQuest.Tests.Net.HotUpdate;

/// <summary>The shipped package set downloaded from the local services by the background downloader.</summary>
public class StagePackageServiceTests
{
    [Fact]
    public void The_set_downloads_from_the_package_host_resumes_a_partial_file_and_installs()
    {
        var servicesData = Path.Combine(Path.GetTempPath(), "pq-services-" + Guid.NewGuid().ToString("N"));
        // Port 0 asks the system for a free port, so the real address can only be read from
        // app.Urls after Start.
        var app = LocalServicesApp.Build(["--urls", "http://127.0.0.1:0"], o => { o.DataFolder = servicesData; o.PackageFolder = Services.Hosts.StagePackageSet.ShippedFolder(); o.LogSink = _ => { }; });
        app.Start();
        using var screens = new ScreenFixture();
        var (appVersion, localResources) = (GameConfig.AppVersion, GameConfig.LocalResources);
        try
        {
            var host = app.Urls.First().TrimEnd('/') + "/" + LocalServicesApp.PackageHostPath + "/";
            LocalPath.HotUpdateHost = () => host;
            // With LocalResources at 1 the status reads Normal straight away and nothing would be
            // downloaded.
            GameConfig.LocalResources = 0;
            GameConfig.AppVersion = ContentBuilder.StagePackageBuilder.ShippedAppVersion(Engine.Core.EngineOptions.DefaultContentRoot());
            // An empty cached index makes the next status query fetch it from the host set above.
            GameHotUpdateMgr.m_ServerHotUpdateConfig = "";

            // a transfer of an earlier run left the first 100000 bytes of one package
            var served = Path.Combine(Services.Hosts.StagePackageSet.ShippedFolder()!, "any_stage_sound_android.zip");
            Directory.CreateDirectory(LocalPath.LocalPackagingResources);
            File.WriteAllBytes(LocalPath.LocalPackagingResources + "any_stage_sound_android.zip", File.ReadAllBytes(served)[..100000]);

            Assert.Equal(EnumStageStatus.Download, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
            GameHotUpdateMgr.DownloadStageHotUpdate("a", null);
            var mgr = GameStageHotUpdateMgr.GetInstance();
            Assert.Single(mgr.m_StageDownloadList);
            var others = new[] { "any_stage_art_android.zip", "any_stage_scenes_android.zip" }
                .Sum(n => new FileInfo(Path.Combine(Path.GetDirectoryName(served)!, n)).Length);
            // The total is the full size of the three zips; the 100000 bytes already on disk are
            // not taken off.
            Assert.Equal(new FileInfo(served).Length + others, mgr.m_StageDownloadList[0].TotalDownloadLength);

            var watch = System.Diagnostics.Stopwatch.StartNew();
            // The transfer runs in the background, so the loop is bounded by 20 seconds of real
            // time; a stalled job falls out of it and fails at the Empty check.
            while (mgr.m_StageDownloadList.Count > 0 && watch.ElapsedMilliseconds < 20000)
            {
                screens.Host.Step();
                Thread.Sleep(2);
            }
            Assert.Empty(mgr.m_StageDownloadList);
            Assert.Equal(EnumStageStatus.Normal, GameHotUpdateMgr.GetStageHotUpdateStatus("a"));
            Assert.True(File.Exists(LocalPath.LocalPackagingResources + "scenes/scene_start.bundle"));
            // Installing unpacks the zips and removes them, so only their contents remain.
            Assert.Empty(Directory.GetFiles(LocalPath.LocalPackagingResources, "*_android.zip"));
            Assert.NotNull(GameResMgr.Instance.m_AssetBundleManifest);
            Assert.Contains("public/sound/common_14.bundle", GameResMgr.Instance.m_AssetBundleManifest!.GetAllAssetBundles());
        }
        finally
        {
            (GameConfig.AppVersion, GameConfig.LocalResources) = (appVersion, localResources);
            GameHotUpdateMgr.m_ServerHotUpdateConfig = "";
            LocalPath.HotUpdateHost = static () => null;
#pragma warning disable RS0030, xUnit1031 // the server stops after the engine work of the test
            app.StopAsync().GetAwaiter().GetResult();
#pragma warning restore RS0030, xUnit1031
            ((IDisposable)app).Dispose();
            if (Directory.Exists(servicesData)) Directory.Delete(servicesData, true);
        }
    }
}
