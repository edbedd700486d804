namespace PinyinQuest.Engine.Rendering.Lines;

/// <summary>How a line's texture runs along it.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole line.</summary>
    Stretch,
    /// <summary>Repeated once per width of line.</summary>
    Tile,
}
