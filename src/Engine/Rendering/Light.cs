using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// A directional light shining along its transform's forward axis on the renderers of the layers in
/// its culling mask. One light lights a renderer: of those whose mask holds its layer, the one with the
/// fewest layers in its mask, then the one enabled first (see <see cref="RenderRegistry.LightFor"/>).
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1;
    public int CullingMask { get; set; } = LayerMask.Everything;

    public Vector3 Direction => Transform.Forward;

    protected override void OnEnabled() => RenderRegistry.Current.Add(this);
    protected override void OnDisabled() => RenderRegistry.CurrentOrNull?.Remove(this);
    protected override void OnDestroyed() => RenderRegistry.CurrentOrNull?.Remove(this);
}
