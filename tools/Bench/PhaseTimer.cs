using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Text;
using Rlgl = Raylib_cs.Rlgl;

namespace PinyinQuest.Bench;

/// <summary>
/// Stands between the engine and the window's device and times each drawing call to its end: the call's
/// batch is drawn and GL finished after it, so its pixels are paid inside it. What is left of a frame is
/// the engine's own work (the update, the layout and handing the calls over) and the present. The frame
/// is slower so (the drawing threads stop after every call); the shares are what counts. With
/// <see cref="Dropped"/> it times nothing and leaves one kind of call out instead.
/// </summary>
internal sealed unsafe class PhaseTimer(IGraphicsDevice inner) : IGraphicsDevice
{
    private static delegate* unmanaged<void> glFinish;
    private readonly Stopwatch clock = new();
    private readonly Dictionary<string, (double Ms, int Calls)> phases = new();

    private static void Finish()
    {
        if (glFinish == null && NativeLibrary.TryLoad("libGL.so.1", out var gl) && NativeLibrary.TryGetExport(gl, "glFinish", out var f))
            glFinish = (delegate* unmanaged<void>)f;
        Rlgl.DrawRenderBatchActive();
        if (glFinish != null) glFinish();
    }

    /// <summary>Times one call under its phase's name.</summary>
    private readonly Stopwatch frame = new();
    private double firstCall = -1, lastCall;

    /// <summary>A frame begins: the time to its first call is the update's, from its last call on the present's.</summary>
    public void FrameBegins() { frame.Restart(); firstCall = -1; }

    /// <summary>A frame has ended: its update and present are added to their phases.</summary>
    public void FrameEnded()
    {
        var end = frame.Elapsed.TotalMilliseconds;
        Add("update (to the first call)", Math.Max(0, firstCall));
        Add("present and after (from the last call)", end - lastCall);
    }

    private void Add(string phase, double ms)
    {
        var (sum, calls) = phases.GetValueOrDefault(phase);
        phases[phase] = (sum + ms, calls + 1);
    }

    /// <summary>Calls of this phase (by the start of its name; several joined by '+') are left out, and the others go on unfinished: what the phase costs a frame is then the frame's time with it less without it.</summary>
    public string? Dropped { get; init; }

    private T Timed<T>(string phase, Func<T> call)
    {
        if (Dropped != null) return Dropped.Split('+').Any(d => phase.StartsWith(d, StringComparison.Ordinal)) ? default! : call();
        if (firstCall < 0) firstCall = frame.Elapsed.TotalMilliseconds;
        Finish();
        clock.Restart();
        var r = call();
        Finish();
        Add(phase, clock.Elapsed.TotalMilliseconds);
        lastCall = frame.Elapsed.TotalMilliseconds;
        return r;
    }

    private void Timed(string phase, Action call) => Timed(phase, () => { call(); return 0; });

    public double DeviceMs => phases.Where(p => !p.Key.StartsWith("update", StringComparison.Ordinal) && !p.Key.StartsWith("present", StringComparison.Ordinal)).Sum(p => p.Value.Ms);

    /// <summary>Each phase's mean milliseconds a frame over the frames timed, largest first.</summary>
    public IEnumerable<string> Lines(int frames) => phases.OrderByDescending(p => p.Value.Ms).Select(p =>
        string.Create(CultureInfo.InvariantCulture, $"{p.Key}: {p.Value.Ms / frames:F2} ms ({p.Value.Calls / (double)frames:F0} calls)"));

    /// <summary>A 2D call's phase: its texture, with whether it is plain, glyphs by their font.</summary>
    private static string TrianglesPhase(Texture? t) => "2D " + (t?.Name ?? "plain");

    public int Width => inner.Width;
    public int Height => inner.Height;
    public void Clear(Color color) => Timed("clear", () => inner.Clear(color));
    public void FillRect(float x, float y, float width, float height, Color color) => Timed("rects", () => inner.FillRect(x, y, width, height, color));
    public void FillRoundedRect(float x, float y, float width, float height, float roundness, Color color) => Timed("rects", () => inner.FillRoundedRect(x, y, width, height, roundness, color));
    public void DrawText(string text, Vector2 position, float size, Color color) => Timed("debug text", () => inner.DrawText(text, position, size, color));
    public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);
    public void BeginView(in ViewSetup view) { var v = view; Timed("view begun (clears)", () => inner.BeginView(v)); }
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light)
    { var (w, l) = (world, light); Timed("3D meshes", () => inner.DrawMesh(mesh, w, material, l)); }
    public void DrawProjected(Mesh mesh, in Matrix4x4 world, in ProjectorSetup projector)
    { var (w, p) = (world, projector); Timed("3D projected", () => inner.DrawProjected(mesh, w, p)); }
    public void DrawMeshInPixels(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light, bool clearDepth)
    { var (w, l) = (world, light); Timed("meshes in canvases", () => inner.DrawMeshInPixels(mesh, w, material, l, clearDepth)); }
    public void EndView3D() => Timed("3D ended", inner.EndView3D);
    public void EndView() => Timed("view ended", inner.EndView);
    public void Release(Mesh mesh) => inner.Release(mesh);
    public void Release(Texture texture) => inner.Release(texture);
    public bool BeginCachedLayer(RenderTexture layer) => Timed("layer filled", () => inner.BeginCachedLayer(layer));
    public void EndCachedLayer() => Timed("layer filled", inner.EndCachedLayer);
    public void DrawCachedLayer(RenderTexture layer) => Timed("cached layer shown", () => inner.DrawCachedLayer(layer));
    public void LayerAhead(RenderTexture layer) => inner.LayerAhead(layer);
    public ulong? ScreenSoFar => inner.ScreenSoFar;
    public bool KeepView(RenderTexture copy) => Timed("still copy taken", () => inner.KeepView(copy));
    public bool BeginViewFromCopy(in ViewSetup view, RenderTexture copy, int x, int y, int width, int height,
        int copiedX, int copiedY, int copiedWidth, int copiedHeight)
    {
        var v = view;
        return Timed("still copy put back", () => inner.BeginViewFromCopy(v, copy, x, y, width, height, copiedX, copiedY, copiedWidth, copiedHeight));
    }

    public bool KeepScreenPicture(RenderTexture picture) => Timed("shade picture taken", () => inner.KeepScreenPicture(picture));
    public bool ShowScreenPicture(RenderTexture picture) => Timed("shade picture shown", () => inner.ShowScreenPicture(picture));
    public bool ScalesViews => inner.ScalesViews;
    public bool ShowScaled(RenderTexture source, int sourceX, int sourceY, int sourceWidth, int sourceHeight, int x, int y, int width, int height)
        => Timed("scaled 3D shown", () => inner.ShowScaled(source, sourceX, sourceY, sourceWidth, sourceHeight, x, y, width, height));
    public void PaintInto(RenderTexture target, ReadOnlySpan<TextureStamp> stamps) { var s = stamps.ToArray(); Timed("painted", () => inner.PaintInto(target, s)); }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices)
    { var v = vertices.ToArray(); Timed(TrianglesPhase(texture), () => inner.DrawTriangles(texture, v)); }

    public void DrawGlyphs(FontFace font, float size, ReadOnlySpan<GlyphPlacement> glyphs, Color color)
    { var g = glyphs.ToArray(); Timed("text", () => inner.DrawGlyphs(font, size, g, color)); }

    public void PushClip(int x, int y, int width, int height) => Timed("clips", () => inner.PushClip(x, y, width, height));
    public void PopClip() => Timed("clips", inner.PopClip);
}
