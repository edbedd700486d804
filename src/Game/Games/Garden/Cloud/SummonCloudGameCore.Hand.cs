using System.Numerics;
using PinyinQuest.Engine.Core;
using JOV.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace Game_Minor;

public partial class SummonCloudGameCore
{
    // ----- the hint's hand shows the drag the release decision accepts: the ringed puff carried to the glowing place -----

    public const string HintHandPath = "Public/effect/prefab/public_effect_zhiyin.prefab";
    /// <summary>Seconds of one way of the hand's carry, puff to place.</summary>
    public const float HintLegSeconds = 1.4f;
    /// <summary>From the hand's origin up to its fingertip, so the finger, not the palm, touches the point.</summary>
    public static readonly Vector3 HandTipOffset = new(0, 0.7f, 0);

    [NotSerialized] public SceneObject? _HintHand;
    /// <summary>The puff the ring stands on while the hint is shown.</summary>
    [NotSerialized] public CloudPiece? _HintPiece;
    private readonly IdleHand _HintCarry = new();

    /// <summary>The hand that goes with the ring; without its template the ring shows alone.</summary>
    private void InitHintHand()
    {
        var template = GameResMgr.Instance.LoadResource<SceneObject>(HintHandPath, false, false);
        if (template == null)
        {
            Log.Error("Error _Guidance Path: " + HintHandPath);
            return;
        }
        _HintHand = World.Instantiate(template);
        _HintHand.SetActive(false);
    }

    /// <summary>Where the fingertip starts and ends: the ringed puff and the current place; none while no hint is shown.</summary>
    public (Vector3 From, Vector3 To)? HintDrag()
    {
        if (_Guidance is not { ActiveSelf: true } || !_HintPiece.IsAlive() || _CloudParent == null) return null;
        if (_CurrentIndex >= _CloudParent.Transform.ChildCount) return null;
        return (_HintPiece!.Transform.Position, _CloudParent.Transform.GetChild(_CurrentIndex).Position);
    }

    /// <summary>The hand shows while the ring does and carries from the puff to the place and back; each showing starts at the puff.</summary>
    private void MoveHintHand()
    {
        if (_HintHand == null || !_HintHand.IsAlive()) return;
        var drag = HintDrag();
        if (_HintHand.ActiveSelf != (drag != null)) _HintHand.SetActive(drag != null);
        _HintCarry.Carry(_HintHand, drag, HintLegSeconds, HandTipOffset, _HintPiece?.Transform, _Cam);
    }

    /// <summary>How near the glowing place's middle, in screen pixels, a press counts as one on the place.</summary>
    public float _PlacePressRadius = 110;

    /// <summary>Whether the screen point lies on the place to fill now (where a drag ends, not where it starts).</summary>
    private bool OnCurrentPlace(Vector2 screen)
    {
        if (_CloudParent == null || _CurrentIndex >= _CloudParent.Transform.ChildCount) return false;
        return ItemPulse.PressedNear(_Cam, _CloudParent.Transform.GetChild(_CurrentIndex).Position, screen, _PlacePressRadius);
    }

    /// <summary>A press on the place takes nothing: the puff that fits it pulses and the hint shows the drag at once.</summary>
    private void PlacePressed()
    {
        ActionTimerCallBack();
        if (_HintPiece.IsAlive() && _Guidance is { ActiveSelf: true }) ItemPulse.Pulse(_HintPiece!.Transform);
        if (_IsTimerRuning) C_TimerMgr.Instance.ResetTimer(_TimerFlag);
    }
}
