/*
 * Resolves each track of a clip to a target object once, at construction, so that sampling needs
 * no path lookups. Apply then evaluates the tracks at a time and writes the values, either
 * outright at full weight or mixed with what the object holds now. Since the mix starts from
 * current values, the order in which bindings are applied decides the result.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Animation;

/// <summary>A clip's tracks tied to the objects below one animator, ready to be sampled.</summary>
internal sealed class ClipBinding
{
    private readonly struct Bound
    {
        public readonly AnimationTrack Track;
        public readonly Transform? Target;
        public readonly IAnimatableColor? Color;

        public Bound(AnimationTrack track, Transform? target, IAnimatableColor? color) { Track = track; Target = target; Color = color; }
    }

    /// <summary>
    /// One entry per track, in track order; tracks added to the clip later are not picked up.
    /// </summary>
    private readonly Bound[] bound;

    public ClipBinding(AnimationClip clip, Transform root)
    {
        Clip = clip;
        bound = new Bound[clip.Tracks.Count];
        for (var i = 0; i < bound.Length; i++)
        {
            var t = clip.Tracks[i];
            // An empty path means the root. A plain name such as "Hand" may fall back to a deep
            // search, while "Arm/Hand" must match as a path. A track without a match keeps a null
            // target and is skipped when applied.
            var target = t.Path.Length == 0 ? root : root.Find(t.Path) ?? (t.Path.Contains('/') ? null : root.FindDeep(t.Path));
            IAnimatableColor? color = null;
            if (target != null && t.Property == TrackProperty.Color)
            {
                // The first component that offers an animatable colour wins; a mesh renderer is
                // wrapped only when none does.
                foreach (var c in target.Owner.Components)
                    if (c is IAnimatableColor ac) { color = ac; break; }
                if (color == null && target.Owner.GetComponent<Rendering.MeshRenderer>() is { } mr) color = new RendererColor(mr);
            }
            bound[i] = new Bound(t, target, color);
        }
    }

    public AnimationClip Clip { get; }

    /// <summary>Drives a mesh renderer's colour through its own copy of the material.</summary>
    private sealed class RendererColor(Rendering.MeshRenderer renderer) : IAnimatableColor
    {
        private Rendering.Material? own;

        public Rendering.Color AnimatedColor
        {
            get => renderer.Material?.Color ?? Rendering.Color.White;
            set
            {
                if (renderer.Material == null) return;
                // Clones on the first write, and again if another material has been assigned
                // since, so that the colour is not written into a material others may share.
                if (own == null || renderer.Material != own) renderer.Material = own = renderer.Material.Clone();
                own.Color = value;
            }
        }
    }

    /// <summary>Sets every bound property to the clip's value at <paramref name="time"/>, blended by weight from the current value.</summary>
    public void Apply(float time, float weight)
    {
        for (var i = 0; i < bound.Length; i++)
        {
            var b = bound[i];
            var t = b.Target;
            // Targets are kept across frames and may have been destroyed since binding.
            if (t == null || t.Owner.IsDestroyed) continue;
            var v = b.Track.Evaluate(time);
            switch (b.Track.Property)
            {
                case TrackProperty.Position:
                {
                    var p = new Vector3(v.X, v.Y, v.Z);
                    t.LocalPosition = weight >= 1 ? p : Vector3.Lerp(t.LocalPosition, p, weight);
                    break;
                }
                case TrackProperty.Rotation:
                {
                    var q = Angles.FromEuler(new Vector3(v.X, v.Y, v.Z));
                    t.LocalRotation = weight >= 1 ? q : Quaternion.Slerp(t.LocalRotation, q, weight);
                    break;
                }
                case TrackProperty.Scale:
                {
                    var s = new Vector3(v.X, v.Y, v.Z);
                    t.LocalScale = weight >= 1 ? s : Vector3.Lerp(t.LocalScale, s, weight);
                    break;
                }
                case TrackProperty.Active:
                    // On and off cannot be mixed, so the value takes effect from half weight: at
                    // 0.25 the object keeps its state, at 0.5 it follows the track.
                    if (weight >= 0.5f) t.Owner.SetActive(v.X > 0.5f);
                    break;
                case TrackProperty.Color:
                    if (b.Color != null)
                    {
                        var c = AnimationTrack.ToColor(v);
                        // Reads the present colour back as the start of the mix, so the source's
                        // colour must already be applied.
                        b.Color.AnimatedColor = weight >= 1 ? c : Rendering.Color.Lerp(b.Color.AnimatedColor, c, weight);
                    }
                    break;
            }
        }
    }
}
