using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering.Particles;

/// <summary>
/// An emitter: cycles of <see cref="Duration"/> seconds (repeating while <see cref="Looping"/>) emitting
/// <see cref="EmissionRate"/> particles a second plus <see cref="Bursts"/>; each particle gets a lifetime,
/// size, speed and rotation from the start ranges, falls by <see cref="GravityModifier"/>, and fades from
/// <see cref="StartColor"/> to <see cref="EndColor"/>. Particles simulate in the object's local space
/// (so the effect scales and moves with its hierarchy) unless <see cref="WorldSpace"/> is set. Drawn as
/// camera-facing quads by the cameras that see the object's layer, or inside a canvas by the canvas, in its
/// pixels and its order.
/// </summary>
public sealed partial class ParticleSystem : Behaviour, UI.ICanvasDrawn
{
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public ValueRange StartLifetime { get; set; } = 1f;
    public ValueRange StartSpeed { get; set; } = 2f;
    public ValueRange StartSize { get; set; } = 0.2f;
    /// <summary>Degrees about the view axis.</summary>
    public ValueRange StartRotation { get; set; } = 0f;
    /// <summary>Degrees a second.</summary>
    public ValueRange RotationSpeed { get; set; } = 0f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>The colour particles reach at the end of their life (fading the alpha makes them vanish softly).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Multiplier of the size at the end of life (1: constant).</summary>
    public float EndSizeFactor { get; set; } = 1f;
    /// <summary>Fraction of the engine's gravity (9.81 units/s² downwards) applied to the particles.</summary>
    public float GravityModifier { get; set; }
    public float EmissionRate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = new();
    public int MaxParticles { get; set; } = 1000;
    public EmitShape Shape { get; set; } = EmitShape.Cone;
    public float ShapeRadius { get; set; }
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public bool WorldSpace { get; set; }
    /// <summary>The particle picture (null: a soft round dot).</summary>
    public Texture? Texture { get; set; }
    /// <summary>Fixed seed for the random picks (0: a fresh seed per system).</summary>
    public int Seed { get; set; }

    public const float Gravity = 9.81f;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private Random rng = new();
    private bool playing;
    private bool emitting;
    private bool paused;
    private float cycleTime;
    private float delayLeft;
    private float emitDebt;

    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;
    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;
    public bool IsEmitting => playing && emitting;
    /// <summary>Not emitting and no particle left (a system that never played is stopped too).</summary>
    public bool IsStopped => !emitting && count == 0;
    public bool IsAlive => emitting || count > 0;

    void UI.ICanvasDrawn.DrawInCanvas(IGraphicsDevice device, float targetHeight)
        => ParticleSystems.Of(EngineRuntime.Current).Drawer.DrawInCanvas(this, device, targetHeight);

    protected override void OnEnabled()
    {
        ParticleSystems.Of(EngineRuntime.Current).Add(this);
        if (PlayOnAwake && !playing) PlaySelf();
    }

    protected override void OnDisabled()
    {
        ParticleSystems.Of(EngineRuntime.Current).Remove(this);
        // a hidden effect starts afresh when shown again
        playing = emitting = paused = false;
        count = 0;
    }

    /// <summary>The systems of the object and (when asked) its children, inactive ones included.</summary>
    private List<ParticleSystem> Family(bool withChildren)
        => withChildren ? Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true) : new List<ParticleSystem> { this };

    /// <summary>Starts playing from the start of a cycle; a system that is playing goes on.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var p in Family(withChildren)) p.PlaySelf();
    }

    /// <summary>Stops, clears and plays again from the start.</summary>
    public void Restart(bool withChildren = true)
    {
        foreach (var p in Family(withChildren)) { p.StopSelf(true); p.PlaySelf(); }
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var p in Family(withChildren)) p.StopSelf(clear);
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var p in Family(withChildren)) if (p.playing) p.paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var p in Family(withChildren)) p.count = 0;
    }

    /// <summary>True when this system (and, when asked, every one below) has stopped.</summary>
    public bool IsStoppedAll(bool withChildren = true) => Family(withChildren).TrueForAll(p => p.IsStopped);

    private void PlaySelf()
    {
        if (paused) { paused = false; return; }
        if (playing && emitting) return;
        if (Seed != 0) rng = new Random(Seed);
        playing = emitting = true;
        cycleTime = 0;
        delayLeft = StartDelay;
        emitDebt = 0;
    }

    private void StopSelf(bool clear)
    {
        emitting = false;
        paused = false;
        if (clear) count = 0;
        if (count == 0) playing = false;
    }

    /// <summary>Emits particles now, outside the rate and bursts.</summary>
    public void Emit(int n)
    {
        for (var i = 0; i < n; i++) Spawn();
    }
}
