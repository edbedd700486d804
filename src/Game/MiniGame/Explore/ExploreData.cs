namespace Game_Minor;

/// <summary>The letters the reading step after an exercise reads (a comma list).</summary>
public static class ExploreData
{
    public static string moudleName = "i,u,v";
}
