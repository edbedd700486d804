using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// On the lens's "Lens" child: whenever the lens has moved, puts the lens camera halfway between the scene
/// camera and the scene point under the lens, looking at it, and tells the game when the lens has rested
/// on the still mascot for 5 s (a framework timer, game time).
/// </summary>
public class MagnifyCamMove : Behaviour
{
    public int _Interval = 5;
    public string _JOVNameFlag = "JOV";
    [NotSerialized] public Camera? m_Main, m_Mag, m_UICam;
    [NotSerialized] public bool m_IsnewUse;
    [NotSerialized] public Ray ray;
    [NotSerialized] public RaycastHit hit;
    /// <summary>The lens's world position when a ray last hit; NaN before the first hit, so the first frame always looks.</summary>
    [NotSerialized] public Vector3 OldPos = new(float.NaN);
    [NotSerialized] public Vector3 _OldJOVPos;
    [NotSerialized] public Transform? _OldHit;
    [NotSerialized] public Action? m_HoverJOVTimeUp, m_HoverJOVBreak;
    [NotSerialized] public int _HoverJOVTimerFlag;

    public const float RayLength = 500;
    public const float StillDistance = 0.1f;

    public void Init(Camera? main, Camera? mag, Camera? uiCam, bool newUse, Action? hoverTimeUp, Action? hoverBreak)
    {
        m_Main = main;
        m_Mag = mag;
        m_UICam = uiCam;
        m_IsnewUse = newUse;
        m_HoverJOVTimeUp = hoverTimeUp;
        m_HoverJOVBreak = hoverBreak;
    }

    protected override void OnLateFrame() => Follow();

    /// <summary>One look under the lens; nothing while the lens lies still or over nothing.</summary>
    public void Follow()
    {
        var p = Transform.Position;
        if (Vector3.Distance(p, OldPos) < 0.00001f || m_Main == null || !m_Main.IsAlive()) return;
        var s = m_IsnewUse ? UiPoints.ElementToScreen(Transform, m_UICam) : new Vector3(p.X, p.Y, 0);
        ray = m_Main.ScreenPointToRay(new Vector2(s.X, s.Y));
        if (!Physics3D.Raycast(ray, out hit, RayLength)) return;
        var from = m_Main.Transform.Position;
        if (m_Mag != null && m_Mag.IsAlive())
        {
            m_Mag.Transform.Position = from + (hit.Point - from) / 2;
            m_Mag.Transform.LookAt(hit.Point);
        }
        OldPos = p;
        var now = IsMascot(hit.ColliderObject);
        var before = _OldHit != null && _OldHit.IsAlive() && IsMascot(_OldHit.Owner);
        if (now && !before)
        {
            _OldJOVPos = hit.ColliderObject.Transform.Position;
            ResumeTimer();
        }
        else if (now)
        {
            var t = hit.Transform.Position;
            if (Vector3.Distance(t, _OldJOVPos) >= StillDistance)
            {
                _OldJOVPos = t;
                ResumeTimer();
            }
        }
        else BreakTimer();
        _OldHit = hit.Transform;
    }

    /// <summary>The lens lay over the mascot when it last looked.</summary>
    public bool OverMascot => _OldHit != null && _OldHit.IsAlive() && IsMascot(_OldHit.Owner);

    private bool IsMascot(SceneObject o) => o.Name.StartsWith(_JOVNameFlag, StringComparison.Ordinal);

    public void StartTimerCheckHoverJOV()
    {
        _ = C_GameFramework.Instance;
        _HoverJOVTimerFlag = C_TimerMgr.Instance.AddTimer(_Interval, HoverJOVTimerUp, -1);
    }

    public void HoverJOVTimerUp()
    {
        if (_OldHit == null || !_OldHit.IsAlive()) return;
        if (IsMascot(_OldHit.Owner) && Vector3.Distance(_OldHit.Position, _OldJOVPos) < StillDistance) m_HoverJOVTimeUp?.Invoke();
    }

    public void BreakTimer()
    {
        C_TimerMgr.Instance.PauseTimer(_HoverJOVTimerFlag);
        m_HoverJOVBreak?.Invoke();
    }

    public void ResumeTimer()
    {
        C_TimerMgr.Instance.ResetTimer(_HoverJOVTimerFlag);
        C_TimerMgr.Instance.ResumeTimer(_HoverJOVTimerFlag);
    }

    public void EndTimer() => C_TimerMgr.Instance.RemoveTimer(_HoverJOVTimerFlag);
}
