namespace PinyinQuest.Framework;

/// <summary>
/// Base of the plain managers: one instance per run, made on first access with the default
/// constructor and stored before <see cref="Init"/> runs, so an access from inside Init
/// returns the same (partly set-up) instance.
/// </summary>
public abstract class C_Singleton<T> where T : C_Singleton<T>, new()
{
    public static T? s_Instance;

    public static T Instance => GetInstance();

    public static T GetInstance()
    {
        if (s_Instance == null) CreateInstance();
        return s_Instance!;
    }

    public static void CreateInstance()
    {
        if (s_Instance != null) return;
        s_Instance = new T();
        s_Instance.Init();
    }

    public static void DestroyInstance()
    {
        if (s_Instance == null) return;
        s_Instance.Destroy();
        s_Instance = null;
    }

    public static bool HasInstance() => s_Instance != null;

    public virtual void Init() { }
    public virtual void Destroy() { }
}
