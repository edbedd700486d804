using SkiaSharp;

namespace PinyinQuest.Services.Hosts;

/// <summary>
/// An uploaded avatar: accepted only when it is a JPEG or PNG picture (what the host's camera and
/// album give) that decodes whole, no larger than <see cref="ServiceLimits.HeadImageSide"/> a side.
/// </summary>
public static class HeadPicture
{
    /// <summary>The file extension of the picture's own format, or null when the bytes are no acceptable picture.</summary>
    public static string? Check(byte[] bytes)
    {
        if (bytes.Length == 0 || bytes.Length > ServiceLimits.HeadImageBytes) return null;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null) return null;
        var extension = codec.EncodedFormat switch
        {
            SKEncodedImageFormat.Jpeg => "jpg",
            SKEncodedImageFormat.Png => "png",
            _ => null,
        };
        var info = codec.Info;
        if (extension == null || info.Width is < 1 or > ServiceLimits.HeadImageSide || info.Height is < 1 or > ServiceLimits.HeadImageSide) return null;
        using var bitmap = new SKBitmap(new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // a picture cut short or damaged inside does not decode whole
        return codec.GetPixels(bitmap.Info, bitmap.GetPixels()) == SKCodecResult.Success ? extension : null;
    }
}
