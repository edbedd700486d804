using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace GameCommon;

/// <summary>
/// A component singleton of the shared game helpers: <see cref="Instance"/> finds an active T or
/// makes the object "_" + class name with a T component (it is neither kept across scene loads
/// nor parented). The instance is forgotten when the application quits.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    public static T? instance;

    public static T? Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            instance = World.FindFirst<T>();
            if (instance == null)
            {
                var obj = new SceneObject("_" + typeof(T).Name);
                instance = obj.AddComponent(typeof(T)) as T;
                if (instance == null) Log.Error("Failed to create instance of " + typeof(T).FullName + ".");
            }
            return instance;
        }
    }

    /// <summary>The instance, after its <see cref="OnCreate"/> has run.</summary>
    public static T? CreateInstance()
    {
        var inst = Instance;
        inst?.OnCreate();
        return inst;
    }

    public virtual void OnCreate() { }

    protected override void OnQuit() => instance = null;
}
