/*
 * Walks one FileTools component through creating, appending, reading and deleting files in a
 * folder under its data path, then through its failure cases. As a component it must be added to a
 * SceneObject while a GameTestHost is alive; the framework itself is not booted. The steps share
 * that folder and build on each other, so their order matters.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Persistence;

public class FileToolsTests
{
    [Fact]
    public void Lines_folders_appends_and_deletes()
    {
        using var host = new GameTestHost(bootFramework: false);
        var tools = new SceneObject("tools").AddComponent<FileTools>();
        var dir = tools.GetDataPath() + "notes";
        Assert.True(tools.CreateDir(dir));
        tools.CreateFile(dir, "log.txt", "one");
        tools.CreateFile(dir, "log.txt", "two");
        Assert.Equal(["one", "two"], tools.LoadFile(dir, "log.txt"));
        // The two texts were stored as separate lines; this reader joins them without the line
        // break.
        Assert.Equal("onetwo", tools.ReadIOFile(dir + "//log.txt"));
        // False replaces the contents of the file and true adds to them.
        tools.CreateFile(dir + "/x.txt", "replaced", false);
        tools.CreateFile(dir + "/x.txt", "added", true);
        Assert.Equal("replacedadded", tools.ReadIOFile(dir + "/x.txt"));
        Assert.True(tools.IsFileExited(dir + "/x.txt"));
        Assert.True(tools.DeleteFile(dir + "/x.txt"));
        Assert.Equal("a/b", tools.GetFileNameWithoutExtionAndFullPath(tools.GetResourcePath() + "a/b.prefab"));
        using var log = new LogCapture();
        // From here on calls fail without throwing: they return false or null, and the log tells
        // why.
        Assert.False(tools.DeleteFile(dir + "/x.txt"));
        Assert.False(tools.CreateDir(""));
        Assert.Null(tools.ReadIOFile(""));
        Assert.Null(tools.LoadFile(dir, "missing.txt"));
        tools.CreateFile("", "text", false);
        Assert.Contains("path= " + dir + "/x.txt  is no exit or null", log.Messages);
        Assert.Contains("ReadIOFile path is null", log.Messages);
        Assert.Contains("文件路径是空", log.Messages);
    }
}
