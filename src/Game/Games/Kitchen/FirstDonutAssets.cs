namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The content names of the stand-alone donut scene that the game and the content builder share: its
/// models (folder "public", type "model"), the scene objects of the ring and the three cameras.
/// </summary>
public static class FirstDonutAssets
{
    public const string RightItem = "aoe041_sugar";
    public const string WrongItem1 = "kitchen_item_egg";
    public const string WrongItem2 = "kitchen_item_milk";
    public const string Dish = "aoe041_dish";
    /// <summary>The donut of the dough taps.</summary>
    public const string Donut = "aoe041_donut";
    /// <summary>The donut to cream (the dish in round 3, the ring in round 4), with a faint arrow for the way round.</summary>
    public const string DonutToCream = "aoe041_donut_plain";
    /// <summary>The creamed donut of the closing row.</summary>
    public const string DonutDone = "aoe041_donut_done";
    public const string Pen = "kitchen_pen";

    public const string WideCamera = "cam_aoe_041";
    public const string DoughCamera = "cam_042";
    public const string RingCamera = "cam_044";
}
