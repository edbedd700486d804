using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// What the lens shows where: the lens's picture is the lens camera's view, which draws the ground round the
/// lens's middle enlarged and from nearer, so a thing off the middle is drawn away from where it lies under
/// the lens. A tap on the picture is cast from the lens camera through the point of its view drawn there, and
/// a seed's drawn place is its lens-camera view point laid on the picture.
/// </summary>
public partial class FindThingsGameCore
{
    /// <summary>The lens's picture (the "Lens" child) and the lens camera, when both are there.</summary>
    private bool LensView(out RectTransform picture)
    {
        picture = null!;
        if (_MagnifyCam == null || !_MagnifyCam.IsAlive() || _Lens?.GetLensMidPos() is not RectTransform pic) return false;
        picture = pic;
        return pic.WorldRect.Width > 0 && pic.WorldRect.Height > 0;
    }

    /// <summary>
    /// The ray a tap at a screen point follows: through the lens's picture, from the lens camera through what
    /// is drawn there; elsewhere (or with no lens camera) from the scene camera through the point.
    /// </summary>
    public Ray TapRay(Vector2 screen)
    {
        if (LensView(out var pic))
        {
            var r = pic.WorldRect;
            var v = new Vector2((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height);
            if (v.X is >= 0 and <= 1 && v.Y is >= 0 and <= 1) return _MagnifyCam!.ViewportPointToRay(v);
        }
        return _Camera!.ScreenPointToRay(screen);
    }

    /// <summary>Where the lens draws a world point on the screen; none without a lens camera or when the point is behind it.</summary>
    public Vector2? DrawnInLens(Vector3 world)
    {
        if (!LensView(out var pic)) return null;
        var v = _MagnifyCam!.WorldToViewportPoint(world);
        if (v.Z <= 0) return null;
        var r = pic.WorldRect;
        return new Vector2(r.X + v.X * r.Width, r.Y + v.Y * r.Height);
    }

    /// <summary>The screen point where the lens draws the middle of a seed's shape (none when it cannot be told).</summary>
    public Vector2? SeedInLens(Transform seed) => DrawnInLens(BoxCollider.RendererBounds(seed.Owner)?.Center ?? seed.Position);

    /// <summary>Whether a tap at the screen point finds that seed (it lies over the lens and its ray hits the seed first).</summary>
    public bool TapFinds(Transform seed, Vector2 at) => SeedAt(at) == seed;
}
