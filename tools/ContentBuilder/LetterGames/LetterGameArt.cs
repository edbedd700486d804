using PinyinQuest.ContentBuilder.Lettering;
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using SkiaSharp;

namespace PinyinQuest.ContentBuilder.LetterGames;

/// <summary>The small pieces the drum and balloon stand-ins are made of: documents, letter textures, flat materials, primitives.</summary>
public sealed class LetterGameArt(string root)
{
    public string Root { get; } = root;

    public void Doc(string relative, string text) => ContentFiles.WriteDoc(Path.Combine(Root, "PackagingResources"), relative, text);

    /// <summary>A built-in asset by its path below "PackagingResources/".</summary>
    public static T Load<T>(string path) where T : class => BuiltinResources.Load<T>("PackagingResources/" + path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>A primitive mesh document in the folder (once per run).</summary>
    public string Mesh(string folder, string primitive)
    {
        var path = folder + primitive.ToLowerInvariant() + ".mesh";
        Doc(path, $$"""{"primitive": "{{primitive}}"}""");
        return path;
    }

    /// <summary>A flat unlit material.</summary>
    public string Flat(string path, string hex)
    {
        Doc(path + ".mat", $$"""{"color": "{{hex}}", "shader": "Unlit"}""");
        return path;
    }

    /// <summary>A material shaded by the scene's light, so a shape reads as solid.</summary>
    public string Shaded(string path, string hex)
    {
        Doc(path + ".mat", $$"""{"color": "{{hex}}", "shader": "Lit"}""");
        return path;
    }

    /// <summary>A round badge with the text in the middle (transparent around), and its unlit material.</summary>
    public string Badge(string path, string text, string face, string ink, int size = 128)
    {
        using (var typeface = SKTypeface.FromFile(Path.Combine(Root, "fonts", "NotoSansSC-Bold.otf")))
            Png(path, size, c =>
            {
                using (var fill = new SKPaint { Color = SKColor.Parse(face), IsAntialias = true })
                    c.DrawCircle(size / 2f, size / 2f, size / 2f - 3, fill);
                using (var rim = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 20f })
                    c.DrawCircle(size / 2f, size / 2f, size / 2f - size / 14f, rim);
                using var font = new SKFont(typeface, text.Length <= 1 ? size * 0.6f : size * 0.42f);
                using var paint = new SKPaint { Color = SKColor.Parse(ink), IsAntialias = true };
                font.MeasureText(text, out var bounds, paint);
                c.DrawPinyin(text, size / 2f - bounds.MidX, size / 2f - bounds.MidY, SKTextAlign.Left, font, paint);
            });
        Doc(path + ".mat", $$"""{"color": "#FFFFFF", "shader": "Unlit", "texture": "PackagingResources/{{path}}"}""");
        return path;
    }

    /// <summary>A square picture drawn on a clear ground, written below "PackagingResources/" (the path without ".png").</summary>
    public string Png(string path, int size, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        var file = Path.Combine(Root, "PackagingResources", path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, png.ToArray());
        Console.WriteLine("wrote " + path + ".png");
        return path;
    }

    /// <summary>A part: a mesh with a material, placed under the parent.</summary>
    public static SceneObject Part(Transform? parent, string name, string mesh, string material, Vector3 pos, Vector3 scale, Vector3 euler = default)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = Angles.FromEuler(euler);
        o.AddComponent<MeshFilter>().Mesh = Load<Mesh>(mesh);
        o.AddComponent<MeshRenderer>().Material = Load<Material>(material);
        return o;
    }

    public static SceneObject Node(Transform? parent, string name, Vector3 pos = default)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pos;
        return o;
    }

    /// <summary>A particle effect on the object's root: soft coloured sparks, or one sprite pulsing when a texture is given.</summary>
    public static ParticleSystem Effect(SceneObject o, Color color, float size, float rate, int burst, bool looping, Texture? texture = null)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = looping;
        ps.Duration = 1f;
        ps.StartColor = color;
        ps.EndColor = color.WithAlpha(0);
        ps.StartSize = size;
        ps.EmissionRate = rate;
        if (burst > 0) ps.Bursts = [new ParticleBurst(0, burst)];
        ps.Texture = texture;
        if (texture != null)
        {
            ps.StartSpeed = 0f;
            ps.StartLifetime = 1f;
            ps.EndColor = color;
            ps.EndSizeFactor = 0.85f;
        }
        else
        {
            ps.StartSpeed = new ValueRange(1f, 3f);
            ps.StartLifetime = new ValueRange(0.4f, 0.8f);
            ps.Shape = EmitShape.Sphere;
        }
        return ps;
    }
}
