using System.Diagnostics;
using System.Text.Json;

namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>
/// The Pinyin a line is read by, from the reading tool of the stand-in sounds
/// (tools/SoundStandIns/reading/reading.mjs: pinyin-pro with the override table), started once and asked
/// line by line; its node modules are installed from the pinned lock file when they are missing.
/// </summary>
public sealed class VoiceReading : IDisposable
{
    private readonly Process process;

    private VoiceReading(Process process) => this.process = process;

    /// <summary>The tool started, or null (with a line saying why) when node or the tool is missing.</summary>
    public static VoiceReading? Start()
    {
        var folder = Folder();
        if (folder == null)
        {
            Console.Error.WriteLine("the reading tool (tools/SoundStandIns/reading) is not above the builder");
            return null;
        }
        try
        {
            if (!Directory.Exists(Path.Combine(folder, "node_modules", "pinyin-pro"))
                && !StoryVoices.RunIn(folder, "npm", "ci", "--no-audit", "--no-fund", "--silent")) return null;
            var psi = new ProcessStartInfo("node")
            {
                RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false,
                StandardInputEncoding = new System.Text.UTF8Encoding(false), StandardOutputEncoding = System.Text.Encoding.UTF8,
            };
            psi.ArgumentList.Add(Path.Combine(folder, "reading.mjs"));
            return new VoiceReading(Process.Start(psi)!);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("node is not installed; the voice lines cannot be read into Pinyin");
            return null;
        }
    }

    /// <summary>The syllables with tone digits the voice is given for <paramref name="text"/>.</summary>
    public string Read(string text)
    {
        process.StandardInput.WriteLine(JsonSerializer.Serialize(text));
        process.StandardInput.Flush();
        var answer = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the reading tool ended");
        return JsonSerializer.Deserialize<string>(answer) ?? "";
    }

    public void Dispose()
    {
        process.StandardInput.Close();
        process.WaitForExit();
        process.Dispose();
    }

    private static string? Folder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var folder = Path.Combine(d.FullName, "tools", "SoundStandIns", "reading");
            if (File.Exists(Path.Combine(folder, "reading.mjs"))) return folder;
        }
        return null;
    }
}
