using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// Where an idle hand shows on its canvas: resting on a screen point, going from it through the drag's points
/// (with <see cref="Carry"/> holding a copy of what the drag moves), or laid on a thing among others so that it
/// covers none of their letters (<see cref="HandAim"/>).
/// </summary>
public readonly record struct HandPlace(Canvas Canvas, Vector2 At, Vector2[] DragTo, CanvasCarry? Carry = null)
{
    /// <summary>The thing's screen rectangle the fingertip rests in, none for a hand resting on its point.</summary>
    public Rect? Target { get; init; }
    /// <summary>Screen rectangles the hand's body must leave clear (the letters of the things beside the target).</summary>
    public Rect[] KeepClear { get; init; } = [];
    /// <summary>Screen rectangles the body had rather not lie on (the things beside the target themselves).</summary>
    public Rect[] Rather { get; init; } = [];

    public static HandPlace Rest(Canvas canvas, Vector2 at) => new(canvas, at, []);
    public static HandPlace Drag(Canvas canvas, Vector2 from, params Vector2[] to) => new(canvas, from, to);
    public static HandPlace Among(Canvas canvas, Rect target, Rect[] keepClear, Rect[] rather)
        => new(canvas, target.Center, []) { Target = target, KeepClear = keepClear, Rather = rather };
    /// <summary>The hand takes the item at <paramref name="from"/> and carries a full-size copy of it to <paramref name="to"/>.</summary>
    public static HandPlace Carrying(Canvas canvas, CanvasCarry carry, Vector2 from, Vector2 to) => new(canvas, from, [to], carry);
}

/// <summary>
/// The hand a mini game shows a child who waits: once nothing has touched the game's controls for a while
/// it rests on the thing to touch or carries along the drag to make, and it goes at the next touch. The game
/// says each frame what is due and what for (a change hides the hand, so it never shows a stale move); this
/// counts the quiet seconds in game time (a pause holds them) and draws a <see cref="UI_HandTip"/> on the
/// game's canvas. A scene hand that a hint timer shows and hides is carried along its drag by
/// <see cref="Carry"/>. A plain object, one per hint.
/// </summary>
public sealed partial class IdleHand
{
    /// <summary>The hand on the canvas, made the first time it shows.</summary>
    public UI_HandTip? Tip { get; private set; }
    /// <summary>What the shown hand is for, none while it is hidden.</summary>
    public object? ShownFor { get; private set; }
    public bool IsShown => ShownFor != null;
    /// <summary>Seconds of game time since the last touch while something was due.</summary>
    public float Quiet { get; private set; }
    /// <summary>Seconds the shown hand rests on the drag's end: as long as the game wants it held there.</summary>
    public float EndRest { get; set; } = HandPath.RestSeconds;
    /// <summary>Seconds the shown hand is away between two loops of its drag (0: back at once).</summary>
    public float Away { get; init; }
    /// <summary>Seconds the shown hand takes along each leg of its drag (none: the hand's own pace).</summary>
    public float? LegSeconds { get; init; }
    /// <summary>Whether the hand points straight along its drag at any slant (else the way the drag mostly goes).</summary>
    public bool AimsExactly { get; init; }
    /// <summary>How the hand is turned wherever it shows (none: it turns to face the point it shows).</summary>
    public Vector3? FixedAngles { get; init; }

    /// <summary>A touch on the controls: the hand goes and the quiet time starts again.</summary>
    public void Touched()
    {
        Quiet = 0;
        hurry = false;
        Hide();
    }

    private bool hurry;

    /// <summary>The next move that comes due shows at once, without the quiet seconds (a try that came to nothing).</summary>
    public void Hurry() => hurry = true;

    public void Hide()
    {
        if (ShownFor == null) return;
        ShownFor = null;
        Tip?.HideTips();
    }

    /// <summary>
    /// One frame. <paramref name="due"/> is what the hand should show now, none while nothing waits for the
    /// child (the quiet time then starts again); a change of it hides the hand, and so does a pause. True when it has been due for
    /// <paramref name="idleSeconds"/> quiet seconds and the hand is not shown: the game then calls <see cref="Show"/>.
    /// </summary>
    public bool Waited(object? due, float idleSeconds)
    {
        if (ShownFor != null && !Equals(due, ShownFor)) Hide();
        // a paused game (game time stands still) shows no hint under its dialog; the quiet time holds, so
        // the hand comes back as the game goes on
        if (GameTime.TimeScale <= 0)
        {
            Hide();
            return false;
        }
        if (due == null)
        {
            Quiet = 0;
            return false;
        }
        Quiet += GameTime.DeltaTime;
        if (hurry)
        {
            hurry = false;
            Quiet = MathF.Max(Quiet, idleSeconds);
        }
        return Quiet >= idleSeconds && ShownFor == null;
    }

    /// <summary>Shows the hand for that at the place (none, or a canvas gone: nothing, and the next frame tries again).</summary>
    public void Show(object due, HandPlace? place)
    {
        if (place is not { } p || !p.Canvas.IsAlive()) return;
        Tip ??= new UI_HandTip(p.Canvas, "", 0, null);
        Tip._EndRestSeconds = EndRest;
        Tip._AwaySeconds = Away;
        if (LegSeconds is { } leg) Tip._TravelTime = leg;
        if (FixedAngles is { } angles) Tip._FixedAngles = angles;
        Tip._AimsExactly = AimsExactly;
        if (p.Carry is { } carry) Tip.CarryAlong(carry, p.DragTo);
        else Tip.SetDragTarget(p.DragTo);
        if (p.Target is { } target) Tip.ShowAmong(target, p.KeepClear, p.Rather);
        else Tip.ShowTips(p.At, HandTipsDirType.None);
        ShownFor = due;
    }
}
