namespace PinyinQuest.Framework;

/// <summary>Path and text helpers.</summary>
public static class C_String
{
    /// <summary>The text before the last "." anywhere in it; the whole text when there is none.</summary>
    public static string DeleteExpandedName(string str)
    {
        var i = str.LastIndexOf('.');
        return i < 0 ? str : str[..i];
    }

    /// <summary>The text up to and including the last "/"; the whole text when there is none.</summary>
    public static string GetSavePath(string filePath)
    {
        var i = filePath.LastIndexOf('/');
        return i < 0 ? filePath : filePath[..(i + 1)];
    }

    /// <summary>The text after the last "/"; the whole text when there is none.</summary>
    public static string GetFileName(string filePath)
    {
        var i = filePath.LastIndexOf('/');
        return i < 0 ? filePath : filePath[(i + 1)..];
    }

    public static string? FirstLetterToUpper(string? str)
    {
        if (string.IsNullOrEmpty(str)) return str;
        return str.Length == 1 ? str.ToUpper() : char.ToUpper(str[0]) + str[1..];
    }

    /// <summary>True when the text is not empty and holds no ASCII character at all.</summary>
    public static bool CheckStringChinese(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var c in text)
            if (c < 128) return false;
        return true;
    }
}
