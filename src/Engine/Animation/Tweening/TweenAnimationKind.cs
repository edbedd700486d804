namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>What a tween animation set up on an object drives.</summary>
public enum TweenAnimationKind
{
    Move,
    LocalMove,
    Rotate,
    LocalRotate,
    Scale,
    /// <summary>The colour of the object's first colour target (image, text, material).</summary>
    Color,
    /// <summary>The alpha of the object's first colour target.</summary>
    Fade,
}
