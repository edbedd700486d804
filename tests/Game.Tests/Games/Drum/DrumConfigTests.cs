/*
 * Checks the drum configuration reader by writing small texts to a temporary content folder and
 * reading them with DingDongGuModelBase.ReadFile. The constructor creates the folder before the
 * host is pointed at it, and Read writes one file and returns the model that read it. LogCapture
 * gathers the log for the whole test, so Errors is a running total over all reads and queries made
 * so far.
 */
using System.Numerics;
using JOV.Core.DingDongGu;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Drum;

/// <summary>The drum configuration reader: line handling, lists and pairs, and where a bad line ends the read.</summary>
public sealed class DrumConfigTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test instances that run at the same time out of each
    /// other's folder.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "pq-ddg-" + Guid.NewGuid().ToString("N"));
    private readonly GameTestHost game;
    private readonly LogCapture logs = new();

    public DrumConfigTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "PackagingResources", "public", "dingdonggu", "file"));
        game = new GameTestHost(bootFramework: false, contentRoot: content);
    }

    /// <summary>
    /// The folder goes last, after the host that uses it as its content root has been disposed.
    /// </summary>
    public void Dispose()
    {
        logs.Dispose();
        game.Dispose();
        Directory.Delete(content, true);
    }

    /// <summary>
    /// Each call gets a new file name, so a test can read several texts without one replacing
    /// another.
    /// </summary>
    private DingDongGuModelBase Read(string text)
    {
        var name = "cfg" + Guid.NewGuid().ToString("N");
        File.WriteAllText(Path.Combine(content, "PackagingResources", "public", "dingdonggu", "file", name + ".txt"), text);
        var model = new DingDongGuModelBase();
        model.ReadFile(name);
        return model;
    }

    private int Errors => logs.Entries.Count(e => e.Level == LogLevel.Error);

    /// <summary>
    /// Lists are compared joined by commas, so "a,,b" for the voices means three entries with an
    /// empty one in the middle, while the options drop the empty entry and give "a,b".
    /// </summary>
    public static TheoryData<string, string, string, string, string, bool> Cases => new()
    {
        // text; then what is read: opening voices, options, error voice, answer; and whether an error is logged
        { "startAudio=a,b\r\noptionRes=x,y\r\nerrorAudio=e\r\n", "a,b", "x,y", "e", "", false },
        { "startAudio=a,b\noptionRes=x,y\nerrorAudio=e\n", "a,b", "x,y", "e", "", false },
        { "  startAudio=a,b\n\n\trightOptionName=y  \n", "a,b", "", "", "y", false },
        { "startAudio=a,,b\noptionRes=a,,b\n", "a,,b", "a,b", "", "", false },
        { "startAudio=a\nstartAudio=b\n", "a,b", "", "", "", false },
        // an entry without ":" ends the read at its line; earlier lines stay
        { "startAudio=a\noptionAudio=x:v|y\nerrorAudio=e\n", "a", "", "", "", true },
        // an empty "scale=" ends it silently
        { "startAudio=a\nscale=\nerrorAudio=e\n", "a", "", "", "", false },
        // a value holding another key feeds that key too
        { "startAudio=errorAudio=e\n", "errorAudio=e", "", "e", "", false },
        // the same option twice in one map is a failure
        { "pos=x:1,1,1|x:2,2,2\nerrorAudio=e\n", "", "", "", "", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_reads_line_by_line(string text, string voices, string options, string error, string answer, bool errorLogged)
    {
        var model = Read(text);
        // The record exists even when a bad line ended the read, which is how the earlier lines
        // can be checked.
        var d = model.mDingDongGuModelData!;
        Assert.Equal(voices, string.Join(",", d.startAuidoList));
        Assert.Equal(options, string.Join(",", d.OptionRes));
        Assert.Equal(error, d.errorAuido);
        Assert.Equal(answer, model.mAnswer ?? "");
        Assert.Equal(errorLogged, Errors > 0);
    }

    [Fact]
    public void Pairs_vectors_and_the_queries_read_back()
    {
        var model = Read("optionRes=o/a,o/b\noptionAudio=o/a:v/a:cut|o/b:v/b\npos=o/a:(1,2,3)\nscale=o/a:2,2,2\n" +
                         "rotation=o/a:0,90,0\nzhanshiLoc=o/a:0,1,0\ndingdongguPos=(1.5,2,3)\nrightOptionName=o/a\n");
        // The entry is "o/a:v/a:cut": the voice is the part between the two colons and the rest is
        // ignored.
        Assert.Equal("v/a", model.RequestDjAudio("o/a"));
        Assert.True(model.RequestPos("o/a", out var pos));
        Assert.Equal(new Vector3(1, 2, 3), pos);
        Assert.Equal(new Vector3(1.5f, 2, 3), model.RequestDingDongGuPos());
        // an option without entries keeps the defaults
        Assert.False(model.RequestScale("o/b", out var scale));
        Assert.Equal(Vector3.One, scale);
        Assert.False(model.RequestPos("o/b", out _));
        Assert.Equal("o/a", model.RequestAnswer());
        Assert.Equal("", model.RequestDjAudio("o/c"));
        // Has to come before the next Read, whose entry "y" has no colon and logs a further error.
        Assert.Equal(1, Errors);
        // Entries ahead of the bad one on the same line are kept, so "x" still has its voice.
        Assert.Equal("v", Read("optionAudio=x:v|y\n").mDingDongGuModelData!.OptionAudioName["x"]);
        // The same vector without brackets must give the same position as the bracketed one above.
        var same = Read("dingdongguPos=1.5,2,3\n");
        Assert.Equal(model.RequestDingDongGuPos(), same.RequestDingDongGuPos());
    }

    [Fact]
    public void A_missing_file_logs_and_leaves_no_record()
    {
        var model = new DingDongGuModelBase();
        model.ReadFile("nothing_here");
        Assert.Null(model.mDingDongGuModelData);
        Assert.Contains(logs.Messages, m => m.Contains("叮咚鼓文件路径不存在"));
        // With no record to ask, the answer is an empty string and not an exception.
        Assert.Equal("", model.RequestAnswer());
    }
}
