/*
 * Steps the animators registered with it, passing each the scaled or unscaled frame time according
 * to its own setting. Of gives each runtime one shared instance, created on first request, stored
 * as a service and added to the frame systems, which then call Run.
 */
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Animation;

/// <summary>Advances every live animator once per frame, after the routines.</summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator> animators = new();
    private Animator[] snapshot = Array.Empty<Animator>();

    public FrameStage Stage => FrameStage.AfterRoutines;
    public int Order => FrameOrder.Animators;

    public static AnimatorSystem Of(EngineRuntime rt)
    {
        var s = rt.Services.Get<AnimatorSystem>();
        if (s != null) return s;
        s = new AnimatorSystem();
        rt.Services.Set(s);
        rt.AddSystem(s);
        return s;
    }

    public int Count => animators.Count;

    public void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    public void Remove(Animator a) => animators.Remove(a);

    public void Run(EngineRuntime runtime)
    {
        var n = animators.Count;
        if (snapshot.Length < n) snapshot = new Animator[Math.Max(n, snapshot.Length * 2)];
        // Looping over a copy lets an update add or remove animators; one added meanwhile first
        // runs next time.
        animators.CopyTo(snapshot);
        var dt = runtime.Clock.DeltaTime;
        var udt = runtime.Clock.UnscaledDeltaTime;
        for (var i = 0; i < n; i++)
        {
            var a = snapshot[i];
            // Clearing the slot keeps the reused buffer from holding removed animators in memory.
            snapshot[i] = null!;
            if (a.IsDestroyed || !a.IsActiveAndEnabled) continue;
            try { a.Update(a.UnscaledTime ? udt : dt); }
            catch (Exception ex) { Platform.Log.Exception(ex, a, "Animator.Update"); }
        }
    }
}
