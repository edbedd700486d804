/*
 * Goes to raylib on each read or write of the clipboard text, caching nothing.
 */
using PinyinQuest.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>The window's clipboard text.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        // A null from raylib reads as empty text.
        get => RL.GetClipboardText_() ?? "";
        set => RL.SetClipboardText(value ?? "");
    }
}
