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
    /// <summary>Below this speed of the held piece, in view units a second (see <see cref="GameUiUnits"/>), it rests.</summary>
    public const float RestSpeed = 20;
    /// <summary>Seconds a held piece rests over its cell before it goes in.</summary>
    public const float RestSeconds = 0.05f;

    private UIItemDrag? _Held;
    private Vector3 _HeldLast;
    private float _HeldResting;

    /// <summary>The open slot of the piece's own name that its middle lies over, or none.</summary>
    public Transform? OwnSlotUnder(Transform piece) => OpenSlotUnder(piece) is { } slot && slot.Owner.Name == piece.Owner.Name ? slot : null;

    private void Take(UIItemDrag drag) => (_Held, _HeldLast, _HeldResting) = (drag, drag.Transform.Position, 0);

    private void LetGoHeld(UIItemDrag? drag)
    {
        if (drag != null && _Held == drag) _Held = null;
    }

    /// <summary>The piece is held and has not yet come to rest.</summary>
    private bool IsCarriedOn(SceneObject piece) => _Held != null && _Held.Owner == piece && _HeldResting < RestSeconds;

    /// <summary>Each frame: the held piece's rest, and the piece in when it rests over an open cell of its name.</summary>
    private void PlaceRestingPiece()
    {
        if (_Held is not { } drag || !drag.IsAlive() || !drag.Owner.ActiveInHierarchy)
        {
            _Held = null;
            return;
        }
        var dt = GameTime.DeltaTime;
        if (dt <= 0) return;
        var at = drag.Transform.Position;
        var speed = Vector3.Distance(at, _HeldLast) / dt;
        _HeldLast = at;
        _HeldResting = speed < GameUiUnits.ToPixels(RestSpeed) ? _HeldResting + dt : 0;
        if (_HeldResting >= RestSeconds && OwnSlotUnder(drag.Transform) is { } slot) Place(drag.Transform, slot);
    }
}
