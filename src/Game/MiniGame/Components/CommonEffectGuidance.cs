/*
 * Drives a repeated pointer through the timer, display and voice of GuidanceBase. StartTimer
 * starts the timer, and TimeUpAction is the work of one interval. LoadGuidance makes the effect
 * from the template and places it, while ResetPos can move it later.
 */
using System.Numerics;
using JOV.Core.Tools;
using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>A pointing effect at a world position, shown with the hint voice at every interval (nothing before the first).</summary>
public class CommonEffectGuidance : GuidanceBase
{
    public string m_AudioName = DefaultVoice;
    public string m_Path = "Public/effect/prefab/public_effect_dianji.prefab";
    public Action? _LoopCallBack;
    public Vector3 _GuidancePos;

    protected override string VoicePath => m_AudioName;
    protected override string TemplatePath => m_Path;

    public CommonEffectGuidance(Vector3 pos, Action? loopCallback, int interval)
    {
        _GuidancePos = pos;
        _LoopCallBack = loopCallback;
        _Interval = interval;
    }

    public void StartTimer() => AddTimer();

    protected override void TimeUpAction()
    {
        // Runs ahead of the display, so a ResetPos made in the callback applies before the effect
        // is shown.
        _LoopCallBack?.Invoke();
        ShowGuidance();
        PlayGuidanceAudio();
    }

    protected override void LoadGuidance()
    {
        _Guidance = LoadTemplate();
        if (_Guidance == null) return;
        ScaleGuid(3);
        _Guidance.Transform.Position = _GuidancePos;
        // The enlargement comes from the particle systems scaled by 3 above; the transform itself
        // stays at scale one.
        _Guidance.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Scales the effect's particle systems, hidden while it happens and shown again after.</summary>
    public void ScaleGuid(float scale)
    {
        if (!_Guidance.IsAlive()) return;
        _Guidance!.SetActive(false);
        var tools = _Guidance.GetComponent<ParticleTools>() ?? _Guidance.AddComponent<ParticleTools>();
        tools.ScaleParticleSystem(scale);
        _Guidance.SetActive(true);
    }

    public void ResetPos(Vector3 pos)
    {
        // Only the live effect moves: _GuidancePos keeps its value, and a later LoadGuidance
        // starts from it.
        if (!_Guidance.IsAlive()) LoadGuidance();
        if (_Guidance.IsAlive()) _Guidance!.Transform.Position = pos;
    }

    public Transform? GetGuidance() => _Guidance.IsAlive() ? _Guidance!.Transform : null;

    public override void Exit()
    {
        base.Exit();
        _LoopCallBack = null;
    }
}
