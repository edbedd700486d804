/*
 * Plays two games by dragging pieces with the run's pointer, each in its own endless routine that
 * waits for a game, plays it and waits until it is gone. A turn waits until the game is idle,
 * pauses like a child, checks the state again, then picks a piece and a target from the game's own
 * collections. The first turn goes wrong on purpose where it can. World positions become screen
 * points only just before the drag.
 */
using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Dev;

/// <summary>The planting games and the cloud puzzle played by the autoplay child.</summary>
public sealed partial class GardenAutoplay
{
    private IEnumerator Planting() => EachGame<PlantingGameCore>(Plant);

    private IEnumerator Plant(PlantingGameCore core)
    {
        Log.Info("Garden autoplay: planting");
        var missed = false;
        while (core.IsAlive() && !core._Ended)
        {
            yield return new WaitUntil(() => !core.IsAlive() || (!core._GameLock && !core._OnDrag) || core._Ended);
            if (!core.IsAlive() || core._Ended) break;
            yield return new WaitRealSeconds(ChildDelay);
            // The game may have locked again during the pause, so the turn returns to the wait
            // instead of dragging.
            if (core._GameLock || core._MainCamera == null) continue;
            var seed = core._SeedDic.Values.FirstOrDefault(s => s.IsAlive());
            // When no value is true, the default pair has a null Key, and the check below ends the
            // play.
            var hole = core._PlantPieceDic.FirstOrDefault(h => h.Value).Key;
            if (seed == null || hole == null) break;
            // once: a drop half-way to the holes, out of reach of all of them
            var target = missed ? hole.Position : (seed.Transform.Position + hole.Position) / 2 + new Vector3(0, 0, -0.4f);
            missed = true;
            yield return DragPlant(core, seed, target);
        }
    }

    private IEnumerator DragPlant(PlantingGameCore core, GardenDragPiece seed, Vector3 target)
    {
        var cam = core._MainCamera!;
        var from = AutoplayPointer.Screen(cam, seed.Transform.Position);
        var to = AutoplayPointer.Screen(cam, target);
        yield return AutoplayPointer.Drag(seed.Owner, cam, from, to);
    }

    /// <summary>
    /// Without this condition a game found before its drag phase would end the play at once and
    /// then be waited out unplayed.
    /// </summary>
    private IEnumerator CloudPuzzle() => EachGame<SummonCloudGameCore>(PlayCloudPuzzle, core => core._StartDragGame);

    private IEnumerator PlayCloudPuzzle(SummonCloudGameCore core)
    {
        Log.Info("Garden autoplay: the cloud puzzle");
        var wrongTried = false;
        while (core.IsAlive() && core._StartDragGame)
        {
            yield return new WaitUntil(() => !core.IsAlive() || !core._StartDragGame || (core._Moving == 0 && !core._OnDrag));
            if (!core.IsAlive() || !core._StartDragGame) break;
            yield return new WaitRealSeconds(ChildDelay);
            if (core._Moving > 0 || core._CloudParent == null || core._Cam == null) continue;
            var open = core._CloudPieceList.Where(p => p.IsAlive() && p.Owner.GetComponent<PinyinQuest.Engine.Physics.Collider>() is { Enabled: true }).ToList();
            var piece = wrongTried ? open.FirstOrDefault(core.IsRightPiece) : open.FirstOrDefault(p => !core.IsRightPiece(p));
            wrongTried = true;
            // Matters only on the first turn: if no wrong piece is open, the right one is dragged
            // instead.
            piece ??= open.FirstOrDefault(core.IsRightPiece);
            if (piece == null) break;
            var place = core._CloudParent.Transform.GetChild(core._CurrentIndex).Position;
            yield return DragCloud(core, piece, place);
        }
    }

    private IEnumerator DragCloud(SummonCloudGameCore core, CloudPiece piece, Vector3 target)
    {
        var cam = core._Cam!;
        var from = AutoplayPointer.Screen(cam, piece.Transform.Position);
        var to = AutoplayPointer.Screen(cam, target);
        yield return AutoplayPointer.Drag(piece.Owner, cam, from, to);
    }
}
