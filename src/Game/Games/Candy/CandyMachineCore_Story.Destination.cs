using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace CandyMachine;

/// <summary>
/// While the hand rests on a candy, the place that candy goes to when tapped glows: a warm light beats on its
/// box (or wherever a right tap sends it), so the hint shows the whole act, this candy, into there. It goes out
/// with the hand. A caught candy lights its place the same way while it flies there, so the child sees which box
/// (or the bottle) took it.
/// </summary>
public partial class CandyMachineCore_Story
{
    public const string DestinationGlowName = "DestinationGlow";
    /// <summary>The glow's width in pixels at its smallest, and how much it grows at the top of a beat.</summary>
    public const float GlowPixels = 300, GlowBeat = 0.2f;
    /// <summary>Beats a second.</summary>
    public const float GlowBeatsPerSecond = 1.5f;

    private Image? destinationGlow;

    /// <summary>The glow on the hand's candy's destination, none until the hand first showed a candy.</summary>
    public Image? DestinationGlow => destinationGlow;

    /// <summary>Where a right tap on the hand's candy would send it, on the screen; none while the hand is on no candy.</summary>
    public Vector2? HandDestination()
    {
        if (CandyHandOn is not { } on || _FlyPos == null || m_Cam == null || _ClickModule == null) return null;
        if (!_ClickModule._GoodsDic.TryGetValue(on, out var key)) return null;
        var p = m_Cam.WorldToScreenPoint(_FlyPos.GetTarget(key));
        return p.Z > 0 ? new Vector2(p.X, p.Y) : null;
    }

    /// <summary>Where a caught candy is flying to, in the world, while it flies and a moment after it has landed.</summary>
    private Vector3? catchTarget;
    private float catchGlowLeft;
    /// <summary>Seconds the place a caught candy flies to glows after the tap (its flight and a little more).</summary>
    public const float CatchGlowSeconds = 1.2f;

    /// <summary>A right candy was caught: the place it flies into glows while it goes there, so the child sees where it went.</summary>
    private void GlowCatch(Vector3 target)
    {
        catchTarget = target;
        catchGlowLeft = CatchGlowSeconds;
    }

    /// <summary>The screen point of the place a caught candy is going to, none when no catch is glowing.</summary>
    public Vector2? CatchDestination()
    {
        if (catchTarget is not { } world || catchGlowLeft <= 0 || m_Cam == null) return null;
        var p = m_Cam.WorldToScreenPoint(world);
        return p.Z > 0 ? new Vector2(p.X, p.Y) : null;
    }

    /// <summary>One frame of the glow, after the hand has been placed.</summary>
    private void ShowDestination()
    {
        if (catchGlowLeft > 0) catchGlowLeft -= GameTime.DeltaTime;
        var at = HandDestination() ?? CatchDestination();
        if (at == null)
        {
            if (destinationGlow.IsAlive()) destinationGlow!.Owner.SetActive(false);
            return;
        }
        if (Glow() is not { } glow) return;
        glow.Owner.SetActive(true);
        var beat = 0.5f + 0.5f * MathF.Sin(GameTime.Time * MathF.PI * 2 * GlowBeatsPerSecond);
        glow.RectTransform.Position = new Vector3(at.Value, glow.RectTransform.Position.Z);
        glow.RectTransform.SizeDelta = new Vector2(GlowPixels * (1 + GlowBeat * beat));
        glow.Color = UIStyle.Sun with { A = 0.55f + 0.35f * beat };
    }

    /// <summary>The glow, made the first time under the game's canvas, behind everything else drawn there.</summary>
    private Image? Glow()
    {
        if (destinationGlow.IsAlive()) return destinationGlow;
        if (_UICanvas == null || !_UICanvas.IsAlive()) return null;
        destinationGlow = ScreenBuilder.Image(_UICanvas.Transform, DestinationGlowName, "hub/glow", UIStyle.Sun, new Vector2(GlowPixels));
        destinationGlow.Transform.SetSiblingIndex(0);
        return destinationGlow;
    }
}
