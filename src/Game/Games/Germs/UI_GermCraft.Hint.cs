using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// The germ screen's guide hand and its sign for a press that does nothing: while the gun lies still and no
/// germ is under attack, after <see cref="HandSeconds"/> quiet seconds a hand presses the gun's muzzle and
/// carries it onto the germ nearest the gun (a pale gun rides under its fingertip, muzzle first, so the hand is
/// seen bringing the gun), stays pressed down there as long as a cleaning takes while the germ's ring fills,
/// goes for a moment and starts again at the muzzle, until the gun is taken. A press beside the gun (on the
/// plate or a germ) makes the gun wiggle and brings the hand at once.
/// </summary>
public partial class UI_GermCraft
{
    public const float HandSeconds = 4;
    /// <summary>Seconds the hand is away between two of its loops.</summary>
    public const float HandAway = 0.6f;
    public const string BackgroundName = "Background";
    public const string GhostName = "GunGhost";
    /// <summary>How opaque the gun the hand carries is drawn.</summary>
    public const float GhostAlpha = 0.5f;
    /// <summary>The hand's size while it presses on the germ, against its size as it carries.</summary>
    public const float PressedScale = 0.85f;

    /// <summary>The hand; it rests on the germ as long as a cleaning takes (set at the start).</summary>
    [NotSerialized] public readonly IdleHand _Hand = new() { Away = HandAway };
    [NotSerialized] public bool _GunHeld;
    /// <summary>Presses that missed the gun, for the log.</summary>
    [NotSerialized] public int _MissedPresses;
    /// <summary>The pale gun under the hand's fingertip while the hand shows; none without a gun picture.</summary>
    [NotSerialized] public Image? _GunGhost;

    /// <summary>The germ the hand carries the gun to: the one nearest the muzzle, none while nothing waits for the child.</summary>
    public Transform? HandGerm()
    {
        var muzzle = _Gun?.ImgMuzzleFront;
        if (!_IsPlaying || _GunHeld || _CurGerm != null || muzzle == null) return null;
        Transform? best = null;
        var near = float.MaxValue;
        foreach (var (germ, start) in _GermList)
        {
            var d = Flat(start, muzzle.Position);
            if (d >= near || !germ.IsAlive()) continue;
            near = d;
            best = germ;
        }
        return best;
    }

    public void UpdateHand()
    {
        var due = HandGerm();
        if (_Hand.Waited(due, HandSeconds)) ShowHand(due!);
    }

    private void ShowHand(Transform germ)
    {
        _Hand.Show(germ, HandPlace(germ));
        if (!_Hand.IsShown || _GunGhost == null) return;
        // over the real gun, under the hand
        _GunGhost.Transform.SetAsLastSibling();
        _Hand.Tip?._TipHand?.SetAsLastSibling();
    }

    /// <summary>After the hand has moved this frame: the gun it carries follows.</summary>
    protected override void OnLateFrame() => FollowHand();

    /// <summary>The gun the hand carries rides under its fingertip; the hand is drawn pressed while it rests on the germ.</summary>
    private void FollowHand()
    {
        var hand = _IsPlaying && _Hand.IsShown ? _Hand.Tip?._TipHand : null;
        var shown = hand != null && hand.Owner.ActiveInHierarchy;
        if (hand != null) hand.LocalScale = new Vector3(shown && _Hand.Tip!.HoldShare >= 0 ? PressedScale : 1);
        if (_GunGhost == null || !_GunGhost.IsAlive()) return;
        if (_GunGhost.Owner.ActiveSelf != shown) _GunGhost.Owner.SetActive(shown);
        var body = _Gun?._MainBody;
        var muzzle = _Gun?.ImgMuzzleFront;
        if (!shown || body == null || muzzle == null) return;
        _GunGhost.Transform.Position = hand!.Position + (body.Position - muzzle.Position);
    }

    /// <summary>The pale copy of the gun's picture that the hand carries, beside the gun and hidden.</summary>
    public void InitGunGhost()
    {
        var body = _Gun?._MainBody as RectTransform;
        if (body?.Parent is not { } under || body.Owner.GetComponent<Image>() is not { Sprite: { } sprite } picture) return;
        var rt = RectTransform.Create(GhostName, under).Place(new Vector2(0.5f, 0.5f), body.Size, Vector2.Zero, body.Pivot);
        rt.Owner.Layer = body.Owner.Layer;
        _GunGhost = rt.Owner.AddComponent<Image>();
        _GunGhost.Sprite = sprite;
        _GunGhost.Color = picture.Color with { A = GhostAlpha };
        _GunGhost.RaycastTarget = false;
        rt.Owner.SetActive(false);
    }

    private HandPlace? HandPlace(Transform germ)
    {
        var muzzle = _Gun?.ImgMuzzleFront;
        if (UICanvas == null || muzzle == null) return null;
        var cam = UICanvas.EventCamera;
        var from = UiPoints.ElementToScreen(muzzle, cam);
        var to = UiPoints.ElementToScreen(germ, cam);
        return Game_Minor.HandPlace.Drag(UICanvas, new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
    }

    /// <summary>Lets a press on the screen's backdrop (the plate and the germs lie on it and take no presses) call <see cref="MissedPress"/>.</summary>
    public void InitMissedPress()
    {
        var backdrop = UICanvas != null ? Utility.FindChild(UICanvas.Transform, BackgroundName) : null;
        var click = UIItemClick.AddThis(backdrop);
        if (click != null) click.m_OnDown = (_, _) => MissedPress();
    }

    /// <summary>A press that did not take the gun: the gun wiggles "take me" and the hand shows the way now.</summary>
    public void MissedPress()
    {
        if (!_IsPlaying) return;
        _MissedPresses++;
        C_DebugHelper.Log("germ screen: a press beside the gun (" + _MissedPresses + ")");
        var body = _Gun?._MainBody;
        if (body != null && !_GunHeld)
        {
            Tweens.Kill(body, true);
            body.ShakeScale(0.5f, 0.25f, 8, 0).WithTarget(body);
        }
        if (HandGerm() is { } germ)
        {
            _Hand.Hide();
            ShowHand(germ);
        }
    }
}
