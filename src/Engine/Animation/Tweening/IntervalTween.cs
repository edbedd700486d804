namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>A tween that drives nothing: the timer behind delayed calls.</summary>
public sealed class IntervalTween : Tween
{
    internal IntervalTween(double seconds) : base(seconds) { Ease = Ease.Linear; }
}
