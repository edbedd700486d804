using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Story;

/// <summary>
/// A lesson's letter card keeps a tap that comes while the mascot still reads it (its tap listener then
/// only sparkles): once the story waits for the tap, the kept tap answers the wait at once, so no early tap
/// is lost. The hand that shows the card goes at that tap.
/// </summary>
public class LessonCardEarlyTap : Behaviour
{
    /// <summary>The hand beside the card, a sibling found by name.</summary>
    public string _HandName = "TapHand";
    [NotSerialized] public bool _Kept;

    protected override void OnFrame()
    {
        var listener = Owner.GetComponent<PlayClick>();
        if (listener == null) return;
        if (listener.mTargetTouchDir == TouchDir.eHitEffect)
        {
            if (!_Kept && TappedNow(listener)) _Kept = true;
            return;
        }
        if (!_Kept || listener.mTargetTouchDir != TouchDir.eClick || !listener.mActiveFlag) return;
        if (!listener.mRoot.IsAlive() || !listener.mRoot!.IsPaused) return;
        _Kept = false;
        listener.mActiveFlag = false;
        HideHand();
        listener.TouchEvent();
    }

    /// <summary>After the story's clips of the frame: a hand the lesson shows after a kept tap goes at once.</summary>
    protected override void OnLateFrame()
    {
        if (_Kept) HideHand();
    }

    private bool TappedNow(PlayClick listener)
    {
        if (TouchManager.GetTouchPhase(0) != TouchPhaseEnum.BEGAN || !listener._CurrentCamera.IsAlive()) return false;
        TouchManager.GetTouchPos(0, out var pos);
        return Physics3D.Raycast(listener._CurrentCamera!.ScreenPointToRay(pos), out var hit, PlayClick.RayLength)
               && hit.Collider?.Owner == Owner;
    }

    private void HideHand()
    {
        var hand = Transform.Parent?.Find(_HandName)?.Owner;
        if (hand != null && hand.ActiveSelf) hand.SetActive(false);
    }
}
