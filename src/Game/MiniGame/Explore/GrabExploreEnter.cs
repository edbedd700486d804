namespace Game_Minor;

/// <summary>The exercise entry of the crane (claw) game runs for this type, in "py_scene_05".</summary>
public class GrabExploreEnter : ExploreSceneEntry
{
    protected override string ConfigPrefix => "g_grab_";
    protected override string CoreName => "G_Explore_Crane";
    protected override string BaseScene => "py_scene_05";
}
