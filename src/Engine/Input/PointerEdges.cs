using System.Numerics;

namespace PinyinQuest.Engine.Input;

/// <summary>
/// Folds the primary button's presses and releases that a backend heard as they came (with where the pointer
/// was at each) into the frame's sample: the button held at the frame, where the held press went down, taps
/// that went down and up since the last frame and where the last release was. A backend whose own state is
/// read once a frame hands that state in too: when the two disagree for <see cref="FramesToAgree"/> frames
/// without an edge heard (an edge missed, say under another program's grab) the held state follows the
/// frame's, so the button can never stick.
/// </summary>
public sealed class PointerEdges
{
    /// <summary>One press (<c>Down</c>) or release at a point (screen pixels, origin bottom-left); a press counts only over the window.</summary>
    public readonly record struct Edge(bool Down, Vector2 Position, bool OverWindow);

    public const int FramesToAgree = 3;

    private bool down;
    private int disagreeing;

    /// <summary>Whether the button is held after the edges folded so far.</summary>
    public bool Down => down;

    /// <summary>
    /// Folds the edges heard since the last frame (in order) into <paramref name="s"/>: sets
    /// <see cref="InputSample.PointerDown"/>, the press and release positions and adds the taps.
    /// </summary>
    /// <param name="frameDown">the button as the window's once-a-frame state has it</param>
    public void Fold(IReadOnlyList<Edge> edges, bool frameDown, InputSample s)
    {
        var wasDown = down;
        var holdEnded = false;
        Vector2? pressAt = null, holdReleaseAt = null, tapPressAt = null, tapReleaseAt = null;
        foreach (var e in edges)
        {
            if (e.Down)
            {
                if (down || !e.OverWindow) continue;
                down = true;
                pressAt = e.Position;
            }
            else if (down)
            {
                down = false;
                if (wasDown && !holdEnded) { holdEnded = true; holdReleaseAt = e.Position; }
                else { s.PointerTaps++; tapPressAt = pressAt; tapReleaseAt = e.Position; }
                pressAt = null;
            }
        }

        if (edges.Count > 0 || down == frameDown) disagreeing = 0;
        else if (++disagreeing >= FramesToAgree) { down = frameDown; disagreeing = 0; }

        s.PointerDown = down;
        s.PointerPressPosition = down ? pressAt : tapPressAt;
        s.PointerReleasePosition = wasDown ? holdReleaseAt : tapReleaseAt;
    }
}
