using System.Numerics;
using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>
/// A crane's cable: a cylinder beside the hook, on the hook's parent, placed where it leaves the trolley (its
/// top). Stretched after every move of the hook, it runs from the trolley down to the hook, wherever the hook is.
/// </summary>
public sealed class CraneCable
{
    private readonly string name;
    private bool looked;
    private Transform? cable;
    private float topZ;

    public CraneCable(string name) => this.name = name;

    /// <summary>The cable (found under the crane on the first stretch), or none when the crane has no part of that name.</summary>
    public Transform? Part => cable;

    /// <summary>The local z on the hook's parent where the cable leaves the trolley.</summary>
    public float TopZ => topZ;

    /// <summary>Stretches the cable from its top down to the hook's local z; nothing without a cable or a hook of its own.</summary>
    public void Stretch(Transform crane, Transform? hook)
    {
        if (!looked)
        {
            looked = true;
            cable = PinyinQuest.Framework.Utility.FindChild(crane, name);
            if (cable != null) topZ = cable.LocalPosition.Z;
        }
        if (cable == null || hook == null || hook == crane) return;
        var z = hook.LocalPosition.Z;
        cable.LocalPosition = cable.LocalPosition with { Z = (z + topZ) / 2 };
        var s = cable.LocalScale;
        cable.LocalScale = new Vector3(s.X, MathF.Max(0.001f, MathF.Abs(topZ - z) / 2), s.Z);
    }
}
