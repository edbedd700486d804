using System.Security.Cryptography;

namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>
/// Writes the builder's voice lines: each line turned into Pinyin (<see cref="VoiceReading"/>), read by
/// espeak-ng's Pinyin voice and written by sox as mono Ogg Vorbis at 11 kHz without dither, with the fixed
/// stream serial of <see cref="InstructionVoices"/>. Every line is written at each run, and the files are
/// listed in "Voices/WRITER.tsv" (path, SHA-256, line, the Pinyin the voice was given), the list the
/// content linter checks the voices by, as it does the lists of the sound scripts.
/// </summary>
public sealed class VoiceWriter(string contentRoot, string writer, VoiceReading reading) : IDisposable
{
    public const int Rate = 11025;
    private readonly SortedDictionary<string, string> rows = new(StringComparer.Ordinal);

    /// <summary>The writer, or null (with a line saying why) when the reading tool cannot start.</summary>
    public static VoiceWriter? Open(string contentRoot, string writer)
        => VoiceReading.Start() is { } reading ? new VoiceWriter(contentRoot, writer, reading) : null;

    /// <summary>Makes the line at <paramref name="relative"/> (under the content root); false when a tool is missing or fails.</summary>
    public bool Speak(string relative, string text)
    {
        var path = Path.Combine(contentRoot, relative);
        var said = reading.Read(text);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var wav = Path.Combine(Path.GetTempPath(), "pq-voice-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            if (!StoryVoices.Run("espeak-ng", "-v", InstructionVoices.Voice, "-s", "135", "-p", "60", "-w", wav, said)) return false;
            // the silence around the words trimmed, so the line ends when the voice does
            if (!StoryVoices.Run("sox", "-D", wav, "-r", Rate.ToString(), "-c", "1", "-C", "-1", path, "silence", "1", "0.02", "0.5%",
                    "reverse", "silence", "1", "0.02", "0.5%", "reverse", "pad", "0.05", "0.1", "norm", "-3")) return false;
            var bytes = InstructionVoices.FixSerial(File.ReadAllBytes(path), InstructionVoices.Serial);
            File.WriteAllBytes(path, bytes);
            var key = relative.Replace('\\', '/');
            if (!rows.TryAdd(key, string.Join('\t', key, Convert.ToHexStringLower(SHA256.HashData(bytes)), text, said)))
                throw new InvalidOperationException(writer + " writes " + key + " twice");
            Console.WriteLine("wrote " + key);
            return true;
        }
        finally
        {
            if (File.Exists(wav)) File.Delete(wav);
        }
    }

    /// <summary>Writes the list of the files written.</summary>
    public void Save()
        => ContentFiles.WriteDoc(contentRoot, $"Voices/{writer}.tsv", string.Concat(rows.Values.Select(r => r + "\n")));

    public void Dispose() => reading.Dispose();
}
