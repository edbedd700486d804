using System.Text.Json;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.UI;

/// <summary>Turns texts that contain "LOACAL_" into the display text of the language file; other texts pass unchanged.</summary>
public static class C_Localization
{
    public const string KeyMark = "LOACAL_";
    public const string LanguageFile = "language_zh";

    public static string m_strLanguage = "";
    private static Dictionary<string, string>? table;
    private static string tableSource = "";

    /// <summary>The language file's text; loaded while empty.</summary>
    public static string StrLanguage
    {
        get
        {
            if (string.IsNullOrEmpty(m_strLanguage))
            {
                m_strLanguage = C_Save.LoadString(LanguageFile, C_LocalPath.StreamingAssetsConfigPath, null, C_Save.m_DefaultEncoder, C_Save.m_DefaultEncoding) ?? "";
                // the screens show these texts: one glyph atlas build for all of them
                if (m_strLanguage.Length > 0) Engine.Rendering.Text.FontFace.Default.Prewarm(m_strLanguage);
            }
            return m_strLanguage;
        }
    }

    public static string GetLocalization(string? text)
    {
        if (text == null) return "";
        if (!text.Contains(KeyMark, StringComparison.Ordinal)) return text;
        var lang = StrLanguage;
        if (lang.Length == 0) return "";
        return Table(lang).TryGetValue(text, out var v) ? v : "";
    }

    public static string GetLocalizationERROR(int code) => GetLocalization(KeyMark + "ERROR_" + code.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The file's members that are texts; a file that is not a JSON object gives an empty table (logged once).</summary>
    private static Dictionary<string, string> Table(string lang)
    {
        if (table != null && ReferenceEquals(tableSource, lang)) return table;
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(lang);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String) t[p.Name] = p.Value.GetString() ?? "";
        }
        catch (JsonException ex)
        {
            C_DebugHelper.LogError($"{LanguageFile} is not valid JSON ({ex.Message}); its keys read as empty texts");
        }
        table = t;
        tableSource = lang;
        return t;
    }
}
