/*
 * Turns the UTF-8 bytes of a template document into an asset that holds the root object read from
 * it, with null in place of an asset when its content is rejected.
 */
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Assets;

/// <summary>A template document loaded as an asset: its root object belongs to no scene.</summary>
public sealed class Template : Asset
{
    public Template(string name, SceneObject root)
    {
        Name = name;
        Root = root;
    }

    public SceneObject Root { get; }

    internal static Template? Import(string name, byte[] bytes, string documentPath, AssetResolver? resolve)
    {
        try
        {
            // GetString keeps a leading byte-order mark as a character, so it is trimmed before
            // the text is parsed.
            var root = Documents.ReadTemplate(System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'), documentPath, resolve);
            return new Template(name, root);
        }
        catch (ContentException ex)
        {
            Platform.Log.Error($"Template not loaded: {ex.Message}");
            return null;
        }
    }
}
