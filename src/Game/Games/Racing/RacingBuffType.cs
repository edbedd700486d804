namespace PinyinQuest.Games.Racing;

/// <summary>The effect of an effect item on the car.</summary>
public enum RacingBuffType
{
    None = 0,
    /// <summary>The car stops and spins, then starts again.</summary>
    Blocked = 1,
    /// <summary>1.5 times the normal speed.</summary>
    SpeedUp = 2,
    /// <summary>Half the normal speed.</summary>
    SpeedDowm = 3,
    /// <summary>The touched item becomes the car.</summary>
    SwapCar = 4,
    /// <summary>A full-screen effect on the racing screen.</summary>
    ScreenEff = 5,
}
