namespace PinyinQuest.EndToEnd;

/// <summary>
/// Compares a screenshot of a moving scene with its reference block by block: both images are cut into
/// 32 x 18 blocks and each block's mean colour is compared. A character that moves a little or an effect
/// that twinkles changes few blocks; a missing scene, screen or game changes most of them. This is for
/// scenes whose exact frame depends on how fast the machine draws (game time follows the real frame time).
/// Set UPDATE_REFERENCES=1 to store the current screenshot as the reference.
/// </summary>
public static class CoarseReferences
{
    private const int Columns = 32, Rows = 18;

    public static void AssertResembles(string name, string screenshotPath, int maxChannelDelta = 48, double maxDifferentBlocks = 0.2)
    {
        var reference = Path.Combine(ReferenceImages.Folder, name + ".png");
        if (Environment.GetEnvironmentVariable("UPDATE_REFERENCES") == "1" || !File.Exists(reference))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true" && !File.Exists(reference))
                Assert.Fail($"no reference image for '{name}': run the end-to-end tests once with UPDATE_REFERENCES=1 and commit {reference}");
            File.Copy(screenshotPath, reference, overwrite: true);
            return;
        }
        var a = Means(PngImage.Load(reference));
        var b = Means(PngImage.Load(screenshotPath));
        var differing = 0;
        for (var i = 0; i < a.Length; i++)
            if (Math.Abs(a[i].R - b[i].R) > maxChannelDelta || Math.Abs(a[i].G - b[i].G) > maxChannelDelta || Math.Abs(a[i].B - b[i].B) > maxChannelDelta)
                differing++;
        var share = differing / (double)a.Length;
        if (share > maxDifferentBlocks)
        {
            var kept = Path.Combine(Path.GetTempPath(), $"{name}-actual.png");
            File.Copy(screenshotPath, kept, overwrite: true);
            Assert.Fail($"{name}: {share:P0} of the blocks differ from the reference (allowed {maxDifferentBlocks:P0}); the screenshot is kept at {kept}; if the change is intended, run with UPDATE_REFERENCES=1 and commit the new reference");
        }
    }

    private static (double R, double G, double B)[] Means(PngImage image)
    {
        var sums = new (double R, double G, double B, int N)[Columns * Rows];
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var block = y * Rows / image.Height * Columns + x * Columns / image.Width;
                var p = (y * image.Width + x) * 4;
                var s = sums[block];
                sums[block] = (s.R + image.Pixels[p], s.G + image.Pixels[p + 1], s.B + image.Pixels[p + 2], s.N + 1);
            }
        return sums.Select(s => s.N == 0 ? (0.0, 0.0, 0.0) : (s.R / s.N, s.G / s.N, s.B / s.N)).ToArray();
    }
}
