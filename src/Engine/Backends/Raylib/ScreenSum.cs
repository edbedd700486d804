using System.Numerics;
using System.Runtime.InteropServices;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// A running sum of everything drawn into the screen since the frame began: each call, what it drew with
/// (meshes, textures and their versions, fonts by their numbers) and its data. Two frames with the same sum
/// at some point drew the same pixels up to there. A call whose pixels the sum cannot tell (a render
/// texture's picture, a cached layer, a copy put back) spoils it for the rest of the frame.
/// </summary>
internal sealed class ScreenSum
{
    private const ulong Prime = 0x100000001B3UL;
    private ulong sum;
    private bool spoiled;

    /// <summary>The sum so far, or null when something drawn this frame could not be summed.</summary>
    public ulong? Value => spoiled ? null : sum;

    public void Begin()
    {
        sum = 0xCBF29CE484222325UL;
        spoiled = false;
    }

    public void Spoil() => spoiled = true;

    public void Add(ulong value) => sum = (BitOperations.RotateLeft(sum, 23) ^ value) * Prime;

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(in Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    public void Add(in Matrix4x4 m)
    {
        foreach (var f in MemoryMarshal.Cast<Matrix4x4, float>(new ReadOnlySpan<Matrix4x4>(in m))) Add(f);
    }

    /// <summary>A texture by its number and version; a render texture's pixels change without either, so it spoils the sum.</summary>
    public void Add(Texture? texture)
    {
        if (texture is RenderTexture) { Spoil(); return; }
        if (texture == null) { Add(0); return; }
        Add((ulong)texture.Serial);
        Add(texture.Version);
    }

    /// <summary>Plain data (vertices, glyphs) eight bytes at a time.</summary>
    public void Add<T>(ReadOnlySpan<T> data) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(data);
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words) Add(w);
        for (var i = words.Length * 8; i < bytes.Length; i++) Add(bytes[i]);
        Add(bytes.Length);
    }
}
