namespace Game_Minor;

/// <summary>The exercise entry of the racing game: every stage's data, then the common core scene alone.</summary>
public class CarExploreEnter : ExploreSceneEntry
{
    protected override string ConfigPrefix => "g_car_";
    protected override string CoreName => ExploreEntryFlag.IsModifyEntry ? "RacingCore_exploreModify" : "RacingCore_explore";

    protected override void Prepare()
        => G_SavingRacingData.DataStageName = ExploreEntryFlag.IsModifyEntry ? G_SavingRacingData.AllStages : ExploreFactory.Instance.CurStageName;
}
