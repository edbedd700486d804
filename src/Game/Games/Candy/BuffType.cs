namespace CandyMachine;

/// <summary>What a tapped item does.</summary>
public enum BuffType
{
    None = 0,
    Freezing = 1,
    Invincible = 2,
}
