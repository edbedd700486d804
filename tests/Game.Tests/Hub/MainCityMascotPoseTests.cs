using System.Text.Json.Nodes;

namespace PinyinQuest.Tests.Hub;

/// <summary>
/// The mascot's arms as its clips move them (degrees about the shoulder: 0 hanging down, 90 held out level, 180 straight
/// up): its cheer and its waves are never a pose with the arms held out level, only a quick pass through it.
/// </summary>
public class MainCityMascotPoseTests
{
    private static readonly string Controller = Path.Combine(AppContext.BaseDirectory, "content", "PackagingResources",
        "c_framework", "entity", "character", "jov", "animator_controller", "jov_play.controller");

    /// <summary>The arm's angle at a time, between the clip's keys (the clip holds its ends).</summary>
    private static float Angle(JsonArray keys, float t)
    {
        var k = keys.Select(x => (T: (float)x![0]!, Z: (float)x[3]!)).ToArray();
        if (t <= k[0].T) return k[0].Z;
        for (var i = 1; i < k.Length; i++)
            if (t <= k[i].T) return k[i - 1].Z + (k[i].Z - k[i - 1].Z) * (t - k[i - 1].T) / (k[i].T - k[i - 1].T);
        return k[^1].Z;
    }

    [Theory]
    [InlineData("autoplay", "Model/ArmL")]
    [InlineData("autoplay", "Model/ArmR")]
    [InlineData("welcome", "Model/ArmR")]
    [InlineData("hello", "Model/ArmR")]
    public void The_arm_is_never_seen_held_out_level(string clip, string arm)
    {
        var clips = JsonNode.Parse(File.ReadAllText(Controller))!["clips"]!.AsArray();
        var c = clips.Single(x => (string)x!["name"]! == clip)!;
        var keys = c["tracks"]!.AsArray().Single(t => (string)t!["path"]! == arm && (string)t["property"]! == "rotation")!["keys"]!.AsArray();
        var length = (float)c["length"]!;
        // the time the arm spends about level (within 30 degrees of it) in the whole clip, and the time it is raised
        float level = 0, raised = 0;
        for (var t = 0f; t < length; t += 0.01f)
        {
            var a = MathF.Abs(Angle(keys, t));
            if (a is > 60 and < 120) level += 0.01f;
            if (a >= 130) raised += 0.01f;
        }
        Assert.True(level <= 0.25f, $"{clip}: {arm} is about level for {level:0.00} s");
        Assert.True(raised >= 1.0f, $"{clip}: {arm} is raised only {raised:0.00} s");
    }
}
