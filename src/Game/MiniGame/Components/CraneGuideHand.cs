using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace JOV.Core;

/// <summary>
/// The hand a crane game shows once its controls have been quiet a while: it tilts the lever's knob
/// towards the side the crane must go, or rests on the grab button. The game says which move is due;
/// this counts the quiet seconds and draws the hand. One per game, a plain object.
/// </summary>
public sealed class CraneGuideHand
{
    public enum Move { None, SteerLeft, SteerRight, Press }

    [NotSerialized] public UI_HandTip? Hand;
    [NotSerialized] public Move Shown;
    private float quiet;
    private object? shownFor;

    /// <summary>A touch on the lever or the button: the hand goes and the quiet time starts again.</summary>
    public void Touched()
    {
        quiet = 0;
        Hide();
    }

    public void Hide()
    {
        if (Shown == Move.None) return;
        Shown = Move.None;
        shownFor = null;
        Hand?.HideTips();
    }

    /// <summary>
    /// One frame: the move due now and what it is for (a change of either hides the hand), whether the
    /// lever is held (no hand then); after <paramref name="idle"/> quiet seconds the hand shows the move.
    /// </summary>
    public void Update(Move move, object? movingFor, bool leverHeld, float idle, float reach, Component? ui, Component? knob, Component? button)
    {
        if (move != Shown || !Equals(movingFor, shownFor)) Hide();
        if (move == Move.None || leverHeld)
        {
            quiet = 0;
            return;
        }
        quiet += GameTime.DeltaTime;
        if (quiet >= idle && Shown == Move.None) Show(move, movingFor, reach, ui, knob, button);
    }

    private void Show(Move move, object? movingFor, float reach, Component? ui, Component? knob, Component? button)
    {
        var canvas = ui?.Owner.GetComponentInChildren<Canvas>(true);
        var on = move == Move.Press ? button : knob;
        if (canvas == null || on == null || !on.IsAlive()) return;
        Hand ??= new UI_HandTip(canvas, "", 0, null);
        var at = UiPoints.ElementToScreen(on.Transform, canvas.EventCamera);
        var from = new Vector2(at.X, at.Y);
        if (move == Move.Press) Hand.SetDragTarget();
        else Hand.SetDragTarget(from + new Vector2((move == Move.SteerRight ? 1 : -1) * reach, 0));
        Hand.ShowTips(from, HandTipsDirType.None);
        Shown = move;
        shownFor = movingFor;
    }

    /// <summary>Which lever move takes the crane at <paramref name="crane"/> to the x: the way it goes on the screen.</summary>
    public static Move SteerTowards(Camera? cam, Vector3 crane, float x)
    {
        if (cam == null) return x >= crane.X ? Move.SteerRight : Move.SteerLeft;
        var now = cam.WorldToScreenPoint(crane);
        var there = cam.WorldToScreenPoint(crane with { X = x });
        return there.X >= now.X ? Move.SteerRight : Move.SteerLeft;
    }
}
