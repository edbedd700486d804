using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The dough rounds' idle hand: after a few seconds with doughs lying and none tapped, a hand rests its
/// fingertip on a lying dough, so a child who waits sees that the doughs are to be touched. A tap on a dough
/// sends it away and the quiet time starts again; it moves on when its dough leaves the point.
/// </summary>
public abstract partial class DonutKitchenCore
{
    public const float DoughHandSeconds = 4f;
    [NotSerialized] public UI_HandTip? _DoughHand;
    /// <summary>The dough the hand rests on, none while it is hidden.</summary>
    [NotSerialized] public Transform? _DoughHandOn;
    private float doughQuiet;

    /// <summary>A dough was tapped: the hand goes and the quiet time starts again.</summary>
    protected void DoughTapped()
    {
        doughQuiet = 0;
        HideDoughHand();
    }

    protected void HideDoughHand()
    {
        if (_DoughHandOn == null) return;
        _DoughHandOn = null;
        _DoughHand?.HideTips();
    }

    /// <summary>One frame of the dough round: counts the quiet time while a dough lies ready and shows the hand when it is up.</summary>
    protected void UpdateDoughHand()
    {
        if (_DoughHandOn != null && !IsLyingDough(_DoughHandOn)) HideDoughHand();
        var lying = _Round2Update ? FirstLyingDough() : null;
        if (lying == null)
        {
            doughQuiet = 0;
            HideDoughHand();
            return;
        }
        doughQuiet += GameTime.DeltaTime;
        if (doughQuiet < DoughHandSeconds || _DoughHandOn != null) return;
        var canvas = _DonutsUI?.Owner.GetComponentInChildren<Canvas>(true);
        if (canvas == null || _Cam == null) return;
        _DoughHand ??= new UI_HandTip(canvas, "", 0, null);
        var s = _Cam.WorldToScreenPoint(lying.Position);
        _DoughHand.SetDragTarget();
        _DoughHand.ShowTips(new Vector2(s.X, s.Y), HandTipsDirType.None);
        _DoughHandOn = lying;
    }

    private bool IsLyingDough(Transform dough)
        => dough.IsAlive() && dough.Owner.ActiveInHierarchy && _DoughDic.Values.Any(p => p.m_Dough == dough && DoughTakesTaps(dough));

    private Transform? FirstLyingDough()
    {
        foreach (var p in _DoughDic.Values)
            if (p.m_Dough is { } d && d.IsAlive() && DoughTakesTaps(d)) return d;
        return null;
    }

    /// <summary>A tapped dough keeps its point until its pastry is made, but its colliders are off.</summary>
    private static bool DoughTakesTaps(Transform dough) => dough.Owner.GetComponentsInChildren<PinyinQuest.Engine.Physics.Collider>().Any(c => c.Enabled);
}
