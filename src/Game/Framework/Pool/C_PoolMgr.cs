using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Framework;

/// <summary>
/// Keeps loaded objects the content no longer shows, per channel and by lower-case base name,
/// so the next load of the same asset can take one back. It only keeps references: hiding,
/// renaming, showing and placing are the caller's work. Entries are scene objects or assets.
/// </summary>
public class C_PoolMgr : C_MonoSingleton<C_PoolMgr>
{
    public const int m_Capacity = 100;

    [NotSerialized] public readonly Dictionary<C_PoolChannel, List<object>> m_PoolHandlerDict = new();

    /// <summary>The pool's name for an asset: the part after the last "/", lower case, cut before its last ".".</summary>
    public static string StandardResName(string? resName)
    {
        if (string.IsNullOrEmpty(resName)) return "";
        var name = resName[(resName.LastIndexOf('/') + 1)..].ToLowerInvariant();
        var dot = name.LastIndexOf('.');
        return dot >= 0 ? name[..dot] : name;
    }

    public static C_PoolChannel GetPoolChannel(string? type) => type == "sound" ? C_PoolChannel.Sound : C_PoolChannel.Global;

    public object? Spawn(string? resName, string? resType) => Spawn(resName, GetPoolChannel(resType));

    /// <summary>
    /// Takes the oldest pooled entry of that name out of the channel. A destroyed entry met on
    /// the way is dropped and ends the search with nothing.
    /// </summary>
    public object? Spawn(string? resName, C_PoolChannel channel)
    {
        if (channel == C_PoolChannel.None || string.IsNullOrEmpty(resName)) return null;
        var name = StandardResName(resName);
        if (!m_PoolHandlerDict.TryGetValue(channel, out var list)) return null;
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (!IsAliveEntry(entry))
            {
                list.RemoveAt(i);
                return null;
            }
            if (NameOf(entry) == name)
            {
                list.RemoveAt(i);
                return entry;
            }
        }
        return null;
    }

    public void Despawn(object? objectParam, C_PoolChannel channel)
    {
        if (channel == C_PoolChannel.None || objectParam == null || !IsAliveEntry(objectParam))
        {
            C_DebugHelper.LogError("C_PoolMgr Despawn: Object is Null!");
            return;
        }
        if (string.IsNullOrEmpty(NameOf(objectParam)))
        {
            C_DebugHelper.LogError("C_PoolMgr Despawn: Object name is Null or Empty!");
            return;
        }
        if (!m_PoolHandlerDict.TryGetValue(channel, out var list))
            m_PoolHandlerDict[channel] = list = new List<object>();
        if (!list.Contains(objectParam)) list.Add(objectParam);
        while (list.Count > m_Capacity)
        {
            var oldest = list[0];
            list.RemoveAt(0);
            DestroyEntry(oldest);
        }
    }

    /// <summary>Destroys every pooled entry of that name in the channel, newest first.</summary>
    public void Destory(string? resName, C_PoolChannel channel)
    {
        if (channel == C_PoolChannel.None || string.IsNullOrEmpty(resName))
        {
            C_DebugHelper.LogError("C_PoolMgr Destory: resName is Null or Empty!");
            return;
        }
        if (!m_PoolHandlerDict.TryGetValue(channel, out var list)) return;
        var name = StandardResName(resName);
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var entry = list[i];
            if (!IsAliveEntry(entry) || NameOf(entry) != name) continue;
            list.RemoveAt(i);
            DestroyEntry(entry);
        }
    }

    private static bool IsAliveEntry(object entry) => entry switch
    {
        SceneObject o => o.IsAlive(),
        Component c => c.IsAlive(),
        _ => true,
    };

    private static string NameOf(object entry) => entry switch
    {
        SceneObject o => o.Name,
        Component c => c.Owner.Name,
        Asset a => a.Name,
        _ => entry.ToString() ?? "",
    };

    private static void DestroyEntry(object entry)
    {
        switch (entry)
        {
            case SceneObject o: World.Destroy(o); break;
            case Component c: World.Destroy(c.Owner); break;
        }
    }
}
