using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using PinyinQuest.Hub;

namespace PinyinQuest.ContentBuilder.Lint;

/// <summary>
/// Walks each stage's story as the game plays it: the story scene's list, every cutscene it names,
/// every game a cutscene hands over to (its core template, each resource its fields name, the data
/// files they name and what those name, the letter models and voices of the letters it is set up
/// with, its race section), each drum interlude's configuration and each speech turn's answer voice
/// and effect timeline. Each missing item is named with its stage and what refers to it.
/// </summary>
public static partial class StageWalkLint
{
    public const string Timelines = "RecognizeAudioFiles/ASR/PlayMultiEffect/";
    public const string AnswerVoices = "RecognizeAudioFiles/ASR/AnswerToAudioName.txt";
    public const string DrumFolder = "public/dingdonggu/file/";
    public const string RaceItems = "g_explore/racing/txtfile/itemconfig.txt";
    private static readonly HashSet<string> Units = StageTable.PlayOrder.SelectMany(e => e.Units).ToHashSet(StringComparer.Ordinal);

    public static void Check(ContentFileIndex files, LintReport report)
    {
        foreach (var stage in StageTable.PlayOrder)
        {
            var where = "stage " + stage.Key;
            var scene = $"{StoryLint.ScenesFolder}{stage.StoryScene}.scene";
            if (!File.Exists(Path.Combine(files.Root, scene))) continue;
            var node = files.Parse(scene, report);
            foreach (var (type, fields) in ContentFileIndex.Components(node))
                if (type == "CutsceneSequencePlayer") WalkList(where, ContentFileIndex.Text(fields, "fileName"), files, report);
        }
    }

    private static void WalkList(string where, string fileName, ContentFileIndex files, LintReport report)
    {
        var module = fileName.Split('_')[0];
        var list = $"{StoryLint.ListFolder}{module}/{fileName}.txt";
        if (!File.Exists(Path.Combine(files.Root, list))) return;
        foreach (var cut in files.ReadText(list).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var doc = $"PackagingResources/{module}/cutscene/{cut}.prefab";
            if (!File.Exists(Path.Combine(files.Root, doc))) continue;
            foreach (var (type, fields) in ContentFileIndex.Components(files.Parse(doc, report)))
                WalkClip($"{where} ({cut})", type, fields, files, report);
        }
    }

    private static void WalkClip(string where, string type, JsonObject fields, ContentFileIndex files, LintReport report)
    {
        switch (type)
        {
            case "UnloadAndGameLoad" when fields["newApi"] is not JsonValue api || !api.TryGetValue<bool>(out var isNew) || isNew:
                var record = ContentFileIndex.Text(fields, "newScenName").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                var core = record.LastOrDefault(r => !r.StartsWith("py_scene", StringComparison.Ordinal)) ?? "";
                var template = $"PackagingResources/{StoryLint.CoreFolder}{core}.prefab";
                if (core.Length > 0 && File.Exists(Path.Combine(files.Root, template))) WalkCore(where + " game " + core, template, files, report);
                break;
            case "StoryAudioClip" when fields["_PlayLoop"] is not JsonValue loop || !loop.TryGetValue<bool>(out var loops) || !loops:
                VoiceWhole(where, fields, report);
                break;
            case "DingDongGuTarvik":
                DataFile(where, DrumFolder + ContentFileIndex.Text(fields, "filename") + ".txt", files, report);
                break;
            case "PlayReconginzeAudioTarvik":
                foreach (var word in ContentFileIndex.Text(fields, "mWordName").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                    SpeechWord(where, word, files, report);
                break;
        }
    }

    /// <summary>A voice clip lasts as long as its sound: a shorter clip cuts the line off.</summary>
    private static void VoiceWhole(string where, JsonObject fields, LintReport report)
    {
        var name = $"{ContentFileIndex.Text(fields, "_AudioType")}/sound/{ContentFileIndex.Text(fields, "_AuidoName")}";
        if (fields["length"] is not JsonValue l || !l.TryGetValue<float>(out var length)) return;
        report.Count();
        var clip = PinyinQuest.Engine.Assets.BuiltinResources.Load<PinyinQuest.Engine.Audio.AudioClip>("PackagingResources/" + name + ".ogg");
        if (clip != null && length < clip.Length - 0.02f)
            report.Fail(where, $"voice clip '{name}' lasts {length:0.00} s, its sound {clip.Length:0.00} s: the line is cut short");
    }

    /// <summary>A game's core: every resource its fields name, the data files among them, and the letters it is set up with.</summary>
    private static void WalkCore(string where, string template, ContentFileIndex files, LintReport report)
    {
        foreach (var (type, fields) in ContentFileIndex.Components(files.Parse(template, report)))
        {
            report.Count();
            if (IsDeveloperRoom(type)) report.Fail(where, $"the component '{type}' belongs to the developer room, not to the game");
            foreach (var (field, value) in fields)
            {
                foreach (var text in Strings(value))
                {
                    if (text.Contains('/') && !text.EndsWith('/') && LoadsByField(field)) Resource($"{where}: {type}.{field}", text, files, report);
                    else if (Units.Contains(text)) Letter($"{where}: {type}.{field}", text, files, report);
                }
            }
            if (type == "G_RacingMixLetterModule" || type == "RacingCore_zcs")
                RaceSection(where, ContentFileIndex.Text(fields, "_StageName") is { Length: > 0 } s ? s : type == "RacingCore_zcs" ? "zcs" : "ou", files, report);
        }
    }

    /// <summary>A component type of the developer room (its stand-ins and players are no part of the game a child plays).</summary>
    private static bool IsDeveloperRoom(string type) => DeveloperTypes.Value.Contains(type);

    private static readonly Lazy<HashSet<string>> DeveloperTypes = new(() => AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic).SelectMany(SafeTypes)
        .Where(t => (t.Namespace ?? "").StartsWith("PinyinQuest.Dev", StringComparison.Ordinal)).Select(t => t.Name).ToHashSet(StringComparer.Ordinal));

