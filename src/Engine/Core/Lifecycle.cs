/*
 * Decides when behaviour hooks run and keeps the runtime's lists in step with them. Adding a
 * component, changing its enabled flag or changing an object's active state all lead to the same
 * private Wake, Enable and Disable steps. Woken, EnabledCalled and Started on each behaviour
 * record what has already happened, so repeated calls do not repeat hooks. Nothing wakes until its
 * object has a scene and is active in the hierarchy. Destruction disables first, then runs the
 * destroy hooks through Finish.
 */
namespace PinyinQuest.Engine.Core;

/// <summary>
/// The lifecycle rules: when wake, enable, disable and destroy hooks run, and how behaviours
/// enter and leave the runtime's per-frame lists.
/// </summary>
internal static class Lifecycle
{
    public static void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b.Hooks = HookTable.For(b.GetType());
        var o = b.Owner;
        if (o.Scene == null || !o.ActiveInHierarchy) return;
        Wake(b);
        // Tested again because the wake hook may have disabled or destroyed the behaviour, or
        // deactivated its object.
        if (b.Enabled && !b.EnabledCalled && !b.IsDestroyed && o.ActiveInHierarchy) Enable(b);
    }

    public static void OnEnabledChanged(Behaviour b)
    {
        if (!b.HasOwner) return;
        var o = b.Owner;
        if (o.Scene == null || !o.ActiveInHierarchy || o.IsDestroyed) return;
        if (b.Enabled)
        {
            if (!b.Woken) Wake(b);
            if (!b.EnabledCalled && b.Enabled && !b.IsDestroyed) Enable(b);
        }
        else if (b.EnabledCalled) Disable(b);
    }

    /// <summary>Brings the behaviours of one object in line with its active state.</summary>
    public static void Sync(SceneObject o)
    {
        if (o.Scene == null || o.IsDestroyed) return;
        var comps = o.components;
        if (o.ActiveInHierarchy)
        {
            // All components wake before any is enabled, so an enable hook can rely on its
            // siblings being woken. The live count also picks up components a hook adds.
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b && !b.Woken && !b.ComponentDestroyed) Wake(b);
            for (var i = 0; i < comps.Count && o.ActiveInHierarchy; i++)
                if (comps[i] is Behaviour b && b.Enabled && !b.EnabledCalled && !b.ComponentDestroyed) Enable(b);
        }
        else
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b) continue;
                if (b.EnabledCalled) Disable(b);
                // Deactivating the object stops routines even on disabled behaviours; disabling
                // just the behaviour does not go through here.
                b.StopAllRoutines();
            }
        }
    }

    public static void OnObjectActivated(SceneObject o) => Sync(o);
    public static void OnObjectDeactivated(SceneObject o) => Sync(o);
    public static void WakePending(SceneObject o) => Sync(o);

    private static void Wake(Behaviour b)
    {
        // Set before the hook, so a hook that toggles its own object cannot cause a second wake.
        b.Woken = true;
        if ((b.Hooks & HookMask.Wake) != 0) Guard(b, static x => x.CallWake(), "OnWake");
    }

    private static void Enable(Behaviour b)
    {
        b.EnabledCalled = true;
        var rt = b.Owner.Scene?.Runtime ?? EngineRuntime.Current;
        rt.Register(b);
        // Started survives a disable, so enabling again later does not repeat the first-frame
        // hook.
        if (!b.Started) rt.QueueFirstFrame(b);
        if ((b.Hooks & HookMask.Enabled) != 0) Guard(b, static x => x.CallEnabled(), "OnEnabled");
    }

    private static void Disable(Behaviour b)
    {
        // Cleared first, so a walk already under way skips this behaviour.
        b.EnabledCalled = false;
        (b.Owner.Scene?.Runtime ?? EngineRuntime.Current).Unregister(b);
        if ((b.Hooks & HookMask.Disabled) != 0) Guard(b, static x => x.CallDisabled(), "OnDisabled");
    }

    public static void DestroyObjectNow(SceneObject root)
    {
        if (root.IsDestroyed) return;
        // Hooks first, while the tree is still intact; then mark and detach.
        root.SetActiveSilently(false);
        // The whole tree is disabled before any destroy hook runs.
        Hierarchy.Walk(root, o =>
        {
            o.ActiveInHierarchy = false;
            Sync(o);
        });
        Hierarchy.Walk(root, o =>
        {
            foreach (var c in o.components.ToArray())
                if (c is Behaviour b) Finish(b);
        });
        root.Transform.DetachForDestroy();
        // Marked only after all hooks, so these still see live objects.
        Hierarchy.Walk(root, o => { o.IsDestroyed = true; o.DestroyPending = false; });
    }

    public static void DestroyComponentNow(Component c)
    {
        if (c.ComponentDestroyed || !c.HasOwner) return;
        if (c is Transform) { Engine.Platform.Log.Error($"A transform cannot be destroyed; destroy the object '{c.Owner.Name}' instead."); return; }
        if (c is Behaviour b)
        {
            if (b.EnabledCalled) Disable(b);
            Finish(b);
        }
        c.Owner.components.Remove(c);
        c.ComponentDestroyed = true;
    }

    private static void Finish(Behaviour b)
    {
        b.StopAllRoutines();
        ScheduledCalls.Cancel(b, null);
        // A behaviour whose object was never active was never woken, and gets no destroy hook
        // either.
        if (b.Woken && (b.Hooks & HookMask.Destroyed) != 0) Guard(b, static x => x.CallDestroyed(), "OnDestroyed");
        b.ComponentDestroyed = true;
    }

    public static void Guard(Behaviour b, Action<Behaviour> hook, string name)
    {
        // Logging the exception keeps one faulty hook from stopping the others or leaving a
        // destroy half done.
        try { hook(b); }
        catch (Exception ex) { Engine.Platform.Log.Exception(ex, b, $"{b.GetType().Name}.{name}"); }
    }
}
