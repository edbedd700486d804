using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// The picture puzzle's screen: slots on the picture at the left (each named after its piece, its picture
/// part hidden until filled; cells that look the same share a name) and the loose pieces at the right. A dragged
/// piece whose middle comes over an open slot of its own name is placed there at once; let go anywhere else it
/// flies back (on a slot of another name it shakes there first).
/// </summary>
public partial class UI_Puzzle : C_BaseUI
{
    public const string PieceTaken = "public/sound/public_sd_025";
    public const string PieceLetGo = "public/sound/public_sd_103";
    public const string PiecePlaced = "public/sound/public_sd_036";
    /// <summary>Speed of a piece's flight back, in view units a second (see <see cref="GameUiUnits"/>).</summary>
    public const float FlyBackSpeed = 200;

    public Transform? _LeftWholePiece;
    public Transform? _RightPartPieceRoot;
    public SceneObject? _ImgCover;
    [NotSerialized] public Action? m_EndPuzzle;
    [NotSerialized] public Action? m_PlaySucAudio;

    private static AudioManager Audio => AudioManager.Instance;

    public override void onInit()
    {
        Rrefresh();
        InitAllPiece();
        ShowCover(false);
    }

    public void InitAllPiece()
    {
        if (_LeftWholePiece == null)
        {
            C_DebugHelper.LogError("none Left peice");
            return;
        }
        foreach (var slot in _LeftWholePiece.Children)
        {
            HideImg(slot);
            slot.Owner.SetActive(true);
        }
        InitRightPiece();
    }

    public void InitRightPiece()
    {
        if (_RightPartPieceRoot == null)
        {
            C_DebugHelper.LogError("none Right peice");
            return;
        }
        foreach (var piece in _RightPartPieceRoot.Children.ToList())
        {
            piece.Owner.SetActive(true);
            var trigger = UIItemTrigger.AddThis(piece, true);
            if (trigger != null) trigger.m_OnTirggerEnter = ItemTriggerEnter;
            Game_minorHelper.LockCollider2D(piece.Owner, true);
            var drag = UIItemDrag.AddThis(piece, false);
            if (drag == null) continue;
            // a piece is placed where its middle is: the middle comes under the finger as it moves, so the piece
            // goes in the cell the finger is over, wherever the child took it
            drag._GlideToFinger = GlideToFinger;
            drag.m_BeginDrag = (d, _) =>
            {
                Game_minorHelper.LockCollider2D(d.Owner, false);
                Take(d);
                Audio.PlayEffectSound(PieceTaken);
            };
            drag.m_EndDrag = (d, _) =>
            {
                Game_minorHelper.LockCollider2D(d.Owner, true);
                LetGo(d);
                Audio.PlayEffectSound(PieceLetGo);
            };
        }
    }

    /// <summary>How much of each move of the finger a dragged piece's middle gains on it.</summary>
    public const float GlideToFinger = 0.5f;

    /// <summary>Seconds a piece let go on a slot of another name shakes "not here" there before it flies back.</summary>
    public float _RefuseSeconds = 0.5f;
    /// <summary>How far the refused piece shakes sideways, in canvas pixels.</summary>
    public float _RefusePixels = 22f;

    /// <summary>
    /// The finger lifted off a piece that was not placed: it flies back to its start; let go on a slot of
    /// another name it first shakes there, so the child sees that slot refused it.
    /// </summary>
    private void LetGo(UIItemDrag drag)
    {
        LetGoHeld(drag);
        if (OwnSlotUnder(drag.Transform) is { } own)
        {
            Place(drag.Transform, own);
            return;
        }
        var speed = GameUiUnits.ToPixels(FlyBackSpeed);
        if (OpenSlotUnder(drag.Transform) == null)
        {
            drag.BackToStartPos(speed, null);
            return;
        }
        drag.LockDrag();
        var piece = drag.Transform;
        var scale = MathF.Abs(piece.Parent?.LossyScale.X ?? 1);
        piece.ShakePosition(_RefuseSeconds, new Vector3(_RefusePixels / (scale > 0 ? scale : 1), 0, 0), 12, 0, false, false)
            .WhenComplete(() => { if (drag.IsAlive()) drag.BackToStartPos(speed, null); });
    }

    /// <summary>
    /// The slot not yet filled whose cell the piece's middle lies over, or none: the same point that places a piece
    /// on its own slot (its touch box sits at its middle) is the one another slot refuses it at.
    /// </summary>
    public Transform? OpenSlotUnder(Transform piece)
    {
        if (_LeftWholePiece == null || piece is not RectTransform p) return null;
        var middle = p.WorldRect.Center;
        foreach (var slot in _LeftWholePiece.Children)
        {
            if (slot is not RectTransform r || !slot.Owner.ActiveInHierarchy || r.Owner.GetComponent<Image>() is not { Enabled: false }) continue;
            if (r.WorldRect.Contains(middle)) return slot;
        }
        return null;
    }

    /// <summary>
    /// A piece touched something: only a slot of the piece's own name takes it, and a piece still carried on at
    /// speed only once it rests there (see <see cref="PlaceRestingPiece"/>), so a cell crossed on the way takes nothing.
    /// </summary>
    public void ItemTriggerEnter(UIItemTrigger piece, PinyinQuest.Engine.Physics.Collider2D other)
    {
        if (piece.Owner.Name != other.Owner.Name || IsCarriedOn(piece.Owner)) return;
        Place(piece.Transform, other.Transform);
    }

    /// <summary>The piece goes in the slot: its picture part shows there, with praise.</summary>
    private void Place(Transform piece, Transform slot)
    {
        if (!piece.Owner.ActiveSelf) return;
        LetGoHeld(piece.Owner.GetComponent<UIItemDrag>());
        m_PlaySucAudio?.Invoke();
        Game_minorHelper.LockCollider2D(piece.Owner, true);
        Game_minorHelper.LockCollider2D(slot.Owner, true);
        piece.Owner.SetActive(false);
        // out of the pieces' parent, so the loose pieces left are its children; it stays with the screen
        piece.SetParent(Transform, false);
        ShowImg(slot);
        Audio.PlayEffectSound(PiecePlaced);
        CheckCompleted();
    }

    /// <summary>Number of loose pieces left.</summary>
    public int PiecesLeft => _RightPartPieceRoot?.ChildCount ?? 0;

    public void CheckCompleted()
    {
        C_DebugHelper.Log("puzzle pieces left: " + PiecesLeft);
        if (PiecesLeft > 0) return;
        m_PlaySucAudio = null;
        var end = m_EndPuzzle;
        m_EndPuzzle = null;
        end?.Invoke();
    }

    public void ShowCover(bool show) => _ImgCover?.SetActive(show);

    public static void ImgEnable(Transform? t, bool enable)
    {
        var img = t?.Owner.GetComponent<Image>();
        if (img != null) img.Enabled = enable;
    }

    public static void ShowImg(Transform? t) => ImgEnable(t, true);
    public static void HideImg(Transform? t) => ImgEnable(t, false);
}
