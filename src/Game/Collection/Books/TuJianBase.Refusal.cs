using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace JOV.Core;

/// <summary>
/// A tap on a word that is not the one to touch now (one still to come, or one done) is not lost without a sign:
/// the tapped word shakes "no" across the camera's view, while the ring stays on the word that waits, and the
/// guiding hand comes at once to that word (also after a tap beside every word). Nothing else changes: no voice,
/// no move on.
/// </summary>
public partial class TuJianBase
{
    /// <summary>How long a refused word shakes, how many times it swings, and how far (a share of its drawn width).</summary>
    public const float RefuseSeconds = 0.8f, RefuseSwings = 4, RefuseWidths = 0.2f;

    private readonly HashSet<TuJianWordItem> _Refusing = new();

    /// <summary>The words shaking "no" now.</summary>
    public IReadOnlyCollection<TuJianWordItem> Refusing => _Refusing;

    /// <summary>A touch beginning this frame on a word other than the waiting one (and not <paramref name="spared"/>) shakes that word.</summary>
    protected void RefuseOtherTaps(int spared = -1)
    {
        if (TouchManager.GetTouchPhase(0) != TouchPhaseEnum.BEGAN || !TouchManager.GetTouchPos(0, out var pos)) return;
        var current = CurrentItem;
        // the waiting word answers its own touch (or is busy with its voice), the word tapped early is kept: no refusal
        if (current != null && current.HitAt(pos)) return;
        if (spared >= 0 && spared < TuJianItemList.Count && TuJianItemList[spared].HitAt(pos)) return;
        for (var i = 0; i < TuJianItemList.Count; i++)
        {
            var item = TuJianItemList[i];
            if (item == current || !item.IsAlive() || !item.HitAt(pos)) continue;
            ShakeNo(item);
            break;
        }
        if (MarkedItem != null) HandNow();
    }

    /// <summary>The guiding hand at once on the word that waits, its quiet time counted again from now.</summary>
    protected virtual void HandNow()
    {
        if (_ShowHintMgr is not { } hints || _CurrentHintIndex < 0 || _CurrentHintIndex >= hints.m_handOffPosLen) return;
        hints.ShowHand(hints.HandOffPos[_CurrentHintIndex]);
        hints.RefreshHandWaitTime();
    }

    private void ShakeNo(TuJianWordItem item)
    {
        if (!_Refusing.Add(item)) return;
        var t = item.Transform;
        var (home, homeLocal) = (t.Position, t.LocalPosition);
        var cam = item.CurrentCamera;
        var across = cam != null && cam.IsAlive() ? cam.Transform.Right : Vector3.UnitX;
        var width = BoxCollider.RendererBounds(item.Owner) is { } b ? MathF.Max(b.Max.X - b.Min.X, b.Max.Y - b.Min.Y) : 1;
        var reach = across * width * RefuseWidths;
        void Settle()
        {
            _Refusing.Remove(item);
            if (t.IsAlive()) t.LocalPosition = homeLocal;
        }
        Tweens.To(() => 0f, k => { if (t.IsAlive()) t.Position = home + reach * MathF.Sin(k * RefuseSwings * 2 * MathF.PI) * (1 - k); }, 1f, RefuseSeconds)
            .WithTarget(t).WhenComplete(Settle).WhenKilled(Settle);
    }
}
