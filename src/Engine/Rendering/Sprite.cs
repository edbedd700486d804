using System.Numerics;
using PinyinQuest.Engine.Assets;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// A rectangle of a texture shown by UI images: pixel rectangle (origin bottom-left of the texture),
/// border widths for nine-slice drawing (left, bottom, right, top) and a pivot.
/// </summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture texture, Rect? rect = null, Vector4 border = default, Vector2? pivot = null, float pixelsPerUnit = 100)
    {
        Texture = texture;
        Name = texture.Name;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }
    public Rect Rect { get; }
    /// <summary>Left, bottom, right, top border in texture pixels.</summary>
    public Vector4 Border { get; set; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>UV of a point given in 0..1 across the sprite's rectangle (v measured up).</summary>
    public Vector2 Uv(float u, float v)
    {
        var x = (Rect.X + u * Rect.Width) / Texture.Width;
        var y = (Rect.Y + v * Rect.Height) / Texture.Height;
        return new Vector2(x, Texture.FlippedVertically ? y : 1 - y);
    }
}
