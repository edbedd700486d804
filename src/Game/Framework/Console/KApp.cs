/*
 * Hands each frame and each GUI pass to whoever has set onUpdate or onGUI, and skips a callback
 * that is unset. Instance makes the carrying object on first access, and again once the earlier
 * one is no longer alive.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI.Immediate;

namespace Kestrelkit;

/// <summary>A self-creating object "AppDebug" that forwards each frame and each GUI pass to two optional callbacks.</summary>
public class KApp : Behaviour
{
    private static KApp? s_Instance;
    private IDisposable? guiRegistration;

    public Action? onUpdate;
    public Action? onGUI;

    public static KApp Instance
    {
        get
        {
            if (s_Instance.IsAlive()) return s_Instance!;
            return s_Instance = new SceneObject("AppDebug").AddComponent<KApp>();
        }
    }

    protected override void OnWake()
    {
        // The lambda reads onGUI at each pass, so a callback assigned after wake-up is still
        // called.
        guiRegistration = ImmediateGui.For(EngineRuntime.Current).Register(() => onGUI?.Invoke(), this);
    }

    protected override void OnFrame() => onUpdate?.Invoke();

    protected override void OnDestroyed()
    {
        guiRegistration?.Dispose();
        if (s_Instance == this) s_Instance = null;
    }
}
