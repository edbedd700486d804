using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace JOV.Core.ASR;

/// <summary>
/// Keeps a try's sign (the cross, the loudspeaker) beside the word on the ball: where it is placed, it stays,
/// unless the word reaches out towards it (a syllable of three letters is wider than the ball); then it moves
/// out along the child's left (the front camera looks back along the world's z, so that is +x) until a small
/// gap is left between it and the word's first letter.
/// </summary>
public class SignBesideWord : Behaviour
{
    /// <summary>World units left between the sign and the word.</summary>
    public const float Gap = 0.05f;

    private SingleASRMgr? session;

    protected override void OnEnabled() => session = null;

    // late in the frame, so it is never drawn where it touches the word; the parts move, not the sign itself, which
    // its effect puts back in place (and as it grows in, its parts are moved out further)
    protected override void OnFrame()
    {
        if (ShiftOut() is not { } shift || shift <= 0) return;
        foreach (var part in Transform.Children) part.Position += new Vector3(shift, 0, 0);
    }

    /// <summary>How far the sign's parts must move along +x to clear the word of the ball (0 when they are clear, none without a word).</summary>
    public float? ShiftOut()
    {
        if (!session.IsAlive()) session = World.FindFirst<SingleASRMgr>();
        var ball = session?._CurrentBall;
        if (ball == null || BoxCollider.RendererBounds(Owner) is not { } sign) return null;
        float? wordEdge = null;
        foreach (var t in Letters(ball))
            if (BoxCollider.RendererBounds(t.Owner) is { } b) wordEdge = MathF.Max(wordEdge ?? float.MinValue, b.Max.X);
        if (wordEdge is not { } edge) return null;
        return MathF.Max(0, edge + Gap - sign.Min.X);
    }

    private static IEnumerable<Transform> Letters(Transform root)
    {
        foreach (var c in root.Children)
        {
            if (!c.Owner.ActiveInHierarchy) continue;
            if (c.Owner.Name.StartsWith("letter_", StringComparison.Ordinal)) yield return c;
            else foreach (var l in Letters(c)) yield return l;
        }
    }
}
