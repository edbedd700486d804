using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Rendering.Text;

/// <summary>
/// A font file (OpenType or TrueType) with its managed metrics. The device builds its glyph atlas
/// from <see cref="Bytes"/> and adds characters to it as they appear.
/// </summary>
public sealed class FontFace : Asset
{
    /// <summary>The font shipped with the game: Chinese, Latin and every Pinyin tone mark.</summary>
    public const string DefaultFontFile = "fonts/NotoSansSC-Bold.otf";

    private static FontFace? fallback;
    private static FontFace? defaultFace;
    private static readonly object gate = new();

    public FontFace(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
        Metrics = FontMetrics.Parse(bytes);
        FileExtension = BitConverter.ToUInt32(bytes, 0) == 0x4F54544F ? ".otf" : ".ttf";
    }

    private FontFace(string name)
    {
        Name = name;
        Bytes = [];
        Metrics = new FontMetrics();
        FileExtension = "";
    }

    public byte[] Bytes { get; }
    public FontMetrics Metrics { get; }
    public string FileExtension { get; }
    /// <summary>True for the stand-in used when no font file could be read (the device's own font).</summary>
    public bool IsBuiltIn => Bytes.Length == 0;
    internal object? DeviceHandle { get; set; }

    private readonly HashSet<int> wanted = new();

    /// <summary>
    /// Characters the window should put in the glyph atlas at its next build, so that the texts of a
    /// file (a language table, say) cost one atlas build instead of one per new label.
    /// </summary>
    public void Prewarm(string text)
    {
        lock (wanted)
            foreach (var c in TextLayout.ToCodepoints(text))
                if (c > 32 && Metrics.HasGlyph(c)) wanted.Add(c);
    }

    /// <summary>The characters asked for by <see cref="Prewarm"/>; the set is emptied.</summary>
    internal int[] TakeWanted()
    {
        lock (wanted)
        {
            var a = wanted.ToArray();
            wanted.Clear();
            return a;
        }
    }

    /// <summary>The game's font from the content folder (loaded once), or a built-in stand-in when it is missing.</summary>
    public static FontFace Default
    {
        get
        {
            lock (gate)
            {
                if (defaultFace != null) return defaultFace;
                var root = Core.EngineRuntime.CurrentOrNull?.Application.ContentRoot ?? Core.EngineOptions.DefaultContentRoot();
                var path = System.IO.Path.Combine(root, DefaultFontFile);
                try
                {
                    defaultFace = new FontFace(System.IO.Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
                {
                    Log.Error($"Cannot read the font '{path}': {ex.Message}; text falls back to the built-in font.");
                    defaultFace = fallback ??= new FontFace("builtin");
                }
                return defaultFace;
            }
        }
    }

    public static void RegisterImporter() =>
        AssetImporters.Register(typeof(FontFace), [".ttf", ".otf"], static (n, _, b) => new FontFace(n, b));
}
