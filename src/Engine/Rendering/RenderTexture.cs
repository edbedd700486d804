namespace PinyinQuest.Engine.Rendering;

/// <summary>A texture cameras can draw into and UI or materials can show.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a size");
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>GPU render targets are stored bottom row first.</summary>
    public override bool FlippedVertically => true;
}