    private static IEnumerable<Type> SafeTypes(System.Reflection.Assembly a)
    {
        try { return a.GetTypes(); }
        catch (System.Reflection.ReflectionTypeLoadException ex) { return ex.Types.OfType<Type>(); }
    }

    /// <summary>A field the games load a resource by: an effect, a sound or voice, a model or template, a data file, a path.</summary>
    private static bool LoadsByField(string field)
        => new[] { "effect", "eff", "audio", "sound", "model", "prefab", "data", "path", "res" }.Any(k => field.Contains(k, StringComparison.OrdinalIgnoreCase));

    private static IEnumerable<string> Strings(JsonNode? value) => value switch
    {
        JsonValue v when v.TryGetValue<string>(out var s) && s.Length > 0 => [s],
        JsonArray a => a.SelectMany(Strings),
        _ => [],
    };

    /// <summary>A path field: a text file is read for what it names in turn; anything else must exist.</summary>
    private static void Resource(string where, string path, ContentFileIndex files, LintReport report)
    {
        var bare = StripExtension(path);
        if (TextFile(files, bare) is { } text) DataFile(where, text, files, report);
        else Must(where, bare, files, report);
    }

    /// <summary>A letter the game is set up with: its model and its voice.</summary>
    private static void Letter(string where, string unit, ContentFileIndex files, LintReport report)
    {
        Must(where + $" letter '{unit}'", "public/model/letter_" + unit, files, report);
        Must(where + $" letter '{unit}'", "public/sound/py_" + unit, files, report);
    }

    private static void RaceSection(string where, string section, ContentFileIndex files, LintReport report)
    {
        report.Count();
        var items = TextFile(files, StripExtension(RaceItems));
        if (items == null || !files.ReadText("PackagingResources/" + items).Replace("\r", "").Split('\n').Contains("StageName=" + section))
            report.Fail(where, $"race section '{section}' is not in {RaceItems}");
        else DataFile(where, RaceItems, files, report);
    }

    /// <summary>A data file of a game: it must be there, and each resource path written in it must exist.</summary>
    private static void DataFile(string where, string relative, ContentFileIndex files, LintReport report)
    {
        report.Count();
        var found = TextFile(files, StripExtension(relative));
        if (found == null)
        {
            report.Fail(where, $"data file '{relative}' is missing");
            return;
        }
        foreach (Match m in PathInText().Matches(files.ReadText("PackagingResources/" + found)))
            Must($"{where}: {found}", StripExtension(m.Value), files, report);
    }

    /// <summary>A word of a speech turn: its effect timeline (and each effect it plays), its answer voice.</summary>
    private static void SpeechWord(string where, string word, ContentFileIndex files, LintReport report)
    {
        var timeline = Timelines + word + "_e";
        report.Count();
        if (TextFile(files, timeline) is not { } t) report.Fail(where, $"speech '{word}': timeline '{timeline}' is missing");
        else
            foreach (Match m in EffectFile().Matches(files.ReadText("PackagingResources/" + t)))
                DataFile($"{where} speech '{word}'", Timelines + m.Groups[1].Value + ".txt", files, report);
        report.Count();
        var answers = TextFile(files, StripExtension(AnswerVoices));
        var line = answers == null ? null : files.ReadText("PackagingResources/" + answers).Replace("\r", "").Split('\n')
            .Select(l => l.Split('|')).FirstOrDefault(f => f.Length > 1 && f[0].Trim() == word);
        if (line == null) report.Fail(where, $"speech '{word}': no answer voice in {AnswerVoices}");
        else Must($"{where} speech '{word}'", "public/sound/" + line[1].Trim(), files, report);
    }

    private static void Must(string where, string path, ContentFileIndex files, LintReport report)
    {
        report.Count();
        if (!files.Exists(path)) report.Fail(where, $"'{path}' is missing");
    }

    /// <summary>The text file at a resource path without extension (letter case as the game finds it), relative to "PackagingResources".</summary>
    private static string? TextFile(ContentFileIndex files, string bare)
    {
        var full = Path.Combine(files.Root, "PackagingResources", bare + ".txt");
        var dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) return null;
        var name = Directory.EnumerateFiles(dir).FirstOrDefault(f => string.Equals(Path.GetFileName(f), Path.GetFileName(full), StringComparison.OrdinalIgnoreCase));
        return name == null ? null : Path.GetRelativePath(Path.Combine(files.Root, "PackagingResources"), name).Replace('\\', '/');
    }

    private static string StripExtension(string path)
    {
        var ext = Path.GetExtension(path);
        return ext is ".prefab" or ".ogg" or ".wav" or ".txt" or ".png" or ".controller" ? path[..^ext.Length] : path;
    }

    /// <summary>A resource path written in a data file: folders and a name, after a field's "=", ",", ":", "|" or a line start.</summary>
    [GeneratedRegex(@"(?<=^|[=,:|])[A-Za-z_][\w@.]*(/[\w@.]+)+", RegexOptions.Multiline)]
    private static partial Regex PathInText();

    [GeneratedRegex(@"ME_FILE_PATH,([\w@]+)")]
    private static partial Regex EffectFile();
}
