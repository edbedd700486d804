using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// The germ screen's guide hand and its sign for a press that does nothing: while the gun lies still and no
/// germ is under attack, after <see cref="HandSeconds"/> quiet seconds a hand presses the gun's muzzle, takes
/// the gun itself and carries it, muzzle under its fingertip, onto a germ a clear way off; it stays pressed
/// down there as long as a cleaning takes while the germ's ring fills and the germ shakes, then lets go: the gun
/// flies back to its place while the hand is away for a moment, and it all starts again, until the gun is
/// taken. The carried gun cleans nothing. The child's press always wins over the hand: a press on the gun where
/// it is drawn, or where it lies let go while the hand has carried it off, takes it at once (the hand goes, the
/// gun comes back under the finger); a press beside the gun (on the plate or a germ) puffs under the finger, makes
/// the gun wiggle at its place and brings the hand at once, from the start of its show. The hand leaves no
/// cleaning behind: its ring goes with it.
/// </summary>
public partial class UI_GermCraft
{
    public const float HandSeconds = 4;
    /// <summary>Seconds the hand is away between two of its loops: the gun it let go flies back meanwhile.</summary>
    public const float HandAway = 0.6f;
    public const string BackgroundName = "Background";
    /// <summary>The hand's size while it presses on the germ, against its size as it carries.</summary>
    public const float PressedScale = 0.85f;
    /// <summary>The hand carries the gun at least this far (canvas pixels) when a germ lies so far off.</summary>
    public const float CarryAtLeast = 480;

    /// <summary>The hand; it rests on the germ as long as a cleaning takes (set at the start).</summary>
    [NotSerialized] public readonly IdleHand _Hand = new() { Away = HandAway };
    [NotSerialized] public bool _GunHeld;
    /// <summary>Presses that missed the gun, for the log.</summary>
    [NotSerialized] public int _MissedPresses;
    /// <summary>The gun's body and muzzle where the gun lies when nobody holds it (kept at the start of play).</summary>
    [NotSerialized] public Vector3 _GunRest, _MuzzleRest;
    /// <summary>The hand has moved the gun off its place (it flies back when the hand lets go).</summary>
    [NotSerialized] public bool _GunCarried;
    /// <summary>The germ the hand's hold shakes, none while the hand does not press on one.</summary>
    [NotSerialized] public Transform? _HandShakes;
    /// <summary>A finger is down on the gun (or on its place), taken or about to be.</summary>
    [NotSerialized] public bool _GunPressed;
    /// <summary>The gun's place let go, which takes a press while the hand has carried the gun off.</summary>
    [NotSerialized] public GermGunHome? _GunHome;
    /// <summary>The gun body's size let go (a wiggle cut short by a press is undone to it).</summary>
    [NotSerialized] public Vector3 _GunScale = Vector3.One;
    /// <summary>The ring stands for the hand's hold, not for a cleaning of the child's.</summary>
    [NotSerialized] public bool _RingFromHand;

    /// <summary>Where the muzzle lies when the gun is let go: the hand starts there.</summary>
    private Vector3 MuzzleHome => _GunCarried ? _MuzzleRest : _Gun?.ImgMuzzleFront?.Position ?? _MuzzleRest;

    /// <summary>Keeps where the gun lies let go.</summary>
    public void KeepGunRest()
    {
        if (_Gun?._MainBody is not { } body || _Gun.ImgMuzzleFront is not { } muzzle) return;
        _GunRest = body.Position;
        _MuzzleRest = muzzle.Position;
        _GunScale = body.LocalScale;
    }

