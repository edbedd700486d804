using System.Numerics;

namespace JOV.Core;

/// <summary>One slot of the touch poller: screen position and movement in pixels (origin bottom-left), phase.</summary>
public struct TouchItem
{
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhaseEnum phase;
}
