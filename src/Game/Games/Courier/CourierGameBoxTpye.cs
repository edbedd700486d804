namespace Courier;

/// <summary>What a box on the belt carries.</summary>
public enum CourierGameBoxTpye
{
    None = 0,
    WordBox = 1,
    ItemBox = 2,
}
