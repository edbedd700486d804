/*
 * Reads the animation table from JSON into a static list of models, each with its clips' frame
 * ranges and loop flags. Init compares the write time of the file on disk with the remembered one
 * and calls LoadConfigFile only when they differ; the text itself comes through the built-in
 * resources. Array entries that are not objects are skipped and absent fields get defaults, while
 * a value of the wrong type ends the reading with a logged error.
 */
using System.Text.Json.Nodes;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Effects;

/// <summary>A reader of the animation-clip table "animation" (model name, clips with frame ranges and loop flags).</summary>
public static class AnimationClipConfig
{
    public static List<ModelInfo> modelList = new();
    public static DateTime lastWriteTime;

    /// <summary>Reads the table again when its file changed since the last read.</summary>
    public static void Init()
    {
        var file = Path.Combine(App.ContentRoot, "Resources", "animation.json");
        // A missing file counts as DateTime.MinValue, which is also the initial lastWriteTime, so
        // without a file the first call returns before loading.
        var time = File.Exists(file) ? File.GetLastWriteTimeUtc(file) : DateTime.MinValue;
        if (time == lastWriteTime) return;
        LoadConfigFile();
        // Reached after an unreadable table too, because LoadConfigFile catches the parse errors;
        // the next attempt waits for another write time.
        lastWriteTime = time;
    }

    public static bool LoadConfigFile()
    {
        var text = BuiltinResources.Load<TextAsset>("animation")?.Text;
        if (string.IsNullOrEmpty(text)) return true;
        try
        {
            if (JsonNode.Parse(text)?["Animation"] is not JsonArray models) return true;
            foreach (var m in models)
            {
                if (m is not JsonObject mo) continue;
                var clips = new List<ClipInfo>();
                if (mo["clipInfo"] is JsonArray cs)
                    foreach (var c in cs)
                        if (c is JsonObject co)
                            clips.Add(new ClipInfo(co["name"]?.GetValue<string>() ?? "", co["firstFrame"]?.GetValue<int>() ?? 0,
                                co["lastFrame"]?.GetValue<int>() ?? 0, co["loop"]?.GetValue<bool>() ?? false));
                modelList.Add(new ModelInfo { name = mo["modelName"]?.GetValue<string>() ?? "", clipList = clips.ToArray() });
            }
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            // Models added before the bad entry stay in modelList.
            Log.Error("animation table is not readable: " + ex.Message);
        }
        return true;
    }
}

public class ModelInfo
{
    public string name = "";
    public ClipInfo[] clipList = Array.Empty<ClipInfo>();
}

public class ClipInfo
{
    public string name;
    public int firstFrame;
    public int lastFrame;
    public bool isloop;

    public ClipInfo(string name, int firstFrame, int lastFrame, bool isloop)
    {
        this.name = name;
        this.firstFrame = firstFrame;
        this.lastFrame = lastFrame;
        this.isloop = isloop;
    }
}
