using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.UI;

/// <summary>
/// A screen balloon of the placing game: a press on it reports its number, and entering another
/// 2D trigger reports its number with that object's name.
/// </summary>
public class OnCheckPressed : Behaviour, IPointerDownHandler, ITriggerEnter2DHandler
{
    public string ID = "";
    [NotSerialized] public Action<string>? m_CheckAction;
    [NotSerialized] public Action<string, string>? m_CollisionAction;

    public void Init(Action<string> check, Action<string, string> collision)
    {
        m_CheckAction = check;
        m_CollisionAction = collision;
    }

    public void OnPointerDown(PointerEventData e) => m_CheckAction?.Invoke(ID);

    public void OnTriggerEnter2D(Collider2D other) => m_CollisionAction?.Invoke(ID, other.Owner.Name);
}
