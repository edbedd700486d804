using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.UI;

/// <summary>Lets pointer rays through the element (false) or lets it receive them as usual (true).</summary>
public class BlookRacast : Behaviour, ICanvasRaycastFilter
{
    public bool m_Blook;

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => m_Blook;
}
