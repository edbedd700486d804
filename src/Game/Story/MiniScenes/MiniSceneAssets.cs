namespace PinyinQuest.Story;

/// <summary>
/// Names of the story mini-scenes' models, cameras and marks that the content holds under names of
/// this game's own choosing; the scenes load them and the content builder writes them from this table.
/// </summary>
public static class MiniSceneAssets
{
    public const string ToneLetter = "public/model/public_model_letter_a.prefab";
    public const string ToneHolder = "public/model/public_model_tone_holder.prefab";
    public static readonly string[] TonedLetters =
    [
        "public/model/public_model_sd01.prefab", "public/model/public_model_sd02.prefab",
        "public/model/public_model_sd03.prefab", "public/model/public_model_sd04.prefab",
    ];
    public static readonly string[] ToneMarks =
    [
        "ssd/prefabs/ssd_cam14/tone_mark_1.prefab", "ssd/prefabs/ssd_cam14/tone_mark_2.prefab",
        "ssd/prefabs/ssd_cam14/tone_mark_3.prefab", "ssd/prefabs/ssd_cam14/tone_mark_4.prefab",
    ];
    public const string ToneCamera = "ssd/prefabs/ssd_cam14/ssd_cam14_camera.prefab";
}
