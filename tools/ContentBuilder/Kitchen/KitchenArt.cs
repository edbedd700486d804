/*
 * Writes generated content below a root folder and hands meshes and materials back loaded, ready
 * to put on scene objects. Text documents go out through Doc, which Template, WriteMeshes and Mat
 * share, while Png writes its own bytes. On a fresh content folder WriteMeshes has to run before
 * Mesh, which loads what it wrote. Png returns a path without extension, the form Mat takes as its
 * texture, and Part joins a mesh and a material into an object.
 */
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using SkiaSharp;

namespace PinyinQuest.ContentBuilder.Kitchen;

/// <summary>The kitchen content's writing helpers: documents, meshes, colour materials, textures and primitive parts.</summary>
public sealed class KitchenArt(string root, string artFolder = KitchenArt.ArtFolder)
{
    public const string ArtFolder = "PackagingResources/G_MakingDonuts/art/";
    public string Root { get; } = root;
    /// <summary>Where this game's meshes, materials and textures go.</summary>
    public string Folder { get; } = artFolder;

    public void Doc(string relative, string text) => ContentFiles.WriteDoc(Root, relative, text);

    /// <summary>
    /// Adds the PackagingResources/ prefix and the .prefab ending itself, so the path carries
    /// neither: "a/b" becomes PackagingResources/a/b.prefab.
    /// </summary>
    public void Template(string resourcePath, Func<SceneObject> build)
        => Doc("PackagingResources/" + resourcePath + ".prefab", Documents.WriteTemplate(EngineRuntime.BuildTemplate(build)));

    /// <summary>The template of one object named for the path's last part, filled by <paramref name="build"/>.</summary>
    public void Template(string resourcePath, Action<SceneObject> build) => Template(resourcePath, () =>
    {
        var o = new SceneObject(Path.GetFileName(resourcePath));
        build(o);
        return o;
    });

    public void WriteMeshes()
    {
        // File names are lower case while the primitive inside keeps its capital, so Mesh has to
        // be asked for "sphere", not "Sphere".
        foreach (var shape in new[] { "Cube", "Sphere", "Cylinder", "Capsule", "Plane" })
            Doc(Folder + shape.ToLowerInvariant() + ".mesh", $$"""{"primitive": "{{shape}}"}""");
    }

    public Mesh Mesh(string shape) => Load<Mesh>(Folder + shape + ".mesh");

    /// <summary>
    /// Names of the materials this instance has written, so a colour used by many parts is written
    /// once.
    /// </summary>
    private readonly HashSet<string> mats = new();

    /// <summary>A lit colour material (an alpha below 1 draws it see-through).</summary>
    public Material Mat(string hex, float alpha = 1, bool unlit = false, string? texture = null)
    {
        // The name is both cache key and file name: "#FFFFFF", 0.99, unlit and a texture ending in
        // letter_top_m give m_ffffff_a99_u_letter_top_m. Alpha counts in whole hundredths and the
        // texture by its last path part, so calls that agree that far share the file the first one
        // wrote.
        var name = "m_" + hex.TrimStart('#').ToLowerInvariant() + (alpha < 1 ? "_a" + (int)(alpha * 100) : "") + (unlit ? "_u" : "") + (texture != null ? "_" + Path.GetFileName(texture) : "");
        var path = Folder + "mat/" + name + ".mat";
        if (mats.Add(name))
        {
            var c = Color.FromHex(hex);
            var tex = texture != null ? $", \"texture\": \"{texture}\"" : "";
            // Invariant formatting keeps the decimal point; a decimal comma from the machine's
            // culture would break the JSON array.
            Doc(path, FormattableString.Invariant($$"""{"color": [{{c.R:0.###}}, {{c.G:0.###}}, {{c.B:0.###}}, {{alpha:0.###}}], "shader": "{{(unlit ? "Unlit" : "Lit")}}"{{tex}}}"""));
        }
        return Load<Material>(path);
    }

    public static SceneObject Part(Transform? parent, string name, Mesh mesh, Material mat, Vector3 pos, Vector3 scale, Vector3 euler = default)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        // These values are local, so they count from the parent, or from the world when the parent
        // is null.
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = Angles.FromEuler(euler);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Material = mat;
        return o;
    }

    public static SceneObject Node(Transform? parent, string name, Vector3 pos, Vector3 euler = default)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalRotation = Angles.FromEuler(euler);
        return o;
    }

    /// <summary>Writes a square PNG drawn by the action and returns its resource path (without extension).</summary>
    public string Png(string name, int size, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        var relative = Folder + "tex/" + name;
        var file = Path.Combine(Root, relative + ".png");
        // WriteAllBytes does not create folders, so the first texture would fail without this.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, png.ToArray());
        Console.WriteLine("wrote " + relative + ".png");
        return relative;
    }

    /// <summary>
    /// Opens the font file anew on each call; the caller owns the typeface and disposes it.
    /// </summary>
    public SKTypeface Font() => SKTypeface.FromFile(Path.Combine(Root, "fonts", "NotoSansSC-Bold.otf"));

    /// <summary>
    /// Turns a null result into an exception naming the path, so the run stops at the asset that is
    /// missing.
    /// </summary>
    public static T Load<T>(string path) where T : class => BuiltinResources.Load<T>(path) ?? throw new InvalidOperationException("no " + path);
}
