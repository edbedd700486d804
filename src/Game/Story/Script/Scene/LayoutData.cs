using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Story.Script;

/// <summary>What leaving a layout does to one of its objects.</summary>
public enum VisiableTye
{
    eDestory = 0,
    eHide = 1,
    eVisible = 2,
}

/// <summary>One object of a layout.</summary>
public class LayoutData
{
    public string m_Tag = "";
    public SceneObject? m_Object;
    public string m_ResoucePath = "";
    public Vector3 m_Position;
    public Vector3 m_Rotation;
    public Vector3 m_Scale = Vector3.One;
    public VisiableTye m_Visiable = VisiableTye.eDestory;
}
