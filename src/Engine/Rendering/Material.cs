using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Assets;

namespace PinyinQuest.Engine.Rendering;

/// <summary>How a material is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Ambient plus one directional light (diffuse).</summary>
    Lit,
    /// <summary>Colour and texture only.</summary>
    Unlit,
}

/// <summary>Colour, texture with offset and tiling, and the shading kind of a mesh renderer.</summary>
public sealed class Material : Asset, IColorTarget
{
    public Material() { Name = "Material"; }
    public Material(Color color, Texture? texture = null, ShaderKind shader = ShaderKind.Lit)
    {
        Name = "Material";
        Color = color;
        MainTexture = texture;
        Shader = shader;
    }

    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public ShaderKind Shader { get; set; } = ShaderKind.Lit;

    private Dictionary<string, Texture>? namedTextures;

    /// <summary>A texture the material's shader reads by name (for example a projector's "_ShadowTex").</summary>
    public void SetTexture(string name, Texture? texture)
    {
        if (texture == null) namedTextures?.Remove(name);
        else (namedTextures ??= new())[name] = texture;
    }

    public Texture? GetTexture(string name) => namedTextures != null && namedTextures.TryGetValue(name, out var t) ? t : null;

    public Material Clone()
    {
        var m = new Material(Color, MainTexture, Shader) { Name = Name, TextureOffset = TextureOffset, TextureScale = TextureScale };
        if (namedTextures != null) m.namedTextures = new(namedTextures);
        return m;
    }
}
