using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using PinyinQuest.Services.Speech;

namespace PinyinQuest.Services.Hosts;

/// <summary>
/// The local stand-in of the oral evaluation: "evaluate" takes a take as a 16-bit PCM WAV body and the
/// expected word in the query ("word"), and answers the evaluation result the game's client reads
/// (resultCode 1 with the scores; resultCode 0 when the body is no readable take).
/// </summary>
public static class SpeechHost
{
    /// <summary>The longest take accepted: 10 s of 16-bit samples at 48000 Hz, two channels, with room for the header.</summary>
    public const int MaxBodyBytes = 10 * 48000 * 2 * 2 + 4096;

    public static void Map(RouteGroupBuilder group, ILogger log)
    {
        group.MapPost("/evaluate", async (HttpRequest request) =>
        {
            var word = request.Query["word"].ToString();
            using var buffer = new MemoryStream();
            var body = request.Body;
            var chunk = new byte[16384];
            int read;
            while ((read = await body.ReadAsync(chunk)) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > MaxBodyBytes) return Results.Text(Unreadable(word), "application/json");
            }
            var samples = WavSamples.Read(buffer.ToArray(), out var rate);
            if (samples == null)
            {
                log.LogInformation("speech/evaluate: unreadable take for {Word}", word);
                return Results.Text(Unreadable(word), "application/json");
            }
            var score = SpeechEvaluator.Evaluate(samples, rate, word);
            log.LogInformation("speech/evaluate: {Word} {Syllables} syllables, accuracy {Accuracy}, fluency {Fluency}",
                word, score.Syllables, score.Accuracy, score.Fluency);
            return Results.Text(Reply(word, score), "application/json");
        });
    }

    /// <summary>The reply text: integers plain, real numbers always with a decimal point (90.0, not 90).</summary>
    public static string Reply(string word, SpeechScore s)
    {
        var w = JsonSerializer.Serialize(word);
        return "{\"resultCode\":1,\"pronCompletion\":" + s.Completion.ToString(CultureInfo.InvariantCulture)
            + ",\"pronAccuracy\":" + Real(s.Accuracy) + ",\"pronFluency\":" + Real(s.Fluency)
            + ",\"inputWords\":" + w + ",\"words\":[{\"word\":" + w + ",\"pronAccuracy\":" + Real(s.Accuracy)
            + ",\"pronFluency\":" + Real(s.Fluency) + "}]}";
    }

    public static string Unreadable(string word) => "{\"resultCode\":0,\"inputWords\":" + JsonSerializer.Serialize(word) + "}";

    private static string Real(double v) => v.ToString("0.0##", CultureInfo.InvariantCulture);
}
