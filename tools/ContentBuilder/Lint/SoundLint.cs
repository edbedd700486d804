using System.Diagnostics;
using System.Security.Cryptography;
using PinyinQuest.ContentBuilder.Stories;

namespace PinyinQuest.ContentBuilder.Lint;

/// <summary>
/// Checks the sounds by the lists their writers keep in "Voices/WRITER.tsv" (path, SHA-256, line, the Pinyin
/// the voice was given): a file two writers name (the last to run wins, the other's sound is lost), a file
/// that is not what its writer last wrote (made before, by another writer, or by hand), and a voice line
/// whose phonemes (espeak-ng -x) differ from the reading the line means now (the reading tool over its
/// text), or that the voice reads in another language than Pinyin.
/// </summary>
public static class SoundLint
{
    public const string Folder = "Voices";

    public sealed record Row(string Writer, string Path, string Sha, string Text, string Spoken);

    public static void Check(string root, LintReport report)
    {
        var rows = Rows(root, report);
        foreach (var same in rows.GroupBy(r => r.Path, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1))
            report.Fail(same.Key, "written by " + string.Join(" and ", same.Select(r => r.Writer)) + " (one writer owns each file)");
        foreach (var row in rows)
        {
            report.Count();
            var path = Path.Combine(root, row.Path);
            if (!File.Exists(path)) report.Fail(row.Path, $"listed by {row.Writer} but missing (run scripts/content)");
            else if (Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path))) != row.Sha)
                report.Fail(row.Path, $"stale: not the file {row.Writer} wrote (run scripts/content)");
        }
        if (rows.Count > 0) CheckUnlisted(root, rows, report);
        CheckReadings(rows.Where(r => r.Text.Length > 0).ToList(), report);
    }

    private static readonly string[] SoundExtensions = [".ogg", ".wav", ".mp3"];

    /// <summary>A sound of the game no writer lists: left from a line no longer written, or made by hand, and never made again.</summary>
    private static void CheckUnlisted(string root, List<Row> rows, LintReport report)
    {
        var listed = rows.Select(r => r.Path).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var folder = Path.Combine(root, "PackagingResources");
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                     .Where(f => SoundExtensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
                     .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).Order(StringComparer.Ordinal))
            if (!listed.Contains(file)) report.Fail(file, "stale: no writer makes this sound (give it a writer or remove it)");
    }

    /// <summary>The rows of every list; a malformed row is reported and left out.</summary>
    public static List<Row> Rows(string root, LintReport report)
    {
        var rows = new List<Row>();
        var folder = Path.Combine(root, Folder);
        if (!Directory.Exists(folder))
        {
            report.Fail(Folder, "no writer lists its sounds (run scripts/content)");
            return rows;
        }
        foreach (var list in Directory.GetFiles(folder, "*.tsv").Order(StringComparer.Ordinal))
        {
            var writer = Path.GetFileNameWithoutExtension(list);
            var n = 0;
            foreach (var line in File.ReadLines(list))
            {
                n++;
                var f = line.Split('\t');
                if (f.Length != 4 || f[0].Length == 0 || f[1].Length != 64)
                    report.Fail($"{Folder}/{writer}.tsv:{n}", "not a row of path, SHA-256, line and Pinyin");
                else rows.Add(new Row(writer, f[0], f[1], f[2], f[3]));
            }
        }
        return rows;
    }

    private static void CheckReadings(List<Row> voices, LintReport report)
    {
        if (voices.Count == 0) return;
        if (!Installed("espeak-ng"))
        {
            Console.WriteLine("espeak-ng is not installed: the voice lines' phonemes are not checked");
            return;
        }
        using var reading = VoiceReading.Start();
        if (reading == null)
        {
            report.Fail(Folder, "the reading tool does not start: the voice lines' phonemes cannot be checked");
            return;
        }
        var cache = new Dictionary<string, string>(StringComparer.Ordinal);
        string Phonemes(string pinyin) => cache.TryGetValue(pinyin, out var p) ? p : cache[pinyin] = Espeak(pinyin);
        foreach (var row in voices)
        {
            report.Count();
            var meant = reading.Read(row.Text);
            var heard = Phonemes(row.Spoken);
            if (heard.Contains("(en)", StringComparison.Ordinal))
                report.Fail(row.Path, $"the voice reads \"{row.Spoken}\" partly as English: [{heard}]");
            else if (heard != Phonemes(meant))
                report.Fail(row.Path, $"\"{row.Text}\" is heard as [{heard}] (from \"{row.Spoken}\"), meant [{Phonemes(meant)}] (\"{meant}\")");
        }
    }

    /// <summary>espeak-ng's phonemes of a Pinyin line, the clauses on one line.</summary>
    public static string Espeak(string pinyin)
    {
        var psi = new ProcessStartInfo("espeak-ng") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-q", "-x", "-v", InstructionVoices.Voice, pinyin }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return string.Join(' ', text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    private static bool Installed(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
