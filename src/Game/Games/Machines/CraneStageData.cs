using System.Numerics;

namespace CraneMachine;

/// <summary>One line of a crane stage file: a word (a Pinyin key) and how its model is placed.</summary>
public class CraneStageData
{
    public string KeyFlag = "";
    public string MainModelName = "";
    public Vector3 MainModelPos;
    public Vector3 MainModelRot;
    public float MainModelScale = 1;
}
