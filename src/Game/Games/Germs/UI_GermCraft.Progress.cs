using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// How far a cleaning has come, seen on the plate: from the moment the muzzle finds a germ a pale ring lies
/// round it, and while the muzzle is held there the ring fills in bright and the germ fades; the hand's hint
/// fills the same ring while it rests on its germ, so the child sees that the muzzle must stay there, and takes
/// it away as it lets go (it leaves nothing done). A germ lost before it is clean drains its ring, so the child
/// sees the cleaning was not kept.
/// </summary>
public partial class UI_GermCraft
{
    public const string RingName = "CleanRing";
    /// <summary>The ring's size against the germ's: the part outside the germ shows.</summary>
    public const float RingScale = 1.5f;
    /// <summary>How fast a lost cleaning drains, in rings a second.</summary>
    public const float DrainPerSecond = 2;
    /// <summary>How much a germ fades when it is nearly clean.</summary>
    public const float FadeAtClean = 0.6f;
    public static readonly Color RingColor = UIStyle.Sun;
    public const string RingTrackName = "CleanRingTrack";
    /// <summary>How opaque the empty part of the ring is drawn.</summary>
    public const float TrackAlpha = 0.35f;

    [NotSerialized] public Image? _Ring;
    /// <summary>The whole ring drawn pale under the filling one: seen as soon as a germ is found.</summary>
    [NotSerialized] public Image? _RingTrack;
    /// <summary>The germ the ring stands at, none while it is hidden.</summary>
    [NotSerialized] public Transform? _RingGerm;

    /// <summary>The ring, behind the germs; none without a germ parent or its sprite.</summary>
    public void InitRing()
    {
        if (_GermParent?.Parent is not { } under) return;
        var size = _GermParent.ChildCount > 0 && _GermParent.Children[0] is RectTransform g ? g.Size.X * RingScale : 190;
        _RingTrack = RingImage(RingTrackName, under, size);
        _RingTrack.Color = RingColor with { A = TrackAlpha };
        _Ring = RingImage(RingName, under, size);
        _Ring.Type = ImageType.Filled;
        _Ring.FillMethod = FillMethod.Radial360;
        _Ring.FillOrigin = FillOrigins.RadialTop;
        _Ring.Color = RingColor;
        ShowRing(null, 0);
    }

    /// <summary>A round picture of that size just behind the germs.</summary>
    private Image RingImage(string name, Transform under, float size)
    {
        var rt = RectTransform.Create(name, under).Place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        rt.Owner.Layer = _GermParent!.Owner.Layer;
        rt.SetSiblingIndex(_GermParent.GetSiblingIndex());
        var img = rt.Owner.AddComponent<Image>();
        img.Sprite = UIStyle.Sprite("circle");
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>One frame: the ring at the germ under attack, else at the hand's germ while it rests there, else draining.</summary>
    public void UpdateRing()
    {
        if (_Ring == null || !_Ring.IsAlive()) return;
        if (_CurGerm != null && _CurGerm.IsAlive())
        {
            var share = Math.Clamp(_CurTime / _CountDownDur, 0, 1);
            ShowRing(_CurGerm, share);
            _RingFromHand = false;
            Fade(_CurGerm, 1 - FadeAtClean * share);
            return;
        }
        if (_Hand.ShownFor is Transform germ && germ.IsAlive() && _Hand.Tip is { HoldShare: >= 0 } tip)
        {
            ShowRing(germ, tip.HoldShare);
            _RingFromHand = true;
            ShakeUnderHand(germ);
            return;
        }
        // the hand's hold cleans nothing: its ring goes with it at once, a lost cleaning of the child's drains
        HandRingOff();
        var left = _Ring.FillAmount - DrainPerSecond * GameTime.DeltaTime;
        ShowRing(left > 0 && _RingGerm.IsAlive() ? _RingGerm : null, left);
    }

    private void ShowRing(Transform? germ, float share)
    {
        if (_Ring == null) return;
        _RingGerm = germ;
        _Ring.FillAmount = germ == null ? 0 : share;
        _Ring.Enabled = germ != null && share > 0;
        if (germ != null) _Ring.Transform.Position = germ.Position;
        if (_RingTrack == null) return;
        _RingTrack.Enabled = germ != null;
        if (germ != null) _RingTrack.Transform.Position = germ.Position;
    }

    /// <summary>The germ drawn that opaque (1: as it was).</summary>
    private static void Fade(Transform germ, float alpha)
    {
        if (germ.Owner.GetComponent<Image>() is { } img) img.Color = img.Color with { A = alpha };
    }

    private void RingOff(Transform? germ, bool drain)
    {
        if (germ != null && germ.IsAlive()) Fade(germ, 1);
        if (!drain) ShowRing(null, 0);
    }
}
