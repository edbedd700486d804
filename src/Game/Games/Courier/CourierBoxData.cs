using System.Numerics;

namespace Courier;

/// <summary>One line of a courier data file: a word or an item, its model and the boxes it may travel in.</summary>
public class CourierBoxData
{
    public string KeyFlag = "";
    public int TypeIndex;
    public int BuffType;
    public string MainModelName = "";
    public Vector3 MainModelPos;
    public Vector3 MainModelRot;
    public float MainModelScale = 1;
    public string ParentModelName = "";
    public string BuffEffectName = "";
    public float BuffDur;
    public Vector3 EffectPos;
    public string AudioName = "";
}
