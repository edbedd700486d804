using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Writing;

/// <summary>
/// The painting's two drawing steps as a material of named properties: the brush stamps "_BrushTex",
/// tinted by "_Color", centred at "_UV" (a fraction of the canvas), a size that shrinks as "_Size" grows;
/// the clearing step fills the canvas with "_Color". Both draw through the render texture's stamps.
/// </summary>
public sealed class PaintMaterial
{
    public const string BrushShader = "Paint/Brush";
    public const string ClearShader = "Paint/Clear";
    /// <summary>A brush covers its texture's mean side times this, divided by "_Size", in pixels.</summary>
    public const float StampScale = 48f;

    private readonly Dictionary<string, Texture?> textures = new();
    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Vector4> vectors = new();

    public PaintMaterial(string shader) { Shader = shader; }

    public string Shader { get; }

    public void SetTexture(string name, Texture? t) => textures[name] = t;
    public void SetColor(string name, Color c) => colors[name] = c;
    public void SetFloat(string name, float v) => floats[name] = v;
    public void SetVector(string name, Vector4 v) => vectors[name] = v;
    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);
    public Color GetColor(string name) => colors.GetValueOrDefault(name, Color.White);
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    /// <summary>The stamp's side in pixels for a brush texture and a "_Size".</summary>
    public static float StampSide(Texture brush, float size) => size <= 0 ? 0 : (brush.Width + brush.Height) / 2f * StampScale / size;

    /// <summary>Draws the target onto itself through this material: a brush stamp, or a clear.</summary>
    public void Blit(RenderTexture target)
    {
        var colour = GetColor("_Color");
        if (Shader == ClearShader)
        {
            target.ClearTo(colour);
            return;
        }
        if (GetTexture("_BrushTex") is not { } brush) return;
        var side = StampSide(brush, GetFloat("_Size"));
        if (side <= 0) return;
        var uv = GetVector("_UV");
        var centre = new Vector2(uv.X * target.Width, uv.Y * target.Height);
        target.Stamp(brush, new Rect(centre.X - side / 2, centre.Y - side / 2, side, side), colour);
    }
}
