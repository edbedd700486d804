namespace Courier;

/// <summary>
/// The courier game's content paths whose names were lost: the data files, the parcel boxes and the
/// item models, named here once so the game and the content builder agree.
/// </summary>
public static class CourierAssets
{
    public const string DataFolder = "G_Explore/Courier/TxtFile/";
    public const string DataDtnl = "G_Explore/Courier/TxtFile/Story_dtnlData";
    public const string DataZhChShR = "g_explore/courier/txtfile/story_chdata";
    public const string DataIeVeEr = "g_explore/courier/txtfile/ieveerdata";
    public const string DataAll = DataFolder + "CourierAll" + "data";
    /// <summary>The parcel boxes (open boxes with the word's letter block standing out of "Mount").</summary>
    public static readonly string[] Parcels =
        ["g_explore/courier/prefab/parcel_red", "g_explore/courier/prefab/parcel_blue", "g_explore/courier/prefab/parcel_green"];
    public const string MountPoint = "Mount";
    /// <summary>A unit's word block: the letter on its top face only, the face the camera looks down on.</summary>
    public static string Block(string unit) => "g_explore/courier/prefab/block_" + unit;
    public const string ItemIce = "g_explore/courier/prefab/item_ice";
    /// <summary>The red cross over a wrong parcel brought back (a screen image).</summary>
    public const string WrongMark = "g_explore/courier/prefab/img_wrong";
    public const string ItemStar = "g_explore/courier/prefab/item_star";
}
