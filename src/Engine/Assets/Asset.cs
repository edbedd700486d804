namespace PinyinQuest.Engine.Assets;

/// <summary>
/// Base of everything loaded from content: texts, textures, sprites, audio clips, meshes, materials,
/// fonts, templates. <see cref="Path"/> is the resource path it was loaded from, when it has one.
/// </summary>
public abstract class Asset
{
    public string Name { get; set; } = "";
    public string? Path { get; set; }
    private static long lastSerial;
    /// <summary>A number no other asset of this run has (tells assets apart in a sum of what was drawn).</summary>
    public long Serial { get; } = Interlocked.Increment(ref lastSerial);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
