using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the picture puzzles' half: the child drags each loose piece onto its
/// slot at a child's pace; the first piece is first let go on another piece's slot (it flies back). Plays
/// through the run's pointer.
/// </summary>
public sealed class PuzzleAutoplay : FingerAutoplay
{
    public const float ChildDelay = 0.8f;


    public static PuzzleAutoplay Start() => Start<PuzzleAutoplay>();

    protected override IEnumerator Run()
    {
        while (true)
        {
            UI_Puzzle? ui = null;
            yield return new WaitUntil(() => (ui = World.FindFirst<UI_Puzzle>()) != null && ui.m_EndPuzzle != null);
            var wrongDone = false;
            while (ui.IsAlive() && ui!.m_EndPuzzle != null && ui.PiecesLeft > 0 && ui._LeftWholePiece != null)
            {
                yield return new WaitRealSeconds(ChildDelay);
                if (!ui.IsAlive() || ui.PiecesLeft == 0) break;
                var piece = ui._RightPartPieceRoot!.GetChild(0);
                if (piece.Owner.GetComponent<UIItemDrag>() is not { _Lock: false }) continue;
                // look-alike cells share a name: the piece's own slot is an open one of its name
                var own = ui._LeftWholePiece.Children.FirstOrDefault(s => s.Owner.Name == piece.Owner.Name && s.Owner.GetComponent<Image>() is { Enabled: false });
                var other = ui._LeftWholePiece.Children.FirstOrDefault(s => s.Owner.Name != piece.Owner.Name);
                var target = !wrongDone && other != null ? other : own;
                if (target == null) continue;
                if (target != own) Log.Info("Puzzle autoplay: lets a piece go on another piece's slot");
                wrongDone = true;
                yield return AutoplayPointer.Drag(piece.Owner, null, Flat(piece.Position), Flat(target.Position), () => piece.Owner.ActiveSelf);
            }
            yield return null;
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
