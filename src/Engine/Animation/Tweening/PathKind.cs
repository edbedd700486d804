namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>The shape of the curve a path tween draws through its points.</summary>
public enum PathKind
{
    /// <summary>Straight segments from point to point.</summary>
    Linear,
    /// <summary>A smooth Catmull-Rom curve through every point.</summary>
    Smooth,
}
