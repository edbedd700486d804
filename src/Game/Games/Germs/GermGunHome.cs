using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// The place where the germ gun lies let go, a clear picture just behind the gun: while the guide hand has
/// carried the gun off, a press there still takes the gun (the screen brings it back under the finger at the
/// press, and the drag goes on to the gun's own drag). While the gun lies there it covers this and takes the
/// press itself.
/// </summary>
public class GermGunHome : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string ObjectName = "GunHome";
    [NotSerialized] public UIItemDrag? _GunDrag;
    [NotSerialized] public Action? m_OnDown, m_OnUp;

    public void OnPointerDown(PointerEventData e) => m_OnDown?.Invoke();
    public void OnPointerUp(PointerEventData e) => m_OnUp?.Invoke();
    public void OnBeginDrag(PointerEventData e) => _GunDrag?.OnBeginDrag(e);
    public void OnDrag(PointerEventData e) => _GunDrag?.OnDrag(e);
    public void OnEndDrag(PointerEventData e) => _GunDrag?.OnEndDrag(e);
}
