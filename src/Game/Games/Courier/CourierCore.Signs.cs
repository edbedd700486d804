using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace Courier;

/// <summary>
/// What a child sees when a shot does not bring the target: a wrong parcel brought back shows, for a moment, a red
/// cross on the belt where the hook met it (beside the wrong voice and the camera's shake); a hook that closes on
/// nothing puffs grey at its tip. Neither costs anything more than the miss itself.
/// </summary>
public partial class CourierCore
{
    /// <summary>Seconds the cross of a wrong parcel and the puff of an empty hook show.</summary>
    public const float SignSeconds = 1f;

    /// <summary>Where the hook met the parcel it brings back (one shot is out at a time).</summary>
    private System.Numerics.Vector3 _MetAt;

    /// <summary>The cross of the last wrong parcel, while it shows.</summary>
    [NotSerialized] public SceneObject? WrongSign { get; private set; }

    /// <summary>The hook closed on nothing at its reach: a grey puff there.</summary>
    private void PuffEmptyHook()
    {
        var tip = _MachineHook?.GetColliderPoint();
        if (tip == null || BornEffectAuto.Born(CourierAssets.EmptyHookPuff, SignSeconds, null) is not { } puff) return;
        puff.Position = tip.Transform.Position;
    }

    /// <summary>A red cross on the screen over the point where the hook met the wrong parcel.</summary>
    private void ShowWrongSign(System.Numerics.Vector3 world)
    {
        if (_Canvas == null || _MainCanera == null) return;
        var at = _MainCanera.WorldToScreenPoint(world);
        if (at.Z <= 0) return;
        SceneObject? shown = null;
        var mark = BornEffectAuto.Born(CourierAssets.WrongMark, SignSeconds, () =>
        {
            if (WrongSign == shown) WrongSign = null;
        });
        if (mark == null) return;
        shown = mark.Owner;
        mark.SetParent(_Canvas.Transform, false);
        if (_Canvas.Transform is RectTransform rect
            && UiPoints.ScreenToWorldInRect(rect, new System.Numerics.Vector2(at.X, at.Y), _Canvas.WorldCamera, out var p))
            mark.Position = p;
        mark.SetAsLastSibling();
        WrongSign = shown;
    }
}
