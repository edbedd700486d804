using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Resources;

namespace PinyinQuest.Games.Racing;

/// <summary>
/// What a race shows a child about steering. The coming letter block is the nearest one ahead (of a row, the one
/// nearest the car's lane) that a steer can still reach before it arrives; a ring on the road just ahead of the
/// kart marks that block's lane all the while, so the lane reads where the child looks, not in the distance. When
/// the car is not in that lane, a hand puts its finger down under the car and drags sideways towards it, the way a
/// drag steers the car: from the start, again two quiet seconds after the last steer, and at once when waiting
/// longer would be too late to reach the block; it goes at the next touch. A car already in the block's lane gets
/// no hand (a steer would take it off the block), and once that block has passed the ring and the hand turn at once
/// to the next. The shared <see cref="IdleHand"/> counts the quiet seconds and draws the hand.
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
    /// <summary>Seconds a child needs to see the hand and swipe, on top of the swipe itself.</summary>
    public const float ReactSeconds = 0.8f;
    /// <summary>Road units ahead of the car where the ring marks the coming block's lane.</summary>
    public const float MarkAhead = 5;
    /// <summary>The ring's width on the road, in road units: about a lane.</summary>
    public const float MarkWidth = 3;
    public const string LaneMarkName = "HintLaneMark";

    private readonly IdleHand idle = new() { LegSeconds = DragSeconds, EndRest = LiftAfter };

    public UI_HandTip? Hand => idle.Tip;
    /// <summary>A steer the hand shows: towards that block, to that screen side (−1 left, 1 right, 0 the car is in its lane).</summary>
    public readonly record struct Steer(SceneObject Block, int Side);

    /// <summary>The screen side the shown hand drags to (−1 left, 1 right), 0 while it is hidden.</summary>
    public int Shown => idle.ShownFor is Steer s ? s.Side : 0;
    /// <summary>The block the shown hand steers to, none while it is hidden.</summary>
    public SceneObject? ShownBlock => idle.ShownFor is Steer s ? s.Block : null;
    /// <summary>The block whose lane the ring marks, none while it is hidden.</summary>
    public SceneObject? MarkedBlock { get; private set; }
    /// <summary>The ring on the road, none until it has shown.</summary>
    public SceneObject? LaneMark { get; private set; }

    /// <summary>Seconds of game time since the last touch while a steer was due.</summary>
    public float Quiet => idle.Quiet;

    private bool steered, markMissing;

    public void Touched()
    {
        steered = true;
        idle.Touched();
    }

    public void Hide()
    {
        idle.Hide();
        Mark(null, default, null);
    }

    /// <summary>
    /// One frame: the coming block (none: nothing to steer to, and the quiet time starts again) and the car's
    /// forward speed. Another block than the shown one hides the hand; as the quiet time has already passed it
    /// shows again at once.
    /// </summary>
    public void Update(Steer? steer, UI_Racing? ui, Camera? cam, Vector3 car, float speed)
    {
        var live = ui?.UICanvas != null && cam != null ? steer : null;
        Mark(live?.Block, car, cam);
        object? due = live is { Side: not 0 } s ? s : null;
        var wait = !steered || live is not { } l || Urgent(l.Block.Transform.Position, car, speed) ? 0 : QuietSeconds;
        if (idle.Waited(due, wait)) idle.Show(due!, Place(live!.Value.Side, ui!, cam!, car));
    }

    /// <summary>Whether a steer must start now for the car to reach the block's lane before the block arrives.</summary>
    private static bool Urgent(Vector3 block, Vector3 car, float speed)
        => speed > 0 && (block.Z - car.Z) / speed < SteerSeconds(block.X - car.X) + QuietSeconds;

    /// <summary>Seconds from seeing the hand to the car being in a lane that far sideways.</summary>
    public static float SteerSeconds(float dx) => ReactSeconds + MathF.Ceiling(MathF.Abs(dx) / LaneSpacing - 0.25f) * DragSeconds;

    /// <summary>Road units between two lanes.</summary>
    public const float LaneSpacing = 4;

    private static HandPlace? Place(int side, UI_Racing ui, Camera cam, Vector3 car)
    {
        if (ui.UICanvas is not { } canvas) return null;
        var at = cam.WorldToScreenPoint(car);
        var from = new Vector2(at.X, at.Y - BelowCar);
        return HandPlace.Drag(canvas, from, from + new Vector2(side * Reach, 0));
    }

    /// <summary>The ring lies on the road in the block's lane just ahead of the car; none: it hides.</summary>
    private void Mark(SceneObject? block, Vector3 car, Camera? cam)
    {
        MarkedBlock = block;
        if (block == null)
        {
            LaneMark?.SetActive(false);
            return;
        }
        if (!LaneMark.IsAlive())
        {
            if (markMissing) return;
            LaneMark = GameResMgr.Instance.LoadResource<SceneObject>(IdleHand.PlaceGlowPath, true, false);
            if (LaneMark == null)
            {
                markMissing = true;
                Log.Error("racing: no lane mark at " + IdleHand.PlaceGlowPath);
                return;
            }
            LaneMark.Name = LaneMarkName;
            // it goes with the race: under the race camera's parent, the race's own root
            if (cam?.Transform.Parent is { } root) LaneMark.Transform.SetParent(root, false);
            LaneMark.Transform.LocalScale = new Vector3(MarkWidth / IdleHand.GlowTemplateWidth);
        }
        LaneMark!.SetActive(true);
        LaneMark.Transform.Position = new Vector3(block.Transform.Position.X, 0.05f, car.Z + MarkAhead);
        LaneMark.Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>
    /// The coming letter block: the nearest ahead, of a row the one nearest the car's lane, that a steer started
    /// now reaches before it arrives (one in the car's lane always counts: <see cref="Steer.Side"/> is then 0);
    /// none when there is none.
    /// </summary>
    public static Steer? SteerTo(G_RacingBornItemMgr? items, Camera? cam, Vector3 car, float halfWidth, float speed)
    {
        if (items?._DataMgr == null || cam == null) return null;
        SceneObject? next = null;
        var best = (Z: float.MaxValue, Dx: float.MaxValue);
        foreach (var (flag, list) in items._ItemDic)
        {
            if (items._DataMgr.GetData(flag) is not { m_ItemType: (int)RacingItemType.Letter }) continue;
            foreach (var o in list)
            {
                if (!o.IsAlive() || !o.ActiveInHierarchy) continue;
                var p = o.Transform.Position;
                if (p.Z <= car.Z + 1) continue;
                var dx = MathF.Abs(p.X - car.X);
                var inLane = dx < halfWidth;
                if (!inLane && speed > 0 && (p.Z - car.Z) / speed < SteerSeconds(dx)) continue;
                // a row lies at one distance: of its blocks the nearest to the car's lane
                var row = MathF.Round(p.Z);
                if (row > best.Z || (row == best.Z && dx >= best.Dx)) continue;
                best = (row, dx);
                next = o;
            }
        }
        if (next == null) return null;
        if (best.Dx < halfWidth) return new Steer(next, 0);
        var here = cam.WorldToScreenPoint(car);
        var there = cam.WorldToScreenPoint(car with { X = next.Transform.Position.X });
        return new Steer(next, there.X >= here.X ? 1 : -1);
    }
}
