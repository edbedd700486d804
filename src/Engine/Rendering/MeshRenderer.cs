using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material.</summary>
public sealed class MeshRenderer : Behaviour
{
    private MeshFilter? filter;

    public Material? Material { get; set; }
    /// <summary>Transparent renderers (alpha below 1) draw after the opaque ones, far to near; lower first among equals.</summary>
    public int SortingOrder { get; set; }
    /// <summary>Whether the renderer casts a shadow; a stored switch (drawing is the same either way).</summary>
    public bool CastShadows { get; set; } = true;
    /// <summary>Whether shadows fall on the renderer.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The static batch that draws this renderer's mesh, if any.</summary>
    internal StaticBatch? Batch;
    /// <summary>Set when a batch this renderer was in dissolved: it changes, so it draws on its own from then on.</summary>
    internal bool Unbatchable;
    /// <summary>The frame whose layout found this renderer inside a canvas: then the canvas draws it, in its pixel space, and no camera does.</summary>
    internal long InCanvasFrame = -1;
    /// <summary>How a screen camera last saw the renderer drawn, and since which frame it has looked so.</summary>
    internal StillView.Part SeenAs;
    internal long SeenSince = long.MinValue;
    /// <summary>The frame in which <see cref="StillParts"/> last found the renderer still.</summary>
    internal long StillFrame = -1;

    public Mesh? Mesh => (filter != null && filter.IsAlive() ? filter : filter = GetComponent<MeshFilter>())?.Mesh;

    /// <summary>Axis-aligned world bounds of the mesh.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            var m = Mesh;
            if (m == null) return (Transform.Position, Transform.Position);
            var (lo, hi) = m.Bounds;
            var w = Transform.LocalToWorld;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var p = Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), w);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return (min, max);
        }
    }

    protected override void OnEnabled() => RenderRegistry.Current.Add(this);
    protected override void OnDisabled() => RenderRegistry.CurrentOrNull?.Remove(this);
    protected override void OnDestroyed() => RenderRegistry.CurrentOrNull?.Remove(this);
}
