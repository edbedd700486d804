/*
 * Works out by reflection which hooks a behaviour type overrides, and caches the result per type
 * as a bit mask. Lifecycle and the runtime test those bits to skip empty hooks and to choose the
 * per-frame lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PinyinQuest.Engine.Core;

/// <summary>Which lifecycle hooks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    /// <summary>
    /// Each flag is its own bit, so a type's hooks combine into one value: Frame with LateFrame is
    /// 8 + 16 = 24.
    /// </summary>
    Wake = 1, Enabled = 2, FirstFrame = 4, Frame = 8, LateFrame = 16, FixedStep = 32,
    Disabled = 64, Destroyed = 128, Quit = 256,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    public static HookMask For(Type t) => cache.GetOrAdd(t, Compute);

    private static HookMask Compute(Type t)
    {
        var m = HookMask.None;
        void Check(string name, HookMask flag)
        {
            var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            // A hook that is not overridden resolves to the one declared on Behaviour and sets no
            // flag; an override in any class between counts.
            if (mi != null && mi.DeclaringType != typeof(Behaviour)) m |= flag;
        }
        Check("OnWake", HookMask.Wake);
        Check("OnEnabled", HookMask.Enabled);
        Check("OnFirstFrame", HookMask.FirstFrame);
        Check("OnFrame", HookMask.Frame);
        Check("OnLateFrame", HookMask.LateFrame);
        Check("OnFixedStep", HookMask.FixedStep);
        Check("OnDisabled", HookMask.Disabled);
        Check("OnDestroyed", HookMask.Destroyed);
        Check("OnQuit", HookMask.Quit);
        return m;
    }
}
