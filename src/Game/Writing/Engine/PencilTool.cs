using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Writing;

/// <summary>The pencil settings of the finger lines: texture repeat, paint segments, draw material.</summary>
public class PencilTool : Behaviour
{
    public bool repeatTexture;
    public bool paintSegments;
    public Material? drawMaterial;
}
