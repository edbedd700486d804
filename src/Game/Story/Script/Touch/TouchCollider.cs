using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Story.Script;

/// <summary>The story event a receiver is meant for.</summary>
public enum TouchType
{
    eTouchBegin = 0,
    eTouchMove = 1,
    eTouchEnd = 2,
}

/// <summary>
/// The swipe direction a receiver accepts. Left and right are the other way round from the screen:
/// eLeft accepts a swipe towards the right, eRight one towards the left; up and down follow the screen.
/// </summary>
public enum TouchDir
{
    eNull = 0,
    eLeft = 1,
    eRight = 2,
    eUp = 3,
    eDown = 4,
}

/// <summary>
/// The story touch receiver on a touchable object: filters an event by the object's name, the swipe
/// direction and the minimum swipe length, then calls the handlers the story players hooked on.
/// </summary>
public class TouchCollider : Behaviour
{
    public delegate void Touch(string sceneName, string fileName, string tag);

    [NotSerialized] public Touch? OnTouchBegin;
    [NotSerialized] public Touch? OnTouchMove;
    [NotSerialized] public Touch? OnTouchEnd;
    public string m_BelongSceneName = "";
    public string m_BelongFileName = "";
    public string m_Tag = "";
    public TouchType mTouchType;
    public float mSlideLength;
    public TouchDir _TouchDir;
    public Vector2 mStartPos;
    public Vector2 mCurrentPos;

    public void OnTouch(TouchType type, string objectName)
    {
        if (string.IsNullOrEmpty(m_Tag) || m_Tag != objectName) return;
        var length = 0f;
        if (_TouchDir != TouchDir.eNull)
        {
            var d = mCurrentPos - mStartPos;
            switch (_TouchDir)
            {
                case TouchDir.eLeft when d.X > 0: length = d.X; break;
                case TouchDir.eRight when d.X < 0: length = d.X; break;
                case TouchDir.eUp when d.Y > 0: length = d.Y; break;
                case TouchDir.eDown when d.Y < 0: length = d.Y; break;
                default: return;
            }
        }
        switch (type)
        {
            case TouchType.eTouchBegin:
                OnTouchBegin?.Invoke(m_BelongSceneName, m_BelongFileName, m_Tag);
                break;
            case TouchType.eTouchMove:
                if (mSlideLength <= Math.Abs(length)) OnTouchMove?.Invoke(m_BelongSceneName, m_BelongFileName, m_Tag);
                break;
            case TouchType.eTouchEnd:
                OnTouchEnd?.Invoke(m_BelongSceneName, m_BelongFileName, m_Tag);
                break;
        }
    }
}
