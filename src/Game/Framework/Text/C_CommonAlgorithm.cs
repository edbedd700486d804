using System.Globalization;

namespace PinyinQuest.Framework;

/// <summary>Age from a birthday and deep list copies.</summary>
public static class C_CommonAlgorithm
{
    public static int GetAge(string birthday) => GetAge(birthday, PinyinQuest.Engine.Platform.WallClock.Now);

    /// <summary>Whole years from a "yyyy-MM-dd" birthday to <paramref name="today"/>; 0 for an empty text or a future date.</summary>
    public static int GetAge(string birthday, DateTime today)
    {
        if (string.IsNullOrEmpty(birthday)) return 0;
        var born = DateTime.ParseExact(birthday, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        var age = today.Year - born.Year;
        if (today.Month < born.Month || (today.Month == born.Month && today.Day < born.Day)) age--;
        return Math.Max(0, age);
    }

    /// <summary>A deep copy of the list, made by writing it out and reading it back.</summary>
    public static List<T> Clone<T>(List<T> List)
    {
        using var ms = new MemoryStream();
        C_SaveBinarySerializer.Write(List, ms);
        ms.Position = 0;
        return C_SaveBinarySerializer.Read<List<T>>(ms) ?? [];
    }
}
