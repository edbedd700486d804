using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering;

/// <summary>The cameras, renderers and lights of one runtime, and the 2D layers drawn over them.</summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<Projector> projectors = new();
    private readonly List<IRenderLayer> layers = new();
    private readonly List<Camera> sorted = new();
    private readonly List<RenderTexture> painted = new();
    private bool camerasDirty = true;

    public static RenderRegistry Current => For(EngineRuntime.Current);
    public static RenderRegistry? CurrentOrNull => EngineRuntime.CurrentOrNull is { } rt ? For(rt) : null;

    public static RenderRegistry For(EngineRuntime rt) => rt.Services.GetOrAdd(() =>
    {
        rt.AddSystem(new RenderingSystem());
        return new RenderRegistry();
    });

    /// <summary>
    /// Whether drawing saves what cannot be seen: renderers outside a camera's view are left out, static
    /// batches stand in for the renderers they hold, views and canvas elements under an opaque screen-wide
    /// UI element are skipped, and unchanged screen canvases are shown from a cached texture. Off, every
    /// camera, renderer and element is drawn as it comes (to compare against, or to look into a drawing fault).
    /// </summary>
    public bool Economy { get; set; } = true;

    /// <summary>The scale the screen cameras' 3D is drawn at (the window host tells it each frame's work).</summary>
    public RenderScale Scale { get; } = new();

    /// <summary>Light that reaches renderers no light shines on.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<Projector> Projectors => projectors;
    public IReadOnlyList<IRenderLayer> Layers => layers;

    internal void Add(Camera c) { if (!cameras.Contains(c)) { cameras.Add(c); camerasDirty = true; } }
    internal void Remove(Camera c) { if (cameras.Remove(c)) camerasDirty = true; }
    internal void Add(MeshRenderer r) { if (!renderers.Contains(r)) { renderers.Add(r); RenderersStamp++; } }
    internal void Remove(MeshRenderer r) { if (renderers.Remove(r)) RenderersStamp++; }

    /// <summary>Bumped when a renderer joins or leaves, so static batches are looked for again.</summary>
    internal int RenderersStamp { get; private set; }
    internal int BatchedStamp = -1;
    /// <summary>The static batches drawn in place of their renderers.</summary>
    internal readonly List<StaticBatch> Batches = new();
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(Projector p) { if (!projectors.Contains(p)) projectors.Add(p); }
    internal void Remove(Projector p) => projectors.Remove(p);

    /// <summary>Render textures with stamps the device has not drawn yet.</summary>
    internal IReadOnlyList<RenderTexture> Painted => painted;
    internal void MarkPainted(RenderTexture t) { if (!painted.Contains(t)) painted.Add(t); }
    internal void ClearPainted() => painted.Clear();

    public void AddLayer(IRenderLayer layer) { if (!layers.Contains(layer)) layers.Add(layer); }
    public void RemoveLayer(IRenderLayer layer) => layers.Remove(layer);

    /// <summary>Cameras by depth (stable for equal depths: the first enabled first).</summary>
    public IReadOnlyList<Camera> SortedCameras()
    {
        // depth can change at any time; re-sort when asked
        sorted.Clear();
        sorted.AddRange(cameras);
        for (var i = 1; i < sorted.Count; i++)
        {
            var c = sorted[i];
            var j = i - 1;
            while (j >= 0 && sorted[j].Depth > c.Depth) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = c;
        }
        camerasDirty = false;
        return sorted;
    }

    internal bool CamerasDirty => camerasDirty;

    /// <summary>
    /// The light for a renderer of the given layer, or null. Of the enabled lights whose mask holds the layer,
    /// the one whose mask holds the fewest layers wins, so a module's light over its own layer lights that
    /// layer although the scene under it has a light over everything (which goes on lighting the rest);
    /// among lights of equal masks, the one enabled first.
    /// </summary>
    public Light? LightFor(int layer)
    {
        Light? best = null;
        var bestLayers = int.MaxValue;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!LayerMask.Contains(l.CullingMask, layer) || !l.IsActiveAndEnabled) continue;
            var count = BitOperations.PopCount((uint)l.CullingMask);
            if (count >= bestLayers) continue;
            best = l;
            bestLayers = count;
        }
        return best;
    }

    /// <summary>What a mesh of the given layer is lit with: its light, or the ambient colour alone.</summary>
    internal LightSetup LightSetupFor(int layer)
    {
        var l = LightFor(layer);
        if (l == null) return new LightSetup(Vector3.UnitZ, Color.Black, AmbientColor, false);
        var c = l.Color;
        return new LightSetup(l.Direction, new Color(c.R * l.Intensity, c.G * l.Intensity, c.B * l.Intensity), AmbientColor, true);
    }
}
