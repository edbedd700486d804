using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;

namespace Courier;

/// <summary>
/// Where a tap sends the hook. A tap on a parcel (the topmost drawn under the finger when it lands, else the nearest
/// drawn within a finger's breadth of it, also a moment before) shoots the hook where it meets that parcel as it
/// rides on, over any other parcel on the way; a tap on no parcel shoots straight at the tapped point. Every shot
/// stops where its tip reaches the belt's far side and comes back, so the hook never runs over the wall behind
/// the belt or up to the screen's bar.
/// </summary>
public partial class CourierCore
{
    /// <summary>Degrees between two aims tried for the one that meets a tapped parcel squarest.</summary>
    private const float AimStep = 0.5f;

    private readonly TapTrail parcelTrail = new();
    private readonly List<SceneObject> parcelsDrawn = new();
    private float beltFarZ = float.NaN;

    /// <summary>
    /// A tap at this screen point: the hook goes for the parcel tapped, or straight at the point. A tap on no parcel,
    /// or one while the hook is out, puffs grey under the finger, so the child sees the tap was taken.
    /// </summary>
    public void TapAt(Vector2 at)
    {
        var tapped = TappedParcel(at);
        if (tapped != null && ParcelsOnBelt().Find(p => p.Box == tapped) is { Box: not null } parcel && AngleToMeet(parcel) is { } angle)
        {
            if (!Shoot(angle, tapped)) PuffTap(at);
            return;
        }
        Shoot(CourierInput.ClickPointToAngle(at.X, at.Y, App.ScreenWidth), null);
        PuffTap(at);
    }

    /// <summary>
    /// The parcel a tap at this screen point means: the topmost one drawn under the finger, else the one drawn
    /// nearest beside it a moment before; none when it lands on none and beside none.
    /// </summary>
    public SceneObject? TappedParcel(Vector2 at)
    {
        if (Physics3D.Raycast(_MainCanera, at, out var hit, includeTriggers: true) && parcelsDrawn.Contains(hit.Object)) return hit.Object;
        return parcelTrail.Nearest(at);
    }

    /// <summary>Each frame, after the parcels moved: where each is drawn, for the taps of the next frames.</summary>
    private void RecordParcelsDrawn()
    {
        parcelsDrawn.Clear();
        if (BoxMotionMgr.HasInstance())
            foreach (var m in BoxMotionMgr.Instance._BoxMotionList)
                if (m.IsAlive()) parcelsDrawn.Add(m.Owner);
        parcelTrail.Record(_MainCanera, parcelsDrawn);
    }

    /// <summary>
    /// The aim, within the machine's turn, at which the hook meets this parcel with its middle nearest the hook's
    /// line, the parcel riding on meanwhile; none when no aim meets it.
    /// </summary>
    public float? AngleToMeet(ShotParcel parcel)
    {
        if (_MachineHook?._Hook is not { } hook) return null;
        var only = new[] { parcel };
        float? best = null;
        var bestOff = float.MaxValue;
        for (var a = -_MaxAngle; a <= _MaxAngle + 0.001f; a += AimStep)
        {
            var met = CourierShot.FirstMet(hook.Position, a, ShotReach(a), _HookOutSpeed, _HookColliderCenter.X, _HookColliderSize.X / 2, only);
            if (met is { } m && m.Off < bestOff) (best, bestOff) = (a, m.Off);
        }
        return best;
    }

    /// <summary>
    /// How far the hook runs out at this aim: its reach, cut where the outer face of its tip would pass the belt's
    /// far side.
    /// </summary>
    public float ShotReach(float angle)
    {
        angle = Math.Clamp(angle, -_MaxAngle, _MaxAngle);
        if (_MachineHook?._Hook is not { } hook || BeltFarZ() is not { } far) return _MaxHookDistance;
        var dir = CourierShot.Direction(angle);
        if (dir.Z <= 0.01f) return _MaxHookDistance;
        var toFar = (far - hook.Position.Z) / dir.Z - _HookColliderCenter.X - _HookColliderSize.X / 2;
        return Math.Clamp(toFar, 0, _MaxHookDistance);
    }

    /// <summary>The belt's far side from the machine, from the belt's drawn parts; none before the belt is found.</summary>
    private float? BeltFarZ()
    {
        if (!float.IsNaN(beltFarZ)) return beltFarZ;
        var belt = _BeltMotion?._Belt;
        if (belt == null || !belt.IsAlive()) return null;
        var far = float.MinValue;
        foreach (var r in belt.GetComponentsInChildren<MeshRenderer>())
            if (r.Mesh != null) far = MathF.Max(far, r.WorldBounds.Max.Z);
        if (far == float.MinValue) return null;
        return beltFarZ = far;
    }
}
