namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>How a rotation tween travels to its target angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round (angles wrap at 360).</summary>
    Shortest,
    /// <summary>The Euler angles are blended as given, so 0 to 720 makes two full turns.</summary>
    FullTurns,
}
