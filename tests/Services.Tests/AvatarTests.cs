/*
 * Uploads pictures as base64 form fields and checks both the reply and the files left in
 * media/headimg under the fixture's folder. Picture makes real encoded images, NotPictures
 * collects bytes that must be refused, and Upload posts either kind for a logged-in account and
 * returns the reply code. The replacement test is one sequence in which every file count depends
 * on the uploads before it.
 */
using SkiaSharp;

namespace PinyinQuest.Services.Tests;

/// <summary>Avatar uploads: only pictures that decode are kept, one per account.</summary>
public class AvatarTests
{
    /// <summary>
    /// Draws one flat colour and encodes it at quality 90. The default 64 x 48 is for cases where
    /// size does not matter; others pass their own width and height.
    /// </summary>
    private static byte[] Picture(SKEncodedImageFormat format, int width = 64, int height = 48)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(new SKColor(200, 120, 40));
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, 90);
        return data.ToArray();
    }

    /// <summary>
    /// The suffix sent is "jpg" whatever the bytes are, so the server has to find the format from
    /// the content.
    /// </summary>
    private static async Task<int> Upload(ServicesFixture s, string uid, string token, byte[] bytes)
        => ServicesFixture.Rc(await s.PostAsync("user/user/setheadimg", ("imgstr", Convert.ToBase64String(bytes)), ("subfix", "jpg"), ("uid", uid), ("token", token)));

    public static TheoryData<string, byte[]> NotPictures()
    {
        // The fixed seed gives the same bytes on every run.
        var random = new byte[1000];
        new Random(7).NextBytes(random);
        // Large enough that its first half still holds the JPEG header. Reading the header alone
        // would accept that half; only decoding the image data shows that the rest is missing.
        var jpeg = Picture(SKEncodedImageFormat.Jpeg, 400, 300);
        // The WEBP and the 5000 x 2 PNG are complete pictures, refused for format and width. The
        // last entry is one byte over ServiceLimits.HeadImageBytes.
        return new()
        {
            { "1000 random bytes", random },
            { "a JPEG header alone", [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3] },
            { "a JPEG cut in half", jpeg[..(jpeg.Length / 2)] },
            { "a picture in another format (WEBP)", Picture(SKEncodedImageFormat.Webp) },
            { "a picture wider than 4096 pixels", Picture(SKEncodedImageFormat.Png, 5000, 2) },
            { "more than 4 MB", new byte[ServiceLimits.HeadImageBytes + 1] },
        };
    }

    [Theory]
    [MemberData(nameof(NotPictures))]
    public async Task What_does_not_decode_as_a_JPEG_or_PNG_picture_is_refused_and_not_kept(string what, byte[] bytes)
    {
        await using var s = new ServicesFixture();
        var (uid, token) = await s.VisitorAsync();
        Assert.True(await Upload(s, uid, token, bytes) == 1001, what);
        var folder = Path.Combine(s.Folder, "media", "headimg");
        // The folder may not exist while no picture has been kept, and GetFiles would throw then,
        // so a missing folder counts as empty.
        Assert.True(!Directory.Exists(folder) || Directory.GetFiles(folder).Length == 0, what);
    }

    [Fact]
    public async Task A_new_picture_replaces_the_old_file_in_its_own_format_and_a_deletion_removes_it()
    {
        await using var s = new ServicesFixture();
        var (uid, token) = await s.VisitorAsync();
        var folder = Path.Combine(s.Folder, "media", "headimg");
        var jpeg = Picture(SKEncodedImageFormat.Jpeg);
        Assert.Equal(0, await Upload(s, uid, token, jpeg));
        var first = (string)(await s.PostAsync("user/session/login/uid", ("uid", uid), ("token", token)))["uinfo"]!["headimg"]!;
        Assert.StartsWith(s.Base + "media/headimg/" + uid + "_", first);
        Assert.EndsWith(".jpg", first);
        // The download equals the upload byte for byte, so the picture is kept as sent and not
        // encoded again.
        Assert.Equal(jpeg, await s.Http.GetByteArrayAsync(first));

        // the app names every picture "jpg"; a PNG is kept as one
        var png = Picture(SKEncodedImageFormat.Png);
        Assert.Equal(0, await Upload(s, uid, token, png));
        var second = (string)(await s.PostAsync("user/session/login/uid", ("uid", uid), ("token", token)))["uinfo"]!["headimg"]!;
        Assert.NotEqual(first, second);
        Assert.EndsWith(".png", second);
        // Comparing the whole folder with the one new name shows that the JPEG was removed and not
        // just unlinked from the profile.
        Assert.Equal([Path.GetFileName(second)], Directory.GetFiles(folder).Select(Path.GetFileName));

        // another account's picture stays
        var (other, otherToken) = await s.VisitorAsync("dev-other");
        Assert.Equal(0, await Upload(s, other, otherToken, jpeg));
        Assert.Equal(2, Directory.GetFiles(folder).Length);

        // Deleting this account takes a unionid, so it is bound to a WeChat identity first.
        Assert.Equal(0, ServicesFixture.Rc(await s.PostAsync("user/account/binweixin", ("code", "wx-a"), ("uid", uid), ("token", token))));
        var union = (string)(await s.PostAsync("user/session/login/uid", ("uid", uid), ("token", token)))["uwinfo"]!["unionid"]!;
        Assert.Equal(0, ServicesFixture.Rc(await s.PostAsync("user/account/delete", ("unionid", union), ("specialverify", "1"), ("uid", uid), ("token", token))));
        // Two files were there before the deletion, one for each account, so one must be left.
        Assert.Single(Directory.GetFiles(folder));
    }
}
