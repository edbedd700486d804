using PinyinQuest.ContentBuilder.Lettering;
using System.Numerics;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using SkiaSharp;

namespace PinyinQuest.ContentBuilder.MiniScenes;

/// <summary>
/// Small pieces the story mini-scenes' stand-in models are made of: coloured primitive parts, letter
/// cards (a small texture drawn with the game's font on a card with rounded corners), burst effects, and
/// the file writing.
/// </summary>
public sealed class ModelKit(string root)
{
    public string Root { get; } = root;

    public void Doc(string relative, string text) => ContentFiles.WriteDoc(Root, relative, text);

    /// <summary>
    /// The layer the scenes' models are on; their cameras see only it, so the story's own surroundings
    /// (the developer stories play in a meadow) stay out of the scene's picture.
    /// </summary>
    public const int SceneLayer = 22;
    public const int SceneMask = 1 << SceneLayer;

    /// <summary>Writes a template below "PackagingResources/" (the path without or with its extension); models go on <see cref="SceneLayer"/>.</summary>
    public void Template(string path, Func<SceneObject> build)
    {
        var relative = path.EndsWith(Documents.TemplateExtension, StringComparison.Ordinal) ? path : path + Documents.TemplateExtension;
        var root = EngineRuntime.BuildTemplate(build);
        if (root.Layer != Engine.Physics.Layers.UI) OnSceneLayer(root.Transform);
        Doc("PackagingResources/" + relative, Documents.WriteTemplate(root));
    }

    private static void OnSceneLayer(Transform t)
    {
        t.Owner.Layer = SceneLayer;
        foreach (var c in t.Children) OnSceneLayer(c);
    }

    public static SceneObject Part(Transform? parent, string name, PrimitiveShape shape, string color, Vector3 pos, Vector3 scale, Vector3 euler = default)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        var p = o.AddComponent<PrimitivePart>();
        p.Shape = shape;
        p.Color = Color.FromHex(color);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = Angles.FromEuler(euler);
        return o;
    }

    /// <summary>The body of every letter card: a rounded card as thick as its box, plain at its edges.</summary>
    public const string CardMesh = "PackagingResources/public/model/ministory/letter_card";

    /// <summary>
    /// The picture's size and the texel the card's edges take: in a corner the rounded face leaves out,
    /// a shade darker than the card.
    /// </summary>
    public const int CardPicture = 128;
    public static readonly Vector2 CardEdgeUv = new(2f / CardPicture, 2f / CardPicture);

    private bool cardMeshWritten;

    /// <summary>
    /// A letter card under <paramref name="parent"/>: its face (towards a camera looking down +z once the
    /// parent is turned half round, as the scenes turn their models) and its back show the text.
    /// </summary>
    public SceneObject Card(Transform parent, string name, string text, string card, string ink, float size)
    {
        if (!cardMeshWritten)
        {
            Doc(CardMesh + ".obj", RoundedCardMesh.Thick(CardEdgeUv));
            cardMeshWritten = true;
        }
        var art = "PackagingResources/public/model/ministory/" + name;
        WriteCardTexture(art + ".png", text, card, ink);
        Doc(art + ".mat", $$"""{"color": "#FFFFFF", "shader": "Unlit", "texture": "{{art}}"}""");
        var o = new SceneObject("Card");
        o.Transform.SetParent(parent, false);
        o.Transform.LocalScale = new Vector3(size, size, size * 0.3f);
        o.Transform.LocalRotation = Angles.FromEuler(0, 180, 0);
        o.AddComponent<MeshFilter>().Mesh = BuiltinResources.Load<Mesh>(CardMesh) ?? throw new InvalidOperationException("no card mesh " + CardMesh);
        o.AddComponent<MeshRenderer>().Material = BuiltinResources.Load<Material>(art) ?? new Material(Color.FromHex(card));
        return o;
    }

    private void WriteCardTexture(string relative, string text, string card, string ink)
    {
        const int size = CardPicture;
        using var typeface = SKTypeface.FromFile(Path.Combine(Root, "fonts", "NotoSansSC-Bold.otf"));
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColor.Parse(card));
        // the card's edges: a patch a shade darker in each corner the face leaves out
        var edge = SKColor.Parse(card);
        using (var shade = new SKPaint { Color = new SKColor((byte)(edge.Red * 0.85f), (byte)(edge.Green * 0.85f), (byte)(edge.Blue * 0.85f)) })
            foreach (var (x, y) in new[] { (0, 0), (size - 4, 0), (0, size - 4), (size - 4, size - 4) })
                c.DrawRect(new SKRect(x, y, x + 4, y + 4), shade);
        // the rim follows the card's rounded outline, a little inside it
        using (var rim = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7 })
            c.DrawRoundRect(new SKRect(6, 6, size - 6, size - 6), 16, 16, rim);
        using var font = new SKFont(typeface, text.Length <= 1 ? 84 : 60);
        using var paint = new SKPaint { Color = SKColor.Parse(ink), IsAntialias = true };
        font.MeasureText(text, out var bounds, paint);
        c.DrawPinyin(text, size / 2f - bounds.MidX, size / 2f - bounds.MidY, SKTextAlign.Left, font, paint);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        var file = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, png.ToArray());
        Console.WriteLine("wrote " + relative);
    }

    /// <summary>A one-shot burst of coloured sparks (not playing on wake; the scenes play it).</summary>
    public static SceneObject Burst(string name, string from, string to, int count)
    {
        var o = new SceneObject(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.8f;
        ps.EmissionRate = 0;
        ps.Bursts.Add(new ParticleBurst { Time = 0, Count = count });
        ps.StartLifetime = 0.7f;
        ps.StartSpeed = 2.5f;
        ps.StartSize = 0.12f;
        ps.StartColor = Color.FromHex(from);
        ps.EndColor = Color.FromHex(to).WithAlpha(0);
        ps.Shape = EmitShape.Sphere;
        ps.ShapeRadius = 0.2f;
        return o;
    }

    /// <summary>
    /// A pointing hand (the idle hints' hand: palm, finger, curled fingers, thumb and cuff), pointing down its
    /// local -y, its origin just under the fingertip.
    /// </summary>
    public static SceneObject Hand(string name, float scale = 1)
    {
        var o = new SceneObject(name);
        MiniGame.HintTemplates.PointingHand(o, new Vector3(0, 0.37f, 0), scale * 0.7f);
        return o;
    }
}
