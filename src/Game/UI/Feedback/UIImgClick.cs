/*
 * Forwards pointer press and release to two replaceable callbacks, either of which may be null;
 * the event data is not passed on.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace PinyinQuest.UI;

/// <summary>Press and release callbacks of any element.</summary>
public class UIImgClick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [NotSerialized] public Action? m_PointerDown;
    [NotSerialized] public Action? m_PointerUp;

    public void OnPointerDown(PointerEventData e) => m_PointerDown?.Invoke();
    public void OnPointerUp(PointerEventData e) => m_PointerUp?.Invoke();
}
