using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace Game_Minor;

/// <summary>
/// The hand that shows a waiting child what to do: once the machine has been still a few seconds it carries
/// the machine's mouth onto the piece of rubbish nearest to it, the drag that clears the piece: it comes on
/// the mouth, carries it to the piece, rests there while the piece would be sucked in, and goes before it
/// comes on the mouth again (never seen jumping back from the piece). Grabbing the machine hides it; letting
/// go starts the quiet time again; a press on a piece brings it at once.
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

    protected override void OnLateFrame()
    {
        var piece = _PlayStart && !_OnDrag ? NearestPiece() : null;
        if (mouthHand.Waited(piece, HandAfterQuiet) && piece != null) ShowHand(piece);
        MouthHandTo = mouthHand.IsShown ? piece : null;
    }

    private void ShowHand(RubishItem piece)
    {
        if (_FlyStarUi?.GetCanvas() is not { } canvas || MouthOnScreen() is not { } from || OnScreen(piece.Transform) is not { } to) return;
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
        var mouth = _MachineMuzzleEmpty.Position;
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

    private Vector2? OnScreen(Transform t)
    {
        if (_Cam == null || !t.IsAlive()) return null;
        var at = t.Owner.GetComponent<BoxCollider>()?.Bounds.Center ?? t.Position;
        var s = _Cam.WorldToScreenPoint(at);
        return s.Z <= 0 ? null : new Vector2(s.X, s.Y);
    }
}
