/*
 * Holds the fixed resource names of two story tracing moments. The story entry hands a template
 * name and its folder to the resource loader as separate values, and the tracing manager takes its
 * music, start sound and voice lines from here.
 */
namespace PinyinQuest.Writing;

/// <summary>The paths of the story tracing moments, shared with the content builder.</summary>
public static class StoryTracingAssets
{
    public const string Cam06Folder = "g_ssd_game/prefab/";
    public const string Cam06Template = "ssd_cam06_write.prefab";
    public const string Cam19Folder = "ssd/prefabs/ssd_Cam19/";
    public const string Cam19Template = "ssd_cam19_write.prefab";

    public const string Cam06Music = "public/sound/Public_bgm_010.ogg";
    public const string Cam19Music = "public/sound/public_bgm_010.ogg";
    public const string StartEffect = "public/sound/public_sd_018.ogg";

    public const string MascotModel = "public/model/public_model_JOV@mesh";
    public const string MascotController = "public/animatorcontroller/public_model_JOV_ssd_cam19@mesh_AnimatorController.controller";
    public const string MascotRun = "JOV_run@anim";
    public const string MascotLayer = "ColliderLayer";

    /// <summary>The tone shapes, in the order the templates list them.</summary>
    public static readonly string[] ShapeNames = ["ssd1-Letter", "ssd2-Letter", "ssd3-Letter", "ssd4-Letter"];

    /// <summary>
    /// Builds a new array on each call, so a manager can change its own list without touching
    /// another's. Order matters: the manager indexes it by the selected shape, so shape 2 plays
    /// ssdyx_007.
    /// </summary>
    public static string[] WordNames() =>
        ["public/sound/ssdyx_003.ogg", "public/sound/ssdyx_005.ogg", "public/sound/ssdyx_007.ogg", "public/sound/ssdyx_009.ogg"];

    /// <summary>
    /// Each line stands twice in a row, so indexes 2 and 3 both give ssd_075_2.
    /// </summary>
    public static string[] RhymeLines() =>
    [
        "public/sound/ssd_075.ogg", "public/sound/ssd_075.ogg", "public/sound/ssd_075_2.ogg", "public/sound/ssd_075_2.ogg",
        "public/sound/ssd_075_3.ogg", "public/sound/ssd_075_3.ogg", "public/sound/ssd_075_4.ogg", "public/sound/ssd_075_4.ogg",
    ];
}
