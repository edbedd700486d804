using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using Story_Game_N_Door;

namespace CraneMachine;

/// <summary>
/// A stone that falls beside the door goes back to the pile out of sight. So that the child sees the try
/// did not count and where the stone went, a copy of it hops from where it fell onto the nearest heap and
/// shrinks into it; the copy takes no contact and goes when it lands.
/// </summary>
public partial class DoorCore_w
{
    /// <summary>Seconds the missed stone is seen on its way back to the heap.</summary>
    public const float BackToPileSeconds = 0.8f;
    /// <summary>The name of the copy seen on its way back.</summary>
    public const string BackToPileName = "StoneBackToPile";
    /// <summary>How high over the straight line the hop goes, in scene units.</summary>
    private const float HopHeight = 1.5f;

    private void ShowBackToPile(StoneItem stone)
    {
        var heap = CraneGuideHand.NearestAlong(HeapTransforms(), stone.Transform.Position.X);
        if (heap == null || !stone.IsAlive()) return;
        var copy = World.Instantiate(stone.Owner, Transform, true);
        copy.Name = BackToPileName;
        foreach (var c in copy.GetComponentsInChildren<Component>(true))
        {
            if (c is Collider col) col.Enabled = false;
            else if (c is StoneItem or ColliderEvent or Rigidbody) World.DestroyNow(c);
        }
        copy.SetActive(true);
        var from = copy.Transform.Position;
        var to = heap.Position + new Vector3(0, 0.6f, 0);
        var over = (from + to) / 2 + new Vector3(0, HopHeight, 0);
        copy.Transform.PathTo([from, over, to], BackToPileSeconds, PathKind.Smooth).WithTarget(this);
        copy.Transform.ScaleTo(copy.Transform.LocalScale * 0.4f, BackToPileSeconds).WithEase(Ease.InQuad).WithTarget(this);
        World.Destroy(copy, BackToPileSeconds);
    }
}
