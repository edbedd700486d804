namespace PinyinQuest.Framework;

/// <summary>A plain lazily made instance without a set-up hook.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    protected static T? _instance;

    public static T Instance => _instance ??= new T();

    public virtual void Release() => _instance = null;
}
