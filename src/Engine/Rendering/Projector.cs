using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// Throws the texture "_ShadowTex" of its material onto the scene along its forward axis: every
/// camera draws it over the opaque renderers inside the projector's volume (orthographic or
/// perspective), except layers of <see cref="IgnoreLayers"/> and the renderers it is told to pass by.
/// The texture's red channel is how dark the shadow is.
/// </summary>
public sealed class Projector : Behaviour
{
    public const string ShadowTextureName = "_ShadowTex";

    public bool Orthographic { get; set; } = true;
    public float OrthographicSize { get; set; } = 10;
    public float FieldOfView { get; set; } = 60;
    public float AspectRatio { get; set; } = 1;
    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 100;
    /// <summary>Layers the projector does not shade.</summary>
    public int IgnoreLayers { get; set; }
    public Material? Material { get; set; }
    /// <summary>The darkest a fully covered receiver gets (0..1).</summary>
    public float Strength { get; set; } = 0.55f;

    /// <summary>Renderers that receive nothing from this projector (the casters themselves, for example).</summary>
    [NotSerialized] public HashSet<MeshRenderer> IgnoredReceivers { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>World to the projector's clip space (x, y, z in -1..1 inside its volume), row-vector form.</summary>
    public Matrix4x4 ViewProjection => Camera.ViewFrom(Transform)
        * (Orthographic ? Camera.OrthographicProjection(OrthographicSize, AspectRatio, NearClipPlane, FarClipPlane)
                        : Camera.PerspectiveProjection(FieldOfView, AspectRatio, NearClipPlane, FarClipPlane));

    /// <summary>Whether the projector shades the renderer.</summary>
    public bool Shades(MeshRenderer r) => !LayerMask.Contains(IgnoreLayers, r.Owner.Layer) && !IgnoredReceivers.Contains(r);

    protected override void OnEnabled() => RenderRegistry.Current.Add(this);
    protected override void OnDisabled() => RenderRegistry.CurrentOrNull?.Remove(this);
}
