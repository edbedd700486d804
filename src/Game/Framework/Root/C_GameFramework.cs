using PinyinQuest.Engine.Core;

namespace PinyinQuest.Framework;

/// <summary>
/// The framework root: sets the design size, creates the framework core and, every frame,
/// raises the real-time tick to its listeners, then advances the millisecond timers.
/// </summary>
public class C_GameFramework : C_MonoSingleton<C_GameFramework>
{
    public static float c_DesignWidth = 1920f;
    public static float c_DesignHeight = 1080f;
    public static float c_DesignAspectRatio = c_DesignWidth / c_DesignHeight;

    /// <summary>The real-time tick: seconds of real time since the previous frame.</summary>
    [NotSerialized] public C_VoidDelegate.WithFloat? onRealtimeUpdate;

    public float m_fTimeAtLastFrame = -1f;

    public override void Init()
    {
        c_DesignAspectRatio = c_DesignWidth / c_DesignHeight;
        StartPrepareSystem();
    }

    /// <summary>Creates the framework core; a subclass calls the base first, then adds its managers.</summary>
    public virtual void StartPrepareSystem()
    {
        C_TimerMgr.CreateInstance();
        C_GameStateCtrl.CreateInstance();
        Audio.C_AudioMgr.GetInstance();
        UI.C_UIMgr.GetInstance();
    }

    protected override void OnFrame()
    {
        var tick = onRealtimeUpdate;
        if (tick != null) tick(GameTime.RealTimeSinceStartup - m_fTimeAtLastFrame);
        m_fTimeAtLastFrame = GameTime.RealTimeSinceStartup;
        C_TimerMgr.GetInstance().Update();
    }

    protected override void OnDestroyed()
    {
        // The root keeps its singleton field; the alive test fails once its object is gone.
        onRealtimeUpdate = null;
    }
}
