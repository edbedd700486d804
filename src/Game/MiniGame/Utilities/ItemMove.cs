using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>Moves at a given speed (game time), and tests arrival.</summary>
public static class ItemMove
{
    public static bool IsArrival(Vector3 a, Vector3 b, float minDistance) => Vector3.Distance(a, b) <= minDistance;

    /// <summary>
    /// Moves the world position to the target at the speed and calls the action at the end. A speed
    /// at or below 0 would never arrive: it is logged, the item is put at the target and the action runs.
    /// </summary>
    public static Tween? DoMove(Transform? t, Vector3 target, float speed, Action? action, bool linear)
    {
        if (t == null)
        {
            C_DebugHelper.LogError("transform is null ! Can't Do Move !");
            return null;
        }
        if (speed <= 0)
        {
            C_DebugHelper.LogError(t.Owner.Name + "duration" + speed + "is false");
            return MoveHelpers.Arrive(t, target, action);
        }
        var duration = Vector3.Distance(t.Position, target) / speed;
        return MoveHelpers.Move(t, target, duration, action, linear);
    }
}
