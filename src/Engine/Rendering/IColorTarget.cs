namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// Anything with a colour (alpha included) that colour and fade tweens can drive:
/// UI images and texts, raw images, materials.
/// </summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
