using PinyinQuest.ContentBuilder.Lettering;
using System.Numerics;
using System.Text.Json.Nodes;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using SkiaSharp;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenContent;

namespace PinyinQuest.ContentBuilder.Garden;

/// <summary>What the garden games' stand-in scenes share: the meadow, characters with their controllers, puffs and letter labels.</summary>
public sealed class GardenKit(KitchenArt art)
{
    public KitchenArt Art { get; } = art;

    /// <summary>Writes a controller (triggers into states from any state; optional clip-end moves) and loads it.</summary>
    public AnimatorController Controller(string resource, string entry, (string Trigger, string State)[] moves, JsonObject[] clips, params (string From, string To)[] afterEnd)
    {
        var doc = JsonNode.Parse(KitchenContent.Controller(Path.GetFileName(resource), entry, moves, clips))!.AsObject();
        var layer = doc["layers"]![0]!.AsObject();
        foreach (var (from, to) in afterEnd)
            layer["transitions"]!.AsArray().Add(new JsonObject { ["from"] = from, ["to"] = to, ["hasExitTime"] = true, ["exitTime"] = 1.0, ["duration"] = 0.1, ["fixedDuration"] = true });
        Art.Doc("PackagingResources/" + resource + ".controller", doc.ToJsonString());
        return BuiltinResources.Load<AnimatorController>("PackagingResources/" + resource + ".controller") ?? throw new InvalidOperationException("no controller " + resource);
    }

    /// <summary>The usual moves of a character: idle (breathing), speak (nodding), and others by name.</summary>
    public static JsonObject Idle(string name) => Clip(name, 2, true, Track("Model", "scale", Key(0, 1, 1, 1), Key(1, 1.04f, 0.96f, 1.04f), Key(2, 1, 1, 1)));
    public static JsonObject Speak(string name) => Clip(name, 0.6f, true, Track("Model", "rotation", Key(0, 0, 0, 0), Key(0.3f, 8, 0, 4), Key(0.6f, 0, 0, 0)));
    public static JsonObject Hop(string name, float length = 0.5f) => Clip(name, length, true, Track("Model", "position", Key(0, 0, 0, 0), Key(length / 2, 0, 0.25f, 0), Key(length, 0, 0, 0)));

    /// <summary>A round character: body, head with eyes, two arms ("Model" carries the moves), an animator with the controller.</summary>
    public SceneObject Character(string name, string bodyHex, AnimatorController controller, float size = 1)
    {
        var root = new SceneObject(name);
        var model = Node(root.Transform, "Model", Vector3.Zero).Transform;
        model.LocalScale = new Vector3(size);
        Part(model, "Body", Art.Mesh("sphere"), Art.Mat(bodyHex), new(0, 0.55f, 0), new(0.8f, 0.9f, 0.7f));
        var head = Part(model, "Head", Art.Mesh("sphere"), Art.Mat(bodyHex), new(0, 1.3f, 0), new(0.7f)).Transform;
        Part(head, "EyeL", Art.Mesh("sphere"), Art.Mat("#222222"), new(-0.2f, 0.1f, -0.42f), new(0.14f));
        Part(head, "EyeR", Art.Mesh("sphere"), Art.Mat("#222222"), new(0.2f, 0.1f, -0.42f), new(0.14f));
        Part(head, "Mouth", Art.Mesh("sphere"), Art.Mat("#D9534F"), new(0, -0.18f, -0.44f), new(0.18f, 0.07f, 0.05f));
        Part(model, "ArmL", Art.Mesh("capsule"), Art.Mat(bodyHex), new(-0.5f, 0.7f, 0), new(0.16f, 0.3f, 0.16f), new(0, 0, -30));
        Part(model, "ArmR", Art.Mesh("capsule"), Art.Mat(bodyHex), new(0.5f, 0.7f, 0), new(0.16f, 0.3f, 0.16f), new(0, 0, 30));
        root.AddComponent<Animator>().RuntimeAnimatorController = controller;
        return root;
    }