    /// <summary>
    /// The gun answers the finger at the press, before any drag: its body, and a clear copy of its rectangle
    /// lying just behind it at its place.
    /// </summary>
    public void InitGunPress()
    {
        if (_Gun?._MainBody is not RectTransform body || body.Parent == null) return;
        var press = UIItemClick.AddThis(body)!;
        press.m_OnDown = (_, _) => GunPressed(false);
        press.m_OnUp = (_, _) => GunUp();
        var home = RectTransform.Create(GermGunHome.ObjectName, body.Parent);
        home.AnchorMin = body.AnchorMin;
        home.AnchorMax = body.AnchorMax;
        home.Pivot = body.Pivot;
        home.SizeDelta = body.SizeDelta;
        home.AnchoredPosition = body.AnchoredPosition;
        home.LocalScale = body.LocalScale;
        home.Owner.Layer = body.Owner.Layer;
        home.SetSiblingIndex(body.GetSiblingIndex());
        home.Owner.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        _GunHome = home.Owner.AddComponent<GermGunHome>();
        _GunHome._GunDrag = _Gun._ThisDrag;
        _GunHome.m_OnDown = () => GunPressed(true);
        _GunHome.m_OnUp = GunUp;
    }

    /// <summary>
    /// A finger down on the gun, or on its place: the hand and its ring go now, a flight home gives way, and a
    /// gun the hand had carried off comes back to its place when the press was there.
    /// </summary>
    public void GunPressed(bool atHome)
    {
        if (!_IsPlaying || _Gun?._MainBody is not { } body) return;
        _GunPressed = true;
        HandOff();
        Tweens.Kill(body);
        body.LocalScale = _GunScale;
        _Gun.Lock(false);
        if (atHome) body.Position = _GunRest;
        GunTakenFromHand();
    }

    /// <summary>The finger up from the gun: a gun not dragged that lies off its place flies back.</summary>
    public void GunUp()
    {
        if (!_GunPressed) return;
        _GunPressed = false;
        if (!_GunHeld && _Gun?._MainBody is { } body && body.Position != _GunRest) _Gun.FlyBack();
    }

    /// <summary>The hand's show ends now: the hand goes with its ring and the germ it shook, the gun it carried is back at its place.</summary>
    private void HandOff()
    {
        _Hand.Touched();
        HandRingOff();
        if (_GunCarried && !_GunPressed && _Gun?._MainBody is { } body) body.Position = _GunRest;
        _GunCarried = false;
    }

    private void HandRingOff()
    {
        ShakeUnderHand(null);
        if (!_RingFromHand) return;
        _RingFromHand = false;
        ShowRing(null, 0);
    }

    /// <summary>
    /// The germ the hand carries the gun to: the nearest one a clear way off the muzzle (the farthest when none
    /// lies that far), none while nothing waits for the child.
    /// </summary>
    public Transform? HandGerm()
    {
        if (!_IsPlaying || _GunHeld || _GunPressed || _CurGerm != null || _Gun?.ImgMuzzleFront == null) return null;
        var from = MuzzleHome;
        var live = _GermList.Where(g => g.Germ.IsAlive()).Select(g => (g.Germ, Way: Flat(g.StartPos, from))).ToList();
        if (live.Count == 0) return null;
        var far = live.Where(g => g.Way >= CarryAtLeast).ToList();
        return far.Count > 0 ? far.MinBy(g => g.Way).Germ : live.MaxBy(g => g.Way).Germ;
    }

    public void UpdateHand()
    {
        var due = HandGerm();
        if (_Hand.Waited(due, HandSeconds)) _Hand.Show(due!, HandPlace(due!));
    }

    /// <summary>After the hand has moved this frame: the gun it carries follows, and the ring shows this frame's hold.</summary>
    protected override void OnLateFrame()
    {
        FollowHand();
        if (_IsPlaying) UpdateRing();
    }

