using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PinyinQuest.ContentBuilder;

/// <summary>Writing generated content files below a content root.</summary>
public static class ContentFiles
{
    /// <summary>Writes a text file (ending in a line break) below the root and says so.</summary>
    public static void WriteDoc(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.EndsWith('\n') ? text : text + "\n");
        Console.WriteLine("wrote " + relative);
    }

    /// <summary>A JSON document without its indentation (letters such as "ā" stay as they are).</summary>
    public static string Compact(string json)
        => JsonNode.Parse(json)!.ToJsonString(new JsonSerializerOptions { WriteIndented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
}
