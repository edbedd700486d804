using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace JOV.Core;

/// <summary>
/// The hand a crane game shows once its controls have been quiet a while: it rests on the lever's knob and
/// tilts it towards the side the crane must go, over and over, or rests on the grab button once a press
/// would catch. It only ever shows a control to touch (a hand on the heap itself reads as "tap the heap",
/// which does nothing). The game's first hand, and the hand on the grab button once the crane is over its
/// target, come after a short quiet; the game says which move is due; the shared <see cref="IdleHand"/> counts
/// the quiet seconds and draws the hand. One per game, a plain object.
/// </summary>
public sealed class CraneGuideHand
{
    public enum Move { None, SteerLeft, SteerRight, Press }

    private readonly IdleHand idle = new();

    public UI_HandTip? Hand => idle.Tip;
    /// <summary>The move the hand shows, none while it is hidden.</summary>
    public Move Shown => idle.ShownFor is ValueTuple<Move, object?> shown ? shown.Item1 : Move.None;

    /// <summary>A touch on the lever or the button: the hand goes and the quiet time starts again.</summary>
    public void Touched() => idle.Touched();

    public void Hide() => idle.Hide();

    /// <summary>The claw came up empty: the next move shows at once.</summary>
    public void Hurry() => idle.Hurry();

    /// <summary>
    /// One frame: the move due now and what it is for (a change of either hides the hand), whether the
    /// lever is held; after <paramref name="idleSeconds"/> quiet seconds the hand shows the move. While the child
    /// holds the lever, or a finger is down anywhere (a press on the knob that has not yet tilted it, a finger resting
    /// on 抓), the hand stands aside and the quiet time starts again, so it never lies over the child's hand.
    /// </summary>
    public void Update(Move move, object? movingFor, bool leverHeld, float idleSeconds, float reach, Component? ui, Component? knob, Component? button)
    {
        // a finger on the lever lies far from 抓: the hand may show 抓 meanwhile (the crane is over its target)
        var acting = move == Move.Press ? FingerDown && !leverHeld : leverHeld || FingerDown;
        object? due = move == Move.None || acting ? null : (move, movingFor);
        if (!idle.Waited(due, WaitFor(move, idleSeconds))) return;
        idle.Show(due!, Place(move, reach, ui, knob, button));
        everShown |= idle.ShownFor != null;
    }

    /// <summary>Seconds of quiet before the first hand of a game shows (the controls have only just come alive).</summary>
    public const float FirstSeconds = 1f;
    /// <summary>Seconds of quiet before the hand moves to 抓 once a press would catch.</summary>
    public const float PressSeconds = 1f;
    private bool everShown;

    /// <summary>The quiet time before the move shows: short for the game's first hand and for 抓, else the game's own.</summary>
    private float WaitFor(Move move, float idleSeconds)
        => !everShown || move == Move.Press ? MathF.Min(idleSeconds, move == Move.Press ? PressSeconds : FirstSeconds) : idleSeconds;

    /// <summary>Whether a finger (or the mouse button) is down on the screen.</summary>
    private static bool FingerDown => PlayerInput.GetPointerButton(0) || PlayerInput.TouchCount > 0;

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
