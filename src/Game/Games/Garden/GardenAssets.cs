namespace Game_Minor;

/// <summary>The garden games' model names (folder "public", type "Model") and template folders.</summary>
public static class GardenAssets
{
    public const string CoreFolder = "g_common/prefabs/";
    public const string ModelFolder = "public/model/";
    public const string Goose = "garden_goose.prefab";
    public const string Tray = "garden_tray.prefab";
    public const string WrongItemStone = "garden_item_stone.prefab";
    public const string WrongItemShoe = "garden_item_shoe.prefab";
    public const string RightItemCorn = "garden_item_corn.prefab";
}
