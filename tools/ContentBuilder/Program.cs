using PinyinQuest.ContentBuilder;

const string usage = "usage: ContentBuilder bundles SOURCE_FOLDER OUTPUT_TREE\n       ContentBuilder stories CONTENT_FOLDER";
try
{
    switch (args)
    {
        case ["bundles", var source, var output]:
            var r = BundlePacker.Pack(source, output);
            Console.WriteLine($"packed {r.Bundles} bundles; manifest {r.ManifestPath}");
            return 0;
        case ["stories", var content]:
            return StandInStory.Write(content);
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
