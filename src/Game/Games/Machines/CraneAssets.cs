using PinyinQuest.Framework;

namespace CraneMachine;

/// <summary>
/// The crane and door games' content paths whose names were lost, named here once so the games and the
/// content builder agree: the data folder and files, the crane, heaps, cans and items, the screens and cores.
/// </summary>
public static class CraneAssets
{
    public const string DataFolder = "G_Explore/CraneMachine/TxtFile/";
    public const string ConfigFile = DataFolder + "CraneConfigData";
    public const string MixFile = DataFolder + "MixModelData";
    public const string ExerciseStage = "CraneMachineAll";
    public const string StoryStage = "jqx";

    public const string Crane = "public/model/public_model_dj067@mesh";
    public const string CraneController = "public/AnimatorController/public_model_dj067@mesh_AnimatorController";
    public const string CloseClip = "dj067_close@anim";
    public const string OpenClip = "dj067_open@anim";
    public const string Heap = "public/model/public_model_dj059_1@mesh";
    /// <summary>The door game's rubble heaps; the game knows a heap by this part of its object's name.</summary>
    public const string DoorHeapName = "public_model_dj059_2@mesh";
    public const string DoorHeap = "public_model_dj059_2@mesh_rubble";

    public const string StoryScreen = "g_root/G_Common/prefab/ui_crane.prefab";
    public const string ExerciseScreen = "g_explore/cranemachine/prefab/ui_crane.prefab";

    /// <summary>The cores below "g_common/prefabs/".</summary>
    public const string CoreStory = "G_Crane_jqx", CoreExplore = "G_Explore_Crane", CoreDoor = "G_Door_w";
    /// <summary>The playroom the crane stands in.</summary>
    public const string BaseScene = "py_scene_05";

    /// <summary>The cans (in the order of the configuration file) and the items that belong in each.</summary>
    public static readonly (string Can, string[] Items)[] Cans =
    [
        ("public/model/crane_can_fruitbasket", ["public/model/crane_item_apple", "public/model/crane_item_pear"]),
        ("public/model/crane_can_toybox", ["public/model/crane_item_ball", "public/model/crane_item_duck"]),
        ("public/model/crane_can_flowerpot", ["public/model/crane_item_tulip", "public/model/crane_item_daisy"]),
    ];
    /// <summary>The puff shown where an item lands wrongly.</summary>
    public const string Puff = "public/effect/prefab/public_effect_crane_puff";
    /// <summary>The descendant of every can and item on which the word model hangs (the front of the can).</summary>
    public const string MountPoint = "LetterMount";

    /// <summary>The course's units in teaching order (the exercise's stage file; a view of <see cref="CourseUnits.All"/>).</summary>
    public static IReadOnlyList<string> Units => CourseUnits.All;
}
