using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Core;

namespace GameCommon;

/// <summary>
/// Reusable objects by key: <see cref="CreateObject"/> wakes the first inactive object of the key at
/// the given place, or makes a new one from the template; <see cref="MyDestory(SceneObject)"/> only
/// switches an object off so that it can be handed out again.
/// </summary>
public class ObjectPoolMgr : MonoSingleton<ObjectPoolMgr>
{
    [NotSerialized] public Dictionary<string, List<SceneObject>> m_Pool = new();

    /// <summary>Keeps the object under the key.</summary>
    public void Add(string key, SceneObject obj)
    {
        if (!m_Pool.TryGetValue(key, out var list)) m_Pool[key] = list = new List<SceneObject>();
        if (!list.Contains(obj)) list.Add(obj);
    }

    /// <summary>An object of the key placed at position and rotation: a switched-off one again, else a new copy of the template.</summary>
    public SceneObject? CreateObject(string key, SceneObject? template, Vector3 position, Quaternion rotation)
    {
        if (m_Pool.TryGetValue(key, out var list))
        {
            list.RemoveAll(o => !o.IsAlive());   // objects that went with their scene
            foreach (var o in list)
            {
                if (o.ActiveSelf) continue;
                o.Transform.Position = position;
                o.Transform.Rotation = rotation;
                o.SetActive(true);
                return o;
            }
        }
        if (template == null) return null;
        var copy = World.Instantiate(template);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Add(key, copy);
        return copy;
    }

    /// <summary>Switches the object off; it stays in the pool.</summary>
    public void MyDestory(SceneObject? obj)
    {
        if (obj.IsAlive()) obj!.SetActive(false);
    }

    /// <summary>Switches the object off after <paramref name="delay"/> seconds of scaled game time.</summary>
    public void MyDestory(SceneObject? obj, float delay) => StartRoutine(SwitchOffLater(obj, delay));

    private IEnumerator SwitchOffLater(SceneObject? obj, float delay)
    {
        yield return new WaitSeconds(delay);
        MyDestory(obj);
    }

    /// <summary>Destroys the objects of the key and forgets the key.</summary>
    public void Clear(string key)
    {
        if (!m_Pool.Remove(key, out var list)) return;
        foreach (var o in list)
            if (o.IsAlive()) World.Destroy(o);
    }

    public void ClearAll()
    {
        foreach (var key in m_Pool.Keys.ToArray()) Clear(key);
    }
}
