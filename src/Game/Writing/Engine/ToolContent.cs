using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Lines;

namespace PinyinQuest.Writing;

/// <summary>One colour entry of the finger lines: a colour gradient and a sprite.</summary>
public class ToolContent : Behaviour
{
    public Gradient gradient = new();
    public Sprite? sprite;
}
