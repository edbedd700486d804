using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// The hand that shows a waiting child what to do: once the machine has been still a few seconds it takes the
/// machine itself by its mouth and carries it onto the piece of rubbish nearest to it, the drag that clears the
/// piece: it comes on the mouth, carries the machine (the mouth under the fingertip, as a finger's drag does)
/// to the piece, rests there while the piece would be sucked in, and goes before it comes on the mouth again
/// (never seen jumping back from the piece); while it is away the machine slides back to its place. The carried
/// machine's mouth touches nothing, so the hint clears nothing. Grabbing the machine hides the hand and leaves the
/// machine where it is; letting go starts the quiet time again; a press on a piece brings it at once.
/// </summary>
public partial class ClearRubbish
{
    /// <summary>Quiet seconds before the hand shows, from the start of play and after each drag.</summary>
    public const float HandAfterQuiet = 4f;
    /// <summary>Seconds the hand rests on the piece, and seconds it is away before it comes on the mouth again.</summary>
    public const float HandRestOnPiece = 1.5f, HandAway = 0.6f;

    private readonly IdleHand mouthHand = new() { EndRest = HandRestOnPiece, Away = HandAway };

    public UI_HandTip? MouthHand => mouthHand.Tip;
    /// <summary>The piece the shown hand carries the mouth to, none while it is hidden.</summary>
    public RubishItem? MouthHandTo { get; private set; }

    /// <summary>Where the machine stands let go, kept while the hand carries it off.</summary>
    public Vector3 MachineHome { get; private set; }
    /// <summary>The hand has taken the machine off its place (its mouth off until it is back or taken).</summary>
    public bool HandCarries { get; private set; }
    private float slideSpeed;

    protected override void OnLateFrame()
    {
        var piece = _PlayStart && !_OnDrag ? NearestPiece() : null;
        if (mouthHand.Waited(piece, HandAfterQuiet) && piece != null) ShowHand(piece);
        MouthHandTo = mouthHand.IsShown ? piece : null;
        CarryWithHand();
    }

    /// <summary>The machine follows the shown hand's fingertip with its mouth; with the hand away or gone it slides home.</summary>
    private void CarryWithHand()
    {
        if (_Machine == null || !_Machine.IsAlive() || _OnDrag) return;
        var tip = MouthHandTo != null && MouthHand?._TipHand is { } hand && hand.Owner.ActiveInHierarchy ? hand : null;
        var canvas = _FlyStarUi?.GetCanvas()?.Transform as RectTransform;
        if (tip != null && canvas != null && canvas.WorldRect.Contains(new Vector2(tip.Position.X, tip.Position.Y)))
        {
            if (!HandCarries)
            {
                MachineHome = _Machine.Position;
                HandCarries = true;
                // the mouth the hand carries is seen but touches nothing, so it clears nothing
                MouthTouches(false);
            }
            slideSpeed = 0;
            for (var i = 0; i < 2; i++)
            {
                _Machine.LookAt(_Cam!.Transform.Position);
                MouthTo(new Vector2(tip.Position.X, tip.Position.Y));
            }
            return;
        }
        if (!HandCarries) return;
        var left = MachineHome - _Machine.Position;
        // home within the hand's time away, at one speed
        if (slideSpeed <= 0) slideSpeed = MathF.Max(left.Length(), 1) / (HandAway * 0.8f);
        var step = slideSpeed * GameTime.DeltaTime;
        _Machine.Position = left.Length() <= step ? MachineHome : _Machine.Position + Vector3.Normalize(left) * step;
        if (_Cam != null) _Machine.LookAt(_Cam.Transform.Position);
        if (_Machine.Position == MachineHome) HandLetGo();
    }

    /// <summary>The machine is no longer the hand's: its mouth works again (unless a too fast finger has it off).</summary>
    private void HandLetGo()
    {
        if (!HandCarries) return;
        HandCarries = false;
        MouthTouches(true);
    }

    private void MouthTouches(bool on)
    {
        if (_MachineMuzzleEmpty?.Owner.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
    }

    private void ShowHand(RubishItem piece)
    {
        if (HandCarries) return; // comes again on the mouth once the machine is home
        // the mouth goes onto the piece's foot, so the machine stands before the piece and its letter, not in them
        if (_FlyStarUi?.GetCanvas() is not { } canvas || MouthOnScreen() is not { } from || FootOnScreen(piece.Transform) is not { } to) return;
        mouthHand.Show(piece, HandPlace.Drag(canvas, from, to));
    }

    /// <summary>Shows the hand now, from the start of its loop, when a piece waits and the machine is not held.</summary>
    private void ShowHandNow()
    {
        if (!_PlayStart || _OnDrag || NearestPiece() is not { } piece) return;
        mouthHand.Hide();
        ShowHand(piece);
        MouthHandTo = mouthHand.IsShown ? piece : null;
    }

    /// <summary>The piece left nearest to the mouth, none when the machine or the mouth is gone.</summary>
    public RubishItem? NearestPiece()
    {
        if (_MachineMuzzleEmpty == null || !_MachineMuzzleEmpty.IsAlive()) return null;
        // from the mouth's own place while the hand has carried the machine off it
        var mouth = _MachineMuzzleEmpty.Position + (HandCarries && _Machine != null ? MachineHome - _Machine.Position : Vector3.Zero);
        return _ItemList.Where(i => i.IsAlive() && i.Owner.ActiveInHierarchy)
            .MinBy(i => Vector3.DistanceSquared(i.Transform.Position, mouth));
    }

    /// <summary>Where the mouth is seen on the screen.</summary>
    public Vector2? MouthOnScreen()
    {
        if (_Cam == null || MouthCentre() is not { } at) return null;
        var s = _Cam.WorldToScreenPoint(at);
        return s.Z <= 0 ? null : new Vector2(s.X, s.Y);
    }

    /// <summary>Where the piece's foot (its middle at the mouth's height) is seen on the screen.</summary>
    private Vector2? FootOnScreen(Transform t)
    {
        if (_Cam == null || !t.IsAlive() || MouthCentre() is not { } mouth) return null;
        var at = t.Owner.GetComponent<BoxCollider>()?.Bounds.Center ?? t.Position;
        var s = _Cam.WorldToScreenPoint(at with { Y = mouth.Y });
        return s.Z <= 0 ? null : new Vector2(s.X, s.Y);
    }
}
