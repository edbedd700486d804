namespace PinyinQuest.Writing;

/// <summary>
/// The names the writing practice finds its content by: resource paths, built-in templates, tags, scene
/// names, animator parameters and sounds. The content builder writes the stand-in content under the same names.
/// </summary>
public static class WritingAssets
{
    // scenes
    public const string IntroScene = "WriteExploreStart";
    public const string WritingScene = "WriteExplore_new";
    public const string EngineDemoScene = "WriteEngine_Demo";

    // templates
    public const string ShapeFolder = "write_explore/prefab/";
    public const string LetterSuffix = "-Letter";
    public const string SentenceSuffix = "-sentence";
    public const string PrefabExtension = ".prefab";
    public const string LinePrefab = "Prefabs/Line";
    public const string PencilToolPrefab = "Prefabs/PencilTool";
    public const string ShowWordEffect = "public/effect/prefab/ui_public_effect_sxcx";
    public const string LockSprite = "write_explore/texture/suozhu";
    public const string ControllerFolder = "write_explore/animator/";
    public const string TextureFolder = "write_explore/texture/";

    // tags of the shape templates and scenes
    public const string TagPath = "Path";
    public const string TagFill = "Fill";
    public const string TagNumber = "Number";
    public const string TagStart = "Start";
    public const string TagLineEnd = "LineEnd";
    public const string TagCollider = "Collider";
    public const string TagMainCamera = "MainCamera";

    // child names
    public const string PathsChild = "Paths";
    public const string NumbersChild = "Numbers";
    public const string CameraChild = "Camera";

    // animator parameters
    public const string ParamCompleted = "Completed";
    public const string ParamSelect = "Select";
    public const string ParamStand = "Stand";
    public const string ParamRunScale = "RunScale";

    // sounds
    public const string SoundFolder = "public/sound/";
    public const string WriteLoop = "public/sound/public_sd_129.ogg";
    public const string ShapeDoneSound = "public/sound/public_sd_037.ogg";
    public const string UnitDoneSound = "public/sound/public_sd_008.ogg";
    public const string NavigateSound = "public/sound/public_sd_042.ogg";
    public const string LockedSound = "public/sound/public_sd_024.ogg";
    public const string IntroFlySound = "public/sound/public_sd_018.ogg";
    public const string IntroVoice1 = "public/sound/common_622.ogg";
    public const string IntroVoice2 = "public/sound/common_623.ogg";
    public const string WritingMusic = "public/sound/public_bgm_020.ogg";
    public static readonly string[] PraiseVoices =
    {
        "public/sound/common_335.ogg", "public/sound/common_18.ogg", "public/sound/common_333.ogg",
        "public/sound/common_334.ogg", "public/sound/common_21.ogg",
    };

    /// <summary>The template path of a unit: "-Letter" for one character, "-sentence" for more.</summary>
    public static string TemplatePath(string unit)
        => ShapeFolder + unit + (unit.Length == 1 ? LetterSuffix : SentenceSuffix) + PrefabExtension;

    /// <summary>The template name of a unit (no folder, no extension).</summary>
    public static string TemplateName(string unit) => unit + (unit.Length == 1 ? LetterSuffix : SentenceSuffix);
}
