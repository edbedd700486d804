using System.Numerics;

namespace JOV.Core;

/// <summary>
/// One line of a placement file: how a carrier model (a box, a can, an item) is placed itself, and the
/// descendant on which a word model is mounted with the word model's local placement there.
/// </summary>
public class ParentPrefabData
{
    public string MainModelName = "";
    public Vector3 MainModelPos;
    public Vector3 MainModelRot;
    public float MainModelScale = 1;
    public string ChildMountPoint = "";
    public Vector3 _ChildLocalPos;
    public Vector3 _ChildLocalRot;
    public float _ChildLocalScale = 1;
}
