namespace Game_Minor;

/// <summary>The exercise entry of the candy machine, in "py_scene_06".</summary>
public class CandyMachineExploreEnter : ExploreSceneEntry
{
    protected override string ConfigPrefix => "g_candymachine_";
    protected override string CoreName => "G_Explore_Candymachine";
    protected override string BaseScene => "py_scene_06";
}
