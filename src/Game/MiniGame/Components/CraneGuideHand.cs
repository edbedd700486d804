using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace JOV.Core;

/// <summary>
/// The hand a crane game shows once its controls have been quiet a while: it tilts the lever's knob
/// towards the side the crane must go, or rests on the grab button. When the game names where the crane
/// must go (a heap), the hand first rests on that place for <see cref="GoalSeconds"/>, then tilts the
/// knob for <see cref="LeverSeconds"/>, and so on in turn, so the child sees both where to go and how.
/// The game says which move is due; the shared <see cref="IdleHand"/> counts the quiet seconds and draws
/// the hand. One per game, a plain object.
/// </summary>
public sealed class CraneGuideHand
{
    public enum Move { None, SteerLeft, SteerRight, Press }

    /// <summary>Seconds the hand rests on the place to go before it shows the lever.</summary>
    public const float GoalSeconds = 1.5f;
    /// <summary>Seconds the hand tilts the lever before it shows the place again (two tilts).</summary>
    public const float LeverSeconds = 2.4f;

    private readonly IdleHand idle = new();
    private float shownSeconds;
    private bool onGoal;

    public UI_HandTip? Hand => idle.Tip;
    /// <summary>The move the hand shows, none while it is hidden.</summary>
    public Move Shown => idle.ShownFor is ValueTuple<Move, object?> shown ? shown.Item1 : Move.None;

    /// <summary>Whether the shown hand rests on the place to go (not on the controls).</summary>
    public bool OnGoal => idle.IsShown && onGoal;

    /// <summary>A touch on the lever or the button: the hand goes and the quiet time starts again.</summary>
    public void Touched() => idle.Touched();

    public void Hide() => idle.Hide();

    /// <summary>
    /// One frame: the move due now and what it is for (a change of either hides the hand), whether the
    /// lever is held (no hand then); after <paramref name="idleSeconds"/> quiet seconds the hand shows the
    /// move, for a steer first on <paramref name="goal"/> (the screen point of the place to go) when there is one.
    /// </summary>
    public void Update(Move move, object? movingFor, bool leverHeld, float idleSeconds, float reach, Component? ui, Component? knob, Component? button,
        Vector2? goal = null)
    {
        object? due = move == Move.None || leverHeld ? null : (move, movingFor);
        var steerToGoal = goal != null && move is Move.SteerLeft or Move.SteerRight;
        if (idle.Waited(due, idleSeconds))
        {
            shownSeconds = 0;
            onGoal = steerToGoal;
            idle.Show(due!, onGoal ? GoalPlace(ui, goal!.Value) : Place(move, reach, ui, knob, button));
            return;
        }
        if (!idle.IsShown || !steerToGoal) return;
        shownSeconds += GameTime.DeltaTime;
        var wantGoal = shownSeconds % (GoalSeconds + LeverSeconds) < GoalSeconds;
        if (wantGoal == onGoal) return;
        onGoal = wantGoal;
        idle.Show(due!, onGoal ? GoalPlace(ui, goal!.Value) : Place(move, reach, ui, knob, button));
    }

    private static HandPlace? GoalPlace(Component? ui, Vector2 goal) =>
        ui?.Owner.GetComponentInChildren<Canvas>(true) is { } canvas ? HandPlace.Rest(canvas, goal) : null;

    private static HandPlace? Place(Move move, float reach, Component? ui, Component? knob, Component? button)
    {
        var canvas = ui?.Owner.GetComponentInChildren<Canvas>(true);
        var on = move == Move.Press ? button : knob;
        if (canvas == null || on == null || !on.IsAlive()) return null;
        var at = UiPoints.ElementToScreen(on.Transform, canvas.EventCamera);
        var from = new Vector2(at.X, at.Y);
        if (move == Move.Press) return HandPlace.Rest(canvas, from);
        return HandPlace.Drag(canvas, from, from + new Vector2((move == Move.SteerRight ? 1 : -1) * reach, 0));
    }

    /// <summary>Which lever move takes the crane at <paramref name="crane"/> to the x: the way it goes on the screen.</summary>
    public static Move SteerTowards(Camera? cam, Vector3 crane, float x)
    {
        if (cam == null) return x >= crane.X ? Move.SteerRight : Move.SteerLeft;
        var now = cam.WorldToScreenPoint(crane);
        var there = cam.WorldToScreenPoint(crane with { X = x });
        return there.X >= now.X ? Move.SteerRight : Move.SteerLeft;
    }

    /// <summary>How far above its foot the hand points at a heap: the top of the pile.</summary>
    public const float HeapTop = 0.6f;

    /// <summary>Where on the screen the heap's top lies, none without a heap or behind the camera.</summary>
    public static Vector2? HeapTopOnScreen(Camera? cam, Transform? heap)
    {
        if (cam == null || heap == null) return null;
        var p = cam.WorldToScreenPoint(heap.Position + new Vector3(0, HeapTop, 0));
        return p.Z <= 0 ? null : new Vector2(p.X, p.Y);
    }

    /// <summary>The living spot nearest to the crane along the rail, none without one.</summary>
    public static Transform? NearestAlong(IEnumerable<Transform> spots, float craneX)
        => spots.Where(t => t.IsAlive()).MinBy(t => MathF.Abs(t.Position.X - craneX));

    /// <summary>Half the width of the object's box, or the fallback without one.</summary>
    public static float HalfWidth(Transform t, float fallback)
    {
        var box = t.Owner.GetComponent<BoxCollider>();
        return box == null ? fallback : box.Size.X * MathF.Abs(t.LossyScale.X) / 2;
    }
}
