/*
 * Generates the reading module's content as text files below one content root: an animation
 * controller, a table with a row per syllable, object templates and a scene. Write is the way in;
 * it sets the root, opens a headless host and then, for each template, hands a builder method to
 * EngineRuntime.BuildTemplate and saves the result through WriteTemplate and WriteText. The
 * controller goes out before the characters, because Character loads it by path. Names and paths
 * are joined from the same constants for files, table rows and resource loads, so a changed
 * constant moves all of them together.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;
using PinyinQuest.Reading;
using PinyinQuest.UI;

namespace PinyinQuest.ContentBuilder.Reading;

/// <summary>
/// Writes the reading module's stand-in content: the character table, the characters (letter blocks with
/// eyes and feet) and their controller, the screens, the syllable pictures, the effects and the reading corner scene.
/// </summary>
public static class ReadingContent
{
    /// <summary>
    /// Prefix of the written paths and of the resource names loaded here. The paths inside the
    /// table are written without it, so a reader of the table has to add it.
    /// </summary>
    public const string Root = "PackagingResources/";
    public const string ModelFolder = "readmodule/model/";
    /// <summary>
    /// Held without an extension: Write adds ".controller" for the file, while the table row and
    /// the load in Character use it bare.
    /// </summary>
    public const string Controller = "readmodule/ac/readcha";
    /// <summary>
    /// Each name serves as a state, as that state's clip name in ControllerDoc and as an entry in
    /// every table row. A name added here therefore also needs a clip of exactly that name in
    /// ControllerDoc.
    /// </summary>
    public static readonly string[] States = ["Idle", "Click", "Recording", "Completed"];

    /// <summary>
    /// Absolute root that WriteText puts before each relative path. Write sets it first, and since
    /// it is static, two calls with different roots must not overlap.
    /// </summary>
    private static string content = "";

    /// <summary>
    /// Returns the number of syllables in the list, not the number of files: each syllable gives
    /// one table row and two templates, and the shared files come on top. Existing files are
    /// overwritten one by one, so an exception halfway leaves the earlier ones already replaced.
    /// </summary>
    public static int Write(string contentRoot)
    {
        content = System.IO.Path.GetFullPath(contentRoot);
        // Disposed only when the method returns, so the host covers each template build and
        // resource load below.
        using var host = new HeadlessHost(contentRoot: content);
        // Has to come before the loop, since Character loads this controller while its template is
        // built.
        WriteText(Root + Controller + ".controller", ControllerDoc().ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        var table = new System.Text.StringBuilder();
        foreach (var py in ReadModuleConstData.m_PinYinList)
        {
            // Four fields split by '|', with the states joined by commas. The syllable "a" gives:
            // a|readmodule/model/cha_a|readmodule/ac/readcha|Idle,Click,Recording,Completed. The
            // row ends in a bare '\n' on every platform.
            table.Append(py).Append('|').Append(ModelFolder).Append("cha_").Append(py).Append('|').Append(Controller).Append('|').Append(string.Join(",", States)).Append('\n');
            WriteTemplate(Root + ModelFolder + "cha_" + py, EngineRuntime.BuildTemplate(() => Character(py)));
            // The syllable is appended straight to the constant, so any slash or name prefix
            // between them must already be part of the constant.
            WriteTemplate(Root + ReadModuleConstData.PinyinUiPrefab_ResHead + py, EngineRuntime.BuildTemplate(() => Picture(py)));
        }
        WriteText(Root + ReadModuleConstData.ConfigPath_Res, table.ToString());
        WriteTemplate(Root + ReadModuleConstData.Character_Unknown, EngineRuntime.BuildTemplate(Unknown));
        // Both front screens come from one builder; the flag picks the narrower layout. The same
        // name goes into the file path and into the builder, which keeps the two equal.
        WriteTemplate(Root + ReadModuleConstData.PrefabDir_Res + ReadModuleUiMgr.FrontName, EngineRuntime.BuildTemplate(() => ReadingScreens.Front(ReadModuleUiMgr.FrontName, false)));
        WriteTemplate(Root + ReadModuleConstData.PrefabDir_Res + ReadModuleUiMgr.FrontMiniName, EngineRuntime.BuildTemplate(() => ReadingScreens.Front(ReadModuleUiMgr.FrontMiniName, true)));
        WriteTemplate(Root + ReadModuleConstData.PrefabDir_Res + ReadModuleUiMgr.BgName, EngineRuntime.BuildTemplate(ReadingScreens.Background));
        WriteTemplate(Root + ReadModuleConstData.PrefabDir_Res + ReadModuleUiMgr.ConfirmName, EngineRuntime.BuildTemplate(ReadingScreens.Confirm));
        // Strip is needed because WriteTemplate appends its own extension; a path that kept
        // ".prefab" would end up with both.
        WriteTemplate(Root + Strip(ReadModuleConstData.Eff_Right), EngineRuntime.BuildTemplate(() => Burst("public_effect_dxjs", "#FFE066", 60)));
        WriteTemplate(Root + Strip(ReadModuleConstData.Eff_PlayRecord), EngineRuntime.BuildTemplate(PlayingWaves));
        WriteTemplate(Root + Strip(BaseEffectPath), EngineRuntime.BuildTemplate(BaseEffect));
        // Unlike the templates above, the scene has several root objects, so a list is built and
        // written by WriteScene.
        var roots = EngineRuntime.BuildTemplate(Scene);
        WriteText(Root + "scenes/" + ReadEnterMgr.SceneName + ".scene", Documents.WriteScene(roots));
        return ReadModuleConstData.m_PinYinList.Count;
    }

    /// <summary>The controller's default base effect.</summary>
    public const string BaseEffectPath = "public/effect/prefab/ui_public_effect_sx.prefab";

    /// <summary>
    /// Cuts the seven characters of ".prefab" from the end and returns any other path unchanged.
    /// The match is ordinal, so ".Prefab" would stay.
    /// </summary>
    private static string Strip(string path) => path.EndsWith(".prefab", StringComparison.Ordinal) ? path[..^".prefab".Length] : path;

    /// <summary>
    /// Each output file passes through here. The text is stored as UTF-8 without a byte order mark,
    /// which keeps non-ASCII syllables and labels intact.
    /// </summary>
    private static void WriteText(string relative, string text)
    {
        var path = System.IO.Path.Combine(content, relative);
        // Creates all missing parent folders and does nothing when they exist, so callers may
        // write in any order into an empty root.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Adds the template extension itself, so callers pass a path without one.
    /// </summary>
    private static void WriteTemplate(string relative, SceneObject root) => WriteText(relative + Documents.TemplateExtension, Documents.WriteTemplate(root));

    /// <summary>
    /// Position and scale are relative to the parent, whose own scale multiplies them. The new
    /// object is returned so that a caller can hang more parts on it or turn it.
    /// </summary>
    private static SceneObject Part(Transform parent, string name, PrimitiveShape shape, Color color, Vector3 pos, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        var p = o.AddComponent<PrimitivePart>();
        p.Shape = shape;
        p.Color = color;
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        return o;
    }

    /// <summary>A letter block of the syllable with eyes and feet; the animator sits on the root, the parts on a body below it.</summary>
    private static SceneObject Character(string py)
    {
        var root = new SceneObject("cha_" + py);
        // The clips in ControllerDoc address this object by the path "Body" from the animator's
        // root, so its name and its place directly below the root must stay. Only the body is
        // keyed, which leaves the root's own transform free for placing the figure.
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var block = new SceneObject("Block");
        block.Transform.SetParent(body.Transform, false);
        block.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        block.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);
        // Half a turn about y brings the mesh's +z side round to -z, the side that carries the
        // eyes and on which Scene puts its camera.
        block.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        block.AddComponent<MeshFilter>().Mesh = BuiltinResources.Load<Mesh>(Root + "public/model/cube");
        // The material is looked up by syllable, so each entry of the list needs its own "letter_"
        // material.
        block.AddComponent<MeshRenderer>().Material = BuiltinResources.Load<Material>(Root + "public/model/letter_" + py);
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = Part(body.Transform, side < 0 ? "EyeL" : "EyeR", PrimitiveShape.Sphere, Color.White, new Vector3(0.3f * side, 1.55f, -0.55f), new Vector3(0.36f));
            // The pupil is a child of the eye and shrinks with its 0.36 scale: the offset of -0.32
            // becomes about -0.115 in the body, and the size 0.5 becomes 0.18.
            Part(eye.Transform, "Pupil", PrimitiveShape.Sphere, Color.FromHex("#2B2B2B"), new Vector3(0, 0, -0.32f), new Vector3(0.5f));
            Part(body.Transform, side < 0 ? "FootL" : "FootR", PrimitiveShape.Sphere, Color.FromHex("#FF9F43"), new Vector3(0.35f * side, 0.05f, -0.1f), new Vector3(0.45f, 0.2f, 0.6f));
        }
        root.AddComponent<Animator>().RuntimeAnimatorController = BuiltinResources.Load<RuntimeAnimatorController>(Root + Controller);
        return root;
    }

    /// <summary>The figure of a syllable that is not open: a grey block with a lock.</summary>
    private static SceneObject Unknown()
    {
        // The parts hang directly on the root, with no "Body" and no Animator, so the controller's
        // clips do not apply to this figure. The lock and shackle sit at z = -0.7, towards the
        // camera.
        var root = new SceneObject("UnKnownCha");
        Part(root.Transform, "Block", PrimitiveShape.Cube, Color.FromHex("#B8B8C0"), new Vector3(0, 0.75f, 0), new Vector3(1.3f));
        Part(root.Transform, "Lock", PrimitiveShape.Cube, Color.FromHex("#FFC93C"), new Vector3(0, 0.6f, -0.7f), new Vector3(0.5f, 0.4f, 0.1f));
        Part(root.Transform, "Shackle", PrimitiveShape.Cylinder, Color.FromHex("#8C8C96"), new Vector3(0, 0.95f, -0.7f), new Vector3(0.3f, 0.15f, 0.06f));
        return root;
    }

    /// <summary>The syllable picture: a round badge with the syllable.</summary>
    private static SceneObject Picture(string py)
    {
        var rt = RectTransform.Create("Img_" + py).Place(new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        var disc = rt.Owner.AddComponent<Image>();
        disc.Sprite = UIStyle.Sprite("circle_big");
        disc.Color = UIStyle.White;
        // Being 40 units smaller than the 300 disc, it leaves a white rim 20 units wide all round.
        var inner = ScreenBuilder.Image(rt, "Inner", "circle_big", UIStyle.Sun, new Vector2(260, 260));
        // Longer syllables get the smaller font to stay within the label: "ang" has 3 characters
        // and uses 120, "iang" has 4 and uses 88.
        var label = ScreenBuilder.Label(inner.Transform, "Text", py, py.Length > 3 ? 88 : 120, UIStyle.Ink, new Vector2(260, 200));
        label.OutlineWidth = 0;
        return rt.Owner;
    }

    /// <summary>
    /// A one-shot shower of particles for the UI. Only the start colour follows the parameter; each
    /// burst fades to the same transparent orange.
    /// </summary>
    private static SceneObject Burst(string name, string color, int count)
    {
        var rt = RectTransform.Create(name).Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        var ps = rt.Owner.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 1.2f;
        ps.EmissionRate = 0;
        // With a steady rate of 0, particles come from these two bursts alone. A count of 60 gives
        // 60 at once and 30 after 0.3 seconds; an odd count is halved downwards. With lifetimes up
        // to 1.3, the last ones can live until 1.6 seconds, beyond the Duration of 1.2.
        ps.Bursts = new List<ParticleBurst> { new(0, count), new(0.3f, count / 2) };
        ps.StartLifetime = new ValueRange(0.7f, 1.3f);
        ps.StartSpeed = new ValueRange(300, 700);
        ps.StartSize = new ValueRange(20, 44);
        ps.StartColor = Color.FromHex(color);
        ps.EndColor = Color.FromHex("#FF9F43").WithAlpha(0);
        ps.EndSizeFactor = 0.3f;
        ps.Shape = EmitShape.Circle;
        ps.ShapeRadius = 120;
        ps.GravityModifier = 0;
        ps.PlayOnAwake = true;
        return rt.Owner;
    }

    /// <summary>The play button's playing look: three sound waves that pulse.</summary>
    private static SceneObject PlayingWaves()
    {
        var rt = RectTransform.Create("ui_public_effect_dy").Place(new Vector2(0.5f, 0.5f), new Vector2(120, 120));
        // From left to right the waves grow and fade: x is -30, 0, 30, the height 40, 70, 100 and
        // the alpha 1, 0.75, 0.5.
        for (var i = 0; i < 3; i++)
            ScreenBuilder.Image(rt, "Wave" + i, "pill", UIStyle.White with { A = 1 - i * 0.25f }, new Vector2(18, 40 + i * 30), new Vector2(-30 + i * 30, 0));
        return rt.Owner;
    }

    /// <summary>The base under the character: a round stage, and the level column "zm_yl02" shown while recording.</summary>
    private static SceneObject BaseEffect()
    {
        var root = new SceneObject("ui_public_effect_sx");
        Part(root.Transform, "Stage", PrimitiveShape.Cylinder, Color.FromHex("#FFE9A8"), new Vector3(0, -0.05f, 0), new Vector3(2.6f, 0.05f, 2.6f));
        var level = new SceneObject("zm_yl02");
        level.Transform.SetParent(root.Transform, false);
        level.Transform.LocalPosition = new Vector3(0, 0, 0);
        // A quarter turn about x points this object's local z straight up, so a larger z scale
        // makes the column grow upwards from its origin.
        level.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        // Starts almost flat: the ring's centre at local z 0.5 lies only 0.04 above the origin,
        // and would lie at 0.5 with a z scale of 1.
        level.Transform.LocalScale = new Vector3(1, 1, 0.08f);
        // the level's height runs along the column's z (the scale the controller follows)
        Part(level.Transform, "Ring", PrimitiveShape.Cylinder, Color.FromHex("#6CC04A") with { A = 0.6f }, new Vector3(0, 0, 0.5f), new Vector3(3.0f, 0.5f, 3.0f)).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        return root;
    }

    /// <summary>The reading corner: the controller with its camera and roots, a light and a bright room.</summary>
    private static List<SceneObject> Scene()
    {
        var root = new SceneObject("ReadModule");
        var camO = new SceneObject("ChaCamera");
        camO.Transform.SetParent(root.Transform, false);
        camO.Transform.Position = new Vector3(0, 2.0f, -7.0f);
        // Must follow the position, as the direction is worked out from where the camera stands: 1
        // unit down over 7 forward, about 8 degrees.
        camO.Transform.LookAt(new Vector3(0, 1.0f, 0));
        var cam = camO.AddComponent<Camera>();
        cam.FieldOfView = 40;
        cam.BackgroundColor = Color.FromHex("#BFE6FF");
        var player = new SceneObject("RootPlayer");
        player.Transform.SetParent(root.Transform, false);
        player.Transform.Position = new Vector3(0, 0.1f, 0);
        // Placed at the same point as RootPlayer, so a base and a character put under the two
        // roots line up.
        var baseRoot = new SceneObject("RootBase");
        baseRoot.Transform.SetParent(root.Transform, false);
        baseRoot.Transform.Position = new Vector3(0, 0.1f, 0);
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(40, -30, 0);
        sun.AddComponent<Light>();
        var floor = new SceneObject("Floor");
        floor.AddComponent<PrimitivePart>().Shape = PrimitiveShape.Plane;
        floor.GetComponent<PrimitivePart>()!.Color = Color.FromHex("#FFD9A8");
        floor.Transform.LocalScale = new Vector3(3, 1, 3);
        var wall = new SceneObject("Wall");
        wall.AddComponent<PrimitivePart>().Shape = PrimitiveShape.Cube;
        wall.GetComponent<PrimitivePart>()!.Color = Color.FromHex("#FFF1C9");
        wall.Transform.Position = new Vector3(0, 4, 6);
        wall.Transform.LocalScale = new Vector3(30, 10, 0.2f);
        // Added once the camera and both roots exist, so its references can be filled at once with
        // objects from its own tree.
        var mgr = root.AddComponent<ReadModuleMgr>();
        mgr._ChaCam = cam;
        mgr._RootPlayer = player.Transform;
        mgr._RootBase = baseRoot.Transform;
        // Only top-level objects are listed; the camera and the two roots travel as children of
        // ReadModule. A new object without a parent must be added here to reach the scene file.
        return [root, sun, floor, wall];
    }

    /// <summary>
    /// Describes one layer that enters at Idle. Parameters and transitions are empty, so nothing in
    /// the document leads from one state to another; a change has to be asked for from outside, by
    /// state name.
    /// </summary>
    private static JsonObject ControllerDoc()
    {
        // Turns each tuple into a flat array of a time and three values, such as (1, 1.04, 0.96,
        // 1.04) for a point of the idle squash.
        JsonArray Keys(params (float T, float A, float B, float C)[] keys) => new(keys.Select(k => (JsonNode)new JsonArray(k.T, k.A, k.B, k.C)).ToArray());
        JsonObject Track(string property, JsonArray keys) => new() { ["path"] = "Body", ["property"] = property, ["keys"] = keys };
        // No clip loops, Idle included. The length is given apart from the keys and must be kept
        // equal to the last key's time by hand.
        JsonObject Clip(string name, float length, params JsonObject[] tracks) => new() { ["name"] = name, ["loop"] = false, ["length"] = length, ["tracks"] = new JsonArray(tracks.Cast<JsonNode>().ToArray()) };
        // Each clip starts and ends at the body's rest pose, so a finished clip leaves no offset
        // for one that does not key the same property. Completed ends its turn at 360 degrees,
        // which looks the same as 0, and holds it there while the second hop plays.
        return new JsonObject
        {
            ["name"] = "readcha",
            ["parameters"] = new JsonArray(),
            ["layers"] = new JsonArray(new JsonObject
            {
                ["name"] = "Base Layer",
                ["entry"] = "Idle",
                ["states"] = new JsonArray(States.Select(s => (JsonNode)new JsonObject { ["name"] = s, ["clip"] = s }).ToArray()),
                ["transitions"] = new JsonArray(),
            }),
            ["clips"] = new JsonArray(
                Clip("Idle", 2f, Track("scale", Keys((0, 1, 1, 1), (1, 1.04f, 0.96f, 1.04f), (2, 1, 1, 1)))),
                Clip("Click", 0.8f,
                    Track("position", Keys((0, 0, 0, 0), (0.3f, 0, 0.7f, 0), (0.6f, 0, 0, 0), (0.8f, 0, 0, 0))),
                    Track("scale", Keys((0, 1, 1, 1), (0.1f, 1.15f, 0.85f, 1.15f), (0.3f, 0.95f, 1.1f, 0.95f), (0.6f, 1.1f, 0.9f, 1.1f), (0.8f, 1, 1, 1)))),
                Clip("Recording", 0.6f, Track("rotation", Keys((0, 0, 0, 0), (0.15f, 0, 0, 8), (0.45f, 0, 0, -8), (0.6f, 0, 0, 0)))),
                Clip("Completed", 1.6f,
                    Track("position", Keys((0, 0, 0, 0), (0.4f, 0, 1.2f, 0), (0.8f, 0, 0, 0), (1.1f, 0, 0.5f, 0), (1.4f, 0, 0, 0), (1.6f, 0, 0, 0))),
                    Track("rotation", Keys((0, 0, 0, 0), (0.8f, 0, 360, 0), (1.6f, 0, 360, 0))))),
        };
    }
}
