using PinyinQuest.ContentBuilder;
using PinyinQuest.ContentBuilder.Writing;

const string usage = "usage: ContentBuilder bundles SOURCE_FOLDER OUTPUT_TREE | ContentBuilder writing CONTENT_FOLDER";
try
{
    if (args.Length == 3 && args[0] == "bundles")
    {
        var r = BundlePacker.Pack(args[1], args[2]);
        Console.WriteLine($"packed {r.Bundles} bundles; manifest {r.ManifestPath}");
        return 0;
    }
    if (args.Length == 2 && args[0] == "writing")
    {
        WritingContent.Write(args[1]);
        return 0;
    }
    Console.Error.WriteLine(usage);
    return 2;
}
catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(ex.Message);
    return 1;
}
