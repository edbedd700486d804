namespace PinyinQuest.StoryGames;

/// <summary>
/// Names of the N-door game's models that the content holds under names of this game's own choosing. A heap's
/// and the wall's object names keep the parts the game recognises them by in a contact.
/// </summary>
public static class StoryGameAssets
{
    public const string Crane = "public/model/public_model_dj067_crane.prefab";
    public const string Heap = "public/model/public_model_dj059_2@mesh_heap.prefab";
    public const string Wall = "public/model/public_model_dj055_1_wall.prefab";
    /// <summary>The grey puff at the hook when it comes up empty (the claw machine's miss puff).</summary>
    public const string EmptyGrabPuff = "public/effect/prefab/public_effect_crane_puff";
}
