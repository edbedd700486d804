namespace Game_Minor;

/// <summary>The data stage of the racing game, set by its entry before the game loads.</summary>
public static class G_SavingRacingData
{
    public const string AllStages = "All";
    public static string DataStageName = "";
}
