using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Animation;

/// <summary>
/// A component whose material colour a clip's colour track may drive (renderers implement it).
/// </summary>
public interface IAnimatableColor
{
    Color AnimatedColor { get; set; }
}
