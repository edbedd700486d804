using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Games.Racing;

/// <summary>
/// The hand a race shows a child who does not steer: from the start, and again two quiet seconds after the
/// last steer, it puts its finger down under the car and drags sideways towards the next letter block, the
/// way a drag steers the car, and it goes at the next touch. It is shown for one block: once that block has
/// passed (or the car is in its lane) it goes, and points at once to the next block the car would miss. The shared <see cref="IdleHand"/> counts the quiet seconds and draws it.
/// </summary>
public sealed class RacingSteerHand
{
    /// <summary>Quiet seconds after the child's last steer before the hand comes back; before the first steer it shows at once.</summary>
    public const float QuietSeconds = 2;
    /// <summary>How far the hand drags, in screen pixels: past the joystick's full offset, as a child's swipe goes.</summary>
    public const float Reach = 160;
    /// <summary>Seconds the hand takes along its drag: the pace of a swipe that steers the car one lane over.</summary>
    public const float DragSeconds = 0.6f;
    /// <summary>Seconds the hand rests at the drag's end before it lifts, as a swipe lifts its finger.</summary>
    public const float LiftAfter = 0.15f;
    /// <summary>Screen pixels under the car where the drag starts.</summary>
    public const float BelowCar = 130;

    private readonly IdleHand idle = new() { LegSeconds = DragSeconds, EndRest = LiftAfter };

    public UI_HandTip? Hand => idle.Tip;
    /// <summary>A steer the hand shows: towards that block, to that screen side (−1 left, 1 right).</summary>
    public readonly record struct Steer(SceneObject Block, int Side);

    /// <summary>The screen side the shown hand drags to (−1 left, 1 right), 0 while it is hidden.</summary>
    public int Shown => idle.ShownFor is Steer s ? s.Side : 0;
    /// <summary>The block the shown hand steers to, none while it is hidden.</summary>
    public SceneObject? ShownBlock => idle.ShownFor is Steer s ? s.Block : null;

    /// <summary>Seconds of game time since the last touch while a steer was due.</summary>
    public float Quiet => idle.Quiet;

    private bool steered;

    public void Touched()
    {
        steered = true;
        idle.Touched();
    }

    public void Hide() => idle.Hide();

    /// <summary>
    /// One frame: the steer due (none: nothing to steer to, and the quiet time starts again). Another block
    /// than the shown one hides the hand; as the quiet time has already passed it shows again at once.
    /// </summary>
    public void Update(Steer? steer, UI_Racing? ui, Camera? cam, Vector3 car)
    {
        object? due = steer == null || ui?.UICanvas == null || cam == null ? null : steer.Value;
        if (idle.Waited(due, steered ? QuietSeconds : 0)) idle.Show(due!, Place(steer!.Value.Side, ui!, cam!, car));
    }

    private static HandPlace? Place(int side, UI_Racing ui, Camera cam, Vector3 car)
    {
        if (ui.UICanvas is not { } canvas) return null;
        var at = cam.WorldToScreenPoint(car);
        var from = new Vector2(at.X, at.Y - BelowCar);
        return HandPlace.Drag(canvas, from, from + new Vector2(side * Reach, 0));
    }

    /// <summary>
    /// The nearest letter block ahead that the car would miss going straight on, with the screen side it lies
    /// to; none when there is none.
    /// </summary>
    public static Steer? SteerTo(G_RacingBornItemMgr? items, Camera? cam, Vector3 car, float halfWidth)
    {
        if (items?._DataMgr == null || cam == null) return null;
        SceneObject? next = null;
        foreach (var (flag, list) in items._ItemDic)
        {
            if (items._DataMgr.GetData(flag) is not { m_ItemType: (int)RacingItemType.Letter }) continue;
            foreach (var o in list)
            {
                if (!o.IsAlive() || !o.ActiveInHierarchy) continue;
                var p = o.Transform.Position;
                if (p.Z <= car.Z + 1 || MathF.Abs(p.X - car.X) < halfWidth) continue;
                if (next == null || p.Z < next.Transform.Position.Z) next = o;
            }
        }
        if (next == null) return null;
        var here = cam.WorldToScreenPoint(car);
        var there = cam.WorldToScreenPoint(car with { X = next.Transform.Position.X });
        return new Steer(next, there.X >= here.X ? 1 : -1);
    }
}
