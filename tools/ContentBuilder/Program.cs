using PinyinQuest.ContentBuilder;

const string usage = "usage: ContentBuilder bundles SOURCE_FOLDER OUTPUT_TREE";
if (args.Length != 3 || args[0] != "bundles")
{
    Console.Error.WriteLine(usage);
    return 2;
}
try
{
    var r = BundlePacker.Pack(args[1], args[2]);
    Console.WriteLine($"packed {r.Bundles} bundles; manifest {r.ManifestPath}");
    return 0;
}
catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(ex.Message);
    return 1;
}
