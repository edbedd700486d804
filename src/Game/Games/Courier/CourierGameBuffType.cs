namespace Courier;

/// <summary>The buff an item box gives when caught.</summary>
public enum CourierGameBuffType
{
    None = 0,
    Freezing = 1,
    Invincible = 2,
}
