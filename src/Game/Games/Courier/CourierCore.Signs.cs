using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;

namespace Courier;

/// <summary>
/// What a child sees when a shot does not bring the target: a red cross rides on a wrong parcel from the moment
/// the hook closes on it while it is pulled back, and stays a moment where it was last seen once the parcel is
/// judged (beside the wrong voice and the camera's shake); a hook that closes on nothing puffs grey at its tip, and
/// a tap on no parcel puffs grey under the finger.
/// Neither costs anything more than the miss itself.
/// </summary>
public partial class CourierCore
{
    /// <summary>Seconds the cross stays after the wrong parcel is judged, and the puff of an empty hook shows.</summary>
    public const float SignSeconds = 1f;
    /// <summary>Pixels the cross keeps from the screen's edges while it follows its parcel.</summary>
    private const float SignMargin = 90;

    /// <summary>The cross of a wrong parcel, while it shows.</summary>
    [NotSerialized] public SceneObject? WrongSign { get; private set; }
    private SceneObject? _WrongSignOn;
    /// <summary>Where the hook met the parcel it brings back (one shot is out at a time).</summary>
    private Vector3 _MetAt;
    private float _WrongSignLeft = -1;

    /// <summary>The puff of the last tap on no parcel (or while the hook was out) and of the last hook closed on nothing.</summary>
    [NotSerialized] public Transform? TapPuff { get; private set; }
    [NotSerialized] public Transform? EmptyHookPuff { get; private set; }

    /// <summary>A tap that sent the hook for no parcel: a grey puff under the finger, at once.</summary>
    private void PuffTap(Vector2 at) => TapPuff = MissPuff.At(_Canvas, at, SignSeconds);

    /// <summary>The hook closed on nothing at its reach: a grey puff over its tip.</summary>
    private void PuffEmptyHook()
    {
        if (_MachineHook?.GetColliderPoint() is { } tip) EmptyHookPuff = MissPuff.Over(_Canvas, _MainCanera, tip.Transform.Position, SignSeconds);
    }

    /// <summary>A word parcel that is not the target (and no star in force) is a wrong catch.</summary>
    private bool IsWrongWord(CourierBoxItem? item)
        => item is { m_BoxType: CourierGameBoxTpye.WordBox } && !_IsInvincibleFlag && item.m_KeyFlag != _PickCompleted?.GetCurWord();

    /// <summary>The hook closed on a parcel: a wrong one gets its cross now, riding with it.</summary>
    private void SignOnPick(SceneObject box)
    {
        if (!IsWrongWord(_BoxItemMgr.GetItem(box))) return;
        ShowWrongSign(box.Transform.Position);
        _WrongSignOn = WrongSign != null ? box : null;
    }

    /// <summary>The wrong parcel is judged: its cross stays a moment (made now where the hook met it if it had none).</summary>
    private void SignOnWrongJudged()
    {
        if (WrongSign == null) ShowWrongSign(_MetAt);
        _WrongSignOn = null;
        _WrongSignLeft = SignSeconds;
    }

    private void ShowWrongSign(Vector3 world)
    {
        HideWrongSign();
        if (_Canvas == null || _MainCanera == null) return;
        var mark = BornEffectAuto.Born(CourierAssets.WrongMark, 0, null);
        if (mark == null) return;
        mark.SetParent(_Canvas.Transform, false);
        mark.SetAsLastSibling();
        WrongSign = mark.Owner;
        _WrongSignLeft = -1;
        PlaceWrongSign(world);
    }

    /// <summary>After the parcels and the hook have moved: the cross follows its parcel and goes when its time is up.</summary>
    private void UpdateWrongSign()
    {
        if (WrongSign == null) return;
        if (_WrongSignOn is { } box && box.ActiveInHierarchy) PlaceWrongSign(box.Transform.Position);
        if (_WrongSignLeft < 0) return;
        _WrongSignLeft -= GameTime.DeltaTime;
        if (_WrongSignLeft <= 0) HideWrongSign();
    }

    private void PlaceWrongSign(Vector3 world)
    {
        if (WrongSign == null || _Canvas?.Transform is not RectTransform rect || _MainCanera == null) return;
        var p = _MainCanera.WorldToScreenPoint(world);
        if (p.Z <= 0) return;
        var at = new Vector2(Math.Clamp(p.X, SignMargin, App.ScreenWidth - SignMargin), Math.Clamp(p.Y, SignMargin, App.ScreenHeight - SignMargin));
        if (UiPoints.ScreenToWorldInRect(rect, at, _Canvas.WorldCamera, out var w)) WrongSign.Transform.Position = w;
    }

    private void HideWrongSign()
    {
        if (WrongSign != null && WrongSign.IsAlive())
        {
            WrongSign.SetActive(false);
            BornEffectAuto.CollectEffect(WrongSign);
        }
        (WrongSign, _WrongSignOn, _WrongSignLeft) = (null, null, -1);
    }
}
