namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// One drawing step into a render texture: a brush texture stamped over a pixel rectangle with a colour
/// (alpha over; a colour of alpha 0 erases under the brush), or the whole texture cleared to a colour.
/// The rectangle is in the texture's pixels with the origin at the bottom-left, like screen space.
/// </summary>
public readonly record struct TextureStamp(Texture? Brush, Rect Area, Color Color)
{
    /// <summary>A clear of the whole texture (no brush).</summary>
    public bool IsClear => Brush == null;
    /// <summary>A stamp that takes paint away under the brush instead of laying it on.</summary>
    public bool Erases => Brush != null && Color.A <= 0;
}
