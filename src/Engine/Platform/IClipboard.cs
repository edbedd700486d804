namespace PinyinQuest.Engine.Platform;

/// <summary>The system clipboard's text; the window host puts one in <c>runtime.Services</c>.</summary>
public interface IClipboard
{
    string Text { get; set; }
}
