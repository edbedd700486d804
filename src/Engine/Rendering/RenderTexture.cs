namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// A texture the device draws into: a camera's target, or a canvas that code stamps brushes into
/// (<see cref="Stamp"/>, <see cref="ClearTo"/>). The stamps since the last clear are kept (headless runs
/// read them; nothing draws there); the device lays the ones it has not drawn yet before the cameras.
/// </summary>
public sealed class RenderTexture : Texture
{
    private readonly List<TextureStamp> stamps = new();

    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a size");
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>GPU render targets are stored bottom row first.</summary>
    public override bool FlippedVertically => true;

    /// <summary>The clear and the stamps since the last clear, in order.</summary>
    public IReadOnlyList<TextureStamp> Stamps => stamps;

    /// <summary>The last frame something drawn on the screen (or into a texture that is) used this texture.</summary>
    internal long SampledFrame = long.MinValue;
    /// <summary>How many frames a camera drew into this texture.</summary>
    internal int DrawnFrames;

    /// <summary>Notes that a drawing of this frame reads the texture (it is seen, so its camera keeps drawing).</summary>
    internal static void MarkSampled(Texture? t, long frame)
    {
        if (t is RenderTexture rt) rt.SampledFrame = frame;
    }

    /// <summary>How many of <see cref="Stamps"/> the device has drawn.</summary>
    internal int DrawnStamps { get; set; }

    /// <summary>Draws the brush over the pixel rectangle (bottom-left origin) tinted by the colour; alpha 0 erases.</summary>
    public void Stamp(Texture brush, Rect pixels, Color color)
    {
        ArgumentNullException.ThrowIfNull(brush);
        stamps.Add(new TextureStamp(brush, pixels, color));
        RenderRegistry.CurrentOrNull?.MarkPainted(this);
    }

    /// <summary>Fills the whole texture with the colour; earlier stamps are forgotten.</summary>
    public void ClearTo(Color color)
    {
        stamps.Clear();
        DrawnStamps = 0;
        stamps.Add(new TextureStamp(null, new Rect(0, 0, Width, Height), color));
        RenderRegistry.CurrentOrNull?.MarkPainted(this);
    }
}
