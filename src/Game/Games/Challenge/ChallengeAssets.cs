namespace PinyinQuest.Games.Challenge;

/// <summary>
/// The syllable challenge's content names that the game and the content builder share. The letters of this
/// game are small tiles lying face up with their own table (same form as the shared letter table): the shared
/// letter blocks are unit cubes facing the camera, too big for syllable parts 0.3 apart with the tone mark
/// 0.12 above the letter.
/// </summary>
public static class ChallengeAssets
{
    public const string CoreName = "G_DaChuangGuan";
    public const string CoreFolder = "g_common/prefabs/";
    public const string Scene = "py_scene_08";
    public const string Board = "public/sceneart/ps_08/prefabs/ps_08_11b.prefab";
    public const string LetterTable = "g_dachuangguan/txtfile/lettermodelpath";
    public const string BodyTable = "g_dachuangguan/txtfile/letterbodyinfo";
    public const string TileFolder = "g_dachuangguan/model/";
    public const string SoundFolder = "g_dachuangguan/sound/";
    /// <summary>The red cross put on a wrong letter when its round fails.</summary>
    public const string WrongMark = TileFolder + "mark_wrong";
    public const string IntroVoice = SoundFolder + "spyx_001";

    /// <summary>The rounds of the story game, one heart each: initial, medial (empty for two parts), toned final.</summary>
    public static readonly string[] Answers = ["b,,a1", "p,,o2", "m,,a3", "j,i,a1", "x,i,a4"];
}
