/*
 * Checks the references that story documents make to scenes, lists, cutscenes, game cores and
 * sounds. Check first looks up each stage's scene, then parses every document of the
 * ContentFileIndex and sends each component, by its type, to CheckList, CheckHandOver or
 * CheckSound. These only look things up and add to the shared LintReport, so their order does not
 * affect what is found. StageWalkLint passes over a missing scene, list, cutscene or core in
 * silence, so the reports made here are the ones that name it.
 */
using System.Text.Json.Nodes;
using PinyinQuest.Hub;

namespace PinyinQuest.ContentBuilder.Lint;

/// <summary>
/// Stories resolve: each stage of the course has its story scene; each story player's list exists and
/// each cutscene it names is a template of its module or an object of the scene; each hand-over names
/// scenes and a game core that exist; each story sound and music is there.
/// </summary>
public static class StoryLint
{
    public const string ScenesFolder = "PackagingResources/scenes/";
    public const string ListFolder = "PackagingResources/TarvikPlayer/";
    /// <summary>
    /// Relative to "PackagingResources/", unlike the two folders above, which start at the content
    /// root; StageWalkLint puts that prefix in front itself.
    /// </summary>
    public const string CoreFolder = "g_common/prefabs/";

    public static void Check(ContentFileIndex files, LintReport report)
    {
        foreach (var stage in StageTable.PlayOrder)
        {
            report.Count();
            if (!SceneExists(files, stage.StoryScene))
                report.Fail("stage " + stage.Key, $"story scene '{stage.StoryScene}' is missing");
        }
        foreach (var doc in files.Documents())
        {
            var node = files.Parse(doc, report);
            // Without a parsed tree there are no components to look at, so the document is passed
            // over.
            if (node == null) continue;
            foreach (var (type, fields) in ContentFileIndex.Components(node))
            {
                switch (type)
                {
                    case "CutsceneSequencePlayer":
                        CheckList(doc, node, ContentFileIndex.Text(fields, "fileName"), files, report);
                        break;
                    case "UnloadAndGameLoad" or "UnloadAndSceneLoad":
                        CheckHandOver(doc, type, fields, files, report);
                        break;
                    case "StoryAudioClip":
                        CheckSound(doc, type, $"{ContentFileIndex.Text(fields, "_AudioType")}/sound/{ContentFileIndex.Text(fields, "_AuidoName")}", files, report);
                        break;
                    default:
                        // Any other component type may carry these two fields, so they are looked
                        // for by field name; an empty one asks for no sound.
                        foreach (var name in new[] { "musicName", "effectName" })
                            if (ContentFileIndex.Text(fields, name) is { Length: > 0 } sound) CheckSound(doc, type, GameSoundPath(sound), files, report);
                        break;
                }
            }
        }
    }

    /// <summary>A music or effect name "module/kind/clip" as the resource path the audio manager loads.</summary>
    public static string GameSoundPath(string name)
    {
        // "common/effect/ding" becomes "public/effect/ding", and "abc/music/x" stays as it is. A
        // name with no slash (-1) or a leading one (0) has no module to map and is returned
        // unchanged.
        var first = name.IndexOf('/');
        if (first <= 0) return name;
        var module = name[..first];
        return (module == "common" ? "public" : module) + name[first..];
    }

    private static bool SceneExists(ContentFileIndex files, string scene)
        => File.Exists(Path.Combine(files.Root, ScenesFolder + scene + ".scene"));

    private static void CheckList(string doc, JsonNode scene, string fileName, ContentFileIndex files, LintReport report)
    {
        report.Count();
        // The module is what stands before the first underscore: "abc_story_1" is looked for as
        // "abc/abc_story_1.txt". An empty file name gives an empty module, which is reported below
        // as a missing list.
        var module = fileName.Split('_')[0];
        var list = $"{ListFolder}{module}/{fileName}.txt";
        if (module.Length == 0 || !File.Exists(Path.Combine(files.Root, list)))
        {
            report.Fail(doc, $"story list '{list}' is missing");
            return;
        }
        var names = files.ReadText(list).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0) report.Fail(list, "names no cutscene");
        foreach (var name in names)
        {
            report.Count();
            // The template is looked up first; only when there is none is the whole scene tree
            // searched for an object of that name.
            if (!files.TemplateExists($"{module}/cutscene/{name}") && !HasObject(scene, name))
                report.Fail(list, $"cutscene '{name}' is neither a template of '{module}/cutscene/' nor an object of {doc}");
        }
    }

    private static void CheckHandOver(string doc, string type, JsonObject fields, ContentFileIndex files, LintReport report)
    {
        foreach (var field in new[] { "oldScenName", "NextStorySceneName" })
        {
            var scene = ContentFileIndex.Text(fields, field);
            report.Count();
            // An empty field is counted but passes, so a hand-over may leave either scene out.
            if (scene.Length > 0 && !SceneExists(files, scene)) report.Fail(doc, $"{type}.{field}: scene '{scene}' is missing");
        }
        var record = ContentFileIndex.Text(fields, "newScenName").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        report.Count();
        // && binds before ||, so UnloadAndSceneLoad always enters here, but UnloadAndGameLoad only
        // when newApi is a boolean false. A newApi that is absent or not a boolean means a game
        // hand-over, the same choice StageWalkLint makes.
        if (type == "UnloadAndSceneLoad" || fields["newApi"] is JsonValue api && api.TryGetValue<bool>(out var isNew) && !isNew)
        {
            // a scene hand-over (and a game's own scenes loaded the old way) names scenes only
            foreach (var scene in record)
                if (!SceneExists(files, scene)) report.Fail(doc, $"{type}.newScenName: scene '{scene}' is missing");
            return;
        }
        // a game hand-over: parts starting with "py_scene" are the background scene, the other part the core
        foreach (var scene in record.Where(r => r.StartsWith("py_scene", StringComparison.Ordinal)))
            if (!SceneExists(files, scene)) report.Fail(doc, $"{type}.newScenName: scene '{scene}' is missing");
        // From "py_scene_a,core_b" this takes "core_b". The last part without the prefix wins, as
        // in StageWalkLint, and the two must agree or they would check different cores.
        var core = record.LastOrDefault(r => !r.StartsWith("py_scene", StringComparison.Ordinal)) ?? "";
        // the developer room's missing-core story shows the failure on purpose
        if (core == PinyinQuest.Dev.DevStories.MissingCore) return;
        if (!files.TemplateExists(CoreFolder + core))
            report.Fail(doc, $"{type}.newScenName: game core '{core}' has no template in {CoreFolder}");
    }

    private static void CheckSound(string doc, string type, string path, ContentFileIndex files, LintReport report)
    {
        report.Count();
        if (!files.SoundExists(path)) report.Fail(doc, $"{type}: sound '{path}' is missing");
    }

    /// <summary>
    /// Searches objects and arrays to any depth and stops at the first "name" property that equals
    /// the name exactly, letter case included. Null and plain values end a branch with false.
    /// </summary>
    private static bool HasObject(JsonNode? node, string name) => node switch
    {
        JsonObject o => (o["name"] is JsonValue v && v.TryGetValue<string>(out var n) && n == name)
                        || o.Any(p => HasObject(p.Value, name)),
        JsonArray a => a.Any(c => HasObject(c, name)),
        _ => false,
    };
}
