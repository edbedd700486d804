namespace PinyinQuest.Engine.Core;

/// <summary>
/// A value the player holds on a control (a lever's tilt, say -1 to 1), taken once a frame as how much of it was held
/// over the time this frame's input covers: the value this frame's input shows times
/// <see cref="GameTime.InputDeltaTime"/>. A hold thus counts over every frame whose input shows it, whatever those
/// frames lasted (a slow frame is not cut to the frame clamp), and ends in the frame its release is seen: a long frame
/// (the machine busy) that brings the release moves nothing more, so what the control drives stops where the player let
/// go of it. A paused game (time scale 0) takes nothing.
/// </summary>
public sealed class HeldAxis
{
    /// <summary>This frame's share: <paramref name="now"/>, the value this frame's input shows, times the input seconds.</summary>
    public float Take(float now) => now * GameTime.InputDeltaTime;
}
