using PinyinQuest.ContentBuilder;

const string usage = "usage: ContentBuilder bundles SOURCE_FOLDER OUTPUT_TREE\n"
                     + "       ContentBuilder packages CONTENT_ROOT SERVICE_ROOT [APP_VERSION]";
try
{
    switch (args)
    {
        case ["bundles", var source, var output]:
        {
            var r = BundlePacker.Pack(source, output);
            Console.WriteLine($"packed {r.Bundles} bundles; manifest {r.ManifestPath}");
            return 0;
        }
        case ["packages", var content, var serviceRoot, ..] when args.Length <= 4:
        {
            var appVersion = args.Length == 4 ? args[3] : StagePackageBuilder.ShippedAppVersion(content);
            var r = StagePackageBuilder.Build(content, serviceRoot, appVersion);
            foreach (var (name, md5, length) in r.Packages) Console.WriteLine($"{name}{StagePackageBuilder.PackageSuffix}  {length} bytes  md5 {md5}");
            Console.WriteLine($"configuration {r.ConfigPath}");
            Console.WriteLine($"index {r.IndexPath} (version {r.Version})");
            return 0;
        }
        default:
            Console.Error.WriteLine(usage);
            return 2;
    }
}
catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(ex.Message);
    return 1;
}
