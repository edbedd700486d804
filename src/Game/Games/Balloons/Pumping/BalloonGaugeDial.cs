using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// The dial of a balloon gauge: a white face in a dark rim whose fill goes round clockwise from the bottom as the
/// balloon grows. Round its edge a band marks where letting go sends the balloon away: green from the pressure
/// it flies from, red from where a little more pumping bursts it. The game's gauge and the hint hand's small
/// gauge are both made here, so the hand shows on the same dial where to let go.
/// </summary>
public static class BalloonGaugeDial
{
    public const string GoBandName = "GoBand", BurstBandName = "BurstBand";
    public static readonly Color GoColor = Color.FromHex("#4CC24A");
    public static readonly Color BurstColor = Color.FromHex("#E53935");

    /// <summary>The parts of a built dial.</summary>
    public sealed record Parts(Image Rim, Image Fill, Image GoBand, Image BurstBand);

    /// <summary>Builds a dial of the given outer size under a parent (offset and anchor as for any screen image).</summary>
    public static Parts Build(Transform parent, string name, float size, Vector2 offset, Vector2? anchor = null)
    {
        var rim = ScreenBuilder.Image(parent, name, "circle_big", BalloonPumpCore.GaugeRim, new Vector2(size), offset, anchor);
        // the bands run anticlockwise from the bottom, so they cover the end of the fill's clockwise sweep
        var go = Band(rim.Transform, GoBandName, size * 0.97f, 1 - BalloonPressure.LaunchAbove, GoColor);
        var burst = Band(rim.Transform, BurstBandName, size * 0.97f, 1 - BalloonPumpCore.StrainFrom, BurstColor);
        var back = ScreenBuilder.Image(rim.Transform, "Back", "circle_big", UIStyle.White, new Vector2(size * 0.74f));
        var fill = ScreenBuilder.Image(back.Transform, "Fill", "circle_big", UIStyle.Coral, new Vector2(size * 0.68f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0;
        ScreenBuilder.Image(back.Transform, "Hub", "circle_big", UIStyle.White, new Vector2(size * 0.36f));
        return new Parts(rim, fill, go, burst);
    }

    private static Image Band(Transform rim, string name, float size, float share, Color color)
    {
        var band = ScreenBuilder.Image(rim, name, "circle_big", color, new Vector2(size));
        band.Type = ImageType.Filled;
        band.FillMethod = FillMethod.Radial360;
        band.FillOrigin = FillOrigins.RadialBottom;
        band.FillClockwise = false;
        band.FillAmount = share;
        return band;
    }
}
