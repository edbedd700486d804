/*
 * Holds an RGBA colour as floats and converts it from hex text, from bytes and back to bytes. Hex
 * text goes through TryFromHex, which FromHex wraps to throw on failure, and FromBytes then scales
 * the parsed values. Construction and arithmetic leave the channels unbounded; ToBytes alone
 * clamps them to 0..1.
 */
namespace PinyinQuest.Engine.Rendering;

/// <summary>A colour with float channels 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
        => TryFromHex(hex, out var c) ? c : throw new FormatException($"bad colour '{hex}'");

    /// <summary>"#RRGGBB" or "#RRGGBBAA" (the "#" optional), hexadecimal digits only.</summary>
    public static bool TryFromHex(string? hex, out Color color)
    {
        color = default;
        if (hex == null) return false;
        var h = hex.StartsWith('#') ? hex[1..] : hex;
        if (h.Length is not (6 or 8)) return false;
        // byte.Parse throws on a bad digit, so checking them all first keeps a failure a plain
        // false.
        foreach (var ch in h)
            if (!char.IsAsciiHexDigit(ch)) return false;
        // i is the position of a pair's first digit: in "FF8000", P(2) reads "80", 128, giving G
        // about 0.502.
        byte P(int i) => byte.Parse(h.AsSpan(i, 2), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture);
        color = h.Length == 6 ? FromBytes(P(0), P(2), P(4)) : FromBytes(P(0), P(2), P(4), P(6));
        return true;
    }

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Holding t in range keeps the result between a and b: t = 1.5 gives b.
        t = Math.Clamp(t, 0, 1);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Rounding, not truncating, lets bytes that came in through FromBytes go out unchanged.
    /// </summary>
    public (byte R, byte G, byte B, byte A) ToBytes() =>
        ((byte)Math.Round(Math.Clamp(R, 0, 1) * 255), (byte)Math.Round(Math.Clamp(G, 0, 1) * 255),
         (byte)Math.Round(Math.Clamp(B, 0, 1) * 255), (byte)Math.Round(Math.Clamp(A, 0, 1) * 255));
}
