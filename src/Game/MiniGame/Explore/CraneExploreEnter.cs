namespace Game_Minor;

/// <summary>The exercise entry of the courier game runs for this type, in "py_scene_07".</summary>
public class CraneExploreEnter : ExploreSceneEntry
{
    protected override string ConfigPrefix => "g_ crane_";
    protected override string CoreName => "G_Explore_Courier";
    protected override string BaseScene => "py_scene_07";
}
