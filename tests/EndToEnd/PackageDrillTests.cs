using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace PinyinQuest.EndToEnd;

/// <summary>
/// The local services serve a broken stage package (cut short, a digest that does not match, an entry that
/// climbs out of the tree): the game refuses it, fetches it again, installs nothing of it and writes nothing
/// outside its folder; once the service has the good package the next start installs it, and the stage
/// plays from the main city either way.
/// </summary>
public class PackageDrillTests
{
    private const string Damaged = "any_stage_art_android.zip";

    public static TheoryData<string> Breaks => new() { "truncated", "wrong-md5", "climbing-entry" };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_package_is_refused_fetched_again_and_the_stage_stays_playable(string kind)
    {
        var dir = GameProcess.TempDir("e2e-package-drill");
        var served = GameProcess.TempDir("e2e-package-served");
        try
        {
            CopyTree(Path.Combine(GameProcess.RepoRoot, "content", "PackageService"), served);
            Break(served, kind);
            var env = new Dictionary<string, string?> { ["PINYIN_SERVICES_PackageFolder"] = served };

            var broken = GameProcess.Run(TimeSpan.FromSeconds(90), env, "--headless", "--frames", "400", "--log-state", "2", "--data", dir, "--demo", "stage-package", "any_stage");
            Assert.False(broken.TimedOut, broken.Output);
            Assert.Contains("any_stage is Downloading", broken.Output);
            Assert.Contains(kind == "climbing-entry" ? "refused" : "does not match its md5", broken.Output);
            Assert.DoesNotContain("any_stage is Normal", broken.Output);
            Assert.False(File.Exists(Path.Combine(dir, "c_framework", "jovpy_common", "escaped.txt")), "an entry was written outside the tree");
            Assert.False(File.Exists(Path.Combine(dir, "escaped.txt")), "an entry was written outside the tree");

            // the stage plays from the shipped content while its package is broken
            var play = GameProcess.Run(TimeSpan.FromSeconds(90), env, "--headless", "--frames", "4000", "--data", dir, "--play-stage", "a", "--time-scale", "20", "--progress");
            Assert.Contains("; learned 1.", play.Output);

            CopyTree(Path.Combine(GameProcess.RepoRoot, "content", "PackageService"), served);
            var mended = GameProcess.Run(TimeSpan.FromSeconds(90), env, "--headless", "--frames", "400", "--data", dir, "--demo", "stage-package", "any_stage");
            Assert.Contains("any_stage is Normal; the downloaded tree's manifest lists", mended.Output);
        }
        finally
        {
            Directory.Delete(dir, true);
            Directory.Delete(served, true);
        }
    }

    private static void Break(string served, string kind)
    {
        var zip = Path.Combine(served, Damaged);
        switch (kind)
        {
            case "truncated":
                File.WriteAllBytes(zip, File.ReadAllBytes(zip)[..(int)(new FileInfo(zip).Length / 2)]);
                break;
            case "wrong-md5":
                SetDigest(served, "0123456789abcdef0123456789abcdef");
                break;
            case "climbing-entry":
                using (var archive = ZipFile.Open(zip, ZipArchiveMode.Update))
                using (var w = new StreamWriter(archive.CreateEntry("../../escaped.txt").Open()))
                    w.Write("outside");
                using (var s = File.OpenRead(zip)) SetDigest(served, Convert.ToHexStringLower(MD5.HashData(s)));
                break;
        }
    }

    /// <summary>Gives the damaged package this digest in the served configuration.</summary>
    private static void SetDigest(string served, string md5)
    {
        var config = Directory.GetFiles(Path.Combine(served, "jovpy_common", "hot_update_config"), "any_stage@*").Single();
        var root = JsonNode.Parse(File.ReadAllText(config))!;
        foreach (var p in root["config"]!.AsArray())
            if ((string?)p!["name"] + "_android.zip" == Damaged) p["md5"] = md5;
        File.WriteAllText(config, root.ToJsonString());
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)), overwrite: true);
    }
}
