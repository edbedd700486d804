using PinyinQuest.Engine.Core;

namespace PinyinQuest.Framework;

/// <summary>
/// The second component singleton base (used by the shared UI helper): object "_" + class name,
/// kept across scene loads, under "BootObj" when that object exists; no hook runs on creation.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    public static T? s_Instance;

    public static T Instance => GetInstance();

    public static T GetInstance()
    {
        if (s_Instance.IsAlive()) return s_Instance!;
        var found = World.FindFirst<T>();
        if (found != null) return s_Instance = found;
        var obj = new SceneObject("_" + typeof(T).Name);
        s_Instance = (T)obj.AddComponent(typeof(T));
        World.KeepAcrossSceneLoads(obj);
        var boot = World.FindAnyByName("BootObj");
        if (boot != null) obj.Transform.SetParent(boot.Transform, false);
        return s_Instance;
    }

    public static T CreateInstance()
    {
        var inst = GetInstance();
        inst.OnCreate();
        return inst;
    }

    protected override void OnDestroyed()
    {
        if (s_Instance.IsAlive()) s_Instance = null;
    }

    public virtual void OnCreate() { }
}
