using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace PinyinQuest.Services.Hosts;

public static partial class UserHost
{
    public const string HeadImageFolder = "headimg";

    private static readonly object HeadImageGate = new();

    private static void MapProfile(RouteGroupBuilder g, ServicesOptions options)
    {
        g.Post("user/setbabyinfo", r => WithCaller(r, a =>
        {
            var name = r.Field("babyname");
            if (name.Length > 0 && !ValidBabyName(name)) return ServiceRequest.Code(ReturnCodes.BadRequest);
            var birthday = BirthdayText(r.Field("birthday"), a.Birthday);
            if (birthday == null) return ServiceRequest.Code(ReturnCodes.BadRequest);
            var gender = r.Field("babygender") is "0" or "1" ? r.Field("babygender") : "-1";
            r.Store.SetBabyInfo(a.Uid, gender, birthday, name, SafeFileName(r.Field("namemp3")));
            return ServiceRequest.Code(ReturnCodes.Ok);
        }));
        g.Post("user/setheadimg", r => WithCaller(r, a =>
        {
            byte[] bytes;
            try { bytes = Convert.FromBase64String(r.Field(FormRules.PictureField)); }
            catch (FormatException) { return ServiceRequest.Code(ReturnCodes.BadRequest); }
            // the app names every picture "jpg": the picture's own format decides
            var extension = HeadPicture.Check(bytes);
            if (extension == null) return ServiceRequest.Code(ReturnCodes.BadRequest);
            string address;
            // two uploads of one account at once must not leave it naming the file the other removed
            lock (HeadImageGate)
            {
                address = r.Address("media/" + HeadImageFolder + "/" + KeepHeadImage(options, a.Uid, bytes, extension));
                r.Store.SetHeadImg(a.Uid, address);
            }
            return ServiceRequest.Ok("list", new JsonObject { ["uinfo"] = new JsonObject { ["headimg"] = address } });
        }));
        g.Post("user/getnamemp3", r => WithCaller(r, a =>
        {
            var name = r.Field("babyname");
            if (!ValidBabyName(name)) return ServiceRequest.Code(ReturnCodes.BadRequest);
            var readings = new JsonArray();
            foreach (var reading in NameReadings.For(name))
                readings.Add(new JsonObject { ["pinyin"] = reading.PinYin, ["namemp3"] = NameRecordings.Ensure(options, reading) });
            return ServiceRequest.Ok("list", new JsonObject { ["pinyin"] = readings });
        }));
    }

    /// <summary>
    /// Writes the account's new avatar under a fresh name (so the app's cached copy of the previous
    /// picture is not taken for it) and removes its earlier ones: an account keeps one picture.
    /// </summary>
    internal static string KeepHeadImage(ServicesOptions options, long uid, byte[] bytes, string extension)
    {
        var folder = Path.Combine(options.MediaFolder, HeadImageFolder);
        Directory.CreateDirectory(folder);
        var prefix = uid.ToString(CultureInfo.InvariantCulture) + "_";
        var name = prefix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + "." + extension;
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path + ".part", bytes);
        File.Move(path + ".part", path, overwrite: true);
        RemoveHeadImages(options, uid, keep: name);
        return name;
    }

    /// <summary>Removes the avatars of the account, all but the one named.</summary>
    internal static void RemoveHeadImages(ServicesOptions options, long uid, string keep = "")
    {
        var folder = Path.Combine(options.MediaFolder, HeadImageFolder);
        if (!Directory.Exists(folder)) return;
        foreach (var old in Directory.EnumerateFiles(folder, uid.ToString(CultureInfo.InvariantCulture) + "_*"))
            if (Path.GetFileName(old) != keep)
            {
                try { File.Delete(old); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
    }

    /// <summary>
    /// A name the name screens can make: one Chinese character written twice (or one or two
    /// characters, none of them below code 128).
    /// </summary>
    public static bool ValidBabyName(string name)
    {
        var runes = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            if (rune.Value < 128 || Rune.IsControl(rune) || Rune.IsWhiteSpace(rune) || rune == Rune.ReplacementChar) return false;
            runes++;
        }
        return runes is > 0 and <= ServiceLimits.BabyNameCharacters;
    }

    /// <summary>
    /// The birthday the app sends is the seconds from 1970-01-01 08:00 (China time) to the date; it is
    /// kept as the date text the login reply hands back. No text keeps the stored date; a text that
    /// is no number, or a date before 1900 or after 2100, is refused (null).
    /// </summary>
    public static string? BirthdayText(string seconds, string stored)
    {
        if (seconds.Length == 0) return stored;
        if (!long.TryParse(seconds, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s)) return null;
        var origin = new DateTime(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);
        if (s < (new DateTime(1900, 1, 1) - origin).TotalSeconds || s > (new DateTime(2100, 12, 31) - origin).TotalSeconds) return null;
        return origin.AddSeconds(s).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    /// <summary>A file name of the media folder, or the empty text for anything that is not one plain name.</summary>
    public static string SafeFileName(string name)
        => name.Length is > 0 and <= 80 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.') && name.Trim('.').Length > 0 && !name.Contains("..")
            ? name : "";
}
