using System.Globalization;

namespace PinyinQuest.Shell;

/// <summary>Compares app versions ("1.10.0", "1.8.8") number by number.</summary>
public static class AppVersionOrder
{
    /// <summary>
    /// True when <paramref name="candidate"/> is a newer version than <paramref name="current"/>:
    /// dot-separated parts compared as whole numbers, a missing part counting as 0. A version with a
    /// part that is not a number falls back to ordinal text order.
    /// </summary>
    public static bool IsNewer(string candidate, string current)
    {
        if (string.IsNullOrEmpty(candidate)) return false;
        var a = Parts(candidate);
        var b = Parts(current ?? "");
        if (a == null || b == null) return string.CompareOrdinal(candidate, current) > 0;
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var x = i < a.Length ? a[i] : 0;
            var y = i < b.Length ? b[i] : 0;
            if (x != y) return x > y;
        }
        return false;
    }

    private static long[]? Parts(string v)
    {
        var parts = v.Trim().Split('.');
        var r = new long[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!long.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out r[i])) return null;
        return r;
    }
}
