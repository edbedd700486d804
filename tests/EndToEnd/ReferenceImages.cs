using System.Text.Json.Nodes;

namespace PinyinQuest.EndToEnd;

/// <summary>
/// Compares a screenshot with its stored reference (tests/EndToEnd/References/NAME.png) within the
/// tolerance kept in References/tolerances.json (per image, else "default"): a pixel differs when a
/// channel is further off than channelDelta; the image fails when more than maxDifferentFraction of
/// its pixels differ. Software rasterisers differ slightly between machines, hence the tolerance.
/// A missing reference fails (the screenshot is kept beside the temporary folder to look at); set
/// UPDATE_REFERENCES=1 to store the current screenshot as the reference, then look at it and commit it.
/// </summary>
public static class ReferenceImages
{
    public static string Folder => Path.Combine(GameProcess.RepoRoot, "tests", "EndToEnd", "References");

    public static void AssertMatches(string name, string screenshotPath)
    {
        var reference = Path.Combine(Folder, name + ".png");
        if (Environment.GetEnvironmentVariable("UPDATE_REFERENCES") == "1")
        {
            File.Copy(screenshotPath, reference, overwrite: true);
            return;
        }
        if (!File.Exists(reference))
        {
            var shot = Path.Combine(Path.GetTempPath(), $"{name}-actual.png");
            File.Copy(screenshotPath, shot, overwrite: true);
            Assert.Fail($"no reference image for '{name}' ({reference}); the screenshot is kept at {shot}: look at it, then run with UPDATE_REFERENCES=1 and commit the reference");
        }
        var (delta, fraction) = ToleranceFor(name);
        var a = PngImage.Load(reference);
        var b = PngImage.Load(screenshotPath);
        Assert.True(a.Width == b.Width && a.Height == b.Height, $"{name}: size {b.Width}x{b.Height}, reference {a.Width}x{a.Height}");
        var differing = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) > delta || Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) > delta
                || Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > delta)
                differing++;
        }
        var share = differing / (double)(a.Width * a.Height);
        if (share > fraction)
        {
            var kept = Path.Combine(Path.GetTempPath(), $"{name}-actual.png");
            File.Copy(screenshotPath, kept, overwrite: true);
            Assert.Fail($"{name}: {share:P2} of the pixels differ from the reference (allowed {fraction:P2}); the screenshot is kept at {kept}; if the change is intended, run with UPDATE_REFERENCES=1 and commit the new reference");
        }
    }

    private static (int Delta, double Fraction) ToleranceFor(string name)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "tolerances.json")))!;
        var node = root[name] ?? root["default"]!;
        return ((int)node["channelDelta"]!, (double)node["maxDifferentFraction"]!);
    }
}
