namespace CraneMachine;

/// <summary>One can of the crane game: its model, the item models that belong in it, and the effect of a wrong drop.</summary>
public class CraneConfigData
{
    public string MainModelName = "";
    public List<string> MatchModel = [];
    public string EffectName = "";
    public float EffectDur = 1;
    /// <summary>Read and kept; nothing plays it.</summary>
    public string AudioName = "";
}
