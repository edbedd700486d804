using System.Text.RegularExpressions;
using PinyinQuest.Framework;

namespace PinyinQuest.Net;

/// <summary>
/// Asks the satellite service which variant of each running A/B test the account belongs to, and
/// reports the end of the batch to the launch step. Unknown tests answer "A".
/// </summary>
public class C_ABTestMgr : C_Singleton<C_ABTestMgr>
{
    public const string Path = "abtest";

    /// <summary>Raised once a batch has all its answers; the launch sets its step flag here.</summary>
    public static Action? OnBatchFinished;

    public List<string> testList = new();
    public Dictionary<string, string> Tests = new();
    public int threshold;

    public void ReqTests()
    {
        Tests.Clear();
        threshold = testList.Count;
        if (testList.Count == 0)
        {
            FinishStep();
            return;
        }
        C_DebugHelper.LogError("ReqTests result = =========");
        foreach (var name in testList)
        {
            var test = name;
            var form = FormEncoding.Encode(
            [
                new("uid", NetworkMgr.RunData.UID ?? ""),
                new("test", test),
                new("appId", NetworkMgr.AppNumber.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ]);
            NetworkMgr.GetInstance().SendHttpPost(NetworkMgr.RunData.SatelliteHost + Path, FormEncoding.Bytes(form), reply => OnReply(test, reply), 2f);
        }
    }

    public string GetTest(string name) => Tests.TryGetValue(name, out var v) ? v : "A";

    private void OnReply(string test, string reply)
    {
        C_DebugHelper.LogError("ReqTests result = " + Unescape(reply));
        try
        {
            var version = C_Json.GetJsonKeyString(reply, "ab_version");
            if (version.Length > 0) Tests[test] = version;
        }
        catch (C_JsonException e) { C_DebugHelper.LogError("ReqTests : " + e.Message); }
        threshold--;
        if (threshold <= 0) FinishStep();
    }

    private static void FinishStep() => OnBatchFinished?.Invoke();

    private static string Unescape(string text)
    {
        try { return Regex.Unescape(text); }
        catch (ArgumentException) { return text; }
    }
}
