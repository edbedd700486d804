namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>What one step of a stage story does after the letter lessons.</summary>
public enum StepKind
{
    /// <summary>Hands over to a game core in the common core scene (background scene first when it exists).</summary>
    Game,
    /// <summary>Hands over to a game's own stand-alone scene, over a background scene.</summary>
    Scene,
    /// <summary>A story clip of the named class, with field values (speech, loudness, books, roles, drum).</summary>
    Clip,
    /// <summary>A story mini-scene component of the named class, started from the cutscene.</summary>
    MiniScene,
    /// <summary>A cutscene template authored with its scene (its actors laid out), listed when it exists.</summary>
    Cutscene,
    /// <summary>A text-scripted story scene, visited and left once its story is over.</summary>
    ScriptStory,
    /// <summary>A cutscene holding a story mini-scene with its actors (the run scenes, the leaves), built here.</summary>
    MiniCut,
}

/// <summary>
/// One step: its kind, the core, scene, clip class, component or cutscene it names, the background
/// scene of a game, the content it needs before it is written, and the clip's field values.
/// </summary>
public sealed record StoryStep(StepKind Kind, string Name, string BaseScene = "", string Requires = "", params (string Field, string Value)[] Fields)
{
    /// <summary>The block a loudness step listens for (its place among the story's blocks).</summary>
    public int Block { get; init; }

    public static StoryStep Game(string core, string baseScene = "") => new(StepKind.Game, core, baseScene);
    public static StoryStep Scene(string scene, string baseScene) => new(StepKind.Scene, scene, baseScene);
    public static StoryStep Speech(string words) => new(StepKind.Clip, SpeechClip, Fields: ("mWordName", words));
    public static StoryStep Loudness(int block = 0) => new(StepKind.Clip, LoudnessClip) { Block = block };
    public static StoryStep EmptyBook(string words) => new(StepKind.Clip, "EmptyTuJianTarvik", Fields: ("mWordName", words));
    public static StoryStep FullBook(string words) => new(StepKind.Clip, "FullEnergyTuJianTarvik", Fields: ("mWordName", words));
    public static StoryStep Role(string word) => new(StepKind.Clip, "RoleIntroduceTarvik", Fields: ("wordName", word));
    public static StoryStep Drum(string file) => new(StepKind.Clip, "DingDongGuTarvik", Requires: DrumFolder + file + ".txt", Fields: ("filename", file));
    public static StoryStep Mini(string component, string template) => new(StepKind.MiniScene, component, Requires: template);
    public static StoryStep Authored(string cutscene) => new(StepKind.Cutscene, cutscene);
    public static StoryStep MiniCut(string cutscene, string miniScene) => new(StepKind.MiniCut, cutscene, Fields: ("scene", miniScene));
    public static StoryStep Script(string scene) => new(StepKind.ScriptStory, scene, Requires: "scenes/" + scene + ".scene");

    public const string SpeechClip = "PlayReconginzeAudioTarvik";
    public const string LoudnessClip = "PlayVolumeRecognize";
    public const string DrumFolder = "public/dingdonggu/file/";
}
