using PinyinQuest.Engine.Core;

namespace PinyinQuest.Framework;

/// <summary>
/// Base of the component managers. The first access finds an active instance in the loaded
/// scenes or makes an object named after the class under "C_BootObj", which survives scene
/// loads. A later duplicate's object is destroyed at the end of the frame.
/// </summary>
public abstract class C_MonoSingleton<T> : Behaviour where T : C_MonoSingleton<T>
{
    public const string BootObjectName = "C_BootObj";

    public static T? s_Instance;

    public static T Instance
    {
        get => GetInstance();
        set => s_Instance = value;
    }

    public static bool HasInstance() => s_Instance.IsAlive();

    public static T GetInstance()
    {
        if (s_Instance.IsAlive()) return s_Instance!;
        var found = World.FindFirst<T>();
        if (found != null)
        {
            s_Instance = found;
            return found;
        }
        var obj = new SceneObject(typeof(T).Name);
        var created = (T)obj.AddComponent(typeof(T));
        s_Instance = created;
        var boot = World.FindAnyByName(BootObjectName) ?? new SceneObject(BootObjectName);
        World.KeepAcrossSceneLoads(boot);
        obj.Transform.SetParent(boot.Transform, false);
        return created;
    }

    /// <summary>
    /// The creation hook. A subclass that overrides it without calling the base takes over:
    /// its instance is then set only by <see cref="GetInstance"/> and Init does not run.
    /// </summary>
    protected override void OnWake()
    {
        if (s_Instance.IsAlive() && s_Instance!.Owner != Owner)
        {
            // A duplicate arriving with a scene: it goes at the end of the frame and is not set up,
            // so the managers it would create or touch are left to the instance already in use.
            // It is switched off until then, so its per-frame work (a second root would step the
            // timers twice) never runs beside the instance in use.
            Enabled = false;
            World.Destroy(Owner);
            return;
        }
        if (!s_Instance.IsAlive()) s_Instance = Owner.GetComponent<T>();
        World.KeepAcrossSceneLoads(Owner);
        Init();
    }

    protected override void OnDestroyed()
    {
        if (s_Instance.IsAlive()) s_Instance = null;
    }

    public virtual void Init() { }
}
