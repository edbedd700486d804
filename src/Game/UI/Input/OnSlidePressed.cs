/*
 * Compares the pointer's offset from its press position with two signed limits and runs a callback
 * when both are met. A press arms m_bTouch; a drag that passes, a release or an exit disarms it
 * until the next press.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace PinyinQuest.UI;

/// <summary>A swipe detector: fires once per press when the pointer moves past the set distances.</summary>
public class OnSlidePressed : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IDragHandler
{
    /// <summary>
    /// The sign gives the direction and 0 ignores the axis. With m_X = -100 and m_Y = 0, a move
    /// from (300, 200) to (190, 230) gives -110 on X and passes.
    /// </summary>
    public float m_X;
    public float m_Y;
    [NotSerialized] public Action? m_onButtonAction;
    public Vector2 m_CurPos;
    public bool m_bTouch;

    public void Init(Action? callback) => m_onButtonAction = callback;

    public void OnPointerDown(PointerEventData e)
    {
        m_CurPos = e.Position;
        m_bTouch = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!m_bTouch || !OutOfRange(e.Position)) return;
        // Cleared before the callback, so further drags or the release of the same press cannot
        // fire it again.
        m_bTouch = false;
        m_onButtonAction?.Invoke();
    }

    public void OnPointerUp(PointerEventData e) => End(e.Position);
    public void OnPointerExit(PointerEventData e) => End(e.Position);

    private void End(Vector2 p)
    {
        if (!m_bTouch) return;
        m_bTouch = false;
        // Gives the final position one last check, for a pointer that passed the limits without a
        // drag event.
        if (OutOfRange(p)) m_onButtonAction?.Invoke();
    }

    private bool OutOfRange(Vector2 p)
    {
        var d = p - m_CurPos;
        static bool Pass(float limit, float delta) => limit == 0 || (limit > 0 ? delta >= limit : delta <= limit);
        return Pass(m_X, d.X) && Pass(m_Y, d.Y);
    }
}
