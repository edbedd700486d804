namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The kitchen games' content names that the games and the content builder share: the models, the
/// core templates, the stand-alone scene and the round-4 scene objects.
/// </summary>
public static class KitchenAssets
{
    public const string ModelFolder = "public/model/";
    public const string GameFolder = "G_MakingDonuts";

    // the mascot, the dough, the dish, the pen and the two wrong items of round 1
    public const string Mascot = "kitchen_jov";
    public const string Dough = "kitchen_dough";
    public const string Dish = "kitchen_dish";
    public const string Pen = ModelFolder + "kitchen_pen";
    public const string WrongItem1 = ModelFolder + "kitchen_item_egg";
    public const string WrongItem2 = ModelFolder + "kitchen_item_milk";

    // the right items of round 1
    public const string FlourItem = ModelFolder + "kitchen_item_flour";
    public const string BerryItem = ModelFolder + "kitchen_item_berry";
    public const string SugarItem = ModelFolder + "kitchen_item_sugar";

    // the small pastries of rounds 2 and 5 (plain, then creamed)
    public const string SmallCake = "kitchen_cake_small";
    public const string SmallCakeCream = "kitchen_cake_small_cream";
    public const string SmallCakeR = "kitchen_cake_small_r";
    public const string SmallDonut = "kitchen_donut_small";
    public const string SmallDonutCream = "kitchen_donut_small_cream";

    // the pastries of round 4: the one to trace (the letter in pale cream on its top) and the finished one
    public const string CakeM = ModelFolder + "kitchen_cake_m";
    public const string CakeMDone = ModelFolder + "kitchen_cake_m_done";
    public const string CakeR = ModelFolder + "kitchen_cake_r";
    public const string CakeRDone = ModelFolder + "kitchen_cake_r_done";
    public const string DonutAoe = ModelFolder + "kitchen_donut_aoe";
    public const string DonutAoeDone = ModelFolder + "kitchen_donut_aoe_done";

    // the core templates ("g_common/prefabs/" + name) and the stand-alone scene
    public const string CoreFolder = "g_common/prefabs/";
    public const string CakeScene = "bpmf_Game_MakingCake";
    public const string KitchenScene = "py_scene_03";
    public const string StoryScene = "py_scene_02";

    // the objects of the round-4 writing area
    public const string ColliderRoot = "ColliderRoot";
    public const string SideCube = "SideCube";
    public const string PenPosRoot = "PenPos";
    public const string Round1Camera = "cam_aoe_041";
    public const string Round4Camera = "cam_044";
}
