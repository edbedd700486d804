using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace CraneMachine;

/// <summary>
/// The sign that a control does not answer now: while the claw goes down or comes up the lever does not
/// steer the crane and 抓 does nothing, so both are drawn faded (as while the introduction plays) until
/// the claw is up and they work again; the lever taken meanwhile wags "no" where it stands. A plain object, one
/// per game; the game says each frame what works.
/// </summary>
public sealed class CraneControlSign
{
    /// <summary>The alpha of a control that does not answer now.</summary>
    public const float WaitingAlpha = 0.4f;

    /// <summary>The lever drawn as it answers: false while the crane's sideways travel is locked.</summary>
    public bool LeverShownWorking { get; private set; } = true;
    /// <summary>The button drawn as it answers: false while a press is ignored.</summary>
    public bool ButtonShownWorking { get; private set; } = true;

    /// <summary>One frame, once the controls are wired (before that the introduction's fade stands).</summary>
    public void Update(UICraneMachine? ui, bool leverSteers, bool buttonWorks)
    {
        if (ui == null || !ui.IsAlive()) return;
        if (leverSteers != LeverShownWorking && Show(ui._JoyStick, leverSteers)) LeverShownWorking = leverSteers;
        if (buttonWorks != ButtonShownWorking && Show(ui._PickButton, buttonWorks)) ButtonShownWorking = buttonWorks;
    }

    /// <summary>Seconds the lever wags "no".</summary>
    public const float WagSeconds = 0.6f;
    /// <summary>How far the lever wags sideways, in screen units.</summary>
    public const float WagReach = 18f;

    private bool wagging;

    /// <summary>The lever taken while it does not steer: it wags "no" where it stands (one wag at a time).</summary>
    public void LeverRefused(UICraneMachine? ui, object owner, float reach = WagReach)
    {
        if (wagging || ui?._JoyStick is not { } lever || !lever.IsAlive()) return;
        var t = lever.Transform;
        var home = t.LocalPosition;
        wagging = true;
        t.ShakePosition(WagSeconds, new Vector3(reach, 0, 0), 12, 0, false, true).WithTarget(owner)
            .WhenComplete(() =>
            {
                wagging = false;
                if (t.IsAlive()) t.LocalPosition = home;
            });
    }

    private static bool Show(Component? control, bool works)
    {
        if (control == null || !control.IsAlive()) return false;
        var fade = control.Owner.GetComponent<CanvasGroup>() ?? control.Owner.AddComponent<CanvasGroup>();
        fade.Alpha = works ? 1 : WaitingAlpha;
        return true;
    }
}
