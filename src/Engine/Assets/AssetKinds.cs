using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Assets;

/// <summary>
/// What the loaders hand out for a wanted type: an asset of that type, or for
/// <see cref="SceneObject"/> (and untyped loads of a template) the template's root object.
/// </summary>
internal static class AssetKinds
{
    /// <summary>The asset type to import for a wanted type.</summary>
    public static Type ImportType(Type wanted) => wanted == typeof(SceneObject) ? typeof(Template) : wanted;

    /// <summary>Whether the wanted type can be served at all by an asset loader.</summary>
    public static bool Loadable(Type wanted)
        => wanted == typeof(object) || wanted == typeof(SceneObject) || typeof(Asset).IsAssignableFrom(wanted);

    /// <summary>The value handed out: a template's root for object loads, else the asset when it fits.</summary>
    public static object? Result(Asset? asset, Type wanted)
    {
        if (asset == null) return null;
        if (asset is Template t && (wanted == typeof(SceneObject) || wanted == typeof(object))) return t.Root;
        return wanted.IsInstanceOfType(asset) ? asset : null;
    }

    /// <summary>Imports bytes; templates read their asset references through the given resolver.</summary>
    public static Asset? Import(Type importType, string name, string extension, byte[] bytes, string documentPath, AssetResolver? resolve)
    {
        var ext = extension.ToLowerInvariant();
        Asset? a;
        if (ext == Documents.TemplateExtension && importType.IsAssignableFrom(typeof(Template)))
            a = Template.Import(name, bytes, documentPath, resolve);
        else
            a = AssetImporters.Import(importType, name, extension, bytes);
        if (a is Template t) Documents.NoteTemplateOrigin(t.Root, documentPath);
        return a;
    }
}
