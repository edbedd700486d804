using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of its subtree to its rectangle.</summary>
public sealed class RectMask2D : Behaviour
{
}
