using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using PinyinQuest.Services.Speech;

namespace PinyinQuest.Services.Hosts;

/// <summary>
/// The local stand-in of the oral evaluation: "evaluate" takes a take as a 16-bit PCM WAV body and the
/// expected word in the query ("word"), and answers the evaluation result the game's client reads
/// (resultCode 1 with the scores; resultCode 0 when the body is no readable take: empty, not a WAV, or longer
/// than the limit). "recognize" takes a take alone and answers the syllable said as text.
/// </summary>
public static class SpeechHost
{
    /// <summary>The longest take accepted: 10 s of 16-bit samples at 48000 Hz, two channels, with room for the header.</summary>
    public const int MaxBodyBytes = 10 * 48000 * 2 * 2 + 4096;

    /// <summary>How much of a take over the limit is still read (and dropped) before the connection is given up.</summary>
    private const long DrainBytes = 256L * 1024 * 1024;

    public static void Map(RouteGroupBuilder group, ILogger log)
    {
        if (SpeechEvaluator.ReferencesProblem is { } problem) log.LogError("speech: {Problem}", problem);
        if (ToneModel.Shipped == null)
            log.LogWarning("speech: the tone model ({Name}) is missing or damaged: tones are judged by the older contour rule", ToneModel.ResourceName);
        group.MapPost("/evaluate", async (HttpRequest request) =>
        {
            var word = request.Query["word"].ToString();
            var take = await Take(request, log, "evaluate");
            var rate = 0;
            var samples = take == null ? null : WavSamples.Read(take, out rate);
            if (samples == null || samples.Length == 0)
            {
                log.LogInformation("speech/evaluate: unreadable take for {Word}", word);
                return Results.Text(Unreadable(word), "application/json");
            }
            var score = SpeechEvaluator.Evaluate(samples, rate, word);
            log.LogInformation("speech/evaluate: {Word} {Syllables} syllables, heard \"{Heard}\", accuracy {Accuracy}, fluency {Fluency}",
                word, score.Syllables, score.Heard, score.Accuracy, score.Fluency);
            return Results.Text(Reply(word, score), "application/json");
        });
        // the recognition: the syllable said, as the character the game's recognition client reads ("" for none)
        group.MapPost("/recognize", async (HttpRequest request) =>
        {
            var take = await Take(request, log, "recognize");
            var rate = 0;
            var samples = take == null ? null : WavSamples.Read(take, out rate);
            var text = samples == null || samples.Length == 0 ? "" : SpeechEvaluator.Recognise(samples, rate);
            log.LogInformation("speech/recognize: heard \"{Text}\"", text);
            return Results.Text(text, "text/plain; charset=utf-8");
        });
    }

    /// <summary>
    /// The body of a take, or null when it is longer than <see cref="MaxBodyBytes"/> or the client broke off:
    /// nothing here throws to the host.
    /// </summary>
    private static async Task<byte[]?> Take(HttpRequest request, ILogger log, string path)
    {
        // the server's own limit would refuse the request with a bare error; the limit here answers it
        var limit = request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (limit is { IsReadOnly: false }) limit.MaxRequestBodySize = null;
        using var buffer = new MemoryStream();
        var chunk = new byte[65536];
        long total = 0;
        try
        {
            int read;
            // a take over the limit is read on without keeping it (up to a bound), so the sender gets the reply
            while (total <= DrainBytes && (read = await request.Body.ReadAsync(chunk)) > 0)
            {
                total += read;
                if (total <= MaxBodyBytes) buffer.Write(chunk, 0, read);
            }
        }
        catch (Exception e) when (e is IOException or BadHttpRequestException or OperationCanceledException)
        {
            log.LogInformation("speech/{Path}: the take did not arrive whole ({Error})", path, e.Message);
            return null;
        }
        if (total <= MaxBodyBytes) return buffer.ToArray();
        log.LogInformation("speech/{Path}: a take of {Bytes} bytes or more is longer than the limit", path, total);
        return null;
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
