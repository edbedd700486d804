using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI;

/// <summary>One element under a screen point: the graphic, its object, its canvas and that canvas's camera.</summary>
public readonly record struct UIRaycastHit(Graphic Graphic, Canvas Canvas, Camera? Camera)
{
    public SceneObject Object => Graphic.Owner;
}
