using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using JOV.Core;

namespace PinyinQuest.Story.Script;

/// <summary>
/// Casts the first touch as a ray from the main camera every frame: a touch that begins sends a begin
/// event to the receiver on the object hit, a moving touch a move event (with where the touch began).
/// End events are never raised.
/// </summary>
public class StoryTouchColliderMgr : BaseStoryTouchFactory
{
    public Vector2 _StartTouchpos;

    public override void Init()
    {
        _TouchDistance = 500;
        _TouchMaskLayer = 13;
    }

    public override void ProcessTouches()
    {
        var camera = Camera.Main;
        if (camera is null || !TouchManager.IsTouchValid(0)) return;
        switch (TouchManager.GetTouchPhase(0))
        {
            case TouchPhaseEnum.BEGAN:
                TouchManager.GetTouchPos(0, out _StartTouchpos);
                if (Hit(camera, _StartTouchpos) is { } began) began.receiver.OnTouch(TouchType.eTouchBegin, began.name);
                break;
            case TouchPhaseEnum.MOVED:
                TouchManager.GetTouchPos(0, out var now);
                if (Hit(camera, now) is not { } moved) return;
                moved.receiver.mStartPos = _StartTouchpos;
                moved.receiver.mCurrentPos = now;
                moved.receiver.OnTouch(TouchType.eTouchMove, moved.name);
                break;
        }
    }

    private (TouchCollider receiver, string name)? Hit(Camera camera, Vector2 screen)
    {
        if (!Physics3D.Raycast(camera.ScreenPointToRay(screen), out var hit, _TouchDistance)) return null;
        var obj = hit.Collider?.Owner;
        var receiver = obj?.GetComponent<TouchCollider>();
        if (receiver == null || !receiver.Enabled) return null;
        return (receiver, obj!.Name);
    }
}
