using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Effects;

/// <summary>
/// The sign that a character is speaking: a bubble of sound waves beside its head, shown while its voice plays and
/// breathing in time with it, so a child who cannot hear the voice still sees that something is being said, and by
/// whom. The mark stands at <see cref="Offset"/> in the speaker's own frame; the speaker is its parent and the voice
/// the voice channel of the audio manager, unless a subclass names others. Its picture is the child
/// <see cref="Picture"/>, switched on and off; the mark's own object stays active, so it keeps watching.
/// </summary>
public class VoiceMark : Behaviour
{
    /// <summary>Where the mark stands, in the speaker's frame (beside its head).</summary>
    public Vector3 Offset;
    public SceneObject? Picture;
    /// <summary>How much the picture swells at the top of a breath, and how long a breath is (seconds).</summary>
    public float Swell = 0.14f;
    public float Period = 0.7f;
    /// <summary>
    /// Seconds the mark stays after a line ends: the short breath before the next line keeps it up, so lines said
    /// one after another show as one talk and not as a flicker.
    /// </summary>
    public float Linger = 1.2f;

    private Vector3? restScale;
    private float lastHeard = float.NegativeInfinity;

    /// <summary>Whether the picture shows now.</summary>
    public bool Shown => Picture.IsAlive() && Picture!.ActiveSelf;

    /// <summary>Who speaks: by default the object the mark hangs under.</summary>
    protected virtual Transform? Speaker() => Transform.Parent;

    /// <summary>Whether the speaker's voice plays now: by default the audio manager's voice channel.</summary>
    protected virtual bool Speaking() => AudioManager.Instance.isPlayerSoundPlay();

    // late in the frame: the speaker has walked and been animated by then
    protected override void OnLateFrame()
    {
        if (!Picture.IsAlive()) return;
        restScale ??= Picture!.Transform.LocalScale;
        var speaker = Speaker();
        var now = GameTime.RealTimeSinceStartup;
        var present = speaker != null && speaker.Owner.ActiveInHierarchy;
        if (present && Speaking()) lastHeard = now;
        var on = present && now - lastHeard <= Linger;
        if (Picture!.ActiveSelf != on) Picture.SetActive(on);
        if (!on) return;
        Transform.Position = speaker!.TransformPoint(Offset);
        var breath = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * now / Period);
        Picture.Transform.LocalScale = restScale.Value * (1 + Swell * breath);
    }
}
