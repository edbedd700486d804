using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace Game_Minor;

/// <summary>
/// The hand that shows a waiting child what to do: once the machine has been still a few seconds it carries
/// the machine's mouth onto the piece of rubbish nearest to it, the drag that clears the piece. Grabbing the
/// machine hides it; letting go starts the quiet time again.
/// </summary>
public partial class ClearRubbish
{
    /// <summary>Quiet seconds before the hand shows, from the start of play and after each drag.</summary>
    public const float HandAfterQuiet = 4f;

    private readonly IdleHand mouthHand = new();

    public UI_HandTip? MouthHand => mouthHand.Tip;
    /// <summary>The piece the shown hand carries the mouth to, none while it is hidden.</summary>
    public RubishItem? MouthHandTo { get; private set; }

    protected override void OnLateFrame()
    {
        var piece = _PlayStart && !_OnDrag ? NearestPiece() : null;
        if (mouthHand.Waited(piece, HandAfterQuiet) && piece != null && _FlyStarUi?.GetCanvas() is { } canvas
            && MouthOnScreen() is { } from && OnScreen(piece.Transform) is { } to)
            mouthHand.Show(piece, HandPlace.Drag(canvas, from, to));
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
    public Vector2? MouthOnScreen() => _MachineMuzzleEmpty == null ? null : OnScreen(_MachineMuzzleEmpty);

    private Vector2? OnScreen(Transform t)
    {
        if (_Cam == null || !t.IsAlive()) return null;
        var at = t.Owner.GetComponent<BoxCollider>()?.Bounds.Center ?? t.Position;
        var s = _Cam.WorldToScreenPoint(at);
        return s.Z <= 0 ? null : new Vector2(s.X, s.Y);
    }
}
