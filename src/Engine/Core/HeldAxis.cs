namespace PinyinQuest.Engine.Core;

/// <summary>
/// A value the player holds on a control (a lever's tilt, say -1 to 1), taken once a frame as how much of it was held
/// over the time this frame's input covers: the value in effect since the last frame times
/// <see cref="GameTime.InputDeltaTime"/>. A change seen in a frame's input counts from that frame on, so a hold counts
/// from the frame its tilt was seen to the frame its release was seen, whatever the frames between lasted; a slow frame
/// is not cut to the frame clamp, and a paused game (time scale 0) takes nothing.
/// </summary>
public sealed class HeldAxis
{
    private float inEffect;

    /// <summary>This frame's share: the value held since the last call times the input seconds; then <paramref name="now"/> holds.</summary>
    public float Take(float now)
    {
        var held = inEffect * GameTime.InputDeltaTime;
        inEffect = now;
        return held;
    }
}
