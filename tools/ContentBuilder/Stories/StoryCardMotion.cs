using System.Numerics;
using System.Text.Json.Nodes;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>
/// What the letter blocks show while a lesson waits: the block's controller (it stands still, or pulses
/// while the story waits for the tap) and the sparkle a tap on a block brings while the mascot is still
/// reading it (the tap is seen, even before the story asks for it).
/// </summary>
public static class StoryCardMotion
{
    public const string Controller = StageStoryWriter.CardFolder + "card.controller";
    public const string Sparkle = StageStoryWriter.CardFolder + "card_tap_sparkle";
    public const string Still = "Still";
    public const string Pulse = "Pulse";
    /// <summary>The block's scale at rest and at the top of a pulse.</summary>
    public const float Scale = 1.7f, PulseScale = 2.05f;
    public const float PulseSeconds = 0.9f;
    /// <summary>The hand that taps at the block while the story waits for the child's tap.</summary>
    public const string Hand = StageStoryWriter.CardFolder + "tap_hand";
    public const string HandPicture = "Picture";
    /// <summary>How far the hand's fingertip rises between two taps, and the length of one tap.</summary>
    public const float HandLift = 0.3f, HandTapSeconds = 0.8f;

    public static void Write(string root)
    {
        var doc = new JsonObject
        {
            ["name"] = "card",
            ["parameters"] = new JsonArray(),
            ["layers"] = new JsonArray(new JsonObject
            {
                ["name"] = "Base Layer",
                ["entry"] = Still,
                ["states"] = new JsonArray(new JsonObject { ["name"] = Still, ["clip"] = "still" }, new JsonObject { ["name"] = Pulse, ["clip"] = "pulse" }),
                ["transitions"] = new JsonArray(),
            }),
            ["clips"] = new JsonArray(
                Clip("still", false, 0.1f, Track("", "scale", (0, Scale, Scale, 1))),
                Clip("pulse", true, PulseSeconds, Track("", "scale", (0, Scale, Scale, 1), (PulseSeconds / 2, PulseScale, PulseScale, 1), (PulseSeconds, Scale, Scale, 1)))),
        };
        ContentFiles.WriteDoc(root, "PackagingResources/" + Controller, doc.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        WriteSparkle(root);
        WriteHand(root);
    }

    public static RuntimeAnimatorController HandController()
        => BuiltinResources.Load<RuntimeAnimatorController>("PackagingResources/" + Hand + ".controller")
           ?? throw new InvalidOperationException("no tap hand controller");

    public static Material HandMaterial()
        => BuiltinResources.Load<Material>("PackagingResources/" + Hand + ".mat")
           ?? throw new InvalidOperationException("no tap hand material");

    /// <summary>
    /// The hub's pointing hand as a picture in the scene: its fingertip comes down onto the block and lifts
    /// away again, over and over, for as long as it is shown.
    /// </summary>
    private static void WriteHand(string root)
    {
        ContentFiles.WriteDoc(root, "PackagingResources/" + Hand + ".mat", """{"color": "#FFFFFF", "shader": "Unlit", "texture": "PackagingResources/c_framework/ui/sprites/hub/hand"}""");
        var doc = new JsonObject
        {
            ["name"] = "tap_hand",
            ["parameters"] = new JsonArray(),
            ["layers"] = new JsonArray(new JsonObject
            {
                ["name"] = "Base Layer", ["entry"] = "Tap",
                ["states"] = new JsonArray(new JsonObject { ["name"] = "Tap", ["clip"] = "tap" }),
                ["transitions"] = new JsonArray(),
            }),
            ["clips"] = new JsonArray(Clip("tap", true, HandTapSeconds,
                Track(HandPicture, "position", (0, 0, -HandLift, 0), (HandTapSeconds * 0.35f, 0, 0, 0), (HandTapSeconds * 0.55f, 0, 0, 0), (HandTapSeconds, 0, -HandLift, 0)))),
        };
        ContentFiles.WriteDoc(root, "PackagingResources/" + Hand + ".controller", doc.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }

    public static RuntimeAnimatorController CardController()
        => BuiltinResources.Load<RuntimeAnimatorController>("PackagingResources/" + Controller)
           ?? throw new InvalidOperationException("no card controller");

    public static SceneObject SparkleTemplate()
        => BuiltinResources.Load<SceneObject>("PackagingResources/" + Sparkle + ".prefab")
           ?? throw new InvalidOperationException("no card sparkle");

    /// <summary>Eight white stars in a ring round the block, in front of it; they burst out and are gone after 0.7 s.</summary>
    private static void WriteSparkle(string root)
    {
        var mesh = BuiltinResources.Load<Mesh>("PackagingResources/scenes/py_scene_02/quad.mesh");
        ContentFiles.WriteDoc(root, "PackagingResources/" + Sparkle + "_mat.mat", """{"color": "#FFFFFF", "shader": "Unlit"}""");
        var mat = BuiltinResources.Load<Material>("PackagingResources/" + Sparkle + "_mat.mat");
        var template = EngineRuntime.BuildTemplate(() =>
        {
            var o = new SceneObject(Path.GetFileName(Sparkle));
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.Tau / 8;
                var star = o.CreateChild("Star" + i);
                star.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 1.3f, MathF.Sin(a) * 1.3f, -0.3f);
                star.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
                star.Transform.LocalScale = new Vector3(0.36f);
                star.AddComponent<MeshFilter>().Mesh = mesh;
                star.AddComponent<MeshRenderer>().Material = mat;
            }
            var animator = o.AddComponent<Animator>();
            ContentFiles.WriteDoc(root, "PackagingResources/" + Sparkle + ".controller", new JsonObject
            {
                ["name"] = "card_tap_sparkle",
                ["parameters"] = new JsonArray(),
                ["layers"] = new JsonArray(new JsonObject
                {
                    ["name"] = "Base Layer", ["entry"] = "Burst",
                    ["states"] = new JsonArray(new JsonObject { ["name"] = "Burst", ["clip"] = "burst" }),
                    ["transitions"] = new JsonArray(),
                }),
                ["clips"] = new JsonArray(Clip("burst", false, 0.7f,
                    Track("", "scale", (0, 0.5f, 0.5f, 1), (0.35f, 1.15f, 1.15f, 1), (0.65f, 1.25f, 1.25f, 1)),
                    Track("", "active", (0, 1, 1, 1), (0.68f, 1, 1, 1), (0.7f, 0, 0, 0)))),
            }.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
            animator.RuntimeAnimatorController = BuiltinResources.Load<RuntimeAnimatorController>("PackagingResources/" + Sparkle + ".controller");
            return o;
        });
        ContentFiles.WriteDoc(root, "PackagingResources/" + Sparkle + ".prefab", Documents.WriteTemplate(template));
    }

    private static JsonObject Clip(string name, bool loop, float length, params JsonObject[] tracks) => new()
    {
        ["name"] = name, ["loop"] = loop, ["length"] = length, ["tracks"] = new JsonArray(tracks.Cast<JsonNode>().ToArray()),
    };

    private static JsonObject Track(string path, string property, params (float T, float A, float B, float C)[] keys) => new()
    {
        ["path"] = path, ["property"] = property, ["keys"] = new JsonArray(keys.Select(k => (JsonNode)new JsonArray(k.T, k.A, k.B, k.C)).ToArray()),
    };
}
