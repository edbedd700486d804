/*
 * Turns the muzzle's nearness to a germ into a cleaning: CheckBeingFound picks or drops the germ,
 * UpdateTimer counts the hold, and CleanSuc removes the germ once _CurTime reaches _CountDownDur.
 * _CurGerm ties these together: while it is set no second germ is looked for, HandGerm offers the
 * hand none, and UpdateRing draws _CurTime as the ring's share. FoundGerm starts timer, shake, hit
 * effect and looped sound together, so each way out has to end all four.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>The germ screen's finding, attack timer, cleaning and end.</summary>
public partial class UI_GermCraft
{
    /// <summary>The finding distance in canvas pixels.</summary>
    public float FoundPixels => GameUiUnits.ToPixels(_FoundDistance);

    /// <summary>
    /// Depth is ignored: (0, 0, 5) and (3, 4, 0) are 5 apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    public void CheckBeingFound()
    {
        var muzzle = _Gun?.ImgMuzzleFront;
        // the gun the hint hand carries shows the way and cleans nothing
        if (muzzle == null || _GunCarried) return;
        if (_CurGerm != null)
        {
            // Losing measures from the germ's present position, finding from the start place kept
            // in _GermList.
            if (Flat(_CurGerm.Position, muzzle.Position) > LoseFactor * FoundPixels) LoseGerm();
            return;
        }
        foreach (var (germ, start) in _GermList)
        {
            // The first germ in list order within reach wins, not the nearest; a distance of
            // exactly FoundPixels counts.
            if (Flat(start, muzzle.Position) > FoundPixels) continue;
            FoundGerm(germ);
            return;
        }
    }

    public void FoundGerm(Transform germ)
    {
        if (_FirstFound)
        {
            _FirstFound = false;
            PlayAudio(_AudioFirstFound, null);
        }
        _CurTime = 0;
        _CountDomnEnabled = true;
        _CurGerm = germ;
        _EffHitGo?.SetActive(true);
        Audio.PlayEffectSound(AttackLoop, true);
        AddCurGermAnimUnderAtk();
    }

    public void AddCurGermAnimUnderAtk()
    {
        if (_CurGerm == null) return;
        // The hand's shake shares CurGermUnderAtk; were _HandShakes still set, a later HandRingOff
        // would clear this germ's shake.
        _HandShakes = null;
        CurGermUnderAtk = ShakeUnderAttack(_CurGerm);
    }

    /// <summary>The endless shake of a germ under attack.</summary>
    private Sequence ShakeUnderAttack(Transform germ)
        // the position shake is given in view units like the other screen distances
        => Tweens.Sequence().WithTarget(this)
            .Append(germ.ShakeScale(0.3f, 0.2f, 10, 90, true))
            .Join(germ.ShakePosition(0.3f, GameUiUnits.ToPixels(0.1f), 10, 90, false, true))
            .WithLoops(-1, LoopType.Yoyo);

    public void BreakCurGermAnimUnderAtk() => CurGermUnderAtk = null;

    public void LoseGerm()
    {
        // the ring drains: the cleaning so far is not kept
        RingOff(_CurGerm, true);
        // Cleared only after RingOff, which needs the germ to make it opaque again.
        _CurGerm = null;
        _CountDomnEnabled = false;
        _EffHitGo?.SetActive(false);
        Audio.StopEffectByKey(AttackLoop);
        BreakCurGermAnimUnderAtk();
    }

    public void UpdateTimer()
    {
        if (!_CountDomnEnabled) return;
        _CurTime += GameTime.DeltaTime;
        if (_CurTime < _CountDownDur) return;
        CleanSuc();
        _CountDomnEnabled = false;
        _CurTime = 0;
    }

    /// <summary>
    /// Unpausing keeps _CurTime, whereas ResumeTimer starts the hold again from zero.
    /// </summary>
    public void PauseTimer(bool pause) => _CountDomnEnabled = !pause;

    public void ResumeTimer()
    {
        _CurTime = 0;
        _CountDomnEnabled = true;
    }

    public void TimeOver()
    {
        CleanSuc();
        _CountDomnEnabled = false;
    }

    /// <summary>
    /// Does nothing without a current germ, and leaves stopping the timer to its callers.
    /// </summary>
    public void CleanSuc()
    {
        var germ = _CurGerm;
        if (germ == null) return;
        // The star's start is read from the germ, so this comes before the germ is destroyed.
        _FlyStarUi?.FlyToTargetStar(UiPoints.ElementToScreen(germ, _Cam), null, true);
        _GermList.RemoveAll(g => g.Germ == germ);
        C_DebugHelper.Log("加油！还剩" + _GermList.Count + "个需要清除。");
        BreakCurGermAnimUnderAtk();
        RingOff(germ, false);
        Tweens.Kill(germ);
        World.Destroy(germ.Owner);
        _CurGerm = null;
        _EffHitGo?.SetActive(false);
        Audio.PlayEffectSound(_AudioLetter);
        Audio.PlayEffectSound(CleanedSound);
        Audio.StopEffectByKey(AttackLoop);
    }

    /// <summary>The star bar's final action: the play stops, the end voice hands back, the completion effect shows.</summary>
    public void EndPlay()
    {
        CancelInvoke();
        _IsPlaying = false;
        _Hand.Hide();
        if (_Gun.IsAlive()) World.Destroy(_Gun!.Owner);
        PlayAudio(_AudioEnd, () => m_EndPlay?.Invoke());
        var eff = BornEffectAuto.Born(_EffCompleted, 3, null);
        var canvas = _FlyStarUi?.GetCanvas() ?? UICanvas;
        // The end voice is already started, so a missing effect or canvas costs only the picture,
        // not the hand-back through m_EndPlay.
        if (eff == null || canvas == null) return;
        eff.SetParent(canvas.Transform, false);
        eff.LocalPosition = Vector3.Zero;
    }

    protected override void OnDestroyed()
    {
        CurGermUnderAtk = null;
        if (_GermParent.IsAlive()) foreach (var g in _GermParent!.Children) Tweens.Kill(g);
        base.OnDestroyed();
    }
}
