namespace CandyMachine;

/// <summary>
/// The candy machine's content paths whose names were lost: the models, mounts and bottle paths,
/// named here once so the game and the content builder agree.
/// </summary>
public static class CandyAssets
{
    public const string DataFolder = "G_Explore/CandyMachine/TxtFile/";
    public const string CameraRig = "public/model/public_model_tangguoji@cam";
    public const string Mascot = "Public/model/jov_candy";
    public const string Machine = "g_explore/candymachine/prefab/public_model_dj040@mesh";
    public const string LetterB = "public/model/letter_b";
    public const string LetterP = "public/model/letter_p";
    public const string BottleDtnl = "public/model/public_model_yaoping_dtnl";
    public const string BottleGkh = "public/model/public_model_yaoping_gkh";
    public const string BottleUi = "public/model/public_model_yaoping_ui";
    /// <summary>The candy wrappers the data files name (round, twisted ends).</summary>
    public static readonly string[] Wrappers = ["g_explore/candymachine/prefab/candy_wrap_1", "g_explore/candymachine/prefab/candy_wrap_2"];
    /// <summary>The story core templates (below "g_common/prefabs/"), for the stories that hand over to them.</summary>
    public const string CoreBpmf = "G_Candy_bpmf", CoreDtnl = "G_Candy_dtnl", CoreGkh = "G_Candy_gkh", CoreUi = "G_Candy_aieiui";
    public const string CoreExplore = "G_Explore_Candymachine";
}
