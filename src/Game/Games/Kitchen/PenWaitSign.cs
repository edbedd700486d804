using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The pen of a tracing round cannot be taken while a written pastry is celebrated, the next one comes in or the
/// pen flies back to a stroke's start. A finger put down then gets a grey puff where it came down, so the touch
/// is not lost without a sign, and once the pen lies ready again it swells twice where it lies, so the child sees
/// it may be taken now. A finger put down away from a pen that lies ready makes it wobble where it lies.
/// </summary>
public sealed class PenWaitSign
{
    public const float WobbleSeconds = 0.45f;
    /// <summary>How far the wobble swells the pen, as a part of its size.</summary>
    public const float WobbleDepth = 0.25f;

    /// <summary>The swell of a pen that is ready after a finger came down while it waited: its seconds and how much it grows.</summary>
    public const float SwellSeconds = 0.8f, SwellSize = 1.35f;

    /// <summary>A finger came down while the pen waited; the pen owes it a swell once it is ready.</summary>
    public bool Owed { get; private set; }
    /// <summary>The puff of the last touch that came while the pen waited.</summary>
    public Transform? LastPuff { get; private set; }
    private float wobbleUntil;

    /// <summary>A finger came down while the pen waits: a puff at that screen point on the game's canvas.</summary>
    public void Touched(Canvas? canvas, Vector2 screen)
    {
        Owed = true;
        Log.Info("Touch while the pen is not ready: it shows when it is");
        LastPuff = MissPuff.At(canvas, screen);
    }

    /// <summary>The pen lies ready again: it swells twice when a finger came down while it waited.</summary>
    public void Ready(Transform? pen, float scale, object owner)
    {
        if (!Owed || pen == null || !pen.IsAlive() || !pen.Owner.ActiveInHierarchy) return;
        Owed = false;
        // out and back twice, ending at its own size
        pen.LocalScale = new Vector3(scale);
        pen.ScaleTo(new Vector3(scale * SwellSize), SwellSeconds / 4).WithEase(Ease.OutQuad).WithLoops(4, LoopType.Yoyo).WithTarget(owner);
    }

    /// <summary>The pen wobbles where it lies (not again while it still wobbles).</summary>
    public void Wobble(Transform pen, float scale, object owner)
    {
        if (GameTime.Time < wobbleUntil) return;
        wobbleUntil = GameTime.Time + WobbleSeconds;
        pen.ShakeScale(WobbleSeconds, new Vector3(scale * WobbleDepth), 8, 0, true).WithTarget(owner);
    }
}
