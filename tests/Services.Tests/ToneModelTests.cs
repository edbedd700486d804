using PinyinQuest.Services.Speech;

namespace PinyinQuest.Services.Tests;

/// <summary>The tone classifier: shipped inside the services, rebuilt the same from the same takes, and its file read safely.</summary>
public class ToneModelTests
{
    [Fact]
    public void The_services_carry_the_tone_model()
    {
        // without it every tone would be judged by the older rule, which lets a wrong tone through far more often;
        // the likelihood a tone must reach was chosen for the model with a hidden layer
        Assert.NotNull(ToneModel.Shipped);
        Assert.True(ToneModel.Shipped.Hidden > 0);
    }

    /// <summary>Contours of the four tones: level, rise, dip, fall, each in a few heights and lengths.</summary>
    private static List<(double[], int)> Contours()
    {
        var samples = new List<(double[], int)>();
        foreach (var height in new[] { -4.0, 0.0, 6.0 })
            foreach (var frames in new[] { 12, 20, 30 })
                for (var tone = 1; tone <= 4; tone++)
                {
                    var contour = Enumerable.Range(0, frames).Select(i =>
                    {
                        var x = i / (frames - 1.0);
                        return height + tone switch { 1 => 0.2 * x, 2 => 3 * x * x, 3 => 6 * (x - 0.6) * (x - 0.6) - 1, _ => -4 * x };
                    }).ToList();
                    samples.Add((ToneModel.Features(contour, frames)!, tone));
                }
        return samples;
    }

    [Theory]
    [InlineData(0)]     // the linear model
    [InlineData(16)]    // a hidden layer, as the shipped model has
    public void The_same_takes_train_the_same_model_and_its_text_reads_back_to_it(int hidden)
    {
        var samples = Contours();
        var first = ToneModel.Train(samples, hidden);
        var text = first.Write();
        Assert.Equal(text, ToneModel.Train(samples, hidden).Write());
        var read = ToneModel.Read(text);
        Assert.NotNull(read);
        Assert.Equal(hidden, read.Hidden);
        Assert.Equal(text, read.Write());
        // it learnt the shapes: each contour's own tone is its likeliest
        foreach (var (features, tone) in samples)
        {
            var p = read.Probabilities(features);
            Assert.Equal(tone, Array.IndexOf(p, p.Max()) + 1);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("pinyin-quest tone model 1\n1 2 3\n")]                       // cut short
    [InlineData("some other file\n")]
    public void A_damaged_model_file_is_no_model(string text)
    {
        Assert.Null(ToneModel.Read(text));
        var good = ToneModel.Train(Contours()).Write().Split('\n');
        // a number that is no number, and a spread of 0 (a division by nothing)
        Assert.Null(ToneModel.Read(string.Join("\n", good.Select((l, i) => i == 3 ? l.Replace(" ", " x", StringComparison.Ordinal) : l))));
        Assert.Null(ToneModel.Read(string.Join("\n", good.Select((l, i) => i == 2 ? "0 " + string.Join(" ", l.Split(' ').Skip(1)) : l))));
    }
}
