using System.Runtime.CompilerServices;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Content;

/// <summary>
/// Entry points of the document format. A document is JSON:
/// <c>{"kind": "template" | "scene", "format": 1, "objects": [object...]}</c>; an object is
/// <c>{"name", "active", "tag", "layer", "static"?, "transform": {"type"?, "fields"}, "components": [{"type", "enabled"?, "fields"}], "children": [...]}</c>.
/// Field values: numbers, texts, true/false, enum names, arrays (vectors, quaternions, colours, lists),
/// <c>{"ref": "Root/Child", "component"?: "Type", "index"?: n}</c> for objects and components of the same
/// document, and <c>{"asset": "resource/path"}</c> for assets and templates.
/// </summary>
public static class Documents
{
    public const string TemplateKind = "template";
    public const string SceneKind = "scene";
    public const int FormatVersion = 1;
    /// <summary>File extension of template documents.</summary>
    public const string TemplateExtension = ".prefab";
    /// <summary>File extension of scene documents.</summary>
    public const string SceneExtension = ".scene";

    private static readonly ConditionalWeakTable<SceneObject, string> templateOrigins = new();

    /// <summary>Resolves asset paths against the built-in resources of the current runtime.</summary>
    public static AssetResolver DefaultResolver { get; } = static (path, wanted) => BuiltinResources.Load(path, wanted);

    /// <summary>Reads a template document; its root belongs to no scene. Throws <see cref="ContentException"/>.</summary>
    public static SceneObject ReadTemplate(string json, string documentPath, AssetResolver? resolve = null)
    {
        var (kind, roots) = DocumentReader.Read(json, documentPath, resolve);
        if (kind != TemplateKind) throw new ContentException(documentPath, $"is a {kind} document, not a template");
        return roots[0];
    }

    /// <summary>Reads a scene document into its root objects (not yet in any scene). Throws <see cref="ContentException"/>.</summary>
    public static List<SceneObject> ReadScene(string json, string documentPath, AssetResolver? resolve = null)
    {
        var (kind, roots) = DocumentReader.Read(json, documentPath, resolve);
        if (kind != SceneKind) throw new ContentException(documentPath, $"is a {kind} document, not a scene");
        return roots;
    }

    public static string WriteTemplate(SceneObject root) => DocumentWriter.Write(TemplateKind, new[] { root });

    public static string WriteScene(IReadOnlyList<SceneObject> roots) => DocumentWriter.Write(SceneKind, roots);

    /// <summary>Remembers the resource path a template root was loaded from, so references to it are written back as assets.</summary>
    internal static void NoteTemplateOrigin(SceneObject root, string path) => templateOrigins.AddOrUpdate(root, path);

    internal static string? TemplatePathOf(SceneObject root) => templateOrigins.TryGetValue(root, out var p) ? p : null;
}
