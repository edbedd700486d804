using Game_Minor;
using PinyinQuest.Engine.Core;

namespace CraneMachine;

/// <summary>
/// The rubble heaps show what the pile still holds: every heap draws from the one pile of loose pieces,
/// so each heap shows its chunks while pieces are left (as many as are left, up to its chunks) and bare
/// rubble once the pile is empty. A claw that closes and brings nothing up puffs grey at the claw.
/// </summary>
public partial class DoorCore_w
{
    /// <summary>The parts of a rubble heap that stand for the loose pieces it holds.</summary>
    public const string HeapChunkName = "Chunk";
    /// <summary>Seconds the grey puff of an empty grab shows.</summary>
    public const float EmptyGrabPuffSeconds = 1f;

    /// <summary>Loose pieces still in the pile (not on the claw, falling or set in the door).</summary>
    public int PiecesInPile => _StonePieceParent?.ChildCount ?? 0;

    /// <summary>Every frame: each heap's chunks drawn for the pieces left in the pile.</summary>
    private void ShowPileOnHeaps()
    {
        var left = PiecesInPile;
        foreach (var heap in HeapTransforms())
        {
            var shown = 0;
            foreach (var part in heap.Children)
                if (part.Owner.Name.StartsWith(HeapChunkName, StringComparison.Ordinal)) part.Owner.SetActive(shown++ < left);
        }
    }

    /// <summary>The claw came up with nothing: a grey puff where it closed.</summary>
    private void PuffEmptyGrab()
    {
        var at = _Crane?.GetMountPoint();
        if (at == null || BornEffectAuto.Born(CraneAssets.Puff, EmptyGrabPuffSeconds, null) is not { } puff) return;
        puff.Position = at.Position;
    }
}
