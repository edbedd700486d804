using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// The germ screen's guide hand and its sign for a press that does nothing: while the gun lies still and no
/// germ is under attack, after <see cref="HandSeconds"/> quiet seconds a hand presses the gun's muzzle and
/// carries it onto the germ nearest the gun, rests there as long as a cleaning takes while the germ's ring
/// fills, goes for a moment and starts again at the muzzle, until the gun is taken. A press
/// beside the gun (on the plate or a germ) makes the gun wiggle and brings the hand at once.
/// </summary>
public partial class UI_GermCraft
{
    public const float HandSeconds = 4;
    /// <summary>Seconds the hand is away between two of its loops.</summary>
    public const float HandAway = 0.6f;
    public const string BackgroundName = "Background";

    /// <summary>The hand; it rests on the germ as long as a cleaning takes (set at the start).</summary>
    [NotSerialized] public readonly IdleHand _Hand = new() { Away = HandAway };
    [NotSerialized] public bool _GunHeld;
    /// <summary>Presses that missed the gun, for the log.</summary>
    [NotSerialized] public int _MissedPresses;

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

    private void ShowHand(Transform germ) => _Hand.Show(germ, HandPlace(germ));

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
