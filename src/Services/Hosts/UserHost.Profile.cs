using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace PinyinQuest.Services.Hosts;

public static partial class UserHost
{
    /// <summary>The largest avatar picture accepted (decoded bytes).</summary>
    public const int MaxHeadImageBytes = 4 * 1024 * 1024;

    private static void MapProfile(RouteGroupBuilder g, ServicesOptions options)
    {
        g.Post("user/setbabyinfo", r => WithCaller(r, a =>
        {
            var gender = r.Field("babygender") is "0" or "1" ? r.Field("babygender") : "-1";
            r.Store.SetBabyInfo(a.Uid, gender, BirthdayText(r.Field("birthday"), a.Birthday), r.Field("babyname"), SafeFileName(r.Field("namemp3")));
            return ServiceRequest.Code(ReturnCodes.Ok);
        }));
        g.Post("user/setheadimg", r => WithCaller(r, a =>
        {
            byte[] bytes;
            try { bytes = Convert.FromBase64String(r.Field("imgstr")); }
            catch (FormatException) { return ServiceRequest.Code(ReturnCodes.BadRequest); }
            if (bytes.Length == 0 || bytes.Length > MaxHeadImageBytes) return ServiceRequest.Code(ReturnCodes.BadRequest);
            var suffix = r.Field("subfix").ToLowerInvariant() is { Length: > 0 and <= 4 } s && s.All(char.IsAsciiLetterOrDigit) ? s : "jpg";
            // a fresh name per upload, so the app's cached copy of the previous picture is not taken for it
            var name = a.Uid.ToString(CultureInfo.InvariantCulture) + "_" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + "." + suffix;
            var folder = Path.Combine(options.MediaFolder, "headimg");
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
            var address = r.Address("media/headimg/" + name);
            r.Store.SetHeadImg(a.Uid, address);
            return ServiceRequest.Ok("list", new JsonObject { ["uinfo"] = new JsonObject { ["headimg"] = address } });
        }));
        g.Post("user/getnamemp3", r => WithCaller(r, a =>
        {
            var name = r.Field("babyname");
            if (name.Length == 0) return ServiceRequest.Code(ReturnCodes.BadRequest);
            var readings = new JsonArray();
            foreach (var reading in NameReadings.For(name))
                readings.Add(new JsonObject { ["pinyin"] = reading.PinYin, ["namemp3"] = NameRecordings.Ensure(options, reading) });
            return ServiceRequest.Ok("list", new JsonObject { ["pinyin"] = readings });
        }));
    }

    /// <summary>
    /// The birthday the app sends is the seconds from 1970-01-01 08:00 (China time) to the date; it is
    /// kept as the date text the login reply hands back. A text that is no number keeps the stored date.
    /// </summary>
    public static string BirthdayText(string seconds, string stored)
    {
        if (!long.TryParse(seconds, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s)) return stored;
        var date = new DateTime(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified).AddSeconds(s);
        return date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    /// <summary>A file name of the media folder, or the empty text for anything that is not one plain name.</summary>
    public static string SafeFileName(string name)
        => name.Length is > 0 and <= 80 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.') && name.Trim('.').Length > 0 && !name.Contains("..")
            ? name : "";
}
