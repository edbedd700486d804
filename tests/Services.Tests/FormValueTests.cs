/*
 * Sends malformed form bodies to the services and checks that they are refused with 1001 and leave
 * the account untouched. Refused lists a label, a path and ready-escaped fields;
 * Is_refused_as_a_bad_request adds a valid uid and token, posts the body raw and reads the account
 * back through other requests. The last test calls the name rule directly, without starting the
 * services.
 */
using System.Text.Json.Nodes;

namespace PinyinQuest.Services.Tests;

/// <summary>Malformed values are refused with the bad-request code and nothing of them is stored.</summary>
public class FormValueTests
{
    /// <summary>
    /// Escapes text as UTF-8 percent codes: 乐 becomes %E4%B9%90, so the name of 350,000 characters
    /// is 1,050,000 bytes decoded and 3,150,000 characters in the body. The rows with broken UTF-8
    /// write their percent codes by hand, because this method cannot produce them from such a
    /// string.
    /// </summary>
    private static string E(string text) => Uri.EscapeDataString(text);

    /// <summary>A path and the fields of a form body ({uid} and {token} filled in) that must be refused.</summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "a 1 MB name", "user/user/setbabyinfo", "babyname=" + E(new string('乐', 350_000)) + "&babygender=1" },
        { "a name that is not UTF-8", "user/user/setbabyinfo", "babyname=%FF%FE%FD%FC&babygender=1" },
        { "a name with Latin letters", "user/user/setbabyinfo", "babyname=Lele&babygender=1" },
        { "a name of three characters", "user/user/setbabyinfo", "babyname=" + E("乐乐乐") },
        { "a birthday that is no number", "user/user/setbabyinfo", "babyname=" + E("乐乐") + "&birthday=soon" },
        { "a birthday past 2100", "user/user/setbabyinfo", "birthday=99999999999" },
        { "a name asked for in Latin letters", "user/user/getnamemp3", "babyname=Lele&blid=1" },
        { "a device id that is not UTF-8", "user/session/login/visitor", "udid=%C3%28&deviceid=%C3%28" },
        { "a device id of 200 characters", "user/session/login/visitor", "udid=" + new string('d', 200) },
        { "a device id with a space", "user/session/login/visitor", "udid=dev%20a" },
        { "a control character in a common field", "pinyin/user/getuserstars", "channel=jovpy%01test" },
        { "a bag id written as text", "pinyin/user/setuserbaginfo", "baglist=" + E("""[{"bagid":"1","state":2,"type":0,"score":0}]""") },
        { "a state outside 0 to 2", "pinyin/user/setuserbaginfo", "baglist=" + E("""[{"bagid":1,"state":7,"type":0,"score":0}]""") },
        { "a score that is a fraction", "pinyin/user/setuserbaginfo", "baglist=" + E("""[{"bagid":101,"state":2,"type":2,"score":59.5}]""") },
        { "a list that is no array", "pinyin/user/setuserbaginfo", "baglist=" + E("""{"bagid":1}""") },
        { "a count written as text", "pinyin/user/setuseraoe", "aoelist=" + E("""[{"name":"b","type":1,"count":"1"}]""") },
        { "a unit name of 1000 characters", "pinyin/user/setuseraoe", "aoelist=" + E($$"""[{"name":"{{new string('b', 1000)}}","type":1,"count":1}]""") },
        { "a chart id written as text", "pinyin/user/setuserchartinfo", "chartlist=" + E("""[{"chartid":"x","desc":"b","state":1,"type":0}]""") },
        { "a progress entry naming its bag twice", "pinyin/user/setuserbaginfo", "baglist=" + E("""[{"bagid":1,"bagid":2,"state":2,"type":0,"score":0}]""") },
        { "a word naming its count twice", "pinyin/user/setuseraoe", "aoelist=" + E("""[{"name":"b","type":1,"count":1,"count":9}]""") },
        { "a chart entry naming its state twice", "pinyin/user/setuserchartinfo", "chartlist=" + E("""[{"chartid":1,"desc":"b","state":1,"type":0,"state":2}]""") },
        { "a dinosaur named twice", "pinyin/user/setuserdinosaur", "dnslist=" + E("""[{"dinosaur":"jialong","dinosaur":"bailong","progress":"a"}]""") },
        { "a dinosaur named by a number", "pinyin/user/setuserdinosaur", "dnslist=" + E("""[{"dinosaur":5,"progress":"a"}]""") },
    };

    /// <summary>
    /// The label is the first value of a row and goes into the assertion message, so a failure
    /// names the case and shows the reply.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Is_refused_as_a_bad_request(string what, string path, string fields)
    {
        await using var s = new ServicesFixture();
        var (uid, token) = await s.VisitorAsync();
        // The body goes out as the finished string, which keeps broken escapes and repeated JSON
        // keys as written. The session is valid, so the 1001 must come from the bad value and not
        // from the login check, which answers 1285.
        var reply = await s.PostRawAsync(path, fields + "&uid=" + uid + "&token=" + token);
        Assert.True(ServicesFixture.Rc(reply) == 1001, what + ": " + reply.ToJsonString());

        // Several rows pair a bad value with good ones, such as babygender=1 beside a bad name.
        // The profile is read back because a refusal could still have stored part of the request.
        // In the visitor login rows this is the account made at the start of the test.
        var profile = (JsonObject)(await s.PostAsync("user/session/login/uid", ("uid", uid), ("token", token)))["uinfo"]!;
        Assert.Equal("", (string)profile["babyname"]!);
        Assert.Equal("", (string)profile["birthday"]!);
        // The account is new, so anything found in these lists could only come from the refused
        // request.
        Assert.Empty((JsonObject)(await s.PostAsync("pinyin/user/getuserbaginfo", ("uid", uid), ("token", token)))["severinfo"]!["UBagInfo"]!);
        Assert.Empty((JsonArray)(await s.PostAsync("pinyin/user/getuserdinosaur", ("uid", uid), ("token", token)))["Dinosaur"]!);
        // Covers the word lists as well: each unit read or written earns a star, so a stored count
        // would raise the total above 0.
        Assert.Equal(0, (int)(await s.PostAsync("pinyin/user/getuserstars", ("uid", uid), ("token", token)))["severinfo"]!["total_stars"]!);
    }

    /// <summary>
    /// 𠀀 takes two UTF-16 units, so "𠀀𠀀" has a string Length of 4 and still counts as two
    /// characters; a check on Length would refuse it. The last two rows are short enough but hold a
    /// space (code 32) and a digit (code 49), both below 128.
    /// </summary>
    [Theory]
    [InlineData("乐乐", true)]
    [InlineData("𠀀𠀀", true)] // a character outside the basic plane counts once
    [InlineData("乐", true)]
    [InlineData("", false)]
    [InlineData("乐 ", false)]
    [InlineData("乐1", false)]
    public void A_child_s_name_is_one_or_two_characters_none_below_code_128(string name, bool valid)
        => Assert.Equal(valid, Hosts.UserHost.ValidBabyName(name));
}
