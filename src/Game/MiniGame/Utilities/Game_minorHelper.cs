using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>The games' loading, pooling, transform, layer, collider, shuffle and delayed-call utilities.</summary>
public static class Game_minorHelper
{
    public const string CloneTail = "(Clone)";

    public static SceneObject? LoadGameObject(string? name, bool instantiate)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var o = GameResMgr.Instance.LoadResource<SceneObject>(name, instantiate, false);
        o?.SetActive(true);
        return o;
    }

    public static void InitGameObject(SceneObject? o, float px, float py, float pz, float rx, float ry, float rz, float scale)
    {
        if (o == null) return;
        o.Transform.LocalPosition = new Vector3(px, py, pz);
        o.Transform.LocalRotation = Angles.FromEuler(rx, ry, rz);
        o.Transform.LocalScale = new Vector3(scale);
    }

    /// <summary>Resets the object, switches it off and hands it to the pool under its lower-case name without "(Clone)".</summary>
    public static void DespawnGameObject(SceneObject? o)
    {
        if (o == null) return;
        InitGameObject(o, 0, 0, 0, 0, 0, 0, 1);
        if (o.ActiveSelf) o.SetActive(false);
        CutNameClone(o, true);
        C_PoolMgr.Instance.Despawn(o, C_PoolChannel.Global);
    }

    public static void CutNameClone(SceneObject? o, bool toLower)
    {
        if (o == null) return;
        var name = o.Name.Replace(CloneTail, "");
        o.Name = toLower ? name.ToLowerInvariant() : name;
    }

    public static void SwapTransform(Transform? from, Transform? to)
    {
        if (from == null || to == null) return;
        to.SetParent(from.Parent, false);
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }

    /// <summary>Puts the object and its active descendants on the named layer.</summary>
    public static void ChangeGoLayer(Transform? t, string? layerName)
    {
        if (t == null || string.IsNullOrEmpty(layerName)) return;
        var layer = Layers.NameToLayer(layerName);
        if (layer < 0) return;
        SetLayer(t, layer);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.Owner.Layer = layer;
        foreach (var child in t.Children)
            if (child.Owner.ActiveSelf) SetLayer(child, layer);
    }

    /// <summary>Switches the object's own 3D colliders off (lock) or on; its children keep theirs.</summary>
    public static void LockCollider(SceneObject? o, bool lockIt)
    {
        if (o == null) return;
        foreach (var c in o.GetComponents<Collider>()) c.Enabled = !lockIt;
    }

    public static void LockCollider2D(SceneObject? o, bool lockIt)
    {
        if (o == null) return;
        foreach (var c in o.GetComponents<Collider2D>()) c.Enabled = !lockIt;
    }

    public static void ShowGo(SceneObject? o, bool active)
    {
        if (o == null) return;
        if (o.ActiveSelf != active) o.SetActive(active);
        else C_DebugHelper.Log("letter has already show = " + (active ? "True" : "False"));
    }

    /// <summary>Calls the action once after a delay of game time (it waits while a game is paused).</summary>
    public static void Invoke(Action? action, float delay)
    {
        if (action == null || delay < 0) return;
        Tweens.DelayedCall(delay, action);
    }

    /// <summary>Shuffles in place.</summary>
    public static void Shuffle<T>(IList<T>? list)
    {
        if (list == null) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var j = GameRandom.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public static T? GetT<T>(Transform? t) where T : Component
    {
        if (t == null) return null;
        return t.Owner.GetComponent<T>() ?? (T)t.Owner.AddComponent(typeof(T));
    }

    /// <summary>The item at the index modulo the length; none for no items or a negative index.</summary>
    public static T? GetTFromArray<T>(T[]? array, int index)
        => array == null || array.Length == 0 || index < 0 ? default : array[index % array.Length];

    public static T? LoadRes<T>(string path, bool instantiate, bool keepForever) where T : class
        => GameResMgr.Instance.LoadResource<T>(path, instantiate, keepForever);

    /// <summary>The pooled object of the path's name first, else the built-in resource (a copy when asked).</summary>
    public static T? ResourcesLoadRes<T>(string? path, bool instantiate) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        var poolName = Path.GetFileNameWithoutExtension(path).ToLowerInvariant();
        if (C_PoolMgr.Instance.Spawn(poolName, C_PoolChannel.Global) is T pooled) return pooled;
        var asset = BuiltinResources.Load<T>(path);
        if (asset == null) return null;
        return instantiate && asset is SceneObject template ? World.Instantiate(template) as T : asset;
    }
}
