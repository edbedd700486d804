using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace CandyMachine;

/// <summary>
/// The flight registry: every candy in flight with its motion, the spare carriers for reuse, and the
/// speed of all flights at once (the freeze item). A game over throws it away.
/// </summary>
public class ParabolicMotionMgr : C_MonoSingleton<ParabolicMotionMgr>
{
    public const string CarrierTail = "Parent";

    [NotSerialized] public Stack<Transform> _EmptyParentList = new();
    [NotSerialized] public Dictionary<SceneObject, ParabolicMotion> _MotionDIc = new();

    public override void Init()
    {
        _EmptyParentList = new Stack<Transform>();
        _MotionDIc = new Dictionary<SceneObject, ParabolicMotion>();
    }

    /// <summary>A spare carrier that still exists, or a new empty one named after the candy.</summary>
    public Transform? AddToParent(SceneObject? candy)
    {
        if (candy == null) return null;
        while (_EmptyParentList.Count > 0)
        {
            var spare = _EmptyParentList.Pop();
            if (spare.IsAlive()) return spare;
        }
        var carrier = new SceneObject(candy.Name + CarrierTail);
        return carrier.Transform;
    }

    public void AddParabolicMotion(SceneObject? o, ParabolicMotion motion)
    {
        if (o != null) _MotionDIc[o] = motion;
    }

    /// <summary>Takes the candy out of its carrier (it hangs where it is), stops its motion and keeps the carrier.</summary>
    public void RemoveParabolicMotion(SceneObject? o)
    {
        if (o == null || !_MotionDIc.TryGetValue(o, out var motion)) return;
        if (o.Transform.Parent is { } carrier) CollectEmptyParent(carrier);
        o.Transform.SetParent(null, true);
        if (motion.IsAlive())
        {
            motion.Enabled = false;
            motion.Stop();
        }
        _MotionDIc.Remove(o);
    }

    public void CollectEmptyParent(Transform? carrier)
    {
        if (carrier.IsAlive()) _EmptyParentList.Push(carrier!);
    }

    public void ChangeAllSpeed(float times)
    {
        foreach (var motion in _MotionDIc.Values)
            if (motion.IsAlive()) motion.ChangeSpeed(times);
    }

    public void ClearParabolicMotion() => _MotionDIc.Clear();

    /// <summary>Forgets every flight and destroys the registry at once; flights in the air go on by themselves.</summary>
    public void DestroySelf()
    {
        ClearParabolicMotion();
        _EmptyParentList.Clear();
        World.DestroyNow(Owner);
        s_Instance = null;
    }
}
