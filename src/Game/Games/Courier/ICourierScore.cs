namespace Courier;

/// <summary>The scoring a courier game's module gives its core.</summary>
public interface ICourierScore
{
    /// <summary>The combo count after this answer (0 after a wrong one).</summary>
    int Score(bool right);
}
