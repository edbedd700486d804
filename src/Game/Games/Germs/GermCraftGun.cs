using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// The cleaning gun of the germ game: its body is dragged, its muzzle cleans, and let go it flies back to its
/// start. Wherever the child takes the gun, the muzzle comes under the finger as it moves, so the spot that
/// cleans is the one the child touches: the finger put on a germ holds the muzzle on it.
/// </summary>
public class GermCraftGun : Behaviour
{
    public Transform? _MainBody;
    public Transform? _ImgMuzzleFront;
    /// <summary>Speed of the flight back, in view units a second (see <see cref="GameUiUnits"/>).</summary>
    public float _FlybackSpeed = 200;
    [NotSerialized] public Action? m_EnterDrag, m_EndDrag;
    [NotSerialized] public UIItemDrag? _ThisDrag;

    public Transform? ImgMuzzleFront => _ImgMuzzleFront;

    protected override void OnFirstFrame()
    {
        if (_ThisDrag == null) Init();
    }

    public void Init()
    {
        _ThisDrag = UIItemDrag.AddThis(_MainBody, false);
        if (_ThisDrag == null) return;
        _ThisDrag.m_BeginDrag = BeginDrag;
        _ThisDrag.m_OnDrag = (_, _) => { };
        _ThisDrag.m_EndDrag = EndDrag;
    }

    public void Lock(bool lockIt)
    {
        if (_ThisDrag == null) Init();
        if (_ThisDrag == null) return;
        if (lockIt) _ThisDrag.LockDrag();
        else _ThisDrag.UnLockDrag();
    }

    public void FlyBack() => _ThisDrag?.BackToStartPos(GameUiUnits.ToPixels(_FlybackSpeed), null);

    private void BeginDrag(UIItemDrag drag, PointerEventData e)
    {
        // the drag keeps the body at the finger plus this offset: the body's place less the muzzle's
        if (_MainBody != null && _ImgMuzzleFront != null) drag._Offset = _MainBody.Position - _ImgMuzzleFront.Position;
        m_EnterDrag?.Invoke();
    }

    private void EndDrag(UIItemDrag drag, PointerEventData e)
    {
        FlyBack();
        m_EndDrag?.Invoke();
    }
}
