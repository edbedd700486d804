/*
 * Checks the readers and writers of three line-based text formats: role records, word records and
 * role info lines. Most tests pass text straight to Read and look at the resulting map or ask the
 * Request methods; only the last one starts a GameTestHost, because it reads files from the
 * content. The formats look alike but treat bad values and unknown words differently, so each rule
 * is pinned for its own reader.
 */
using System.Numerics;
using PinyinQuest.Collection;

namespace PinyinQuest.Tests.Collection;

public class RoleFileTests
{
    /// <summary>
    /// Builds a new model for each text, so no record is carried over from one case to the next.
    /// </summary>
    private static FullTuJianModel Roles(string text)
    {
        var m = new FullTuJianModel();
        m.Read(text, "test.txt");
        return m;
    }

    /// <summary>
    /// Each row pairs a file text with the words expected in the map, in the order they were read.
    /// A bad line ends the read without an exception and without undoing the lines before it.
    /// </summary>
    public static TheoryData<string, string[]> LineForms => new()
    {
        // two lines, "\r\n" endings and a blank line between them
        { "word=a|audio=x\r\n\r\nword=o|audio=y\r\n", ["a", "o"] },
        // white space around a line is trimmed
        { "   word=a|audio=x   \n", ["a"] },
        // a line without "word=" is stored under the empty word; a second one ends the read
        { "audio=x\nword=a\naudio=y\nword=o", ["", "a"] },
        // a second record for a word ends the read; earlier records stay
        { "word=a\nword=a|audio=z\nword=o", ["a"] },
        // a strict float that is no number ends the read at that line
        { "word=a|roleParticleScale=0.5\nword=o|roleParticleScale=big\nword=e", ["a"] },
        { "word=a|zmParticleScale=x", [] },
        // a vector part that is no number fails the line too
        { "word=a\nword=o|rolePos=(1,x,3)", ["a"] },
    };

    [Theory]
    [MemberData(nameof(LineForms))]
    public void Role_file_lines_give_the_records_up_to_the_first_bad_line(string text, string[] words)
        => Assert.Equal(words, Roles(text)._WordAudioList.Keys.ToArray());

    [Fact]
    public void Fields_are_recognised_by_the_first_contained_key_and_cut_after_its_length()
    {
        // " audio=x" has a leading space. The key is found inside the field, but six characters,
        // the length of "audio=", are cut from the field's start, which leaves "=x". The rolePos
        // field shows that brackets round a vector are optional.
        var d = Roles("word=a| audio=x|roleParticleRotation=(1,2,3)|rolePos=4,5,6|roleScale=(1,2)|textScale=(2,2,2)")._WordAudioList["a"];
        Assert.Equal("=x", d.mAudioName);
        Assert.Equal(new Vector3(1, 2, 3), d.mRoleParticleRotation);
        // The field roleParticleRotation must not be taken for roleRotation, which therefore stays
        // at zero.
        Assert.Equal(Vector3.Zero, d.mRoleRotation);
        Assert.Equal(new Vector3(4, 5, 6), d.mRolePosition);
        Assert.Equal(Vector3.Zero, d.mRoleScale); // a vector of two parts reads as zero and the line goes on
        Assert.Equal(new Vector3(2, 2, 2), d.mTextScale);
        // A field that the line does not give keeps its default, here a vector of ones.
        Assert.Equal(Vector3.One, d.mZmParticlePos);
        var m = Roles("word=a");
        Assert.True(m.RequestZmParticlePos("a", out var pos));
        Assert.Equal(Vector3.One, pos);
        // For an unknown word the two forms differ: the one with an out value returns false and
        // gives 1, the one that returns the scale gives 0.
        Assert.False(m.RequestParticleScale("zz", out var scale));
        Assert.Equal(1f, scale);
        Assert.Equal(0f, m.RequestParticleScale("zz"));
        Assert.Equal("", m.RequestShowAnim(""));
    }

    [Fact]
    public void Word_and_info_files_follow_their_own_rules()
    {
        var words = new EmptyTuJianModel();
        // Unlike in the role file, a scale that is no number does not end the read: "a" gets 0 and
        // "o" is still read. A word that is not in the map gives 1.
        words.Read("word=a|audio=public/sound/py_a|particleScale=big\nword=o|particleScale=2");
        Assert.Equal(0f, words.RequestPaticleScale("a"));
        Assert.Equal(2f, words.RequestPaticleScale("o"));
        Assert.Equal(1f, words.RequestPaticleScale("nothing"));
        Assert.Equal("public/sound/py_a", words.RequestData("a"));
        var info = new RoleInfoModel();
        // The empty piece between two commas is kept, so the lines after it hold their position.
        info.Read("word=a|info=one,,three\nword=o|info=x");
        Assert.Equal(["one", "", "three"], info.RequestRoleInfo("a"));
        Assert.Null(info.RequestRoleInfo("e"));
    }

    [Fact]
    public void Writers_give_text_that_reads_back_to_the_same_records()
    {
        // "a" gives every field that the test means to carry through, while "o" has only its word
        // and so shows that default values survive writing and reading too.
        var roles = Roles("word=a|audio=s/a|objRes=r/role_a|roleShowAnimName=show|roleIdleAnimName=idle|roleEndAnimName=end|textShowAnimName=t"
                          + "|particlePath=p/x|textResPath=l/a|roleParticleScale=0.25|roleParticlePos=(1,2,3)|roleScale=(2,2,2)|rolePos=(0.5,0,0)"
                          + "|roleRotation=(0,90,0)|textScale=(3,3,3)|textPos=(1,1,1)|textRotation=(0,0,45)|zmParticlePos=(4,4,4)|zmParticleScale=0.75|zmParticleRotation=(5,5,5)\nword=o");
        // Writes the records out and reads that text into a second model; the keys must match in
        // order, and each record member by member.
        var again = Roles(roles.ContactFullTuJianRoleInfo());
        Assert.Equal(roles._WordAudioList.Keys, again._WordAudioList.Keys);
        foreach (var (word, d) in roles._WordAudioList)
            Assert.Equivalent(d, again._WordAudioList[word]);
        var words = new EmptyTuJianModel();
        words.Read("word=a|audio=x|particlePos=(1,2,3)|particleScale=0.5|ballPos=(7,8,9)|ballScale=(1,1,1)");
        var wordsAgain = new EmptyTuJianModel();
        wordsAgain.Read(words.ContactFullTuJianWordInfo());
        Assert.Equivalent(words._WordAudioList["a"], wordsAgain._WordAudioList["a"]);
    }

    [Fact]
    public void Missing_files_and_paths_out_of_the_content_leave_the_maps_empty()
    {
        using var game = new GameTestHost();
        var roles = new FullTuJianModel();
        // A missing file and a path that climbs out of the content both end without an exception
        // and without records.
        roles.ReadFile("missing.txt", "c_framework/TuJianScene/file");
        roles.ReadFile("../../../../etc/passwd", "c_framework");
        Assert.Empty(roles._WordAudioList);
        Assert.Null(roles.RequestRoleData("a"));
        var shipped = new FullTuJianModel();
        shipped.ReadFile("TuJianRole.txt", "c_framework/TuJianScene/file");
        // The shipped role file must be readable to its end: one bad line would stop the read and
        // leave fewer than 63 records.
        Assert.Equal(63, shipped._WordAudioList.Count);
        var info = new RoleInfoModel();
        info.ReadFile();
        Assert.Equal(3, info.RequestRoleInfo("zh")!.Count);
    }
}