    /// <summary>A letter ("u ū") drawn on a see-through square, for a label plane.</summary>
    public string LetterTexture(string name, string text, string inkHex = "#1F3A93")
        => Art.Png(name, 128, c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#FFFFFFEE") };
            c.DrawCircle(64, 64, 62, paint);
            using var typeface = Art.Font();
            using var font = new SKFont(typeface, text.Length > 2 ? 50 : 70);
            using var ink = new SKPaint { IsAntialias = true, Color = SKColor.Parse(inkHex) };
            font.MeasureText(text, out var b, ink);
            c.DrawPinyin(text, 64 - b.MidX, 64 - b.MidY, SKTextAlign.Left, font, ink);
        });

    /// <summary>
    /// A speech bubble that shouts the letter: a microphone beside the letter in a white bubble whose tail points
    /// down to the speaker, so a child who cannot hear the call still sees what to say into the microphone.
    /// </summary>
    public string CallTexture(string name, string letter)
        => Art.Png(name, 256, c =>
        {
            using var fill = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#FFFFFFF2") };
            using var rim = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#E8664F"), Style = SKPaintStyle.Stroke, StrokeWidth = 8 };
            SpeechBubbleArt.Draw(c, fill, rim, new SKRoundRect(new SKRect(10, 30, 246, 196), 60),
                [new(60, 180), new(40, 246), new(110, 190)], new SKRect(52, 176, 112, 192));
            using var mic = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#C0392B") };
            c.DrawRoundRect(new SKRoundRect(new SKRect(52, 58, 92, 128), 20), mic);
            using var stand = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#C0392B"), Style = SKPaintStyle.Stroke, StrokeWidth = 7 };
            c.DrawArc(new SKRect(42, 80, 102, 140), 0, 180, false, stand);
            c.DrawLine(72, 140, 72, 160, stand);
            c.DrawLine(56, 162, 88, 162, stand);
            using var typeface = Art.Font();
            using var font = new SKFont(typeface, 110);
            using var ink = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#1F3A93") };
            font.MeasureText(letter, out var b, ink);
            c.DrawPinyin(letter, 172 - b.MidX, 113 - b.MidY, SKTextAlign.Left, font, ink);
        });

    /// <summary>
    /// The bubble "CallBubble" above a character's head on its right, hidden: the character's controller shows it in
    /// the states in which it calls the letter (<see cref="Calling"/>).
    /// </summary>
    public SceneObject CallBubble(Transform character, string texture)
    {
        var bubble = Label(character, texture, new(1.2f, 2.5f, -0.3f), 1.8f, 90);
        bubble.Name = CallBubbleName;
        bubble.SetActive(false);
        return bubble;
    }

    public const string CallBubbleName = "CallBubble";

    /// <summary>The track that shows (or hides) the call bubble for as long as a state plays.</summary>
    public static JsonObject Calling(bool shown) => Track(CallBubbleName, "active", Key(0, shown ? 1 : 0, 0, 0));

    /// <summary>A label plane facing a camera tilted <paramref name="tilt"/> degrees down (90: a camera looking straight ahead).</summary>
    public SceneObject Label(Transform parent, string texture, Vector3 pos, float size, float tilt)
        => Part(parent, "Label", Art.Mesh("plane"), Art.Mat("#FFFFFF", 0.99f, true, texture), pos, new(size / 10, 1, size / 10), new(-tilt, 0, 0));

    /// <summary>A small effect: a ring of see-through puffs.</summary>
    public void Puffs(string path, string hex, float size, int count = 5, float alpha = 0.7f)
        => Art.Template(path, () =>
        {
            var o = new SceneObject(Path.GetFileName(path));
            for (var i = 0; i < count; i++)
            {
                var a = i * MathF.Tau / count;
                Part(o.Transform, "Puff" + i, Art.Mesh("sphere"), Art.Mat(hex, alpha, true), new(MathF.Cos(a) * size, 0.1f, MathF.Sin(a) * size), new(size));
            }
            return o;
        });

    /// <summary>A camera at a point looking at another.</summary>
    public static Camera Camera(Transform parent, string name, Vector3 at, Vector3 lookAt, string sky = "#BFE6FF")
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.Position = at;
        o.Transform.Rotation = Angles.LookRotation(Vector3.Normalize(lookAt - at), Vector3.UnitY);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 50;
        cam.BackgroundColor = Color.FromHex(sky);
        return cam;
    }

    /// <summary>A flat ground box on "ColliderLayer" with its collider.</summary>
    public SceneObject Ground(Transform? parent, string name, Vector3 pos, Vector3 size, string hex = "#7CC66B")
    {
        var g = Part(parent, name, Art.Mesh("cube"), Art.Mat(hex), pos, size);
        g.Layer = Layers.ColliderLayer;
        g.AddComponent<BoxCollider>();
        return g;
    }
}
