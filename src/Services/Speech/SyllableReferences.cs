using System.Reflection;
using System.Text;

namespace PinyinQuest.Services.Speech;

/// <summary>
/// The reference takes the recogniser compares a syllable with: for every syllable of the course (and for
/// <see cref="NotSpeech"/>, hums and tones no child says), the features of many takes in different voices,
/// pitches and speeds. Built at content time (tools/SpeechReferences) into "content/Speech/syllable-references.bin",
/// which the services carry inside their assembly. File: "PQSR1", the values per row (which must be
/// <see cref="SyllableFeatures.Dimensions"/>), the class count, then per class its name (UTF-8, length first),
/// its template count and per template its row count and rows of values stored as 16-bit integers in
/// hundredths; all integers little-endian.
/// </summary>
public sealed class SyllableReferences
{
    public const string NotSpeech = "-";
    public const string ResourceName = "PinyinQuest.Services.Speech.syllable-references.bin";
    private const string Magic = "PQSR1";
    private const float Scale = 100f;

    public SyllableReferences(IReadOnlyDictionary<string, IReadOnlyList<float[][]>> classes) => Classes = classes;

    /// <summary>Templates by class name, in the file's order.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<float[][]>> Classes { get; }

    private static readonly Lazy<SyllableReferences?> shipped = new(LoadShipped);

    /// <summary>The references built with the services; null (logged once by the caller) when they are missing or damaged.</summary>
    public static SyllableReferences? Shipped => shipped.Value;

    private static SyllableReferences? LoadShipped()
    {
        using var stream = typeof(SyllableReferences).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null) return null;
        try { return Read(stream); }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException) { return null; }
    }

    public static SyllableReferences Read(Stream stream)
    {
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        if (Encoding.ASCII.GetString(r.ReadBytes(Magic.Length)) != Magic) throw new InvalidDataException("not a reference file");
        if (r.ReadInt32() != SyllableFeatures.Dimensions) throw new InvalidDataException("references of other features");
        var count = r.ReadInt32();
        if (count is < 0 or > 10000) throw new InvalidDataException("bad class count");
        var classes = new Dictionary<string, IReadOnlyList<float[][]>>();
        for (var c = 0; c < count; c++)
        {
            var name = Encoding.UTF8.GetString(r.ReadBytes(r.ReadInt32()));
            var templates = new List<float[][]>();
            var n = r.ReadInt32();
            if (n is < 0 or > 100000) throw new InvalidDataException("bad template count");
            for (var t = 0; t < n; t++)
            {
                var rows = r.ReadInt32();
                if (rows is < 0 or > 10000) throw new InvalidDataException("bad row count");
                var template = new float[rows][];
                for (var i = 0; i < rows; i++)
                {
                    var row = new float[SyllableFeatures.Dimensions];
                    for (var k = 0; k < row.Length; k++) row[k] = r.ReadInt16() / Scale;
                    template[i] = row;
                }
                templates.Add(template);
            }
            classes[name] = templates;
        }
        return new SyllableReferences(classes);
    }

    public void Write(Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Encoding.ASCII.GetBytes(Magic));
        w.Write(SyllableFeatures.Dimensions);
        w.Write(Classes.Count);
        foreach (var (name, templates) in Classes)
        {
            var bytes = Encoding.UTF8.GetBytes(name);
            w.Write(bytes.Length);
            w.Write(bytes);
            w.Write(templates.Count);
            foreach (var template in templates)
            {
                w.Write(template.Length);
                foreach (var row in template)
                    foreach (var v in row) w.Write((short)Math.Clamp(MathF.Round(v * Scale), short.MinValue, short.MaxValue));
            }
        }
    }
}
