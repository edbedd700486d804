/*
 * Holds the card games' resource paths as constants, so that those who load the assets and those
 * who build them use the same strings. Being constants, they are copied into calling code when it
 * is compiled.
 */
namespace Game_Minor;

/// <summary>The card games' template and model paths, shared by the games and the content builder.</summary>
public static class CardAssets
{
    public const string Card = "public/model/public_model_card@mesh";
    public const string Carpet = "public/model/public_model_carpet@mesh";
    public const string Mascot = "public/model/public_model_jov_solitaire@mesh";
    /// <summary>
    /// This path and the next already end in .prefab, unlike the model paths above.
    /// </summary>
    public const string Screen = "g_solitaire/prefab/ui_solitaire.prefab";
    public const string WrongMark = "g_solitaire/prefab/img_wrong.prefab";
    public const string CarpetController = "g_solitaire/animatorcontroller/carpetanimatorcontroller";
    public const string MascotController = "g_solitaire/animatorcontroller/jov_g_solitaireanimatorcontroller";
    public const string StoryCoreZhChShR = "G_Solitaire_zhchshr";
    public const string StoryCoreUnVn = "G_Solitaire_unvn";
    public const string StoryCoreAoe = "G_Solitaire_aoe";
    public const string ExerciseCore = "SolitaireCore_Explore";
}
