using System.Numerics;
using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>
/// Where a carried piece goes: in the open cell of its name that its middle rests over while the finger holds it
/// (slowed to a stop there), or that it is let go over. A piece carried on across a cell of its name on its way to
/// another is not put in it, so two cells that look the same never swap what the child meant.
/// </summary>
public partial class UI_Puzzle
{
    /// <summary>A held piece rests once it has stayed within this distance (view units, see <see cref="GameUiUnits"/>) of where it is for <see cref="RestSeconds"/>.</summary>
    public const float RestUnits = 1.5f;
    /// <summary>Seconds a held piece stays put over its cell before it goes in.</summary>
    public const float RestSeconds = 0.15f;

    private UIItemDrag? _Held;
    private float _HeldFor;
    /// <summary>Where the held piece has been over the last <see cref="RestSeconds"/>: seconds since it was taken, and the point.</summary>
    private readonly Queue<(float At, Vector3 Where)> _HeldPath = new();

    /// <summary>The open slot of the piece's own name that its middle lies over, or none.</summary>
    public Transform? OwnSlotUnder(Transform piece) => OpenSlotUnder(piece) is { } slot && slot.Owner.Name == piece.Owner.Name ? slot : null;

    private void Take(UIItemDrag drag)
    {
        (_Held, _HeldFor) = (drag, 0);
        _HeldPath.Clear();
    }

    private void LetGoHeld(UIItemDrag? drag)
    {
        if (drag != null && _Held == drag) _Held = null;
    }

    /// <summary>The piece is held and has not come to rest.</summary>
    private bool IsCarriedOn(SceneObject piece) => _Held != null && _Held.Owner == piece && !HeldRests();

    /// <summary>The held piece has been held a while and stayed near where it is all that while.</summary>
    private bool HeldRests()
    {
        if (_Held == null || _HeldFor < RestSeconds || _HeldPath.Count == 0) return false;
        var now = _Held.Transform.Position;
        var near = GameUiUnits.ToPixels(RestUnits);
        return _HeldPath.All(p => Vector3.Distance(p.Where, now) <= near);
    }

    /// <summary>Each frame: where the held piece is, and the piece in when it rests over an open cell of its name.</summary>
    private void PlaceRestingPiece()
    {
        if (_Held is not { } drag || !drag.IsAlive() || !drag.Owner.ActiveInHierarchy)
        {
            _Held = null;
            return;
        }
        _HeldFor += GameTime.DeltaTime;
        _HeldPath.Enqueue((_HeldFor, drag.Transform.Position));
        while (_HeldPath.Count > 0 && _HeldPath.Peek().At < _HeldFor - RestSeconds) _HeldPath.Dequeue();
        if (HeldRests() && OwnSlotUnder(drag.Transform) is { } slot) Place(drag.Transform, slot);
    }
}
