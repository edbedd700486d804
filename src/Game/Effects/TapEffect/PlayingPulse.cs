using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Effects;

/// <summary>
/// The sign a listen button gives that it plays: from the press until the voice it started has ended, the button
/// breathes and the sound bars beside it (<see cref="Bars"/>, hidden at rest) rise and fall, so a child who cannot
/// hear sees that the press did something. A recording fetched first may take a moment: the sign waits
/// <see cref="StartWait"/> seconds for it and goes when nothing started. One listen button plays at a time.
/// </summary>
public class PlayingPulse : Behaviour
{
    public SceneObject? Bars;
    public float Amount = 0.08f;
    public float Period = 0.6f;
    public float StartWait = 1.5f;

    private float pressedAt;
    private bool active, heard;
    private Vector3? restScale;

    /// <summary>Whether the sign shows now.</summary>
    public bool Shown => active;

    /// <summary>The button was pressed: the sign shows here and leaves any other listen button.</summary>
    public void Begin()
    {
        foreach (var other in World.FindAll<PlayingPulse>())
            if (other != this) other.End();
        pressedAt = GameTime.RealTimeSinceStartup;
        active = true;
        heard = false;
    }

    public void End()
    {
        if (!active) return;
        active = false;
        heard = false;
        if (restScale is { } rest) Transform.LocalScale = rest;
        Bars?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!active) return;
        restScale ??= Transform.LocalScale;
        var now = GameTime.RealTimeSinceStartup;
        var playing = C_AudioMgr.GetInstance().IsOneShotPlaying;
        if (playing) heard = true;
        else if (heard || now - pressedAt > StartWait)
        {
            End();
            return;
        }
        var breath = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * (now - pressedAt) / Period);
        Transform.LocalScale = restScale.Value * (1 + Amount * breath);
        if (Bars == null) return;
        if (!Bars.ActiveSelf) Bars.SetActive(true);
        var i = 0;
        foreach (var bar in Bars.Transform.Children)
        {
            var h = 0.45f + 0.55f * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * ((now - pressedAt) / Period + i++ / 3f)));
            bar.LocalScale = new Vector3(1, h, 1);
        }
    }
}
