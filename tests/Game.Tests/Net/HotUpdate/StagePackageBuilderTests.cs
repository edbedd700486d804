/*
 * Builds the package set from the default content root into a temporary folder and reads the
 * result back as a client would: index, then configuration, then zips. It then compares the fresh
 * set with the copy under PackageService. That second half relies on the build giving identical
 * bytes for identical content, so a change to the packaged content or to the builder fails this
 * test until the served copy is built again.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using PinyinQuest.ContentBuilder;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.Net.HotUpdate;

/// <summary>The package set the content builder makes from the stand-in content, and the copy the services serve.</summary>
public class StagePackageBuilderTests
{
    [Fact]
    public void The_set_has_its_index_configuration_and_zips_and_the_served_copy_is_up_to_date()
    {
        var content = EngineOptions.DefaultContentRoot();
        var output = Path.Combine(Path.GetTempPath(), "pq-packages-" + Guid.NewGuid().ToString("N"));
        try
        {
            var appVersion = StagePackageBuilder.ShippedAppVersion(content);
            var r = StagePackageBuilder.Build(content, output, appVersion);
            var folder = Path.Combine(output, "jovpy_common", "hot_update_config");
            // The application version is part of the index file's name, and the index in turn
            // gives the set version that names the configuration file.
            var index = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "hot_update_config@jovpy_common@" + appVersion)))!;
            Assert.Equal(r.Version, index["any_stage@jovpy_common"]!.GetValue<string>());
            Assert.Equal(r.Version.ToLowerInvariant(), r.Version);

            var config = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "any_stage@jovpy_common@" + r.Version)))!["config"]!.AsArray();
            // Compares sequences, so the order of the packages counts as well as their names; the
            // client unpacks in the configuration's order.
            Assert.Equal(StagePackageBuilder.Packages.Select(p => p.Name), config.Select(c => c!["name"]!.GetValue<string>()));
            foreach (var c in config)
            {
                var zip = Path.Combine(output, c!["name"]!.GetValue<string>() + "_android.zip");
                Assert.Equal(PackageFixture.Md5(File.ReadAllBytes(zip)), c["md5"]!.GetValue<string>());
            }
            // the manifest rides in the last package, beside bundles at their tree paths
            using (var last = ZipFile.OpenRead(Path.Combine(output, "any_stage_scenes_android.zip")))
            {
                Assert.Contains(last.Entries, e => e.FullName == "packaging_resources_android");
                Assert.Contains(last.Entries, e => e.FullName == "scenes/scene_start.bundle");
            }

            // the same content gives the same bytes: the copy under content/PackageService is current
            var served = Path.Combine(content, "PackageService");
            foreach (var (name, md5, _) in r.Packages)
                Assert.Equal(md5, PackageFixture.Md5(File.ReadAllBytes(Path.Combine(served, name + "_android.zip"))));
            Assert.Equal(File.ReadAllText(r.IndexPath), File.ReadAllText(Path.Combine(served, "jovpy_common", "hot_update_config", "hot_update_config@jovpy_common@" + appVersion)));
        }
        finally
        {
            // The folder may not exist if the build failed early, and deleting a missing one would
            // throw and hide the first error.
            if (Directory.Exists(output)) Directory.Delete(output, true);
        }
    }
}
