using System.Buffers.Binary;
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
/// hundredths; all integers little-endian. The file may go on with a second section of classes in the same form:
/// <see cref="More"/>, the templates of more voices.
/// </summary>
public sealed class SyllableReferences
{
    public const string NotSpeech = "-";
    public const string ResourceName = "PinyinQuest.Services.Speech.syllable-references.bin";
    private const string Magic = "PQSR1";

    public SyllableReferences(IReadOnlyDictionary<string, IReadOnlyList<SyllableTemplate>> classes,
        IReadOnlyDictionary<string, IReadOnlyList<SyllableTemplate>>? more = null)
    {
        Classes = classes;
        More = more ?? new Dictionary<string, IReadOnlyList<SyllableTemplate>>();
    }

    /// <summary>References of features (rounded to hundredths, as the file keeps them).</summary>
    public SyllableReferences(IReadOnlyDictionary<string, IReadOnlyList<float[][]>> classes,
        IReadOnlyDictionary<string, IReadOnlyList<float[][]>>? more = null)
        : this(Packed(classes), more == null ? null : Packed(more))
    {
    }

    private static Dictionary<string, IReadOnlyList<SyllableTemplate>> Packed(IReadOnlyDictionary<string, IReadOnlyList<float[][]>> classes) =>
        classes.ToDictionary(p => p.Key, p => (IReadOnlyList<SyllableTemplate>)p.Value.Select(SyllableTemplate.Of).ToList());

    /// <summary>Templates by class name, in the file's order: those that decide whether a run is a syllable at all.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<SyllableTemplate>> Classes { get; }

    /// <summary>
    /// Templates of more voices, by syllable: they join <see cref="Classes"/>' in telling which syllable a run is,
    /// but never in deciding whether it is speech (a hum near some voice's held "wu" stays no syllable).
    /// </summary>
    public IReadOnlyDictionary<string, IReadOnlyList<SyllableTemplate>> More { get; }

    private static readonly Lazy<SyllableReferences?> shipped = new(LoadShipped);

    /// <summary>The references built with the services; null (logged once by the caller) when they are missing or damaged.</summary>
    public static SyllableReferences? Shipped => shipped.Value;

    private static SyllableReferences? LoadShipped()
    {
        using var stream = typeof(SyllableReferences).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null) return null;
        // the services' own resource stays where it is while they run: its templates are read there, not copied
        try { return Read(stream, inPlace: BitConverter.IsLittleEndian && stream is UnmanagedMemoryStream); }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException) { return null; }
    }

    public static SyllableReferences Read(Stream stream) => Read(stream, inPlace: false);

    /// <summary>The references of a file; <paramref name="inPlace"/>: the stream is a resource of a loaded assembly, whose templates are read where they lie.</summary>
    private static SyllableReferences Read(Stream stream, bool inPlace)
    {
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        if (Encoding.ASCII.GetString(r.ReadBytes(Magic.Length)) != Magic) throw new InvalidDataException("not a reference file");
        if (r.ReadInt32() != SyllableFeatures.Dimensions) throw new InvalidDataException("references of other features");
        var resource = inPlace ? (UnmanagedMemoryStream)stream : null;
        var classes = ReadClasses(r, resource);
        var more = stream.CanSeek && stream.Position < stream.Length ? ReadClasses(r, resource) : null;
        return new SyllableReferences(classes, more);
    }

    private static Dictionary<string, IReadOnlyList<SyllableTemplate>> ReadClasses(BinaryReader r, UnmanagedMemoryStream? resource)
    {
        var count = r.ReadInt32();
        if (count is < 0 or > 10000) throw new InvalidDataException("bad class count");
        var classes = new Dictionary<string, IReadOnlyList<SyllableTemplate>>();
        for (var c = 0; c < count; c++)
        {
            var name = Encoding.UTF8.GetString(r.ReadBytes(r.ReadInt32()));
            var templates = new List<SyllableTemplate>();
            var n = r.ReadInt32();
            if (n is < 0 or > 100000) throw new InvalidDataException("bad template count");
            for (var t = 0; t < n; t++)
            {
                var rows = r.ReadInt32();
                if (rows is < 0 or > 10000) throw new InvalidDataException("bad row count");
                var size = rows * SyllableFeatures.Dimensions * sizeof(short);
                if (resource != null)
                {
                    if (resource.Length - resource.Position < size) throw new EndOfStreamException("a template cut short");
                    unsafe { templates.Add(SyllableTemplate.InPlace(resource.PositionPointer, rows)); }
                    resource.Seek(size, SeekOrigin.Current);
                    continue;
                }
                var values = new short[rows * SyllableFeatures.Dimensions];
                var bytes = r.ReadBytes(size);
                if (bytes.Length < values.Length * sizeof(short)) throw new EndOfStreamException("a template cut short");
                Buffer.BlockCopy(bytes, 0, values, 0, bytes.Length);
                // the file is little-endian
                if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(values, values);
                templates.Add(new SyllableTemplate(values));
            }
            classes[name] = templates;
        }
        return classes;
    }

    public void Write(Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Encoding.ASCII.GetBytes(Magic));
        w.Write(SyllableFeatures.Dimensions);
        WriteClasses(w, Classes);
        if (More.Count > 0) WriteClasses(w, More);
    }

    private static void WriteClasses(BinaryWriter w, IReadOnlyDictionary<string, IReadOnlyList<SyllableTemplate>> classes)
    {
        w.Write(classes.Count);
        foreach (var (name, templates) in classes)
        {
            var bytes = Encoding.UTF8.GetBytes(name);
            w.Write(bytes.Length);
            w.Write(bytes);
            w.Write(templates.Count);
            foreach (var template in templates)
            {
                w.Write(template.Rows);
                foreach (var v in template.Values) w.Write(v);
            }
        }
    }
}
