/*
 * Tests the limits on SMS codes by asking for them over HTTP, reading each code from the fixture's
 * log and trying it in a phone login. Every test has a fresh fixture, so counts start at zero, and
 * waiting means moving its manual clock. The replies tell the cases apart: rc 0 for success, 1007
 * for a request over the limit, 1003 for a code not accepted.
 */
namespace PinyinQuest.Services.Tests;

/// <summary>How often a number and a device get SMS codes, and how many guesses a code stands.</summary>
public class SmsCodeTests
{
    private const string Phone = "13800001234";

    /// <summary>
    /// Signs whichever number is asked for, so a refusal comes from the limits and not from a bad
    /// signature.
    /// </summary>
    private static Task<System.Text.Json.Nodes.JsonObject> AskCode(ServicesFixture s, string phone = Phone, string device = "dev-a", string path = "user/sms/logincode")
        => s.PostAsync(path, ("phone", phone), ("sign", SmsSign.Compute(phone, ServicesFixture.SignKey, 3, 30)), ("deviceid", device), ("udid", device));

    /// <summary>
    /// After a refused request this still returns the earlier code, as a refusal logs no new one.
    /// </summary>
    private static string LastCode(ServicesFixture s) => s.Log.Last(l => l.Contains(" code for ", StringComparison.Ordinal))[^6..];

    /// <summary>Seconds waited before each request, and whether that request gets a code (number and device the same).</summary>
    public static TheoryData<string, int[], bool[]> Schedules => new()
    {
        { "one a minute", [0, 30, 31], [true, false, true] },
        { "five an hour", [0, 61, 61, 61, 61, 61, 3600 - 4 * 61], [true, true, true, true, true, false, true] },
        { "ten a day", [0, .. Enumerable.Repeat(3601, 9), 3601, 86400 - 9 * 3601], [true, .. Enumerable.Repeat(true, 9), false, true] },
    };

    /// <summary>
    /// Waits count from the previous request. In "five an hour" codes go out at 0, 61, 122, 183 and
    /// 244 seconds, the request at 305 is refused, and the one at 3661 passes because the first two
    /// are by then an hour old or more.
    /// </summary>
    [Theory]
    [MemberData(nameof(Schedules))]
    public async Task A_number_gets_codes_at_most_one_a_minute_five_an_hour_and_ten_a_day(string rule, int[] waits, bool[] sent)
    {
        await using var s = new ServicesFixture();
        for (var i = 0; i < waits.Length; i++)
        {
            s.Time.Advance(TimeSpan.FromSeconds(waits[i]));
            Assert.True(sent[i] == (ServicesFixture.Rc(await AskCode(s)) == 0), $"{rule}: request {i + 1}");
        }
        // a refusal has its own code and sends nothing
        s.Time.Advance(TimeSpan.FromSeconds(1));
        // Every schedule ends with a code sent, so one second later the minute limit applies.
        Assert.Equal(1007, ServicesFixture.Rc(await AskCode(s)));
    }

    [Fact]
    public async Task A_device_is_held_to_the_same_limits_over_every_number_it_asks_for()
    {
        await using var s = new ServicesFixture();
        Assert.Equal(0, ServicesFixture.Rc(await AskCode(s, "13800000001")));
        // The number is new here, so the refusal is due to the device; the next line gets a code
        // for it from another device, so the refused request did not count against the number.
        Assert.Equal(1007, ServicesFixture.Rc(await AskCode(s, "13800000002")));
        Assert.Equal(0, ServicesFixture.Rc(await AskCode(s, "13800000002", device: "dev-b")));
        // the deletion code counts towards the same number
        Assert.Equal(1007, ServicesFixture.Rc(await AskCode(s, "13800000002", device: "dev-c", path: "user/sms/deletecode")));
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1003)]
    public async Task Five_wrong_codes_void_the_right_one(int wrongTries, int rcOfTheRightCode)
    {
        await using var s = new ServicesFixture();
        Assert.Equal(0, ServicesFixture.Rc(await AskCode(s)));
        var code = LastCode(s);
        // Picks a guess that is wrong even if the code drawn happens to be 000000.
        var wrong = code == "000000" ? "111111" : "000000";
        for (var i = 0; i < wrongTries; i++)
            Assert.Equal(1003, ServicesFixture.Rc(await s.PostAsync("user/session/login/phone", ("phone", Phone), ("code", wrong))));
        // After four wrong tries the right code still logs in; after five it gets the same 1003 as
        // a wrong one.
        Assert.Equal(rcOfTheRightCode, ServicesFixture.Rc(await s.PostAsync("user/session/login/phone", ("phone", Phone), ("code", code))));
    }

    [Fact]
    public async Task A_code_expires_after_five_minutes_and_a_new_one_replaces_the_old()
    {
        await using var s = new ServicesFixture();
        await AskCode(s);
        var first = LastCode(s);
        s.Time.Advance(TimeSpan.FromSeconds(ServiceLimits.CodeLifetimeSeconds + 1));
        Assert.Equal(1003, ServicesFixture.Rc(await s.PostAsync("user/session/login/phone", ("phone", Phone), ("code", first))));

        await AskCode(s);
        var second = LastCode(s);
        // Long enough to pass the minute limit, yet within the second code's lifetime, so its
        // refusal below comes from being replaced and not from age.
        s.Time.Advance(TimeSpan.FromSeconds(61));
        await AskCode(s);
        var third = LastCode(s);
        // Two codes can be equal by chance, and then the second would rightly log in.
        if (second != third)
            Assert.Equal(1003, ServicesFixture.Rc(await s.PostAsync("user/session/login/phone", ("phone", Phone), ("code", second))));
        Assert.Equal(0, ServicesFixture.Rc(await s.PostAsync("user/session/login/phone", ("phone", Phone), ("code", third))));
    }

    [Fact]
    public async Task The_gateway_hears_when_a_code_is_used_and_not_when_one_is_refused()
    {
        var used = new System.Collections.Concurrent.ConcurrentQueue<string>();
        await using var s = new ServicesFixture(o => o.SmsCodeUsed = used.Enqueue);
        Assert.Equal(0, ServicesFixture.Rc(await AskCode(s)));
        var code = LastCode(s);
        Assert.Equal(1003, ServicesFixture.Rc(await s.PostAsync("user/session/login/phone", ("phone", Phone), ("code", code == "000000" ? "111111" : "000000"))));
        // Checked before the right code is sent, so a call made for the wrong one cannot hide
        // behind the later entry.
        Assert.Empty(used);
        Assert.Equal(0, ServicesFixture.Rc(await s.PostAsync("user/session/login/phone", ("phone", Phone), ("code", code))));
        // One entry, the phone number: the callback ran once for the one login that succeeded.
        Assert.Equal([Phone], used);
    }
}
