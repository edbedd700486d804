namespace PinyinQuest.Engine.Rendering;

/// <summary>What a camera clears in its rectangle before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the background colour fills the rectangle.</summary>
    SolidColor,
    /// <summary>Depth only: what earlier cameras drew stays visible below.</summary>
    DepthOnly,
    /// <summary>Nothing at all.</summary>
    Nothing,
}
