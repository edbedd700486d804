/*
 * Checks how the request addresses take values from an optional JSON file, and when an A/B batch
 * reports its end. The first test calls Load twice against a temporary content folder, before and
 * after writing the file, so both results can be held against the built-in values. The second runs
 * one batch with an empty list and one with two names, counting the finish callback. Each test
 * creates its NetFixture before it touches the static configuration or the manager.
 */
using PinyinQuest.Net;

namespace PinyinQuest.Tests.Net;

/// <summary>The override file of the hosts and paths, and the A/B-test batch.</summary>
public class EndpointTests
{
    [Fact]
    public void An_override_file_replaces_its_fields_empties_the_missing_ones_and_leaves_the_fixed_ones()
    {
        var content = Path.Combine(Path.GetTempPath(), "pinyin-content-" + Guid.NewGuid().ToString("N"));
        var config = Path.Combine(content, "StreamingAssets", "c_framework", "config");
        Directory.CreateDirectory(config);
        try
        {
            using var f = new NetFixture(startServices: false, contentRoot: content);
            // Read before either load, so the later comparison shows that loading left this field
            // alone.
            var satellite = HttpRequestConfig.FormatSatelliteHost;
            HttpRequestConfig.Load();
            Assert.Equal("session/login/uid", HttpRequestConfig.LoginUID); // no file: the built-in values stand
            Assert.DoesNotContain(f.Logged, l => l.Contains(HttpRequestConfig.Name));

            // The file names two fields, one with a number where a string belongs, so a single
            // load covers a replaced, a mistyped and several missing fields.
            File.WriteAllText(Path.Combine(config, HttpRequestConfig.Name), """{"FormalHost":"https://users.example/","LoginUID":7}""");
            HttpRequestConfig.Load();
            Assert.Equal("https://users.example/", HttpRequestConfig.FormalHost);
            Assert.Equal("", HttpRequestConfig.TestHost);
            Assert.Equal("", HttpRequestConfig.LoginUID); // a value of another kind is logged and empties the field
            Assert.Equal("", HttpRequestConfig.GetUserStar);
            Assert.Equal(satellite, HttpRequestConfig.FormatSatelliteHost);
            Assert.Equal("session/login/corvath", HttpRequestConfig.LoginCorvath);
            Assert.Equal("session/login/uuid", HttpRequestConfig.LoginUUID);
            Assert.Equal("account/binduuid", HttpRequestConfig.BindingWynsel);
            Assert.Equal("account/binqrweixin", HttpRequestConfig.BindingWeChatQRCode);
            Assert.Equal("user/getuserdinosaur", HttpRequestConfig.GetKonglongData);
            Assert.Equal("user/setuserdinosaur", HttpRequestConfig.SetKonglongData);
            Assert.True(LocalServices.Wanted()); // the satellite hosts still point at the local services
        }
        finally { Directory.Delete(content, true); }
    }

    [Fact]
    public void An_empty_A_B_list_ends_the_step_at_once_and_two_tests_end_it_after_both_replies()
    {
        using var f = new NetFixture();
        var finished = 0;
        C_ABTestMgr.OnBatchFinished = () => finished++;
        var ab = C_ABTestMgr.GetInstance();
        ab.ReqTests();
        Assert.Equal(1, finished);
        Assert.Empty(f.Queue.m_NetworkDataList);
        Assert.Equal("A", ab.GetTest("main_city_layout"));

        f.RunData.UID = "100001";
        ab.testList.AddRange(["main_city_layout", "no_such_test"]);
        ab.ReqTests();
        // The call returns before the batch is done: the replies come in while StepUntilReal runs,
        // so the count is still 1 here.
        Assert.Equal(1, finished);
        Assert.True(f.StepUntilReal(() => finished == 2));
        Assert.Equal(0, ab.threshold);
        Assert.Equal("B", ab.GetTest("main_city_layout"));
        Assert.Equal("A", ab.GetTest("no_such_test"));
    }
}
