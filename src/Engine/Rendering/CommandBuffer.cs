namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// Drawing commands a camera runs after its own opaque renderers: each draws a renderer's mesh with a
/// material of the caller's choice (a replacement material), whatever the renderer's layer.
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<(MeshRenderer Renderer, Material Material)> draws = new();

    public string Name { get; set; } = "";

    public IReadOnlyList<(MeshRenderer Renderer, Material Material)> Draws => draws;

    public void Clear() => draws.Clear();

    public void DrawRenderer(MeshRenderer renderer, Material material) => draws.Add((renderer, material));
}
