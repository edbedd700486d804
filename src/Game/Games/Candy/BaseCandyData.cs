using System.Numerics;

namespace CandyMachine;

/// <summary>One line of a candy data file: a word that can fly out of the machine, or an item.</summary>
public class BaseCandyData
{
    public string WordFlag = "";
    public string MainModelName = "";
    public Vector3 MainModelPos;
    public Vector3 MainModelRot;
    public float MainModelScale = 1;
    public string ParentModelName = "";
    public string ClickEffectName = "";
    public string BuffEffectName = "";
    public string AudioName = "";
    public BuffType buffType = BuffType.None;
    public Vector3 EffectPos;
    public float BuffDur;
}
