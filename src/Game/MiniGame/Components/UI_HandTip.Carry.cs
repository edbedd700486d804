using PinyinQuest.Effects;
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// What a canvas hand carries along its drag: <see cref="Items"/>[k] is taken at the hand's k-th point (0: its
/// own point, the others picked up on the way), each held with its middle <see cref="Grip"/> away from the
/// fingertip; <see cref="PlaceWidth"/> is the width of the ring on the place they are put in (0: from the items).
/// </summary>
public readonly record struct CanvasCarry(Transform?[] Items, Vector2 Grip, float PlaceWidth = 0);

public partial class UI_HandTip
{
    public const string CarriedCopyName = CarriedLookAlike.CopyName;
    public const string PlaceGlowName = IdleHand.PlaceGlowName;
    /// <summary>Seconds of each leg of a carry.</summary>
    public float _CarryLegSeconds = 1.1f;

    /// <summary>What the shown hand carries along its drag, none for a hand that only points the way.</summary>
    public CanvasCarry? _Carry;
    /// <summary>The look-alikes the shown hand carries, one per item, none while it is hidden.</summary>
    public readonly List<Transform> CarriedCopies = [];
    /// <summary>The ring on the place the hand carries to, none until it has shown.</summary>
    public Transform? PlaceGlow { get; private set; }
    private bool glowMissing;

    /// <summary>
    /// Makes the hint a carry through those screen points: the hand presses the first item, carries a
    /// full-size copy of it along, picks up the copy of each further item at its point, puts them in the
    /// glowing place at the last point, lets go and fades; it starts again over the first item.
    /// </summary>
    public void CarryAlong(CanvasCarry carry, params Vector2[] screenPoints)
    {
        _DragTo = screenPoints;
        _Carry = carry;
    }

    private void StartCarry(Transform hand, List<Vector3> path, Vector3 restAngles, bool turnsAlong, CanvasCarry carry)
    {
        var canvas = _MainCanvas!.Transform;
        var grip = new Vector3(carry.Grip, 0);
        var items = carry.Items.Take(path.Count).ToArray();
        var size = items.OfType<RectTransform>().Where(i => i.IsAlive()).Select(i => MathF.Max(i.WorldRect.Width, i.WorldRect.Height)).DefaultIfEmpty(0).Max();
        // drawn in this order: the ring on the place, the copies over it, the hand on top
        var glow = Glow(canvas, carry.PlaceWidth > 0 ? carry.PlaceWidth : size * IdleHand.GlowOverItem);
        if (glow != null) glow.Position = (path[^1] - grip) with { Z = glow.Position.Z };
        var copies = new List<(Transform Copy, CanvasGroup? Fade, Vector3 Pivot, int At)>();
        for (var k = 0; k < items.Length; k++)
            if (items[k] is RectTransform item && item.IsAlive())
            {
                var copy = MakeCopy(item, canvas);
                copies.Add((copy, copy.Owner.GetComponent<CanvasGroup>(), new Vector3(item.Position.X - item.WorldRect.Center.X, item.Position.Y - item.WorldRect.Center.Y, 0), k));
            }
        hand.SetAsLastSibling();
        var fade = Utility.GetAddComponent<CanvasGroup>(hand.Owner);
        var leg = _CarryLegSeconds;
        var length = CarryCycle.Length(path.Count, leg);
        _Travel = Tweens.Value(0, length, length, s =>
            {
                if (!hand.IsAlive()) return;
                var pose = CarryCycle.At(s, path, Vector3.Zero, leg);
                var away = pose.HandShows <= 0;
                // away: off the canvas, so it is never seen going back from the place to its own point
                hand.Position = away ? path[0] + new Vector3(HiddenShift, 0, 0) : pose.Tip;
                fade.Alpha = pose.HandShows;
                if (pose.Leg >= 0 && turnsAlong) TurnOnScreen(hand, WayAngles(path[pose.Leg + 1] - path[pose.Leg]));
                else hand.LocalEulerAngles = restAngles;
                foreach (var (copy, copyFade, pivot, at) in copies)
                {
                    if (!copy.IsAlive()) continue;
                    // an item on the way lies where it is until the hand comes down on it, then rides along
                    var held = at == 0 || pose.Gathered >= at ? pose.Held : path[at];
                    copy.Position = (held - grip + pivot) with { Z = copy.Position.Z };
                    if (copyFade != null) copyFade.Alpha = pose.CopyShows;
                }
            })
            .WithEase(Ease.Linear).WithLoops(-1, LoopType.Restart).InRealTime();
    }

    /// <summary>A copy of the element that only shows, under the canvas just below the hand, as large as the element is drawn.</summary>
    private Transform MakeCopy(RectTransform item, Transform canvas)
    {
        var copy = CarriedLookAlike.Make(item, canvas).Transform;
        foreach (var g in copy.Owner.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        var group = Utility.GetAddComponent<CanvasGroup>(copy.Owner);
        group.BlocksRaycasts = false;
        group.Interactable = false;
        if (copy is RectTransform r)
        {
            var drawn = item.Size;
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f);
            r.SizeDelta = drawn;
        }
        copy.Rotation = item.Rotation;
        copy.LocalScale = CarriedLookAlike.InHolder(copy, item.LossyScale);
        copy.Position = item.Position;
        CarriedCopies.Add(copy);
        return copy;
    }

    /// <summary>The pulsing ring on the place, face on, that wide; loaded once (a missing template is logged once).</summary>
    private Transform? Glow(Transform canvas, float width)
    {
        if (!PlaceGlow.IsAlive())
        {
            PlaceGlow = null;
            if (glowMissing) return null;
            var loaded = Game_minorHelper.LoadGameObject(IdleHand.PlaceGlowPath, true);
            if (loaded == null)
            {
                glowMissing = true;
                C_DebugHelper.LogError("error to load model:" + IdleHand.PlaceGlowPath);
                return null;
            }
            loaded.Name = PlaceGlowName;
            PlaceGlow = loaded.Transform;
            PlaceGlow.SetParent(canvas, false);
        }
        var glow = PlaceGlow!;
        glow.Owner.SetActive(true);
        if (width > 0) CanvasEffect.FitOver(glow, width);
        glow.SetAsLastSibling();
        return glow;
    }

    /// <summary>The copies go and the ring hides with the hand; a plain hand shows whole again.</summary>
    private void DropCarry()
    {
        foreach (var c in CarriedCopies)
            if (c.IsAlive())
            {
                c.Owner.SetActive(false);
                World.Destroy(c.Owner);
            }
        CarriedCopies.Clear();
        if (PlaceGlow.IsAlive()) PlaceGlow!.Owner.SetActive(false);
        if (_TipHand.IsAlive() && _TipHand!.Owner.GetComponent<CanvasGroup>() is { } g) g.Alpha = 1;
    }
}
