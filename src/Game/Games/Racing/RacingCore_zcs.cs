using Game_Minor;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Games.Racing;

/// <summary>Chooses the "zcs" race for the story core beside it.</summary>
public class RacingCore_zcs : Behaviour
{
    public const string Stage = "zcs";

    protected override void OnWake() => G_SavingRacingData.DataStageName = Stage;
}
