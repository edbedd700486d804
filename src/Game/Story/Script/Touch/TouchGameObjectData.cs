using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Story.Script;

/// <summary>The kind of a touch object (kept only).</summary>
public enum TouchGameObjType
{
    eNone = 0,
    eAnimator = 1,
    eUI = 2,
    eLZ = 3,
}

/// <summary>One touch-object script: which object, where, which gesture.</summary>
public class TouchGameObjectData
{
    public string m_Tag = "";
    public string m_RourcePath = "";
    public string m_TouchObjTypeInfo = "";
    public TouchGameObjType m_TouchObjType = TouchGameObjType.eAnimator;
    public Vector3 m_Position;
    public bool m_SetPositionFlag;
    public TouchType mTouchType = TouchType.eTouchBegin;
    public float mSlideLength;
    public TouchDir mTouchDir = TouchDir.eNull;
    public bool mHide;
    public SceneObject? m_Object;
}
