/*
 * Holds layout margins, whose sums are worked out from the mutable fields at each read, and the
 * enums for grid and fitting choices.
 */
namespace PinyinQuest.Engine.UI;

/// <summary>Inner margins of a layout group.</summary>
[Serializable]
public sealed class RectOffset
{
    public float Left, Right, Top, Bottom;
    public RectOffset() { }
    /// <summary>
    /// Both horizontal sides come first: (1, 2, 3, 4) gives Horizontal 3 and Vertical 7.
    /// </summary>
    public RectOffset(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
/// <summary>
/// Unconstrained is zero, so a field left unset holds it.
/// </summary>
public enum FitMode { Unconstrained, PreferredSize }
