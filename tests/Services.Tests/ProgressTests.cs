/*
 * Checks progress storage, the catalogue and settings replies, package downloads, and the child's
 * details with the name recordings. Most tests start a ServicesFixture and talk to it over HTTP,
 * some placing files in its folder first; the last one reads the static name tables alone. The
 * progress test writes everything, restarts the services and only then reads, so its answers have
 * to come from what was stored.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using PinyinQuest.Services.Hosts;

namespace PinyinQuest.Services.Tests;

/// <summary>Progress, catalogue, channel settings, A/B tests and the file hosts.</summary>
public class ProgressTests
{
    [Fact]
    public async Task Progress_reported_by_an_account_comes_back_to_it_and_survives_a_restart()
    {
        await using var s = new ServicesFixture();
        var (uid, token) = await s.VisitorAsync();
        (string, string) U = ("uid", uid), T = ("token", token);

        // Three kinds of entry: a finished stage (state 2), a stage only begun (state 1) and a
        // scored exercise (type 2, score 470). They decide the stars expected further down.
        Assert.Equal(0, (int)(await s.PostAsync("pinyin/user/setuserbaginfo",
            ("baglist", """[{"bagid":1,"state":2,"type":0,"score":0},{"bagid":2,"state":1,"type":0,"score":0},{"bagid":101,"state":2,"type":2,"score":470}]"""), U, T))["rc"]!);
        // a later report never lowers what was reached
        await s.PostAsync("pinyin/user/setuserbaginfo", ("baglist", """[{"bagid":1,"state":1,"type":0,"score":0}]"""), U, T);
        // One unit with two types, counted 2 and 1. The counts add up to the 3 unit stars in the
        // total of 8.
        await s.PostAsync("pinyin/user/setuseraoe", ("aoelist", """[{"name":"b","type":1,"count":2},{"name":"b","type":2,"count":1}]"""), U, T);
        // The list stands between uid and token here and before both elsewhere; the order of the
        // form fields must not matter.
        await s.PostAsync("pinyin/user/setuserchartinfo", U, ("chartlist", """[{"chartid":10,"desc":"b","state":1,"type":0}]"""), T);
        await s.PostAsync("pinyin/user/setuserdinosaur", ("dnslist", """[{"dinosaur":"jialong","progress":"a"}]"""), U, T);
        // Everything read after this line was written before the restart, so progress held only in
        // memory would be lost here.
        await s.RestartAsync();

        // UBagInfo is an object whose keys are positions written as text, not bag ids: "0" holds
        // bag 1 and "2" holds bag 101.
        var bags = (JsonObject)(await s.PostAsync("pinyin/user/getuserbaginfo", U, T))["severinfo"]!["UBagInfo"]!;
        // Four entries were sent in two reports, but bag 1 came twice and must have been merged
        // into one.
        Assert.Equal(3, bags.Count);
        Assert.Equal(1, (int)bags["0"]!["bagid"]!);
        // Still 2, although the second report said 1.
        Assert.Equal(2, (int)bags["0"]!["state"]!);
        Assert.Equal(3, (int)bags["0"]!["maxstar"]!);
        Assert.Equal(2, (int)bags["2"]!["maxstar"]!);
        // 3 for the stage, 2 for the crane exercise (470 of its 630), one for each unit read or written (2 + 1)
        Assert.Equal(8, (int)(await s.PostAsync("pinyin/user/getuserstars", U, T))["severinfo"]!["total_stars"]!);
        var chart = (JsonObject)(await s.PostAsync("pinyin/user/getuserchartinfo", U, T))["severinfo"]!["UChartInfo"]!;
        Assert.Equal("b", (string)chart["0"]!["desc"]!);
        // Unlike the bag and chart replies, this one is a real array and sits at the top of the
        // reply, not under "severinfo".
        var dinos = (JsonArray)(await s.PostAsync("pinyin/user/getuserdinosaur", U, T))["Dinosaur"]!;
        Assert.Equal("a", (string)dinos[0]!["progress"]!);

        Assert.Equal(1001, (int)(await s.PostAsync("pinyin/user/setuserbaginfo", ("baglist", "not json"), U, T))["rc"]!);
    }

    [Fact]
    public async Task Catalogue_channel_settings_and_A_B_tests_answer_in_the_shapes_the_app_reads()
    {
        await using var s = new ServicesFixture();
        // The catalogue takes two steps: the reply only gives an address, and the list is fetched
        // from there. Asked through the test path, the address must stay under the test path.
        var url = (string)(await s.PostAsync("test/pinyin/user/getbagurl"))["severinfo"]!["url"]!;
        Assert.StartsWith(s.Base + "test/pinyin/", url);
        var catalogue = (JsonArray)JsonNode.Parse(await s.Http.GetStringAsync(url))!;
        Assert.Equal(27, catalogue.Count);
        Assert.Equal("a", (string)catalogue[0]!["Fname"]!);
        Assert.Equal("1|1|1", (string)catalogue[0]!["Fkrw_star"]!);

        // Settings come as an object keyed by position, like the bag list, with the setting's name
        // inside each entry.
        var config = (JsonObject)(await s.PostAsync("pinyin/config/getchconfig", ("channel", "jovpy_test")))["severinfo"]!["config"]!;
        Assert.Equal("app_version", (string)config["0"]!["key"]!);
        Assert.Equal(1, (int)config["0"]!["state"]!);

        Assert.Equal("A", (string)(await s.PostAsync("satellite/abtest", ("uid", "100002"), ("test", "main_city_layout"), ("appId", "8")))["ab_version"]!);
        Assert.Equal("B", (string)(await s.PostAsync("satellite/abtest", ("uid", "100001"), ("test", "main_city_layout"), ("appId", "8")))["ab_version"]!);
        // The account that got B just above gets A for an unknown test, so A is the fallback and
        // not this account's fixed group.
        Assert.Equal("A", (string)(await s.PostAsync("satellite/abtest", ("uid", "100001"), ("test", "no_such_test"), ("appId", "8")))["ab_version"]!);

        var page = await s.Http.GetStringAsync(s.Base + "page/app/privacy?showFinish=1&category=2&app=8&device=1&channel=jovpy_test&version=1.0.0");
        Assert.Contains("隐私政策", page);
    }

    [Fact]
    public async Task Package_files_are_served_with_their_length_and_from_a_byte_offset()
    {
        await using var s = new ServicesFixture();
        // Random content makes a wrong offset visible, which a repeated byte would hide; the seed
        // keeps it the same on every run.
        var bytes = new byte[100_000];
        new Random(7).NextBytes(bytes);
        var folder = Path.Combine(s.Folder, "hotupdate", "jovpy_common");
        Directory.CreateDirectory(folder);
        await File.WriteAllBytesAsync(Path.Combine(folder, "a_android.zip"), bytes);

        // HEAD returns the length without the content. The file was written once, under hotupdate,
        // and must be found through the test path as well as the plain one used below.
        using var head = await s.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, s.Base + "test/hotupdate/jovpy_common/a_android.zip"));
        Assert.Equal(100_000, head.Content.Headers.ContentLength);
        var ranged = new HttpRequestMessage(HttpMethod.Get, s.Base + "hotupdate/jovpy_common/a_android.zip");
        // An open range: from byte 60,000 to the end, so 40,000 of the 100,000 bytes come back
        // with status 206. This is how an interrupted download is continued.
        ranged.Headers.Range = new RangeHeaderValue(60_000, null);
        using var part = await s.Http.SendAsync(ranged);
        Assert.Equal(HttpStatusCode.PartialContent, part.StatusCode);
        Assert.Equal(bytes[60_000..], await part.Content.ReadAsByteArrayAsync());
        using var missing = await s.Http.GetAsync(s.Base + "hotupdate/../services.db");
        Assert.NotEqual(HttpStatusCode.OK, missing.StatusCode);
    }

    [Fact]
    public async Task The_child_s_details_are_stored_and_the_name_readings_answered()
    {
        await using var s = new ServicesFixture();
        var (uid, token) = await s.VisitorAsync();
        // The birthday goes in as Unix seconds and comes back as a date: 1370044800 is midnight
        // UTC on 2013-06-01. The namemp3 value with a path in it does not fail the request; it is
        // left out, and the field reads back empty.
        Assert.Equal(0, (int)(await s.PostAsync("user/user/setbabyinfo", ("babygender", "1"), ("birthday", "1370044800"), ("babyname", "乐乐"), ("namemp3", "../evil.mp3"), ("uid", uid), ("token", token)))["rc"]!);
        var after = (JsonObject)(await s.PostAsync("user/session/login/uid", ("uid", uid), ("token", token)))["uinfo"]!;
        Assert.Equal("2013-06-01", (string)after["birthday"]!);
        Assert.Equal("乐乐", (string)after["babyname"]!);
        Assert.Equal("", (string)after["namemp3"]!);

        var names = (JsonArray)(await s.PostAsync("user/user/getnamemp3", ("babyname", "乐乐"), ("blid", "1"), ("uid", uid), ("token", token)))["list"]!["pinyin"]!;
        // 乐 has two readings, so the answer has two entries in this order, and each repeats its
        // syllable because the name has the character twice.
        Assert.Equal(["lè,lè", "yuè,yuè"], names.Select(n => (string)n!["pinyin"]!));
        // each reading's recording is served where the app downloads it: an MP3 of the doubled syllable
        foreach (var file in names.Select(n => (string)n!["namemp3"]!))
        {
            var mp3 = await s.Http.GetByteArrayAsync(s.Base + "media/" + NameRecordings.Folder + "/" + file);
            // An MPEG audio frame starts with eleven set bits: a first byte of 0xFF, then a byte
            // whose top three bits are set, as in 0xFB & 0xE0 = 0xE0. The recording must begin
            // with a frame, so a file with an ID3 tag in front would fail here.
            Assert.True(mp3.Length > 2000 && mp3[0] == 0xFF && (mp3[1] & 0xE0) == 0xE0, $"{file}: {mp3.Length} bytes, not an MP3");
        }
    }

    [Fact]
    public void Every_reading_of_the_name_table_has_a_recording()
    {
        // Walks the table itself and not a fixed list, so a character added without its recording
        // fails here. The file names are collected first so that one failure reports the missing
        // ones together.
        var missing = NameReadings.Characters.SelectMany(c => NameReadings.For(c.ToString()))
            .Where(r => !NameRecordings.Carried(r.FileName)).Select(r => r.FileName).ToList();
        Assert.Empty(missing);
    }
}
