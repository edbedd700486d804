using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>
/// The one conversion of screen-piece speeds and distances: the games give them in view units, 100 over the
/// screen's height; the canvases here are laid out in screen pixels.
/// </summary>
public static class GameUiUnits
{
    public const float UnitsOverScreenHeight = 100;

    /// <summary>Pixels of a distance (or a speed per second) given in view units, for the current screen.</summary>
    public static float ToPixels(float units) => ToPixels(units, EngineRuntime.Current.Application.ScreenHeight);

    public static float ToPixels(float units, float screenHeight) => units * screenHeight / UnitsOverScreenHeight;
}
