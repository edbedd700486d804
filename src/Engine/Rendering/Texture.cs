using PinyinQuest.Engine.Assets;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// An image the device can draw: either encoded PNG bytes (decoded by the device) or raw RGBA pixels
/// (rows from the top). Its size is known without a device, so layout works headless.
/// </summary>
public class Texture : Asset
{
    protected Texture() { }

    public int Width { get; protected set; }
    public int Height { get; protected set; }
    /// <summary>PNG bytes, when the texture came from a file.</summary>
    public byte[]? Encoded { get; private set; }
    /// <summary>RGBA pixels, top row first, when the texture was made in code.</summary>
    public byte[]? Pixels { get; private set; }
    /// <summary>Bumped when the pixels change so the device uploads them again.</summary>
    public int Version { get; private set; }
    /// <summary>Bilinear filtering (true) or nearest (false).</summary>
    public bool Smooth { get; set; } = true;
    /// <summary>Whether every pixel is fully opaque, once the device has looked (null until then).</summary>
    public bool? Opaque { get; internal set; }
    /// <summary>Where the texture shows anything when that leaves out much of it, once the device has looked.</summary>
    public TextureFootprint? Footprint { get; internal set; }
    /// <summary>Where the texture is plain opaque white around its centre (null: nowhere worth drawing apart), found with <see cref="Footprint"/>.</summary>
    public TextureCore? Core { get; internal set; }
    /// <summary>The device's object for this texture; owned by the device.</summary>
    internal object? DeviceHandle { get; set; }
    public virtual bool FlippedVertically => false;

    public static Texture FromPng(string name, byte[] png)
    {
        var (w, h) = ReadPngSize(png) ?? throw new FormatException($"'{name}' is not a PNG image");
        return new Texture { Name = name, Width = w, Height = h, Encoded = png };
    }

    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("pixel data does not match the size");
        return new Texture { Name = name, Width = width, Height = height, Pixels = rgba };
    }

    /// <summary>Replaces the pixels of a code-made texture.</summary>
    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("pixel data does not match the size");
        Pixels = rgba;
        Encoded = null;
        Version++;
    }

    /// <summary>Width and height from a PNG header, or null when the bytes are not a PNG.</summary>
    public static (int Width, int Height)? ReadPngSize(ReadOnlySpan<byte> b)
    {
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (b.Length < 24 || !b[..8].SequenceEqual(sig) || b[12] != 'I' || b[13] != 'H' || b[14] != 'D' || b[15] != 'R') return null;
        var w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(b[16..]);
        var h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(b[20..]);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>A 1 x 1 white texture that untextured UI and meshes draw with.</summary>
    public static Texture White { get; } = FromPixels("white", 1, 1, [255, 255, 255, 255]);
}