    /// <summary>
    /// The gun the hand carries rides with its muzzle under the fingertip; the hand is drawn pressed while it
    /// rests on the germ. While the hand is away or gone, a gun it carried flies back to its place.
    /// </summary>
    private void FollowHand()
    {
        var hand = _IsPlaying && _Hand.IsShown ? _Hand.Tip?._TipHand : null;
        var shown = hand != null && hand.Owner.ActiveInHierarchy;
        if (hand != null) hand.LocalScale = new Vector3(shown && _Hand.Tip!.HoldShare >= 0 ? PressedScale : 1);
        var body = _Gun?._MainBody;
        if (body == null || !body.IsAlive() || _GunHeld || _GunPressed) return;
        // the hand gone (the game paused, or at its end): the gun it carried is at its place at once
        if (!_Hand.IsShown && _GunCarried)
        {
            body.Position = _GunRest;
            _GunCarried = false;
            return;
        }
        if (shown && OnCanvas(hand!))
        {
            body.Position = hand!.Position + (_GunRest - _MuzzleRest);
            _GunCarried = true;
            return;
        }
        if (!_GunCarried) return;
        // let go: back home within the hand's time away
        var step = Math.Max(Flat(body.Position, _GunRest), CarryAtLeast) / (HandAway * 0.8f) * GameTime.DeltaTime;
        var left = _GunRest - body.Position;
        body.Position = left.Length() <= step ? _GunRest : body.Position + Vector3.Normalize(left) * step;
        _GunCarried = body.Position != _GunRest;
    }

    /// <summary>Whether the hand is on the canvas (while it is away it is put far off it).</summary>
    private bool OnCanvas(Transform hand)
        => UICanvas?.Transform is not RectTransform canvas || canvas.WorldRect.Contains(new Vector2(hand.Position.X, hand.Position.Y));

    /// <summary>The gun taken by the child: wherever the hand left it, let go it flies back to its own place.</summary>
    private void GunTakenFromHand()
    {
        _GunCarried = false;
        if (_Gun?._ThisDrag is { } drag) drag._OldPos = _GunRest;
    }

    /// <summary>The hand's germ shakes while the hand presses on it, as a germ under the muzzle does.</summary>
    private void ShakeUnderHand(Transform? germ)
    {
        if (germ == _HandShakes) return;
        if (_HandShakes != null) CurGermUnderAtk = null;
        _HandShakes = germ;
        if (germ != null) CurGermUnderAtk = ShakeUnderAttack(germ);
    }

    private HandPlace? HandPlace(Transform germ)
    {
        if (UICanvas == null) return null;
        // canvas world space is screen pixels
        var from = MuzzleHome;
        var to = UiPoints.ElementToScreen(germ, UICanvas.EventCamera);
        return Game_Minor.HandPlace.Drag(UICanvas, new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
    }

    /// <summary>Lets a press on the screen's backdrop (the plate and the germs lie on it and take no presses) call <see cref="MissedPress"/>.</summary>
    public void InitMissedPress()
    {
        var backdrop = UICanvas != null ? Utility.FindChild(UICanvas.Transform, BackgroundName) : null;
        var click = UIItemClick.AddThis(backdrop);
        if (click != null) click.m_OnDown = (_, e) => MissedPress(e.Position);
    }

    /// <summary>Seconds the gun wiggles "take me" after a press beside it.</summary>
    public const float MissWiggle = 0.6f;

    /// <summary>
    /// A press that did not take the gun (on a germ, the plate or nothing): a grey puff under the finger, the gun
    /// wiggles "take me" at its place, and the hand shows at once how to take the gun onto a germ (from its
    /// start, when it was already showing).
    /// </summary>
    public void MissedPress(Vector2 at)
    {
        if (!_IsPlaying) return;
        _MissedPresses++;
        C_DebugHelper.Log("germ screen: a press beside the gun (" + _MissedPresses + ")");
        MissPuff.At(UICanvas, at);
        if (_Hand.IsShown) HandOff();
        var body = _Gun?._MainBody;
        if (body != null && !_GunHeld && !_GunPressed)
        {
            Tweens.Kill(body, true);
            body.LocalScale = _GunScale;
            body.ShakeScale(MissWiggle, 0.25f, 10, 0).WithTarget(body);
        }
        if (HandGerm() is { } germ)
        {
            _Hand.Hide();
            _Hand.Show(germ, HandPlace(germ));
        }
    }
}
