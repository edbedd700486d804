using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>Moves over a given time (game time).</summary>
public static class TweenerHelper
{
    /// <summary>The move of <see cref="ItemMove.DoMove"/> with a given duration; a negative one places the item at once (logged).</summary>
    public static Tween? DoMove(Transform? t, Vector3 target, float duration, Action? action, bool linear)
    {
        if (t == null)
        {
            C_DebugHelper.LogError("transform is null ! Can't Do Move !");
            return null;
        }
        if (duration < 0)
        {
            C_DebugHelper.LogError(t.Owner.Name + "duration" + duration + "is false");
            return MoveHelpers.Arrive(t, target, action);
        }
        return MoveHelpers.Move(t, target, duration, action, linear);
    }
}

internal static class MoveHelpers
{
    public static Tween Move(Transform t, Vector3 target, float duration, Action? action, bool linear)
        => t.MoveTo(target, duration).WithEase(linear ? Ease.Linear : Ease.OutSine).WithTarget(t).WhenComplete(action);

    public static Tween? Arrive(Transform t, Vector3 target, Action? action)
    {
        t.Position = target;
        action?.Invoke();
        return null;
    }
}
