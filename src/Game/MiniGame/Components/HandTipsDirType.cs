namespace Game_Minor;

/// <summary>How the hint hand is turned towards the point it shows.</summary>
public enum HandTipsDirType
{
    None = 0,
    AutoVerticalOnly = 1,
    AutoHorizontalOnly = 2,
    AutoMix = 3,
}
