namespace PinyinQuest.Engine.Assets;

/// <summary>
/// Base of everything loaded from content: texts, textures, sprites, audio clips, meshes, materials,
/// fonts, templates. <see cref="Path"/> is the resource path it was loaded from, when it has one.
/// </summary>
public abstract class Asset
{
    public string Name { get; set; } = "";
    public string? Path { get; set; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
