using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering.Particles;

/// <summary>
/// The live particle systems and trails of one runtime: advanced once a frame after the routines
/// and animators, drawn by <see cref="ParticleDrawLayer"/> (those inside a canvas by the canvas).
/// </summary>
public sealed class ParticleSystems : IFrameSystem
{
    private readonly List<ParticleSystem> systems = new();
    private readonly List<TrailRenderer> trails = new();
    private ParticleSystem[] snapshot = Array.Empty<ParticleSystem>();

    public FrameStage Stage => FrameStage.AfterRoutines;
    public int Order => FrameOrder.Particles;

    public IReadOnlyList<ParticleSystem> Systems => systems;
    /// <summary>What draws them (the canvases draw theirs through it too).</summary>
    internal ParticleDrawLayer Drawer { get; private set; } = null!;
    public IReadOnlyList<TrailRenderer> Trails => trails;

    public static ParticleSystems Of(EngineRuntime rt)
    {
        var s = rt.Services.Get<ParticleSystems>();
        if (s != null) return s;
        s = new ParticleSystems();
        s.Drawer = new ParticleDrawLayer(s);
        rt.Services.Set(s);
        rt.AddSystem(s);
        RenderRegistry.For(rt).AddLayer(s.Drawer);
        return s;
    }

    internal void Add(ParticleSystem p) { if (!systems.Contains(p)) systems.Add(p); }
    internal void Remove(ParticleSystem p) => systems.Remove(p);
    internal void Add(TrailRenderer t) { if (!trails.Contains(t)) trails.Add(t); }
    internal void Remove(TrailRenderer t) => trails.Remove(t);

    /// <summary>Live particles over every system.</summary>
    public int ParticleCount
    {
        get { var n = 0; foreach (var s in systems) n += s.ParticleCount; return n; }
    }

    public void Run(EngineRuntime runtime)
    {
        var dt = runtime.Clock.DeltaTime;
        var n = systems.Count;
        if (snapshot.Length < n) snapshot = new ParticleSystem[Math.Max(n, snapshot.Length * 2)];
        systems.CopyTo(snapshot);
        for (var i = 0; i < n; i++)
        {
            var s = snapshot[i];
            snapshot[i] = null!;
            if (!s.IsAlive || s.IsDestroyed) continue;
            try { s.Simulate(dt); }
            catch (Exception ex) { Platform.Log.Exception(ex, s, "ParticleSystem.Simulate"); }
        }
        var time = (float)runtime.Clock.Time;
        foreach (var t in trails.ToArray())
            if (!t.IsDestroyed) t.Record(time);
    }
}
